namespace SpiritTap.Platform;

/// <summary>--verbose: the debug log's messages echoed to a console as they come.</summary>
public static class LogEcho
{
    /// <summary>Echoes every later message of the log to the writer; attach it before anything is logged that should show.</summary>
    public static void Attach(DebugLog log, TextWriter to) => log.MessageReceived += message =>
    {
        string prefix = message.Kind switch
        {
            LogKind.Warning => "[warning] ",
            LogKind.Error => "[error] ",
            _ => "",
        };
        to.WriteLine(prefix + message.Text);
        if (message.StackTrace.Length > 0 && message.Kind != LogKind.Log) to.WriteLine(message.StackTrace);
    };
}
