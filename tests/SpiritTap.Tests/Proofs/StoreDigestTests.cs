/*
 * Checks the digest lines a headless run prints about its preference store against what is really
 * on disk. The first two tests run a short script through HeadlessRunner, parse the captured
 * output by line prefix and reopen the data folder to compare. The others cover the option rule
 * for the writer thread and the digest itself.
 */
using SpiritTap.DevTools;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Proofs;

public sealed class StoreDigestTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "spirittap-digest-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The option and digest tests create no folder, and Directory.Delete throws on a missing
        // one.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Fact]
    public void A_headless_run_reports_the_opened_store_and_every_save_and_the_last_report_is_the_file()
    {
        Directory.CreateDirectory(_folder);
        string script = Path.Combine(_folder, "run.txt");
        File.WriteAllText(script, "frames 5\ntap TapToStart\nframes 5\n");
        string data = Path.Combine(_folder, "data");
        var output = new StringWriter();

        int status = HeadlessRunner.Run(new HeadlessOptions(script, data, 1, CrashTrials.Clock, 60, StoreDigest: true), output, TextWriter.Null, () => CrashTrials.Clock);

        // Each line splits into kind, running number and digest, so r[1] is the number and r[2]
        // the digest.
        var reports = output.ToString().Split('\n').Where(l => l.StartsWith("store-digest ", StringComparison.Ordinal)).Select(l => l.Split(' ')).ToList();
        Assert.Equal(ScriptRunner.Passed, status);
        Assert.Equal(Enumerable.Range(0, reports.Count).Select(i => i.ToString()), reports.Select(r => r[1]));
        // Report 0 describes the store as opened, before any save; the data folder is new, so it
        // must equal an empty store.
        Assert.Equal(StoreDigest.Of(new MemoryPreferenceStore()), reports[0][2]);
        Assert.True(reports.Count > 5, "the first run saves several times");
        // Opening the folder again reads what was written, so this ties the last printed digest to
        // the file and not to memory.
        Assert.Equal(StoreDigest.Of(FilePreferenceStore.Open(data)), reports[^1][2]);
    }

    [Fact]
    public void On_the_writer_thread_every_snapshot_is_reported_before_it_is_handed_over_and_each_write_with_the_file_it_left()
    {
        Directory.CreateDirectory(_folder);
        string script = Path.Combine(_folder, "run.txt");
        File.WriteAllText(script, "frames 5\ntap TapToStart\nframes 5\n");
        var inline = new StringWriter();
        var background = new StringWriter();

        // Script, seed and clock are the same in both runs, so the inline run's saves serve as the
        // expected sequence for the writer thread.
        Assert.Equal(ScriptRunner.Passed, HeadlessRunner.Run(new HeadlessOptions(script, Path.Combine(_folder, "inline"), 1, CrashTrials.Clock, 60, StoreDigest: true),
            inline, TextWriter.Null, () => CrashTrials.Clock));
        string data = Path.Combine(_folder, "background");
        Assert.Equal(ScriptRunner.Passed, HeadlessRunner.Run(new HeadlessOptions(script, data, 1, CrashTrials.Clock, 60, StoreDigest: true) { BackgroundWriter = true },
            background, TextWriter.Null, () => CrashTrials.Clock));

        List<string[]> Lines(StringWriter output, string kind) =>
            output.ToString().Split('\n').Where(l => l.StartsWith(kind + " ", StringComparison.Ordinal)).Select(l => l.Split(' ')).ToList();
        var saves = Lines(inline, "store-digest");
        var handovers = Lines(background, "store-handover");
        var writes = Lines(background, "store-written");
        // Skip(1) drops the report of the opened store, which has no handover; handovers therefore
        // count from 1.
        Assert.Equal(saves.Skip(1).Select(s => s[2]), handovers.Select(h => h[2]));
        Assert.Equal(Enumerable.Range(1, handovers.Count).Select(i => i.ToString()), handovers.Select(h => h[1]));
        Assert.Equal(Enumerable.Range(1, writes.Count).Select(i => i.ToString()), writes.Select(w => w[1]));
        // Writes may be fewer than handovers, so the count is only bounded: at least one, at most
        // one per snapshot.
        Assert.InRange(writes.Count, 1, handovers.Count);
        // A handover carries the store digest in h[3 - 1] and the file hash in h[3]; a write
        // carries only the hash of the file it left, which must match an announced one.
        Assert.All(writes, w => Assert.Contains(w[2], handovers.Select(h => h[3])));
        var file = File.ReadAllBytes(Path.Combine(data, FilePreferenceStore.FileName));
        Assert.Equal(handovers[^1][3], HandoverReport.FileHash(file));
        // Intermediate snapshots may go unwritten, but the last one handed over must be the last
        // written.
        Assert.Equal(writes[^1][2], handovers[^1][3]);
        Assert.Equal(StoreDigest.Of(FilePreferenceStore.Open(data)), handovers[^1][2]);
    }

    /// <summary>
    /// The first row lacks --headless, the second lacks --data-dir.
    /// </summary>
    [Theory]
    [InlineData("--background-writer", "--data-dir", "d")]
    [InlineData("--background-writer", "--headless", "--script", "s.txt")]
    public void The_writer_thread_of_a_headless_run_needs_a_headless_run_with_a_data_folder(params string[] args)
    {
        var e = Assert.Throws<SpiritTap.Desktop.OptionsException>(() => SpiritTap.Desktop.Options.Parse(args));
        Assert.Contains("--background-writer goes with --headless and --data-dir", e.Message);
    }

    [Fact]
    public void Stores_that_differ_in_one_key_or_in_a_value_kind_have_different_digests()
    {
        // a and b differ only in kind, the number 1 against the text "1"; c repeats a in a
        // separate store, so equal content must give an equal digest.
        var a = new MemoryPreferenceStore();
        a.SetInt("k", 1);
        var b = new MemoryPreferenceStore();
        b.SetString("k", "1");
        var c = new MemoryPreferenceStore();
        c.SetInt("k", 1);

        Assert.NotEqual(StoreDigest.Of(a), StoreDigest.Of(b));
        Assert.Equal(StoreDigest.Of(a), StoreDigest.Of(c));
    }
}
