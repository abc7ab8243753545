using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>
/// Tells the player what happened to the save: restored from the backup at start, or a save that could not be
/// written (with a retry; the progress stays in memory and every later save tries again).
/// </summary>
public sealed class SaveNotice
{
    public const string RestoredTitle = "セーブデータの復元";
    public const string RestoredText = "セーブデータが壊れていたため、バックアップから復元しました。";
    public const string RestoredMissingText = "セーブデータが見つからなかったため、バックアップから復元しました。";
    public const string FailedTitle = "保存できませんでした";
    public const string FailedText = "進行状況を保存できませんでした。空き容量や書き込みの権限を確かめて「再試行」を押してください。次の保存でも自動で再試行します。";
    public const string RetryCaption = "再試行";

    private readonly IPreferenceStore _store;
    private readonly Label _title;
    private readonly Label _message;
    private readonly Node _retry;
    private readonly Node _ok;

    private SaveNotice(IPreferenceStore store, Node window, Label title, Label message, Node retry, Node ok)
    {
        _store = store;
        Window = window;
        _title = title;
        _message = message;
        _retry = retry;
        _ok = ok;
    }

    public Node Window { get; }

    public static SaveNotice Build(Node parent, IPreferenceStore store)
    {
        var window = Ui.Screen(parent, "SaveNotice");
        Ui.Veil(window);
        var panel = Ui.Panel(window, "SaveNoticePanel", new Vector2(600, 420), Vector2.Zero);
        var title = Ui.Text(panel, "SaveNoticeTitle", "", new Vector2(540, 60), new Vector2(0, -150), 38, Palette.ButtonOrange, outline: false);
        var message = Ui.Text(panel, "SaveNoticeText", "", new Vector2(540, 170), new Vector2(0, -30), 28);
        message.Wrap = true;
        SaveNotice? notice = null;
        // Each button with its shadow in a group, so the retry can leave and the OK can move to the middle.
        var buttonSize = new Vector2(220, 92);
        var retry = Ui.Node(panel, "SaveNoticeRetryGroup", buttonSize, new Vector2(-125, 140));
        Ui.Button(retry, "SaveNoticeRetry", RetryCaption, buttonSize, Vector2.Zero, Palette.ButtonOrange, () => notice!.Retry());
        var ok = Ui.Node(panel, "SaveNoticeOkGroup", buttonSize, new Vector2(125, 140));
        Ui.Button(ok, "SaveNoticeOk", "OK", buttonSize, Vector2.Zero, Palette.ButtonBlue, () => notice!.Close());
        notice = new SaveNotice(store, window, title, message, retry, ok);
        store.Saved += notice.OnSaved;
        return notice;
    }

    public void ShowRestored(bool mainWasThere) => Show(RestoredTitle, mainWasThere ? RestoredText : RestoredMissingText, retry: false);

    public void ShowSaveFailed() => Show(FailedTitle, FailedText, retry: true);

    private void Show(string title, string message, bool retry)
    {
        _title.Text = title;
        _message.Text = message;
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
