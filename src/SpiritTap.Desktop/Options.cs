using System.Globalization;
using System.Text;

namespace SpiritTap.Desktop;

/// <summary>Thrown for an unknown option or a bad value; the program prints the usage and exits with status 2.</summary>
public sealed class OptionsException : Exception
{
    public OptionsException(string message) : base(message) { }
}

/// <summary>
/// Command-line options of the desktop program. To add an option: add a property here and one row to
/// <see cref="Table"/>; parsing and the usage text follow from the row.
/// </summary>
public sealed record Options
{
    public string? DataDir { get; init; }
    public bool Ads { get; init; } = true;
    public bool Verbose { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>Frames to run before the screenshot (or before exiting when no screenshot is asked for).</summary>
    public int? Frames { get; init; }
    public bool Smoke { get; init; }
    public int? ProfileFrames { get; init; }
    public (int Width, int Height)? WindowSize { get; init; }
    public bool Help { get; init; }
    public bool Headless { get; init; }
    public string? ScriptPath { get; init; }
    public int? Seed { get; init; }
    public DateTime? Clock { get; init; }
    public float Fps { get; init; } = 60;
    public string? RecordPath { get; init; }
    public int? QuestStage { get; init; }
    public bool Simulate { get; init; }
    public (int First, int Last) SimStages { get; init; } = (1, 40);
    public bool SimEvents { get; init; }
    public int SimRuns { get; init; } = 200;
    public string SimOut { get; init; } = "balance";
    public int SimThreads { get; init; }
    public IReadOnlyList<string>? SimParties { get; init; }
    public bool StoreDigest { get; init; }
    public int? BenchBattleFrames { get; init; }
    public bool Mute { get; init; }

    public const int DefaultScreenshotFrames = 60;
    public const int SmokeFrames = 120;

    /// <summary>One option: its name, the name of its value (null for a flag), its help line and how it applies.</summary>
    private sealed record OptionRow(string Name, string? Value, string Help, Func<Options, string, Options> Apply);

    private static readonly OptionRow[] Table =
    {
        new("--data-dir", "DIR", "folder of the save file (default: the per-user data folder)", (o, v) => o with { DataDir = v }),
        new("--ads", "on|off", "rewarded ads load (on) or never load (off); default on", (o, v) => o with { Ads = OnOff("--ads", v) }),
        new("--mute", null, "start with the sound muted for this run (M brings it back)", (o, _) => o with { Mute = true }),
        new("--verbose", null, "echo the debug log to the console", (o, _) => o with { Verbose = true }),
        new("--screenshot", "FILE", "save the window as a PNG after --frames frames, then exit", (o, v) => o with { ScreenshotPath = v }),
        new("--frames", "N", $"frames to run (default {DefaultScreenshotFrames} with --screenshot), then exit", (o, v) => o with { Frames = Count("--frames", v) }),
        new("--smoke", null, $"run {SmokeFrames} frames with a tap, check the frame is not blank, print \"smoke ok\"", (o, _) => o with { Smoke = true }),
        new("--profile", "N", "after N frames print update+draw CPU time percentiles and exit", (o, v) => o with { ProfileFrames = Count("--profile", v) }),
        new("--windowed", "WxH", "window client size (default 540x960)", (o, v) => o with { WindowSize = Size("--windowed", v) }),
        new("--headless", null, "run without a window (with --script)", (o, _) => o with { Headless = true }),
        new("--script", "FILE", "input script to run headless", (o, v) => o with { ScriptPath = v }),
        new("--seed", "N", "seed of the game's random source (default: a new one, printed)", (o, v) => o with { Seed = Integer("--seed", v) }),
        new("--clock", "DATETIME", "local date-time the clock starts at, e.g. 2026-12-23T10:00:00 (default: now)", (o, v) => o with { Clock = Date("--clock", v) }),
        new("--fps", "N", "headless frames per simulated second (default 60)", (o, v) => o with { Fps = Count("--fps", v) }),
        new("--record", "FILE", "write this window session as a replayable script", (o, v) => o with { RecordPath = v }),
        new("--bench-battle", "N", "play a quest by auto tap (stage 1, or --quest) and profile N frames from its first tap phase, then exit", (o, v) => o with { BenchBattleFrames = Count("--bench-battle", v) }),
        new("--store-digest", null, "headless: print \"store-digest N HEX\" (SHA-256 of the store) after each save", (o, _) => o with { StoreDigest = true }),
        new("--quest", "STAGE", "start a quest on this stage with the first party (developers)", (o, v) => o with { QuestStage = Count("--quest", v) }),
        new("--simulate", null, "play quests with a simulated player and write the balance figures (with --headless)", (o, _) => o with { Simulate = true }),
        new("--stages", "A-B", "main stages to simulate (default 1-40)", (o, v) => o with { SimStages = Range("--stages", v) }),
        new("--events", null, "also simulate the event stages", (o, _) => o with { SimEvents = true }),
        new("--runs", "N", "simulated quests per stage and party (default 200)", (o, v) => o with { SimRuns = Count("--runs", v) }),
        new("--out", "DIR", "folder for the simulation's CSV and plots (default ./balance)", (o, v) => o with { SimOut = v }),
        new("--parties", "A,B", "parties to simulate: expected, weaker, stronger, starters-lv1 (default all)",
            (o, v) => o with { SimParties = v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) }),
        new("--threads", "N", "simulation threads (default: every core)", (o, v) => o with { SimThreads = Count("--threads", v) }),
        new("--help", null, "print this text", (o, _) => o with { Help = true }),
    };

