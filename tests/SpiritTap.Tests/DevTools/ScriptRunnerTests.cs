/*
 * Feeds script text to ScriptRunner and checks the status it returns and the text it writes. Run
 * builds a new runner with a fixed seed and clock for each call, so results depend on the script
 * alone. The recording test goes the other way: it drives a TestHost, writes the session down as a
 * script and replays it. The last tests read scripts from the README and the bench folder, so an
 * edit to those can fail here.
 */
using System.Numerics;
using SpiritTap.DevTools;
using SpiritTap.Platform;

namespace SpiritTap.Tests.DevTools;

public class ScriptRunnerTests
{
    /// <summary>
    /// Serves as the scripts' start time and as the runner's own time source, which keeps the real
    /// time out of dumps and logs.
    /// </summary>
    private static readonly DateTime Clock = new(2026, 12, 23, 10, 0, 0, DateTimeKind.Local);

    private static (int status, string output) Run(string script, IPreferenceStore? store = null)
    {
        var output = new StringWriter();
        var runner = new ScriptRunner(new ScriptRunOptions { Seed = 7, Clock = Clock, Store = store }, output, () => Clock);
        int status = runner.Run(script);
        return (status, output.ToString());
    }

    [Fact]
    public void A_failed_check_stops_the_run_with_status_1_and_says_why()
    {
        var (status, output) = Run("frames 2\nexpect Canvas/TitleScreen/TitleText text \"違う\"\nframes 1\nexpect NoSuchNode active\n");

        Assert.Equal(ScriptRunner.CheckFailed, status);
        Assert.Contains("line 2", output);
        Assert.Contains("expected text \"違う\"", output);
        Assert.Contains("found \"精霊タップ\"", output);
        Assert.DoesNotContain("NoSuchNode", output);
    }

    [Fact]
    public void An_unknown_path_lists_similar_nodes()
    {
        // 'Title' is only part of a node's name. It must not match by prefix, yet it has to bring
        // up the longer path as a hint.
        var (status, output) = Run("expect Title active\n");

        Assert.Equal(ScriptRunner.CheckFailed, status);
        Assert.Contains("no node named 'Title'", output);
        Assert.Contains("Canvas/TitleScreen", output);
    }

    /// <summary>
    /// The expected number is the line in the script as written, with blank and comment lines
    /// counted: 'jump' after an empty second line is reported at 3. Several cases put a good line
    /// first, so that a number fixed at 1 would not pass.
    /// </summary>
    [Theory]
    [InlineData("frames x", 1, "'x' is not an integer")]
    [InlineData("frames 1\n\njump TitleScreen", 3, "unknown command 'jump'")]
    [InlineData("# comment\nexpect TitleText text \"open", 2, "unclosed quote")]
    [InlineData("frames 1\nseed 4", 2, "seed must come before")]
    [InlineData("until TitleText active within", 1, "within S")]
    [InlineData("click 10", 1, "'click' takes 2 arguments")]
    [InlineData("drag 1 2 3", 1, "drag X1 Y1 X2 Y2 [SECONDS]")]
    [InlineData("size 20 5000", 1, "between 64 and 8192")]
    [InlineData("shot out.bmp", 1, "FILE.png")]
    [InlineData("frames 1\nframes -1", 2, "'-1' is not a count")]
    [InlineData("seconds -5", 1, "'-5' is not a number of seconds")]
    [InlineData("seconds NaN", 1, "'NaN' is not a number")]
    [InlineData("seconds Infinity", 1, "'Infinity' is not a number")]
    [InlineData("frames 1\nframes 2\0", 2, "a NUL byte")]
    [InlineData("frames 1\nclock +NaN", 2, "'NaN' is not a number")]
    [InlineData("clock +1e15", 1, "'1e15' is not a number of seconds")]
    [InlineData("until TitleText active within -1", 1, "'-1' is not a number of seconds")]
    public void A_malformed_line_gives_status_2_with_its_number(string script, int line, string reason)
    {
        var (status, output) = Run(script);

        Assert.Equal(ScriptRunner.Malformed, status);
        Assert.Contains($"line {line}", output);
        Assert.Contains(reason, output);
    }

    [Fact]
    public void The_same_script_seed_and_clock_give_identical_dumps_and_stores()
    {
        const string script = "frames 30\ntap TitleScreen\nseconds 1.5\ndump\nstore\nlog\n";

        var first = Run(script);
        var second = Run(script);

        Assert.Equal(ScriptRunner.Passed, first.status);
        Assert.Equal(first.output, second.output);
        // Keeps the comparison above from passing on two outputs that are equal because nothing
        // was dumped.
        Assert.Contains("\"path\":\"Canvas/TitleScreen/TitleText\"", first.output);
    }

