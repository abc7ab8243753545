/*
 * Plays an input script against the game in two passes. Run first splits all lines into words with
 * Tokenize, so a quoting error ends the run before the game is touched, then hands the commands
 * one at a time to Execute and stops at the first error. Commands reach the game through Game(),
 * which on its first call builds a host from the seed, clock, ad mode and options gathered so far;
 * the window constructor supplies a running host instead. The until and expect commands share
 * ParseCondition, which turns words into a test on a node. Problems travel up to Run as exceptions
 * and become exit status 2 for a bad line or 1 for a failed check or step.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using SpiritTap.Platform;

namespace SpiritTap.DevTools;

/// <summary>Thrown for a line the runner cannot understand (exit status 2).</summary>
public sealed class ScriptSyntaxException : Exception
{
    /// <summary>
    /// The script line goes into the message itself, so Run prints the message with just a prefix
    /// and callers must not add the number again.
    /// </summary>
    public ScriptSyntaxException(int line, string message) : base($"line {line}: {message}") { Line = line; }
    public int Line { get; }
}

/// <summary>Thrown when a check or a step fails (exit status 1).</summary>
public sealed class ScriptFailedException : Exception
{
    public ScriptFailedException(int line, string message) : base($"line {line}: {message}") { Line = line; }
    public int Line { get; }
}

/// <summary>Settings of a headless run; the script's own seed and clock lines override them.</summary>
public sealed class ScriptRunOptions
{
    /// <summary>
    /// Null means that, unless the script has a seed line, Game() draws a new seed and prints it.
    /// </summary>
    public int? Seed { get; set; }
    /// <summary>
    /// Null means the time source given to the runner is asked at the moment the game is built.
    /// </summary>
    public DateTime? Clock { get; set; }
    /// <summary>
    /// Must be above zero, because the length of a frame is 1 / Fps: 60 gives steps of about 0.0167
    /// s. HeadlessRunner checks the range before it gets here.
    /// </summary>
    public float Fps { get; set; } = 60;
    public IPreferenceStore? Store { get; set; }
    public Language? Language { get; set; }
    /// <summary>The game's debug log; a new one when unset.</summary>
    public DebugLog? Log { get; set; }
}

/// <summary>
/// Runs a plain-text input script against the headless game, one command per line ('#' starts a comment).
/// The game is built at the first command that needs it, so leading seed and clock lines take effect.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>
    /// HeadlessRunner returns these same numbers for its own failures, for example 2 for a frame
    /// rate out of range, and they become the process exit status, so scripts around the game
    /// depend on them.
    /// </summary>
    public const int Passed = 0;
    public const int CheckFailed = 1;
    public const int Malformed = 2;

    /// <summary>Why a script file cannot be played (missing, or a folder, pipe or device, which would block the read), or null.</summary>
    public static string? ScriptFileProblem(string path)
    {
        // Asked first so that a folder gets its own reason; File.Exists answers false for a
        // folder, which would then be reported as not found.
        if (FileKinds.NotRegular(path, followLinks: true) is { } problem) return $"the script {Path.GetFullPath(path)} {problem}";
        return File.Exists(path) ? null : $"script not found: {Path.GetFullPath(path)}";
    }
    public const float DefaultDragSeconds = 0.3f;
    /// <summary>
    /// Both bounds are allowed values: a side of 64 or 8192 passes, 63 or 8193 is refused.
    /// </summary>
    private const int MinScreen = 64;
    private const int MaxScreen = 8192;

    private readonly ScriptRunOptions _options;
    private readonly TextWriter _out;
    private readonly Func<DateTime> _now;
    /// <summary>
    /// Null until Game() builds it or the window constructor sets it. Once it is set, seed lines
    /// and clock settings are refused, since they are read just once, at building.
    /// </summary>
    private GameHost? _host;
    /// <summary>
    /// True when the game was already running. Seed, clock setting and ads lines are then syntax
    /// errors that name the window option to use.
    /// </summary>
    private readonly bool _window;
    /// <summary>
    /// Index of the first debug log entry not yet printed, so each log command prints what was
    /// added since the one before.
    /// </summary>
    private int _logCursor;
    /// <summary>
    /// Starts from the options; a seed line replaces it while the game is not yet built.
    /// </summary>
    private int? _seed;
    private DateTime? _clock;
    /// <summary>
    /// Remembered here because an ads line may come before the game exists; Game() passes it on
    /// when it builds the host.
    /// </summary>
    private FakeAdMode _adMode = FakeAdMode.Ready;

    public ScriptRunner(ScriptRunOptions options, TextWriter output, Func<DateTime> now)
    {
        _options = options;
        _out = output;
        _now = now;
        _seed = options.Seed;
        _clock = options.Clock;
    }

    /// <summary>Runs against a game that is already running (the desktop window).</summary>
    public ScriptRunner(GameHost host, TextWriter output)
    {
        // Neither these options nor the time source below is read in this mode: Game() returns the
        // given host before it reaches them.
        _options = new ScriptRunOptions();
        _out = output;
        _now = () => DateTime.MinValue;
        _host = host;
        _window = true;
    }

    /// <summary>
    /// Null as long as no command has needed the game, also after a run that ended on an error
    /// before that point.
    /// </summary>
    public GameHost? Host => _host;

    /// <summary>Runs the whole script and returns the exit status.</summary>
    public int Run(string script)
    {
        var lines = script.Replace("\r\n", "\n").Split('\n');
        // The line number is kept with the words because blank and comment lines drop out, so the
        // position in this list is not the place in the script.
        var commands = new List<(int line, string[] words)>();
        for (int i = 0; i < lines.Length; i++)
        {
            try
            {
                // Finds quoting errors in the whole script before anything runs. An unknown
                // command or a bad argument is found later, when its turn comes, after the
                // commands before it have taken effect.
                var words = Tokenize(lines[i], i + 1);
                if (words.Length > 0) commands.Add((i + 1, words));
            }
            catch (ScriptSyntaxException e)
            {
                _out.WriteLine("error: " + e.Message);
                return Malformed;
            }
        }
        foreach (var (line, words) in commands)
        {
            try
            {
                Execute(line, words);
            }
            catch (ScriptSyntaxException e)
            {
                _out.WriteLine("error: " + e.Message);
                return Malformed;
            }
            catch (ScriptFailedException e)
            {
                _out.WriteLine("FAILED " + e.Message);
                return CheckFailed;
            }
            catch (Exception e) when (e is NodeLookupException or NodeNotReachableException or TimeoutException or InvalidOperationException)
            {
                // These exceptions do not carry the script line, so it is added here. Other kinds
                // pass through to the caller; HeadlessRunner turns some of them into status 1
                // itself.
                _out.WriteLine($"FAILED line {line}: {e.Message}");
                return CheckFailed;
            }
        }
        // A script of nothing but comments or settings still gets its game built here, so a pass
        // shows at least that the game starts. It stands outside the try, so a failure at this
        // point goes to the caller.
        Game();
        _out.WriteLine("script passed");
        return Passed;
    }

    /// <summary>
    /// The one way to the host: the first call builds it and later calls return the same one.
    /// Calling it fixes the seed and clock, so a command that checks or stores settings must not
    /// call it.
    /// </summary>
    private GameHost Game()
    {
        if (_host != null) return _host;
        int seed = _seed ?? SeededRandom.NewSeed();
        // Printed just when it was drawn, in the form of a script line, so it can be pasted into
        // the script to repeat the run.
        if (_seed == null) _out.WriteLine($"seed {seed}");
        var clock = _clock ?? _now();
        var host = new TestHost(seed, clock, _options.Store, step: 1f / _options.Fps, language: _options.Language, log: _options.Log);
        host.FakeAds.Mode = _adMode;
        _host = host;
        return host;
    }

    /// <summary>
    /// The words hold at least the command name, since Run drops empty lines. Each case checks the
    /// number of words before it reads an argument.
    /// </summary>
    private void Execute(int line, string[] w)
    {
        string cmd = w[0];
        switch (cmd)
        {
            case "seed":
                Need(line, w, 2);
                if (_window) throw new ScriptSyntaxException(line, "in the window the seed is an option: --seed N");
                // The seed is used just at building, so a later line would change nothing; it is
                // refused instead of being ignored.
                if (_host != null) throw new ScriptSyntaxException(line, "seed must come before the game starts");
                _seed = ParseInt(line, w[1]);
                return;
            // A leading '+' tells the two forms apart: "clock +90" moves the clock 90 seconds on,
            // anything else is a date to start from. A wrong number of words falls through to the
            // next case, whose Need reports it.
            case "clock" when w.Length == 2 && !w[1].StartsWith('+'):
                if (_window) throw new ScriptSyntaxException(line, "in the window the clock is an option: --clock YYYY-MM-DDTHH:MM:SS");
                if (_host != null) throw new ScriptSyntaxException(line, "a clock setting must come before the game starts");
                _clock = ParseDate(line, w[1]);
                return;
            case "clock":
                Need(line, w, 2);
                // Needs the game, so it builds it, and a clock setting after this line is refused.
                // A host without a clock of its own gives a failure (status 1), not a syntax
                // error.
                var clock = Game().Clock ?? throw new ScriptFailedException(line, "the clock runs by itself here (start the window with --clock to stop it)");
                // ParseSeconds refuses negative numbers once the '+' is cut off, so a script can
                // move the clock forward but not back.
                clock.Advance(TimeSpan.FromSeconds(ParseSeconds(line, w[1].TrimStart('+'), MaxClockStep)));
                return;
            case "ads":
                Need(line, w, 2);
                _adMode = w[1] switch
                {
                    "ready" => FakeAdMode.Ready,
                    "fail" => FakeAdMode.Fail,
                    "none" => FakeAdMode.None,
                    _ => throw new ScriptSyntaxException(line, $"ads takes ready, fail or none, not '{w[1]}'"),
                };
                if (_window) throw new ScriptSyntaxException(line, "the window shows the local ad stand-in: use --ads on|off");
                // Reaches a game that is already built; before that, the stored mode is enough.
                if (_host?.FakeAds != null) _host.FakeAds.Mode = _adMode;
                return;
            case "ad-earn":
                Need(line, w, 1);
                FakeAds(line).Earn();
                return;
            case "ad-close":
                Need(line, w, 1);
                FakeAds(line).Close();
                return;
            case "frames":
                Need(line, w, 2);
                Game().Frames(ParseCount(line, w[1]));
                return;
            case "seconds":
                Need(line, w, 2);
                Game().Seconds(ParseSeconds(line, w[1], MaxWait));
                return;
            case "tap":
                Need(line, w, 2);
                Game().Tap(w[1]);
                return;
            // ScriptRecorder writes press, release and key lines with frames between them, so
            // changing these names or their arguments breaks recorded sessions.
            case "press":
                Need(line, w, 2);
                Game().Press(w[1]);
                return;
            case "release":
                Need(line, w, 2);
                Game().Release(w[1]);
                return;
            case "key":
                Need(line, w, 2);
                // Run does not catch ArgumentException, so without this a refused key name would
                // leave the runner instead of ending the script with status 2.
                try { Game().PressKey(w[1]); }
                catch (ArgumentException e) { throw new ScriptSyntaxException(line, e.Message); }
                return;
            case "click":
                Need(line, w, 3);
                Game().Click(new Vector2(ParseFloat(line, w[1]), ParseFloat(line, w[2])));
                return;
            case "drag":
                // The command and four coordinates make five words; a sixth is the duration, which
                // otherwise is DefaultDragSeconds.
                if (w.Length is not (5 or 6)) throw new ScriptSyntaxException(line, "drag X1 Y1 X2 Y2 [SECONDS]");
                Game().Drag(new Vector2(ParseFloat(line, w[1]), ParseFloat(line, w[2])), new Vector2(ParseFloat(line, w[3]), ParseFloat(line, w[4])),
                    w.Length == 6 ? ParseSeconds(line, w[5], MaxWait) : DefaultDragSeconds);
                return;
            case "size":
                Need(line, w, 3);
                int width = ParseInt(line, w[1]), height = ParseInt(line, w[2]);
                if (width < MinScreen || height < MinScreen || width > MaxScreen || height > MaxScreen)
                    throw new ScriptSyntaxException(line, $"size takes a width and a height between {MinScreen} and {MaxScreen}");
                Game().Resize(width, height);
                return;
            case "shot":
                Need(line, w, 2);
                if (!w[1].EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new ScriptSyntaxException(line, "shot takes a FILE.png");
                Game().Shot(w[1]);
                return;
            case "until":
                Until(line, w);
                return;
            case "expect":
                Expect(line, w);
                return;
            case "labels":
                Need(line, w, 2);
                LabelTable.Write(Game(), w[1]);
                _out.WriteLine($"labels {w[1]}");
                return;
            case "dump":
                if (w.Length > 2) throw new ScriptSyntaxException(line, "dump takes at most one path");
                Dump(w.Length == 2 ? Game().Find(w[1]) : Game().Engine.Root);
                return;
            case "store":
                Need(line, w, 1);
                // Values print with their type prefix, for example "int:5", whereas expect-store
                // is given the value without it.
                foreach (var pair in Game().Store.Snapshot()) _out.WriteLine($"{pair.Key}={pair.Value}");
                return;
            case "expect-store":
                Need(line, w, 3);
                ExpectStore(line, w[1], w[2]);
                return;
            case "log":
                Need(line, w, 1);
                var history = Game().Log.History;
                for (; _logCursor < history.Count; _logCursor++) _out.WriteLine($"[{history[_logCursor].Kind}] {history[_logCursor].Text}");
                return;
            case "autotap":
                Need(line, w, 2);
                var host = Game();
                // The hook stays on the host until another autotap line replaces it; the end of
                // the script does not clear it.
                host.BeforeFrame = w[1] switch
                {
                    "on" => host.Game.RunAutoTap,
                    "off" => null,
                    _ => throw new ScriptSyntaxException(line, $"autotap takes on or off, not '{w[1]}'"),
                };
                return;
            default:
                throw new ScriptSyntaxException(line, $"unknown command '{cmd}'");
        }
    }

    /// <summary>
    /// Null just in the window, as Game() itself sets the mode on the service of a host it builds.
    /// The commands that use this are therefore syntax errors there.
    /// </summary>
    private FakeRewardedAdService FakeAds(int line) =>
        Game().FakeAds ?? throw new ScriptSyntaxException(line, "the window shows the local ad stand-in: click its buttons");

    private void Until(int line, string[] w)
    {
        if (w.Length < 3) throw new ScriptSyntaxException(line, "until PATH active|inactive|text \"…\" [within S]");
        // next is the index of the first word after the condition. In 'until A text "Go now"
        // within 5' the condition starts at word 2 and next is 4, so next + 2 equals the 6 words.
        var (check, next) = ParseCondition(line, w, 2);
        // Seconds to wait when the line has no "within".
        float within = 30;
        if (next < w.Length)
        {
            if (w[next] != "within" || next + 2 != w.Length) throw new ScriptSyntaxException(line, "expected 'within S' at the end");
            within = ParseSeconds(line, w[next + 1], MaxWait);
        }
        var host = Game();
        string path = w[1];
        try
        {
            // The node is looked up again at each check, because it may appear or go away while
            // the game runs on.
            host.Until(() => check(host.Engine.TryFind(path)).ok, within, $"{path} {string.Join(' ', w[2..next])}");
        }
        catch (TimeoutException)
        {
            // Checks once more after the time is up, to report the state the node ended in.
            var (_, found) = check(host.Engine.TryFind(path));
            throw new ScriptFailedException(line, $"{path}: waited {within} s for {Describe(w, 2, next)}, found {found}");
        }
    }

    private void Expect(int line, string[] w)
    {
        if (w.Length < 3) throw new ScriptSyntaxException(line, "expect PATH active|inactive|text \"…\"|fill X|colour R,G,B,A");
        var (check, next) = ParseCondition(line, w, 2);
        if (next != w.Length) throw new ScriptSyntaxException(line, $"unexpected '{w[next]}'");
        // Looked up and checked once, with no frames run in between; a state that takes time to
        // come about needs until instead.
        var node = Game().Find(w[1]);
        var (ok, found) = check(node);
        if (!ok) throw new ScriptFailedException(line, $"{w[1]}: expected {Describe(w, 2, next)}, found {found}");
    }

    /// <summary>
    /// Puts back the quotes that Tokenize took off a text value: the words text and Go now become:
    /// text "Go now".
    /// </summary>
    private static string Describe(string[] w, int from, int to) => string.Join(' ', w[from..to].Select((s, i) => i > 0 && w[from] is "text" ? $"\"{s}\"" : s));

    /// <summary>
    /// Returns the verdict together with what was found, worded for the failure message. It must
    /// accept null, which until passes on when the path has no node.
    /// </summary>
    private delegate (bool ok, string found) Check(Node? node);

    /// <summary>
    /// Reads the arguments once and returns a test that can be repeated, so a bad number ends the
    /// script before any waiting. The second value is at + 1 for active and inactive, and at + 2
    /// for conditions with an argument.
    /// </summary>
    private (Check check, int next) ParseCondition(int line, string[] w, int at)
    {
        switch (w[at])
        {
            case "active":
                return (n => (n != null && n.activeInHierarchy, n == null ? "no such node" : n.activeInHierarchy ? "active" : "inactive"), at + 1);
            case "inactive":
                // A missing node counts as inactive, so waiting for a window to go also ends when
                // its node is removed. Under active, a missing node fails.
                return (n => (n == null || !n.activeInHierarchy, n == null ? "no such node" : n.activeInHierarchy ? "active" : "inactive"), at + 1);
            case "text":
                {
                    if (at + 1 >= w.Length) throw new ScriptSyntaxException(line, "text needs a quoted value");
                    string want = w[at + 1];
                    return (n =>
                    {
                        string? have = n?.Label?.PlainText;
                        // The whole text must match exactly, case and spaces included. A missing
                        // node and a node without a label both report "no label".
                        return (have == want, have == null ? "no label" : $"\"{have}\"");
                    }, at + 2);
                }
            case "fill":
                {
                    if (at + 1 >= w.Length) throw new ScriptSyntaxException(line, "fill needs a number");
                    float want = ParseFloat(line, w[at + 1]);
                    return (n =>
                    {
                        float? have = n?.Image?.FillAmount;
                        // Allows for float rounding: with 0.5 wanted, 0.5004 passes and 0.502
                        // fails.
                        return (have.HasValue && MathF.Abs(have.Value - want) < 0.001f, have?.ToString("0.###", CultureInfo.InvariantCulture) ?? "no image");
                    }, at + 2);
                }
            case "colour":
            case "color":
                {
                    if (at + 1 >= w.Length) throw new ScriptSyntaxException(line, "colour needs R,G,B,A");
                    // The colour is a single word, as in 255,0,0,255; with spaces after the commas
                    // it has to be quoted.
                    var parts = w[at + 1].Split(',');
                    if (parts.Length != 4) throw new ScriptSyntaxException(line, "colour needs four numbers R,G,B,A (0-255)");
                    var want = parts.Select(p => ParseInt(line, p)).ToArray();
                    return (n =>
                    {
                        // The image decides when a node has both an image and a label, the same
                        // choice DumpNode makes, so a dumped colour belongs to the part that is
                        // checked here.
                        Rgba? c = n?.Image?.Color ?? n?.Label?.Color;
                        if (c == null) return (false, "no image or label");
                        var b = c.Value.ToBytes();
                        return (b.R == want[0] && b.G == want[1] && b.B == want[2] && b.A == want[3], c.Value.ToString());
                    }, at + 2);
                }
            default:
                throw new ScriptSyntaxException(line, $"unknown condition '{w[at]}'");
        }
    }

    /// <summary>
    /// Compares as text after cutting off the four-character type prefix: a stored "int:5" matches
    /// a wanted 5 but not 05. A key that is absent fails even when an empty value is wanted.
    /// </summary>
    private void ExpectStore(int line, string key, string want)
    {
        var store = Game().Store;
        string? have = null;
        foreach (var pair in store.Snapshot())
        {
            if (pair.Key != key) continue;
            have = pair.Value.StartsWith("int:", StringComparison.Ordinal) ? pair.Value[4..] : pair.Value[4..];
        }
        if (have != want) throw new ScriptFailedException(line, $"store {key}: expected \"{want}\", found {(have == null ? "no key" : $"\"{have}\"")}");
    }

    /// <summary>
    /// Prints the node before its children, depth first, one JSON object to a line.
    /// </summary>
    private void Dump(Node node)
    {
        DumpNode(node);
        foreach (var child in node.Children) Dump(child);
    }

    private void DumpNode(Node node)
    {
        var sb = new StringBuilder();
        // The writer holds its output back until it is flushed or disposed, so the builder may be
        // read only after this block has ended.
        using (var writer = new Utf8JsonWriter(new MemoryStreamWriter(sb), new JsonWriterOptions { Encoder = Json.Options.Encoder }))
        {
            writer.WriteStartObject();
            writer.WriteString("path", node.FullPath);
            writer.WriteBoolean("active", node.activeInHierarchy);
            if (node.Label != null) writer.WriteString("text", node.Label.PlainText);
            // Just one colour is written, the image's if there is one, so the object never has the
            // same key twice.
            if (node.Image != null)
            {
                writer.WriteNumber("fill", MathF.Round(node.Image.FillAmount, 4));
                writer.WriteString("colour", node.Image.Color.ToString());
            }
            else if (node.Label != null) writer.WriteString("colour", node.Label.Color.ToString());
            writer.WriteStartArray("position");
            writer.WriteNumberValue(MathF.Round(node.Position.X, 2));
            writer.WriteNumberValue(MathF.Round(node.Position.Y, 2));
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        _out.WriteLine(sb.ToString());
    }

    /// <summary>Adapts a StringBuilder to the stream the JSON writer wants.</summary>
    private sealed class MemoryStreamWriter : Stream
    {
        private readonly StringBuilder _sb;
        public MemoryStreamWriter(StringBuilder sb) { _sb = sb; }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        /// <summary>
        /// Length and Position are fixed because the stream cannot seek and serves writing alone.
        /// </summary>
        public override long Length => 0;
        public override long Position { get => 0; set { } }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) { }
        /// <summary>
        /// The base class routes writes of spans through this overload, so one override is enough.
        /// Each call is decoded by itself, which relies on the JSON writer handing over its
        /// gathered output when flushed, with no character cut in two.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => _sb.Append(Encoding.UTF8.GetString(buffer, offset, count));
    }

    /// <summary>
    /// The count includes the command word, so a command with one argument passes 2. It has to run
    /// before w[1] is read, or a short line would end in an index error.
    /// </summary>
    private static void Need(int line, string[] w, int count)
    {
        if (w.Length != count) throw new ScriptSyntaxException(line, $"'{w[0]}' takes {count - 1} argument{(count == 2 ? "" : "s")}, got {w.Length - 1}");
    }

    /// <summary>
    /// A number beyond the range of int, such as 3000000000, is reported as not an integer too.
    /// </summary>
    private static int ParseInt(int line, string s) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : throw new ScriptSyntaxException(line, $"'{s}' is not an integer");

    /// <summary>
    /// The parser itself accepts words such as NaN and Infinity, so the finite check is what keeps
    /// them out of coordinates and waits. The decimal sign is a point on any machine.
    /// </summary>
    private static float ParseFloat(int line, string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : throw new ScriptSyntaxException(line, $"'{s}' is not a number");

    /// <summary>The longest wait a line may ask for (a day of play), and the furthest one clock line may move the clock (a hundred years).</summary>
    public const float MaxWait = 86400;
    /// <summary>
    /// About 3.16 billion seconds, more than an int can hold.
    /// </summary>
    public const float MaxClockStep = 100 * 365.25f * 86400;

    /// <summary>A count of frames: a whole number, 0 or more.</summary>
    private static int ParseCount(int line, string s)
    {
        int n = ParseInt(line, s);
        // Zero is allowed: "frames 0" asks for no frames but still builds the game.
        return n >= 0 ? n : throw new ScriptSyntaxException(line, $"'{s}' is not a count (0 or more)");
    }

    /// <summary>A span of seconds: a finite number from 0 to <paramref name="max"/>.</summary>
    private static float ParseSeconds(int line, string s, float max)
    {
        float v = ParseFloat(line, s);
        return v >= 0 && v <= max ? v : throw new ScriptSyntaxException(line, $"'{s}' is not a number of seconds from 0 to {max.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>
    /// ScriptRecorder writes its clock line in the first form, so that one must stay for recorded
    /// sessions to replay.
    /// </summary>
    private static readonly string[] DateFormats = { "yyyy-MM-ddTHH:mm:ss", "yyyy-MM-ddTHH:mm" };

    /// <summary>
    /// The text must fit one of the two forms entirely; a space in place of the T or a date without
    /// a time is refused. The result is marked as local time.
    /// </summary>
    public static DateTime ParseDate(int line, string s) =>
        DateTime.TryParseExact(s, DateFormats, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var d)
            ? DateTime.SpecifyKind(d, DateTimeKind.Local)
            : throw new ScriptSyntaxException(line, $"'{s}' is not a date-time like 2026-12-23T10:00:00");

    /// <summary>Splits a line into words; "double quotes" keep spaces, with \" and \\ escapes. '#' outside quotes ends the line.</summary>
    public static string[] Tokenize(string text, int line)
    {
        // Tested on the whole line before comments are cut, so a NUL is refused even after a '#'.
        if (text.Contains('\0', StringComparison.Ordinal)) throw new ScriptSyntaxException(line, "a NUL byte");
        var words = new List<string>();
        var current = new StringBuilder();
        // inWord means a word has been started, even if it is still empty; inside quotes it is
        // true as well.
        bool inWord = false, quoted = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (quoted)
            {
                // Must come before the test for the closing quote, or \" would end the word. A
                // backslash before any other character is kept as it stands.
                if (c == '\\' && i + 1 < text.Length && (text[i + 1] == '"' || text[i + 1] == '\\')) { current.Append(text[++i]); continue; }
                // Adds the word even when it is empty, so "" can be given as the text to expect.
                // The word ends right here, so "a"b gives the two words a and b.
                if (c == '"') { quoted = false; words.Add(current.ToString()); current.Clear(); inWord = false; continue; }
                current.Append(c);
                continue;
            }
            // Holds in the middle of a word too: tap A#1 becomes tap and A, so a path with a '#'
            // needs quotes.
            if (c == '#') break;
            if (c == '"')
            {
                if (inWord) throw new ScriptSyntaxException(line, "a quote inside a word");
                quoted = true;
                inWord = true;
                continue;
            }
            if (char.IsWhiteSpace(c))
            {
                // Just a started word is added, so indents and runs of spaces make no empty words.
                if (inWord) { words.Add(current.ToString()); current.Clear(); inWord = false; }
                continue;
            }
            inWord = true;
            current.Append(c);
        }
        if (quoted) throw new ScriptSyntaxException(line, "unclosed quote");
        // The last unquoted word has no space after it when the line or a '#' ends it, so it is
        // added here.
        if (inWord) words.Add(current.ToString());
        return words.ToArray();
    }
}