    public static string Usage
    {
        get
        {
            var sb = new StringBuilder("usage: SpiritTap.Desktop [options]\n");
            foreach (var row in Table)
            {
                string head = row.Value == null ? row.Name : $"{row.Name} {row.Value}";
                sb.Append("  ").Append(head.PadRight(22)).Append(row.Help).Append('\n');
            }
            return sb.ToString();
        }
    }

    public static Options Parse(IReadOnlyList<string> args)
    {
        var options = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            var row = Array.Find(Table, s => s.Name == arg) ?? throw new OptionsException($"unknown option '{args[i]}'");
            string value = "";
            if (row.Value != null)
            {
                if (inlineValue != null) value = inlineValue;
                else if (i + 1 < args.Count) value = args[++i];
                else throw new OptionsException($"{row.Name} needs a value ({row.Value})");
                if (value.Length == 0) throw new OptionsException($"{row.Name} needs a value ({row.Value})");
            }
            else if (inlineValue != null) throw new OptionsException($"{row.Name} takes no value");
            options = row.Apply(options, value);
        }
        options.Check();
        return options;
    }

    private void Check()
    {
        int modes = (ScreenshotPath != null ? 1 : 0) + (Smoke ? 1 : 0) + (ProfileFrames != null ? 1 : 0) + (BenchBattleFrames != null ? 1 : 0);
        if (modes > 1) throw new OptionsException("--screenshot, --smoke, --profile and --bench-battle cannot be combined");
        if (Simulate && !Headless) throw new OptionsException("--simulate goes with --headless");
        if (Simulate && ScriptPath != null) throw new OptionsException("--simulate and --script cannot be combined");
        if (Headless && ScriptPath == null && !Simulate) throw new OptionsException("--headless needs --script FILE or --simulate");
        if (ScriptPath != null && !Headless) throw new OptionsException("--script goes with --headless");
        if (Headless && (modes > 0 || Frames != null || RecordPath != null)) throw new OptionsException("--headless cannot be combined with window options");
        if (StoreDigest && !Headless) throw new OptionsException("--store-digest goes with --headless");
        if (Frames != null && (Smoke || ProfileFrames != null || BenchBattleFrames != null)) throw new OptionsException("--frames goes with --screenshot (or alone), not with --smoke, --profile or --bench-battle");
    }

    /// <summary>Frames after which the program exits by itself, or null to run until the window closes.</summary>
    public int? ExitAfterFrames =>
        Smoke ? SmokeFrames
        : ProfileFrames ?? Frames ?? (ScreenshotPath != null ? DefaultScreenshotFrames : null);

    private static bool OnOff(string name, string value) => value.ToLowerInvariant() switch
    {
        "on" => true,
        "off" => false,
        _ => throw new OptionsException($"{name} takes on or off, not '{value}'"),
    };

    private static int Count(string name, string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
            throw new OptionsException($"{name} takes a positive whole number, not '{value}'");
        return n;
    }

    private static int Integer(string name, string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            ? n
            : throw new OptionsException($"{name} takes a whole number, not '{value}'");

    private static DateTime Date(string name, string value) =>
        DateTime.TryParseExact(value, new[] { "yyyy-MM-ddTHH:mm:ss", "yyyy-MM-ddTHH:mm" }, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var d)
            ? DateTime.SpecifyKind(d, DateTimeKind.Local)
            : throw new OptionsException($"{name} takes a local date-time such as 2026-12-23T10:00:00, not '{value}'");

    private static (int, int) Range(string name, string value)
    {
        string[] parts = value.Split('-');
        if (parts.Length == 1) parts = new[] { parts[0], parts[0] };
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int a)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int b)
            && a >= 1 && b >= a)
            return (a, b);
        throw new OptionsException($"{name} takes a stage range such as 1-40, not '{value}'");
    }

    private static (int, int) Size(string name, string value)
    {
        string[] parts = value.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 64 && h >= 64 && w <= 16384 && h <= 16384)
            return (w, h);
        throw new OptionsException($"{name} takes WIDTHxHEIGHT such as 540x960, not '{value}'");
    }
}
