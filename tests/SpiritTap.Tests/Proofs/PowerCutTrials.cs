using SpiritTap.Data;
using SpiritTap.DevTools;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Proofs;

/// <summary>What the next start found after one power cut.</summary>
public sealed record PowerCutResult(int CutAt, int SavesReported, bool Lost, string Detail);

/// <summary>
/// Power cuts during a played session: the session (a first run, quests, level-ups, egg hunts, party edits) runs in
/// process on a <see cref="PowerCutFileSystem"/> until the power goes at a chosen file operation; the next start must
/// load the newest save the game had reported durable, or the one it was writing, never an older or damaged one, and
/// every copy of the save left in the folder must be whole. Shared by the test suite (a few cuts) and tools/Proofs.
/// </summary>
public sealed class PowerCutTrials
{
    private const string Folder = "/power-cut/save";

    private readonly int _seed;
    private readonly int _rounds;
    private readonly IgnoredSync _ignored;

    private PowerCutTrials(int seed, int rounds, IgnoredSync ignored, IReadOnlyList<string> digests, int operations, int linklessOperations)
    {
        _seed = seed;
        _rounds = rounds;
        _ignored = ignored;
        Digests = digests;
        Operations = operations;
        LinklessOperations = linklessOperations;
    }

    /// <summary>The store digest as opened (index 0) and after each save of the uninterrupted session.</summary>
    public IReadOnlyList<string> Digests { get; }

    /// <summary>File operations of the uninterrupted session, with hard links and without.</summary>
    public int Operations { get; }
    public int LinklessOperations { get; }

    /// <summary>Runs the session once to its end (with and without hard links) to know its saves and its operations.</summary>
    public static PowerCutTrials Prepare(int seed = 11, int rounds = 4, IgnoredSync ignored = IgnoredSync.None)
    {
        var (digests, operations, _) = Play(seed, rounds, new PowerCutFileSystem(0, true, ignored));
        var (linkless, linklessOperations, _) = Play(seed, rounds, new PowerCutFileSystem(0, false, ignored));
        if (!digests.SequenceEqual(linkless)) throw new InvalidOperationException("the session saved other states without hard links");
        return new PowerCutTrials(seed, rounds, ignored, digests, operations, linklessOperations);
    }

    // The session on the file system, to its end or to the power cut: the digests of the saves reported durable.
    private static (List<string> Digests, int Operations, bool Cut) Play(int seed, int rounds, PowerCutFileSystem files)
    {
        var digests = new List<string> { StoreDigest.Of(new MemoryPreferenceStore()) };
        try
        {
            var store = FilePreferenceStore.Open(Folder, null, UserInfo.CheckStore, files, UserInfo.HoldsStartedGame);
            store.Saved += () => digests.Add(StoreDigest.Of(store));
            var host = new TestHost(seed, CrashTrials.Clock, store);
            var player = new SavingPlayer(host);
            player.Start();
            for (int i = 0; i < rounds; i++) player.PlayRound();
        }
        catch (Exception e) when (files.Cut && IsPowerCut(e))
        {
            return (digests, files.Operations, true);
        }
        return (digests, files.Operations, files.Cut);
    }

    private static bool IsPowerCut(Exception e)
    {
        for (Exception? x = e; x != null; x = x.InnerException)
        {
            if (x is PowerCutException) return true;
        }
        return false;
    }

    /// <summary>One power cut at a random operation of the session (half the trials on a file system without hard links).</summary>
    public PowerCutResult Run(IRandom random)
    {
        bool links = random.Range(0, 2) == 0;
        int cutAt = random.Range(1, (links ? Operations : LinklessOperations) + 1);
        var files = new PowerCutFileSystem(cutAt, links, _ignored);
        var (reported, _, cut) = Play(_seed, _rounds, files);
        int saves = reported.Count - 1;
        if (!cut) return new(cutAt, saves, true, "the session ended before the power cut");
        if (!reported.SequenceEqual(Digests.Take(reported.Count))) return new(cutAt, saves, true, "the session saved other states than the uninterrupted one");
        var after = files.AfterPowerCut(random);

        // Every copy left must be whole: a refused copy is a save lost the next time one is needed.
        foreach (var (name, bytes) in after.Files)
        {
            if (name == FilePreferenceStore.FileName || FilePreferenceStore.BackupSuffixes.Any(s => name == FilePreferenceStore.FileName + s))
            {
                if (Whole(bytes) is { } problem) return new(cutAt, saves, true, $"{name} is damaged: {problem}");
            }
        }
        var store = FilePreferenceStore.Open(Folder, null, UserInfo.CheckStore, after, UserInfo.HoldsStartedGame);
        string digest = StoreDigest.Of(store);
        if (digest == Digests[saves]) return new(cutAt, saves, false, "the last save reported");
        if (saves + 1 < Digests.Count && digest == Digests[saves + 1]) return new(cutAt, saves, false, "the save being written");
        int at = Digests.ToList().IndexOf(digest);
        return new(cutAt, saves, true, at >= 0
            ? $"the next start loaded save {at} ({store.Origin}) after save {saves} was reported durable"
            : $"the next start loaded a state never saved ({store.Origin})");
    }

    // Opens the bytes as the only file of a folder, strictly: null when the copy reads and is accepted.
    private static string? Whole(byte[] bytes)
    {
        var alone = new PowerCutFileSystem();
        alone.WriteAllBytes(Path.Combine(Folder, FilePreferenceStore.FileName), bytes, true);
        string? problem = null;
        var store = FilePreferenceStore.Open(Folder, m => problem ??= m, UserInfo.CheckStore, alone, UserInfo.HoldsStartedGame);
        return store.Origin == StoreOrigin.MainFile ? null : problem ?? "not accepted";
    }
}
