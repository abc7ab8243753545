using System.Globalization;
using System.Text;

namespace SpiritTap.Platform;

/// <summary>
/// The debug log and every error, kept in spirittap.log in the save folder so a player can send it. When the file
/// passes <see cref="MaxBytes"/> it becomes spirittap.log.1 (replacing the older one) and a new file starts, so the
/// two together never hold much more than twice that. Nothing it meets on the disk stops the game: a line that cannot
/// be written (a full disk, a folder gone) is dropped and counted, and the count is written once a line gets through.
/// Only a regular file is written: a symbolic link, pipe or folder under the name is left alone and no file is kept.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "spirittap.log";
    public const long MaxBytes = 256 * 1024;

    /// <summary>A longer message is cut to this many characters, with how many were left out.</summary>
    public const int MaxLineChars = 4000;

    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly string _path;
    private readonly DebugLog _log;
    private readonly object _gate = new();
    private FileStream? _stream;
    private int _dropped;
    private string? _dropReason;
    private bool _disposed;

    private LogFile(string folder, DebugLog log)
    {
        _path = Path.Combine(folder, FileName);
        _log = log;
    }

    public string FilePath => _path;

    /// <summary>Lines that could not be written since the last one that was.</summary>
    public int Dropped
    {
        get { lock (_gate) return _dropped; }
    }

    /// <summary>
    /// Starts writing the log's messages to the folder's log file; null (with a warning in the log) when the name is
    /// not a regular file or the file cannot be opened.
    /// </summary>
    public static LogFile? Attach(string folder, DebugLog log)
    {
        var file = new LogFile(folder, log);
        if (FileKinds.NotRegular(file._path) is { } problem)
        {
            log.LogWarning($"{file._path} {problem}; the log is not kept in a file");
            return null;
        }
        if (!file.Reopen(out string? failure))
        {
            log.LogWarning($"{file._path} cannot be opened ({failure}); the log is not kept in a file");
            return null;
        }
        log.MessageReceived += file.Write;
        return file;
    }

    private bool Reopen(out string? failure)
    {
        failure = null;
        // Looked at again each time: the file may have been replaced by a link or a pipe since.
        if (FileKinds.NotRegular(_path) is { } problem)
        {
            failure = problem;
            return false;
        }
        try
        {
            var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read, 1);
            if (!stream.CanSeek)
            {
                stream.Dispose();
                failure = "not a regular file";
                return false;
            }
            _stream = stream;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _stream = null;
            failure = e.Message;
            return false;
        }
    }

    /// <summary>Writes one line directly (for what happens outside the debug log: a crash, a refusal). Never throws.</summary>
    public void WriteLine(string kind, string text)
    {
        lock (_gate)
        {
            if (_disposed) return;
            if (_stream == null && !Reopen(out string? reason))
            {
                Drop(reason);
                return;
            }
            try
            {
                if (_dropped > 0)
                {
                    Put("warning", $"{_dropped} log line{(_dropped == 1 ? "" : "s")} could not be written ({_dropReason})");
                    _dropped = 0;
                    _dropReason = null;
                }
                Put(kind, text);
                if (_stream!.Length > MaxBytes) Rotate();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
            {
                // A log that cannot be written must not stop the game: the line is counted and the file opened again later.
                Close();
                Drop(e.Message);
            }
        }
    }

    private void Put(string kind, string text)
    {
        if (text.Length > MaxLineChars) text = text[..MaxLineChars] + $"… ({text.Length - MaxLineChars} more characters)";
        string line = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture) + " [" + kind + "] " + text + "\n";
        _stream!.Write(Utf8.GetBytes(line));
    }

    private void Drop(string? reason)
    {
        _dropped++;
        _dropReason = reason;
    }

    private void Close()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Nothing is buffered (the stream writes through), so nothing is lost here.
        }
        _stream = null;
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
        Close();
        try
        {
            File.Move(_path, _path + ".1", true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file goes on growing until a rename works.
        }
        Reopen(out _);
    }

    public void Dispose()
    {
        _log.MessageReceived -= Write;
        lock (_gate)
        {
            _disposed = true;
            Close();
        }
    }
}
