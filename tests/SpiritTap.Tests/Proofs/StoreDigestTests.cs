using SpiritTap.DevTools;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Proofs;

public sealed class StoreDigestTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "spirittap-digest-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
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

        var reports = output.ToString().Split('\n').Where(l => l.StartsWith("store-digest ", StringComparison.Ordinal)).Select(l => l.Split(' ')).ToList();
        Assert.Equal(ScriptRunner.Passed, status);
        Assert.Equal(Enumerable.Range(0, reports.Count).Select(i => i.ToString()), reports.Select(r => r[1]));
        Assert.Equal(StoreDigest.Of(new MemoryPreferenceStore()), reports[0][2]);
        Assert.True(reports.Count > 5, "the first run saves several times");
        Assert.Equal(StoreDigest.Of(FilePreferenceStore.Open(data)), reports[^1][2]);
    }

    [Fact]
    public void Stores_that_differ_in_one_key_or_in_a_value_kind_have_different_digests()
    {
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
