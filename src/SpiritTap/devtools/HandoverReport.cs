using System.Buffers;
using System.Security.Cryptography;
using SpiritTap.Platform;

namespace SpiritTap.DevTools;

/// <summary>
/// The store of a headless run that writes on a writer thread, as the window does, with every snapshot reported for
/// the crash trials: "store-handover N DIGEST FILE" before the N-th Save() hands its snapshot over (DIGEST as
/// <see cref="StoreDigest"/>, FILE the SHA-256 of the bytes the file will hold), and "store-written K FILE" once the
/// K-th write has finished, FILE being what the main file holds at that moment ("-" when it could not be read).
/// Each line goes out before the game goes on, so nothing reaches the disk that the reader has not been told of.
/// The game sees this store, not the file's, so a save restored from its backup shows no notice in such a run.
/// </summary>
public sealed class HandoverReport : IPreferenceStore
{
    private readonly FilePreferenceStore _store;
    private readonly TextWriter _output;
    private readonly ArrayBufferWriter<byte> _bytes = new(64 * 1024);
    private int _handedOver;
    private int _written;

    public HandoverReport(FilePreferenceStore store, TextWriter output)
    {
        _store = store;
        _output = output;
        store.Saved += OnWritten;
        store.SaveFailed += reason => SaveFailed?.Invoke(reason);
        _output.WriteLine($"store-digest 0 {StoreDigest.Of(store)}");
        _output.Flush();
    }

    public event Action? Saved;

    public event Action<string>? SaveFailed;

    /// <summary>The SHA-256 of a file's bytes as the lines print it.</summary>
    public static string FileHash(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    public void Save()
    {
        _handedOver++;
        _store.Encode(_bytes);
        _output.WriteLine($"store-handover {_handedOver} {StoreDigest.Of(_store)} {FileHash(_bytes.WrittenSpan)}");
        _output.Flush();
        _store.Save();
    }

    private void OnWritten()
    {
        _written++;
        string file;
        try
        {
            file = FileHash(File.ReadAllBytes(_store.FilePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = "-";
        }
        _output.WriteLine($"store-written {_written} {file}");
        _output.Flush();
        Saved?.Invoke();
    }

    public int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => _store.SetInt(key, value);

    public string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);

    public void SetString(string key, string value) => _store.SetString(key, value);

    public bool HasKey(string key) => _store.HasKey(key);

    public void Poll() => _store.Poll();

    public bool Flush(TimeSpan timeout) => _store.Flush(timeout);

    public IReadOnlyList<KeyValuePair<string, string>> Snapshot() => _store.Snapshot();
}
