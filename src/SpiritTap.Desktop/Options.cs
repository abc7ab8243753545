/*
 * Holds the game's command line as an immutable record and turns arguments into it. Parse starts
 * from a record of defaults, lets the table's rows each return a changed copy, then runs Check on
 * the finished result, so a caller gets a consistent set or an OptionsException. Program.Main
 * catches that exception to print Usage, and otherwise picks the help text, a headless script run
 * or the window from the properties.
 */
using SpiritTap.Platform;
using static SpiritTap.Desktop.OptionValues;

namespace SpiritTap.Desktop;

/// <summary>
/// Command-line options of the game: what a player or a bug report uses. To add an option: add a property here and
/// one row to <see cref="Table"/>; parsing and the usage text follow from the row. The developer tools
/// (tools/SpiritTap.Tools) take these too, after their subcommand.
/// </summary>
public sealed record Options
{
    /// <summary>
    /// Null leaves the choice to the run: the window then opens
    /// FilePreferenceStore.DefaultFolder(), while a headless run is handed the null as it is.
    /// </summary>
    public string? DataDir { get; init; }
    public bool Ads { get; init; } = true;
    public bool Verbose { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>Frames to run before the screenshot (or before exiting when no screenshot is asked for).</summary>
    public int? Frames { get; init; }
    public bool Smoke { get; init; }
    public (int Width, int Height)? WindowSize { get; init; }
    public bool Help { get; init; }
    /// <summary>
    /// Check guarantees a ScriptPath whenever this is set, and Program.Main relies on that when it
    /// passes the path on without a null test.
    /// </summary>
    public bool Headless { get; init; }
    public string? ScriptPath { get; init; }
    public int? Seed { get; init; }
    public DateTime? Clock { get; init; }
    /// <summary>
    /// Count reads the value, so the command line gives whole numbers from 1 up, widened to float;
    /// 29.97 is refused. The help row spells out the 60 by hand and must change with it.
    /// </summary>
    public float Fps { get; init; } = 60;
    public string? RecordPath { get; init; }
    public bool StoreDigest { get; init; }
    public bool BackgroundWriter { get; init; }
    public bool Mute { get; init; }
    /// <summary>The language asked for on the command line, for this run only; null keeps the player's setting.</summary>
    public Language? Language { get; init; }

    public const int DefaultScreenshotFrames = 60;
    public const int SmokeFrames = 120;

    /// <summary>
    /// Rows are matched by exact name and printed in this order. A null value name marks a flag:
    /// its apply function ignores the empty string it gets, and --mute=1 is refused. Where a reader
    /// is called, the option name is repeated for its error message and has to match the row; --fps
    /// 30 goes through Count and yields a copy with Fps 30.
    /// </summary>
    private static readonly OptionTable<Options> Table = new(new OptionRow<Options>[]
    {
        new("--data-dir", "DIR", "folder of the save file (default: the per-user data folder)", (o, v) => o with { DataDir = v }),
        new("--ads", "on|off", "rewarded ads load (on) or never load (off); default on", (o, v) => o with { Ads = OnOff("--ads", v) }),
        new("--mute", null, "start with the sound muted for this run (M brings it back)", (o, _) => o with { Mute = true }),
        new("--verbose", null, "echo the debug log to the console", (o, _) => o with { Verbose = true }),
        new("--screenshot", "FILE", "save the window as a PNG after --frames frames, then exit", (o, v) => o with { ScreenshotPath = v }),
        new("--frames", "N", $"frames to run (default {DefaultScreenshotFrames} with --screenshot), then exit", (o, v) => o with { Frames = Count("--frames", v) }),
        new("--smoke", null, $"run {SmokeFrames} frames with a tap, check the frame is not blank, print \"smoke ok\"", (o, _) => o with { Smoke = true }),
        new("--windowed", "WxH", "window client size (default 540x960)", (o, v) => o with { WindowSize = Size("--windowed", v) }),
        new("--headless", null, "run without a window (with --script)", (o, _) => o with { Headless = true }),
        new("--script", "FILE", "play an input script in the window (or with --headless, without one)", (o, v) => o with { ScriptPath = v }),
        new("--seed", "N", "seed of the game's random source (default: a new one, printed)", (o, v) => o with { Seed = Integer("--seed", v) }),
        new("--clock", "DATETIME", "local date-time the clock starts at, e.g. 2026-12-23T10:00:00 (default: now)", (o, v) => o with { Clock = Date("--clock", v) }),
        new("--fps", "N", "headless frames per simulated second (default 60)", (o, v) => o with { Fps = Count("--fps", v) }),
        new("--record", "FILE", "write this window session as a replayable script", (o, v) => o with { RecordPath = v }),
        new("--store-digest", null, "headless: print \"store-digest N HEX\" (SHA-256 of the store) after each save", (o, _) => o with { StoreDigest = true }),
        new("--background-writer", null, "headless: write the save on a writer thread as the window does (with --data-dir; with --store-digest print each snapshot handed over and each write)", (o, _) => o with { BackgroundWriter = true }),
        new("--lang", "en|ja", "language of the game's texts for this run (default: the setting, Japanese at first)", (o, v) => o with { Language = Lang("--lang", v) }),
        new("--help", null, "print this text", (o, _) => o with { Help = true }),
    });

    public static string Usage => Table.Usage("usage: SpiritTap.Desktop [options]");

    public static Options Parse(IReadOnlyList<string> args)
    {
        // Rows apply in argument order, so a repeated option keeps its last value: --seed 1 --seed
        // 2 ends with 2.
        var options = Table.Parse(args, new Options());
        // Combinations are judged after the last argument; testing them row by row would refuse
        // --headless --script FILE before the script had been read.
        options.Check();
        return options;
    }

    private static Language Lang(string name, string value) =>
        LanguageCodes.TryParse(value, out var language)
            ? language
            : throw new OptionsException($"{name} takes {string.Join(" or ", LanguageCodes.All.Select(l => l.Code()))}, not '{value}'");

    private void Check()
    {
        if (ScreenshotPath != null && Smoke) throw new OptionsException("--screenshot and --smoke cannot be combined");
        if (Headless && ScriptPath == null) throw new OptionsException("--headless needs --script FILE");
        // Holds for windowed and headless scripts alike; --frames is refused here even though it
        // may stand alone without a script.
        if (ScriptPath != null && (ScreenshotPath != null || Smoke || Frames != null || RecordPath != null))
            throw new OptionsException("--script cannot be combined with --screenshot, --smoke, --frames or --record");
        if (Headless && (ScreenshotPath != null || Smoke || Frames != null || RecordPath != null)) throw new OptionsException("--headless cannot be combined with window options");
        if (StoreDigest && !Headless) throw new OptionsException("--store-digest goes with --headless");
        if (BackgroundWriter && (!Headless || DataDir == null)) throw new OptionsException("--background-writer goes with --headless and --data-dir");
        if (Frames != null && Smoke) throw new OptionsException("--frames goes with --screenshot (or alone), not with --smoke");
    }
}
