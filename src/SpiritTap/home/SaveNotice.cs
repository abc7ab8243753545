using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>
/// Tells the player what happened to the save: restored from the backup at start, or a save that could not be
/// written (with a retry; the progress stays in memory and every later save tries again).
/// </summary>
public sealed class SaveNotice
{
    // Interface text keys.
    public const string RestoredTitle = "save.restored_title";
    public const string RestoredText = "save.restored";
    public const string RestoredMissingText = "save.restored_missing";
    public const string FailedTitle = "save.failed_title";
    public const string FailedText = "save.failed";
    public const string RetryCaption = "save.retry";

    private readonly GameText _text;
    private readonly IPreferenceStore _store;
    private readonly Label _title;
    private readonly Label _message;
    private readonly Node _retry;
    private readonly Node _ok;

    private SaveNotice(IPreferenceStore store, GameText text, Node window, Label title, Label message, Node retry, Node ok)
    {
        _text = text;
        _store = store;
        Window = window;
        _title = title;
        _message = message;
        _retry = retry;
        _ok = ok;
    }

    public Node Window { get; }

    /// <summary>The notice, in front of what is built before it; a save that failed before it existed shows at once.</summary>
    public static SaveNotice Build(Node parent, IPreferenceStore store, SaveHealth health, GameText text)
    {
        var window = Ui.Screen(parent, "SaveNotice");
        Ui.Veil(window);
        var panel = Ui.Panel(window, "SaveNoticePanel", new Vector2(600, 420), Vector2.Zero);
        var title = Ui.Text(panel, "SaveNoticeTitle", "", new Vector2(540, 60), new Vector2(0, -150), 38, Palette.HeadingInk, outline: false);
        var message = Ui.Text(panel, "SaveNoticeText", "", new Vector2(540, 170), new Vector2(0, -30), 28);
        message.Wrap = true;
        SaveNotice? notice = null;
        // Each button with its shadow in a group, so the retry can leave and the OK can move to the middle.
        var buttonSize = new Vector2(220, 92);
        var retry = Ui.Node(panel, "SaveNoticeRetryGroup", buttonSize, new Vector2(-125, 140));
        text.Caption(Ui.Button(retry, "SaveNoticeRetry", "", buttonSize, Vector2.Zero, Palette.ButtonOrange, () => notice!.Retry()), RetryCaption)
            .Button!.IsDefault = true;
        var ok = Ui.Node(panel, "SaveNoticeOkGroup", buttonSize, new Vector2(125, 140));
        Ui.Button(ok, "SaveNoticeOk", "OK", buttonSize, Vector2.Zero, Palette.ButtonBlue, () => notice!.Close()).Button!.IsDefault = true;
        notice = new SaveNotice(store, text, window, title, message, retry, ok);
        store.Saved += notice.OnSaved;
        if (store is FilePreferenceStore { Origin: StoreOrigin.Backup } restored) notice.ShowRestored(restored.MainRefusal != null);
        if (health.FailedUnheard) notice.ShowSaveFailed();
        health.Failed += notice.ShowSaveFailed;
        return notice;
    }

    public void ShowRestored(bool mainWasThere) => Show(RestoredTitle, mainWasThere ? RestoredText : RestoredMissingText, retry: false);

    public void ShowSaveFailed() => Show(FailedTitle, FailedText, retry: true);

    private void Show(string titleKey, string messageKey, bool retry)
    {
        _text.Bind(_title, titleKey);
        _text.Bind(_message, messageKey);
        _retry.SetActive(retry);
        _ok.Position = new Vector2(retry ? 125 : 0, _ok.Position.Y);
        Window.SetActive(true);
        Window.SetAsLastSibling();
    }

    private void Retry() => _store.Save();

    // A save that succeeds (the retry or any later one) takes the failure notice away.
    private void OnSaved()
    {
        if (Window.activeSelf && _retry.activeSelf) Close();
    }

    public void Close() => Window.SetActive(false);
}
