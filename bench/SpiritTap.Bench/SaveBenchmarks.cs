using System.Globalization;
using BenchmarkDotNet.Attributes;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Bench;

/// <summary>
/// Saving the roster of a long-time player (200 monsters, about 53 KB) against writing the same bytes raw, in one run:
/// what the window's thread pays now that a writer thread does the disk's part, how long until the save is durable,
/// and the save as it was, all on the window's thread.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveBenchmarks
{
    private static readonly TimeSpan WriterWait = TimeSpan.FromSeconds(30);
    private readonly ManualClock _clock = new(new DateTime(2025, 3, 14, 9, 0, 0, DateTimeKind.Local));
    private readonly DebugLog _log = new();
    private string _folder = null!;
    private byte[] _rawBytes = null!;
    private string _rawPath = null!;
    private FilePreferenceStore _backgroundStore = null!;
    private UserInfo _backgroundUser = null!;
    private UserInfo _inlineUser = null!;

    [GlobalSetup]
    public void Setup()
    {
        var tables = DataBenchmarks.Tables();
        var player = DataBenchmarks.ReturningPlayer(tables, _clock, _log);
        _folder = Path.Combine(Path.GetTempPath(), "spirittap-bench-" + Guid.NewGuid().ToString("N"));
        (_inlineUser, var inlineStore) = FileUser(tables, player, Path.Combine(_folder, "inline"));
        (_backgroundUser, _backgroundStore) = FileUser(tables, player, Path.Combine(_folder, "background"));
        _backgroundStore.WriteInBackground();
        _rawBytes = File.ReadAllBytes(inlineStore.FilePath);
        Directory.CreateDirectory(Path.Combine(_folder, "raw"));
        _rawPath = Path.Combine(_folder, "raw", FilePreferenceStore.FileName);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _backgroundStore.Flush(WriterWait);
        _backgroundStore.Dispose();
        Directory.Delete(_folder, true);
    }

    /// <summary>The floor of a durable save: the same bytes the save writes, written and flushed to one file.</summary>
    [Benchmark(Baseline = true)]
    public void RawWriteAndFlushOfTheSameBytes()
    {
        using var stream = new FileStream(_rawPath, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None);
        stream.Write(_rawBytes);
        stream.Flush(true);
    }

    /// <summary>What a save costs the window's thread: the roster and the store encoded, the snapshot handed over.</summary>
    [Benchmark]
    public void SaveAsTheWindowPaysIt() => _backgroundUser.saveChara();

    /// <summary>The same save and the wait until the writer has made it durable (temporary file, backup, rename, folder sync).</summary>
    [Benchmark]
    public void SaveUntilDurable()
    {
        _backgroundUser.saveChara();
        _backgroundStore.WaitUntilWritten(WriterWait);
    }

    /// <summary>The save as it was before the writer thread: everything on the caller's thread.</summary>
    [Benchmark]
    public void SaveOnTheCallersThread() => _inlineUser.saveChara();

    /// <summary>
    /// The floor with the save's own guarantees: the same bytes written and flushed to a new file, renamed over the
    /// old one and the folder synced (two waits for the disk, as the save has).
    /// </summary>
    [Benchmark]
    public void RawDurableReplaceOfTheSameBytes()
    {
        string temp = _rawPath + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
        {
            stream.Write(_rawBytes);
            stream.Flush(true);
        }
        File.Move(temp, _rawPath, true);
        RealSaveFileSystem.Instance.SyncDirectory(Path.GetDirectoryName(_rawPath)!);
    }

    private (UserInfo, FilePreferenceStore) FileUser(MemoryTextResources tables, MemoryPreferenceStore player, string folder)
    {
        var store = FilePreferenceStore.Open(folder);
        foreach (var (key, value) in player.Snapshot())
        {
            if (value.StartsWith("int:", StringComparison.Ordinal)) store.SetInt(key, int.Parse(value[4..], CultureInfo.InvariantCulture));
            else store.SetString(key, value[4..]);
        }
        store.Save();
        var user = new UserInfo(tables, store, _clock, _log);
        DataBenchmarks.RequireWholeRoster(user);
        return (user, store);
    }
}
