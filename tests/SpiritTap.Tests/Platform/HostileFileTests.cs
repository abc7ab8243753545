/*
 * Puts awkward files where the game expects its own and checks that it answers with a message or a
 * fallback instead of hanging or writing where it should not. Tests with pipes run the call on
 * another thread under a time limit, because opening a pipe nobody writes to can wait forever. The
 * others plant a link or a settings file, then read the shared debug log and the files on disk.
 * Tests that need Unix tools or rights skip themselves on Windows.
 */
using System.Diagnostics;
using SpiritTap.DevTools;
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

/// <summary>
/// What the game meets in a folder a hostile tester prepared: pipes, links and folders under its file names, and
/// settings with unknown or reserved keys and values far too long. Each gets a clear line and blocks nothing.
/// </summary>
public sealed class HostileFileTests : IDisposable
{
    /// <summary>
    /// Only an upper limit for a call that hangs; a call that returns ends the wait at once.
    /// </summary>
    private static readonly TimeSpan Blocked = TimeSpan.FromSeconds(20);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "spirittap-hostile-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Created up front, since the tests plant their files before any game code touches the folder.
    /// </summary>
    public HostileFileTests()
    {
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    private static void MakeFifo(string path)
    {
        // Skipping works by throwing, so callers must be marked SkippableFact; under a plain Fact
        // the skip would count as a failure.
        Skip.If(OperatingSystem.IsWindows(), "named pipes are made with mkfifo");
        using var mkfifo = Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
    }

    /// <summary>
    /// Runs the call on a pool thread and fails the test if it is not done in time. A blocked call
    /// is not cancelled: its thread stays stuck while the test goes on to fail. An exception from
    /// the call comes out of Wait wrapped in an AggregateException.
    /// </summary>
    private static T WithinTime<T>(Func<T> run, string what)
    {
        var task = Task.Run(run);
        Assert.True(task.Wait(Blocked), what + " blocked");
        return task.Result;
    }

    [SkippableFact]
    public void A_pipe_named_settings_json_gives_the_default_settings_without_blocking()
    {
        MakeFifo(Path.Combine(_folder, SettingsStore.FileName));
        var log = new DebugLog();

        var settings = WithinTime(() => SettingsStore.Open(_folder, log), "opening the settings");

        Assert.Equal(GameSettings.Defaults, settings.Current);
        Assert.Contains(log.History, m => m.Kind == LogKind.Warning && m.Text.Contains("pipe", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void A_pipe_named_as_the_folders_lock_stops_the_start_with_a_message_without_blocking()
    {
        MakeFifo(Path.Combine(_folder, SaveFolderLock.FileName));

        // The assertion sits inside the timed call, so the exception comes back as an ordinary
        // result instead of being wrapped by the task.
        var e = WithinTime(() => Assert.Throws<SaveFolderException>(() => SaveFolderLock.Acquire(_folder)), "taking the folder");

        Assert.Contains("pipe", e.Message);
    }

    [SkippableFact]
    public void A_pipe_given_as_the_script_is_a_clear_message_without_blocking()
    {
        string script = Path.Combine(_folder, "script.txt");
        MakeFifo(script);
        var output = new StringWriter();
        var errors = new StringWriter();

        int status = WithinTime(() => HeadlessRunner.Run(new HeadlessOptions(script, null, null, null, 60), output, errors, () => DateTime.Now), "the headless run");

        Assert.Equal(ScriptRunner.Malformed, status);
        Assert.Contains("pipe", errors.ToString());
    }

    [SkippableFact]
    public void The_log_is_not_written_through_a_symbolic_link()
    {
        Skip.If(OperatingSystem.IsWindows(), "symbolic links need rights on Windows");
        string elsewhere = Path.Combine(_folder, "elsewhere.txt");
        File.WriteAllText(elsewhere, "someone else's file\n");
        string save = Path.Combine(_folder, "save");
        Directory.CreateDirectory(save);
        File.CreateSymbolicLink(Path.Combine(save, LogFile.FileName), elsewhere);
        var log = new DebugLog();

        // Attach gives null when it refuses the link, and using accepts null. The line logged next
        // would land in the linked file if the link were followed.
        using var file = LogFile.Attach(save, log);
        log.Log("a line for the log");

        Assert.Null(file);
        Assert.Equal("someone else's file\n", File.ReadAllText(elsewhere));
        Assert.Contains(log.History, m => m.Kind == LogKind.Warning && m.Text.Contains("symbolic link", StringComparison.Ordinal));
    }

    [Fact]
    public void A_value_of_megabytes_in_the_settings_makes_a_short_log_line()
    {
        string huge = new('x', 5 * 1024 * 1024);
        // The huge text stands both as the value of a known key and as the name of an unknown one,
        // since either could be quoted in a warning.
        File.WriteAllText(Path.Combine(_folder, SettingsStore.FileName), "{\"language\":\"" + huge + "\",\"" + huge + "\":1}");
        var log = new DebugLog();
        // Attached before the settings are opened, so that their warnings reach the file whose
        // size is checked below.
        using var logFile = LogFile.Attach(_folder, log);

        var settings = SettingsStore.Open(_folder, log);
        log.LogWarning("a message of megabytes " + huge);

        Assert.Equal(GameSettings.Defaults, settings.Current);
        // The extra 100 characters leave room for what is added around a message that was cut to
        // the limit.
        Assert.All(log.History, m => Assert.True(m.Text.Length <= DebugLog.MaxMessageChars + 100, $"a line of {m.Text.Length} characters"));
        Assert.True(new FileInfo(logFile!.FilePath).Length < 20_000);
    }

    [Fact]
    public void Key_bindings_of_the_settings_that_name_no_key_a_reserved_key_or_nothing_fall_back_with_a_line_each()
    {
        // Hole4 is the one valid binding. Skill2 mixes the refused F11 with the usable K, and the
        // whole binding falls back, so K belongs to Hole4 alone.
        File.WriteAllText(Path.Combine(_folder, SettingsStore.FileName),
            """{"keys":{"Hole1":"Escape","Hole2":"Bogus","Hole3":"","Skill1":"M","Skill2":"F11 K","Hole4":"K","Confirm":"F12"}}""");
        var log = new DebugLog();
        var settings = SettingsStore.Open(_folder, log);

        // The host gets the same log as the settings, so warnings from reading the file and from
        // building the bindings are counted together.
        var host = new TestHost(settings: settings, log: log);
        var keys = host.Game.KeyBindings;

        foreach (var action in new[] { KeyAction.Hole1, KeyAction.Hole2, KeyAction.Hole3, KeyAction.Skill1, KeyAction.Skill2, KeyAction.Confirm })
            Assert.Equal(KeyBindings.Defaults[action], keys.KeysFor(action));
        Assert.Equal(KeyAction.Hole4, keys.ActionFor("K"));
        var lines = log.History.Where(m => m.Kind == LogKind.Warning && m.Text.Contains("cannot be bound", StringComparison.Ordinal)).ToList();
        // One line for each of Hole1, Hole2, Hole3, Skill1, Skill2 and Confirm; Hole4 adds none.
        Assert.Equal(6, lines.Count);
        Assert.Contains(lines, l => l.Text.Contains("Escape is kept for the window", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Text.Contains("no key is named 'Bogus'", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Text.Contains("(no key)", StringComparison.Ordinal));
        // The keys the window keeps never reach the game: pressed, they do nothing of the actions.
        Assert.Null(keys.ActionFor("Escape"));
        Assert.Null(keys.ActionFor("M"));
    }
}