    [Fact]
    public void A_recorded_session_replays_headless_to_the_same_state()
    {
        var recorded = new StringWriter();
        var host = new TestHost(seed: 7, clock: Clock);
        // The recorder is disposed at the end of this block, before its text is read; input sent
        // to the host after that would not belong to the recording.
        using (new ScriptRecorder(host.Engine, recorded, 7, Clock, 60))
        {
            host.Frames(12);
            // The press is off the node's centre, and the release comes at the same point five
            // frames later, so the replay has to keep both the position and the length of the
            // press.
            var at = host.Find("TitleScreen").WorldRect.Center + new Vector2(30, 200);
            host.PressAt(at);
            host.Frames(5);
            host.ReleaseAt(at);
            host.Frames(20);
        }
        string script = recorded.ToString() + "dump\nlog\n";
        var replayOut = new StringWriter();
        // No seed is given and the clock is the real one on purpose: both must come from the
        // recorded script, or the states compared below would drift apart.
        var replay = new ScriptRunner(new ScriptRunOptions(), replayOut, () => DateTime.Now);

        Assert.Equal(ScriptRunner.Passed, replay.Run(script));
        Assert.Contains("press Canvas/TitleScreen", script);
        // Frame count, log and store are compared with the live host, so a replay that lost a
        // frame or an input is noticed even though the script itself passed.
        Assert.Equal(host.Engine.Time.frameCount, replay.Host!.Engine.Time.frameCount);
        Assert.Equal(host.Log.History.Select(m => m.Text), replay.Host.Log.History.Select(m => m.Text));
        Assert.Equal(host.Store.Snapshot(), replay.Host.Store.Snapshot());
    }

    [Fact]
    public void Clicks_and_drags_at_canvas_points_play_through_the_mouse_path()
    {
        // The title takes a click anywhere; a drag on the map moves it; a shot needs the window.
        var (status, output) = Run("""
            frames 2
            click 360 900
            until Canvas/MapCanvas active within 2
            drag 360 500 360 800 0.2
            expect Canvas/Overlays/QuestInfoCanvas/QuestInfo inactive
            size 1200 600
            expect Canvas/MapCanvas active
            shot out.png
            """);

        Assert.Equal(ScriptRunner.CheckFailed, status);
        Assert.Contains("line 8: shot needs the window", output);
    }

    /// <summary>Every script block of the README (a fenced block whose first line is "# NAME.txt: ...") runs and passes.</summary>
    [Fact]
    public void Every_script_in_the_README_passes()
    {
        string readme = File.ReadAllText(Path.Combine(BuildPaths.RepositoryRoot, "README.md"));
        var blocks = ScriptBlocks(readme).ToList();
        // Without this, a changed README format that yields no blocks would let the loop pass with
        // nothing run.
        Assert.NotEmpty(blocks);
        foreach (var (name, script) in blocks)
        {
            var (status, output) = Run(script);
            Assert.True(status == ScriptRunner.Passed, $"{name}:\n{output}");
        }
    }

    private static IEnumerable<(string Name, string Script)> ScriptBlocks(string markdown)
    {
        var lines = markdown.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // A fence on the last line has nothing after it, and the header match below would read
            // past the end of the array.
            if (!lines[i].StartsWith("```", StringComparison.Ordinal) || i + 1 >= lines.Length) continue;
            var first = System.Text.RegularExpressions.Regex.Match(lines[i + 1], @"^# (\S+\.txt):");
            int end = Array.FindIndex(lines, i + 1, l => l.StartsWith("```", StringComparison.Ordinal));
            // A fence that is never closed ends the search, since no later block can be told apart
            // from its content.
            if (end < 0) yield break;
            if (first.Success) yield return (first.Groups[1].Value, string.Join("\n", lines[(i + 1)..end]));
            // Jumps to the closing fence, also for blocks that were not yielded; otherwise that
            // fence would be taken as the opening of the next block.
            i = end;
        }
    }

    /// <summary>
    /// A quoted empty text is still a word, whereas a line with only a comment gives none, so
    /// `expect X text ""` keeps its four words.
    /// </summary>
    [Theory]
    [InlineData("tap \"a b\" # note", new[] { "tap", "a b" })]
    [InlineData("expect X text \"say \\\"hi\\\"\"", new[] { "expect", "X", "text", "say \"hi\"" })]
    [InlineData("   # only a comment", new string[0])]
    [InlineData("expect X text \"\"", new[] { "expect", "X", "text", "" })]
    public void Lines_split_into_words_with_quotes_and_comments(string line, string[] words)
    {
        Assert.Equal(words, ScriptRunner.Tokenize(line, 1));
    }

    // The benchmarks' scripts play headless too, so a renamed node fails here rather than in a measuring run.
    [Theory]
    [InlineData("bench/lists.txt")]
    public void A_benchmark_script_plays_through(string path)
    {
        // Resolved from the repository root, so the test does not depend on the directory it is
        // started in.
        string script = File.ReadAllText(Path.Combine(BuildPaths.RepositoryRoot, path));
        var (status, output) = Run(script);
        Assert.True(status == ScriptRunner.Passed, output);
    }
}
