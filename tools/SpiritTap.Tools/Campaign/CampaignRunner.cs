using System.Diagnostics;
using System.Text.Json;
using SpiritTap.DevTools;
using SpiritTap.Platform;

namespace SpiritTap.Tools.Campaign;

/// <summary>What a campaign run is asked to do.</summary>
public sealed record CampaignSettings
{
    public int UntilStage { get; init; } = 40;
    public int QuestLimit { get; init; } = 1500;
    /// <summary>A player gives up on a stage after this many attempts (the run then ends there).</summary>
    public int AttemptLimit { get; init; } = 25;
    public double SessionMinutes { get; init; } = 30;
    public DateTime Start { get; init; } = new(2026, 12, 23, 19, 0, 0, DateTimeKind.Local);
    /// <summary>Keep each run's save (prefs.json and campaign.json) in a folder of its own under this one.</summary>
    public string? SaveDir { get; init; }
    /// <summary>Go on from the saves under this folder where one exists.</summary>
    public string? ResumeDir { get; init; }
    /// <summary>Start every run from this save folder (a player's own prefs.json) instead of a fresh game.</summary>
    public string? FromSave { get; init; }
}

/// <summary>One run's figures.</summary>
public sealed record CampaignRun(int Seed, string Profile, IReadOnlyList<QuestRow> Rows, CampaignState State, int ReachedStage, bool Finished,
    double WallSeconds, long Frames, string? Error)
{
    public double Hours => State.LivedSeconds / 3600;
    public double RealTimeFactor => WallSeconds <= 0 ? 0 : State.LivedSeconds / WallSeconds;
}

/// <summary>Plays campaigns: one fresh (or resumed) game per profile and seed, each on its own thread and state.</summary>
public sealed class CampaignRunner
{
    private readonly ITextResources _tables;
    private readonly ITextResources _images;

    public CampaignRunner(string? contentFolder = null)
    {
        string content = ContentPaths.Find(contentFolder);
        _tables = new CachedTextResources(new FolderTextResources(Path.Combine(content, "tables")));
        _images = new CachedTextResources(new FolderTextResources(Path.Combine(content, "images")));
    }

    /// <summary>The player's profile and the policies a profile name stands for ("regular+ads", "casual-noeggs", ...).</summary>
    public static (PlayerProfile profile, Policies policies)? Resolve(string name, CampaignSettings settings)
    {
        string bare = name;
        bool ads = false, eggs = true, events = true, feed = true;
        foreach (var (suffix, set) in new (string, Action)[] { ("+ads", () => ads = true), ("-noeggs", () => eggs = false),
                     ("-noevents", () => events = false), ("-nofeed", () => feed = false) })
        {
            int at = bare.IndexOf(suffix, StringComparison.Ordinal);
            if (at < 0) continue;
            set();
            bare = bare.Remove(at, suffix.Length);
        }
        var profile = PlayerProfile.All.FirstOrDefault(p => p.Name == bare);
        if (profile == null) return null;
        profile = profile with { Name = name, WatchesAds = ads, SessionMinutes = settings.SessionMinutes };
        var policies = new Policies
        {
            Eggs = new EggPolicy(enabled: eggs),
            Stages = new StagePolicy(playEvents: events),
            Growth = new GrowthPolicy(feed: feed),
        };
        return (profile, policies);
    }

    /// <summary>The game's seed and the player's own, apart per profile so two profiles never share a game's luck by accident.</summary>
    public static int RunSeed(int seed, string profile)
    {
        unchecked
        {
            uint h = 2166136261u;
            foreach (char c in profile.Split('+', '-')[0]) h = (h ^ c) * 16777619u;
            h = (h ^ (uint)seed) * 2654435761u;
            return (int)(h ^ (h >> 13));
        }
    }

