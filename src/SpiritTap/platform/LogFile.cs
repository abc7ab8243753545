using System.Globalization;
using System.Text;

namespace SpiritTap.Platform;

/// <summary>
/// The debug log and every error, kept in spirittap.log in the save folder so a player can send it. When the file
/// passes <see cref="MaxBytes"/> it becomes spirittap.log.1 (replacing the older one) and a new file starts, so the
/// two together never hold much more than twice that.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "spirittap.log";
    public const long MaxBytes = 256 * 1024;

    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly string _path;
    private readonly DebugLog _log;
    private readonly object _gate = new();
    private FileStream? _stream;

    private LogFile(string folder, DebugLog log)
    {
        _path = Path.Combine(folder, FileName);
        _log = log;
    }

    public string FilePath => _path;

    /// <summary>Starts writing the log's messages to the folder's log file; null when the file cannot be opened.</summary>
    public static LogFile? Attach(string folder, DebugLog log)
    {
        var file = new LogFile(folder, log);
        if (!file.Reopen()) return null;
        log.MessageReceived += file.Write;
        return file;
    }

    private bool Reopen()
    {
        try
        {
            _stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _stream = null;
            return false;
        }
    }

    /// <summary>Writes one line directly (for what happens outside the debug log: a crash, a refusal).</summary>
    public void WriteLine(string kind, string text)
    {
        lock (_gate)
        {
            if (_stream == null) return;
            try
            {
                string line = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture) + " [" + kind + "] " + text + "\n";
                _stream.Write(Utf8.GetBytes(line));
                _stream.Flush();
                if (_stream.Length > MaxBytes) Rotate();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A log that cannot be written must not stop the game.
                _stream.Dispose();
                _stream = null;
            }
        }
    }

    private void Write(LogMessage message)
    {
        string kind = message.Kind switch
        {
            LogKind.Warning => "warning",
            LogKind.Error => "error",
            _ => "log",
        };
        WriteLine(kind, message.StackTrace.Length > 0 && message.Kind != LogKind.Log ? message.Text + "\n" + message.StackTrace : message.Text);
    }

    private void Rotate()
    {
        _stream!.Dispose();
        File.Move(_path, _path + ".1", true);
        Reopen();
    }

    public void Dispose()
    {
        _log.MessageReceived -= Write;
        lock (_gate)
        {
            _stream?.Dispose();
            _stream = null;
        }
    }
}
