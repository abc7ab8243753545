/*
 * Tests how game settings are kept in a file: what gets written, how a damaged file is read, and
 * how failed or background writes behave. Tests that touch the disk work in a temporary folder
 * that belongs to one test case, and Dispose removes it. The usual path is to change settings
 * through Update and then open a second store on the same folder, which shows what really reached
 * the disk. One log is shared by the stores of a test, so a check on its warnings covers them
 * together. BeforeRename lets a test fail or hold a write.
 */
using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name keeps cases from reading
    /// each other's file. Nothing is created here; a test that plants a file has to create the
    /// folder first.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "spirittap-settings-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Upper limit for waiting on the background writer. The results of these waits are asserted,
    /// so a writer that hangs fails the test instead of blocking the run.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(30);
    private readonly DebugLog _log = new();

    public void Dispose()
    {
        // The in-memory test leaves no folder behind, and Directory.Delete throws on a missing
        // one.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    private string FilePath => Path.Combine(_folder, SettingsStore.FileName);

    [Fact]
    public void Changes_survive_a_reopen_in_their_own_file_beside_the_save()
    {
        var store = SettingsStore.Open(_folder, _log);
        Assert.Equal(GameSettings.Defaults, store.Current);
        // Opening must not write the defaults out; the file appears with the first real change.
        Assert.False(File.Exists(FilePath));

        var changed = new List<GameSettings>();
        store.Changed += changed.Add;
        store.Update(s => s with { MasterVolume = 35, MusicVolume = 0, EffectsVolume = 100, Muted = true });

        // Four values changed in one Update are announced once, not once per value.
        Assert.Single(changed);
        var reopened = SettingsStore.Open(_folder, _log);
        Assert.Equal(new GameSettings { MasterVolume = 35, MusicVolume = 0, EffectsVolume = 100, Muted = true }, reopened.Current);
        Assert.False(File.Exists(Path.Combine(_folder, FilePreferenceStore.FileName)));
        Assert.DoesNotContain(_log.History, m => m.Kind == LogKind.Warning);
    }

    [Theory]
    [InlineData("en", "large", Language.English, TextSize.Large)]
    [InlineData("ja", "standard", Language.Japanese, TextSize.Standard)]
    public void A_file_keeps_the_language_and_text_size_as_their_words_and_an_older_file_reads_the_same(string code, string size,
        Language language, TextSize textSize)
    {
        Directory.CreateDirectory(_folder);
        // The other settings are left out on purpose: a missing key takes its default without a
        // warning.
        File.WriteAllText(FilePath, $"{{\"language\":\"{code}\",\"textSize\":\"{size}\",\"musicVolume\":7}}");
        var store = SettingsStore.Open(_folder, _log);
        Assert.Equal(GameSettings.Defaults with { Language = language, TextSize = textSize, MusicVolume = 7 }, store.Current);
        Assert.DoesNotContain(_log.History, m => m.Kind == LogKind.Warning);

        store.Update(s => s with { MusicVolume = 8 });
        string written = File.ReadAllText(FilePath);
        // The planted text has no space after the colon and the expected text has one, so a match
        // proves that the file was rewritten, with the untouched language still stored as its
        // word.
        Assert.Contains($"\"language\": \"{code}\"", written);
        Assert.Contains($"\"textSize\": \"{size}\"", written);
    }

    [Fact]
    public void A_follower_gets_the_settings_at_once_and_after_every_change()
    {
        var store = SettingsStore.InMemory(_log);
        var seen = new List<int>();
        store.Follow(s => seen.Add(s.BattleSpeed));
        store.Update(s => s with { BattleSpeed = 2 });
        store.Update(s => s with { BattleSpeed = 2 });
        store.Update(s => s with { BattleSpeed = 1 });
        // The first 1 comes from Follow itself, the 2 from the first change, and the last 1 from
        // the third. The repeated 2 changes nothing and is not passed on.
        Assert.Equal(new[] { 1, 2, 1 }, seen);
    }

    [Fact]
    public void Setting_the_same_values_writes_nothing()
    {
        var store = SettingsStore.Open(_folder, _log);
        // An empty "with" gives a copy with equal values, so the store has to compare values to
        // see that there is nothing to write.
        store.Set(store.Current with { });
        Assert.False(File.Exists(FilePath));
    }

    /// <summary>
    /// The last argument is the music volume expected. It is 7 where one key is bad, because the
    /// good key beside it is kept, and the default 60 where the text as a whole cannot be read.
    /// Volumes of 101 and -1 are refused with a warning, and neither "50" in quotes nor 12.5 is
    /// converted. An unknown key costs a warning too.
    /// </summary>
    [Theory]
    [InlineData("{\"masterVolume\":101,\"musicVolume\":7}", "masterVolume", 7)]
    [InlineData("{\"masterVolume\":-1,\"musicVolume\":7}", "masterVolume", 7)]
    [InlineData("{\"masterVolume\":\"50\",\"musicVolume\":7}", "masterVolume", 7)]
    [InlineData("{\"masterVolume\":12.5,\"musicVolume\":7}", "masterVolume", 7)]
    [InlineData("{\"muted\":1,\"musicVolume\":7}", "muted", 7)]
    [InlineData("{\"loudness\":3,\"musicVolume\":7}", "loudness", 7)]
    [InlineData("{\"language\":\"fr\",\"musicVolume\":7}", "language", 7)]
    [InlineData("[1,2]", "not a JSON object", 60)]
    [InlineData("{\"masterVolume\":", "not valid JSON", 60)]
    [InlineData("", "not valid JSON", 60)]
    public void A_bad_value_falls_back_to_its_default_with_one_log_line_and_the_rest_is_kept(string text, string named, int musicVolume)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(FilePath, text);

        var store = SettingsStore.Open(_folder, _log);

        var warning = Assert.Single(_log.History, m => m.Kind == LogKind.Warning);
        Assert.Contains(named, warning.Text);
        Assert.Equal(GameSettings.Defaults.MasterVolume, store.Current.MasterVolume);
        Assert.Equal(GameSettings.Defaults.Muted, store.Current.Muted);
        Assert.Equal(musicVolume, store.Current.MusicVolume);
    }

    [Fact]
    public void An_interrupted_write_leaves_the_previous_file_and_is_logged_not_thrown()
    {
        var store = SettingsStore.Open(_folder, _log);
        store.Update(s => s with { MusicVolume = 10 });
        // The hook runs when the temporary file is written but has not yet taken the real file's
        // place, so throwing here cuts the write at its last step.
        store.BeforeRename = () => throw new IOException("power cut");

        store.Update(s => s with { MusicVolume = 90 });

        // The change holds in memory although the disk still has 10, so the running game and the
        // next start differ after a failed write.
        Assert.Equal(90, store.Current.MusicVolume);
        Assert.Contains(_log.History, m => m.Kind == LogKind.Warning && m.Text.Contains("power cut"));
        var reopened = SettingsStore.Open(_folder, _log);
        Assert.Equal(10, reopened.Current.MusicVolume);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void The_file_lists_every_setting_by_name()
    {
        string text = SettingsStore.Format(GameSettings.Defaults);
        foreach (var field in GameSettings.Fields) Assert.Contains($"\"{field.Key}\"", text);
        // The callback for complaints throws, so a default that is written in a form Parse objects
        // to fails the test even if the values come out equal.
        Assert.Equal(GameSettings.Defaults, SettingsStore.Parse(text, m => throw new Xunit.Sdk.XunitException(m)));
    }

    /// <summary>
    /// The first write is held inside the hook while more changes arrive, and each replaces the one
    /// still waiting. With nine changes the volumes 2 to 10 are set, yet the writes are just 1 and
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(9)]
    public void Changes_made_while_a_background_write_is_held_write_only_the_newest_after_it(int changesWhileHeld)
    {
        using var store = SettingsStore.Open(_folder, _log);
        store.WriteInBackground();
        var written = new List<int>();
        using var entered = new SemaphoreSlim(0);
        using var release = new ManualResetEventSlim(false);
        bool held = false;
        store.BeforeRename = () =>
        {
            // Reading the temporary file records what this write is about to put in place. The
            // list has no lock: the hook fills it during writes, and the test reads it after Flush
            // has returned.
            written.Add(SettingsStore.Parse(File.ReadAllText(FilePath + ".tmp"), _ => { }).MusicVolume);
            if (held) return;
            held = true;
            entered.Release();
            release.Wait();
        };

        store.Update(s => s with { MusicVolume = 1 });
        // The writer must be inside the hook before the next change is made. Otherwise the volume
        // 1 could be replaced while still waiting, and the list would not start with it.
        Assert.True(entered.Wait(Wait));
        // Each change returns at once although the first one is still on its way to the disk.
        for (int n = 1; n <= changesWhileHeld; n++) store.Update(s => s with { MusicVolume = 1 + n });
        Assert.False(File.Exists(FilePath));
        release.Set();
        Assert.True(store.Flush(Wait));

        Assert.Equal(new[] { 1, 1 + changesWhileHeld }, written);
        Assert.Equal(1 + changesWhileHeld, SettingsStore.Open(_folder, _log).Current.MusicVolume);
        Assert.DoesNotContain(_log.History, m => m.Kind != LogKind.Log);
    }

    [Fact]
    public void A_failed_background_write_is_logged_on_the_owners_thread_and_a_later_change_lands()
    {
        using var store = SettingsStore.Open(_folder, _log);
        store.WriteInBackground();
        var warnedOn = new List<int>();
        _log.MessageReceived += m => { if (m.Kind == LogKind.Warning) warnedOn.Add(Environment.CurrentManagedThreadId); };
        store.BeforeRename = () => throw new IOException("disk full");

        store.Update(s => s with { MusicVolume = 10 });
        // Flush returns true although the write failed and no file exists, so its result must not
        // be read as proof that the settings are on the disk.
        Assert.True(store.Flush(Wait));

        // The flush tries a failed write once more, so there may be two lines; each comes from this thread.
        Assert.NotEmpty(warnedOn);
        Assert.All(warnedOn, thread => Assert.Equal(Environment.CurrentManagedThreadId, thread));
        Assert.All(_log.History.Where(m => m.Kind == LogKind.Warning), m => Assert.Contains("cannot be written (disk full)", m.Text));
        Assert.False(File.Exists(FilePath));

        // Without the hook the next write can finish, which shows that an earlier failure does not
        // stop the writer.
        store.BeforeRename = null;
        store.Update(s => s with { MusicVolume = 20 });
        Assert.True(store.Flush(Wait));
        Assert.Equal(20, SettingsStore.Open(_folder, new DebugLog()).Current.MusicVolume);
    }
}