    public CampaignRun Play(int seed, string profileName, CampaignSettings settings, Policies? policies = null, Action<QuestRow>? onRow = null,
        Func<PlayerProfile, PlayerProfile>? adjust = null)
    {
        var resolved = Resolve(profileName, settings) ?? throw new ArgumentException($"unknown profile '{profileName}'");
        var profile = adjust == null ? resolved.profile : adjust(resolved.profile);
        policies ??= resolved.policies;
        var clock = Stopwatch.StartNew();
        var store = new MemoryPreferenceStore();
        CampaignState? state = null;
        string? resume = settings.ResumeDir == null ? null : RunFolder(settings.ResumeDir, seed, profileName);
        if (settings.FromSave != null && (resume == null || !File.Exists(Path.Combine(resume, "prefs.json")))) CopyPlayerSave(settings.FromSave, store);
        if (resume != null && File.Exists(Path.Combine(resume, "prefs.json")))
        {
            CopyStore(resume, store);
            string side = Path.Combine(resume, StateFile);
            if (File.Exists(side)) state = JsonSerializer.Deserialize<CampaignState>(File.ReadAllText(side));
        }
        int runSeed = RunSeed(seed, profileName);
        var host = new TestHost(seed: runSeed, clock: state?.Clock ?? settings.Start, store: store, tables: _tables, images: _images);
        var driver = new ScreenDriver(host, new Random(runSeed ^ 0x2545F491), profile);
        var player = new CampaignPlayer(driver, policies, seed, state);
        string? error = null;
        void Note(QuestRow row) => onRow?.Invoke(row);
        try
        {
            player.Run(settings.UntilStage, settings.QuestLimit, settings.AttemptLimit, Note);
            if (player.State.Stop.StartsWith("stuck", StringComparison.Ordinal)) error = player.State.Stop;
        }
        catch (Exception e) when (e is InvalidOperationException or NodeLookupException or ArgumentException or IndexOutOfRangeException
                                      or NullReferenceException or KeyNotFoundException or Data.DataException)
        {
            error = $"{e.GetType().Name}: {e.Message}";
            player.State.LivedSeconds = driver.LivedSeconds;
        }
        clock.Stop();
        if (settings.SaveDir != null) Save(RunFolder(settings.SaveDir, seed, profileName), store, player.State);
        int next = host.Game.UserInfo.NextStageId;
        return new CampaignRun(seed, profileName, player.Rows, player.State, next - 1, next > settings.UntilStage, clock.Elapsed.TotalSeconds,
            driver.Frames, error);
    }

    public const string StateFile = "campaign.json";

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static string RunFolder(string root, int seed, string profile) => Path.Combine(root, $"{profile}-seed{seed}");

    /// <summary>Writes the game's save as the game writes it (prefs.json, through the store's own safe path) and the campaign beside it.</summary>
    private static void Save(string folder, MemoryPreferenceStore store, CampaignState state)
    {
        using (var file = FilePreferenceStore.Open(folder))
        {
            foreach (var pair in store.Snapshot())
            {
                if (pair.Value.StartsWith("int:", StringComparison.Ordinal)) file.SetInt(pair.Key, int.Parse(pair.Value[4..], System.Globalization.CultureInfo.InvariantCulture));
                else file.SetString(pair.Key, pair.Value[4..]);
            }
            file.Save();
            file.Flush(TimeSpan.FromSeconds(10));
        }
        File.WriteAllText(Path.Combine(folder, StateFile), JsonSerializer.Serialize(state, Indented));
    }

    /// <summary>
    /// Reads a player's save without touching their folder: the files are copied to a temporary folder first, so
    /// that a refused file is moved aside there and never beside the player's own save.
    /// </summary>
    private static void CopyPlayerSave(string folder, MemoryPreferenceStore into)
    {
        string main = Path.Combine(folder, "prefs.json"), backup = main + ".bak";
        if (!File.Exists(main) && !File.Exists(backup)) throw new ArgumentException($"no save (prefs.json) in {Path.GetFullPath(folder)}");
        string copy = Path.Combine(Path.GetTempPath(), "spirittap-campaign-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        try
        {
            if (File.Exists(main)) File.Copy(main, Path.Combine(copy, "prefs.json"));
            if (File.Exists(backup)) File.Copy(backup, Path.Combine(copy, "prefs.json.bak"));
            CopyStore(copy, into);
        }
        finally
        {
            Directory.Delete(copy, true);
        }
    }

    private static void CopyStore(string folder, MemoryPreferenceStore into)
    {
        using var file = FilePreferenceStore.Open(folder, accept: Data.UserInfo.CheckStore);
        foreach (var pair in file.Snapshot())
        {
            if (pair.Value.StartsWith("int:", StringComparison.Ordinal)) into.SetInt(pair.Key, int.Parse(pair.Value[4..], System.Globalization.CultureInfo.InvariantCulture));
            else into.SetString(pair.Key, pair.Value[4..]);
        }
    }
}
