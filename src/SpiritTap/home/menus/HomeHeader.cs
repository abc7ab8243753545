/*
 * Shows the coin count and the story progress in two small panels at the top of the screen. Build
 * attaches the behaviour and then calls Layout, which creates the two labels. Refresh rereads
 * UserInfo on enable and on every frame, so nothing has to notify the header when coins or stages
 * change.
 */
using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>The home interface over the quest map: coins held and how far the story has come.</summary>
public sealed class HomeHeader : Behaviour
{
    private readonly UserInfo _userInfo;
    private readonly int _maxStage;
    private readonly GameText _text;
    private Label? _coinText;
    private Label? _stageText;

    private HomeHeader(UserInfo userInfo, int maxStage, GameText text)
    {
        _userInfo = userInfo;
        _maxStage = maxStage;
        _text = text;
    }

    public static HomeHeader Build(Node parent, UserInfo userInfo, ItemImageList items, int maxStage, GameText text)
    {
        var root = Ui.Screen(parent, "HOMEUICanvas");
        var header = root.AddBehaviour(new HomeHeader(userInfo, maxStage, text));
        header.Layout(root, items);
        return header;
    }

    private void Layout(Node root, ItemImageList items)
    {
        var coin = Ui.Panel(TopGroup(root, "CoinGroup", -180), "CoinPanel", new Vector2(300, 76), Vector2.Zero, Palette.PanelDark);
        var icon = Ui.Node(coin, "CoinIcon", new Vector2(60, 60), new Vector2(-110, 0));
        // Without a coin sprite a circle takes its place and is tinted gold below; a real sprite
        // keeps its own colours.
        var iconImage = icon.AddImage(items.getIconSprite(UserInfo.CoinItemId) ?? Sprites.Circle);
        iconImage.PreserveAspect = true;
        if (items.getIconSprite(UserInfo.CoinItemId) == null) iconImage.Color = Palette.Gold;
        _coinText = Ui.Text(coin, "CoinText", "0", new Vector2(200, 60), new Vector2(30, 0), 38, Rgba.White, TextAlign.Right, outline: true);

        var stage = Ui.Panel(TopGroup(root, "StageGroup", 180), "StagePanel", new Vector2(300, 76), Vector2.Zero, Palette.PanelDark);
        _stageText = Ui.Text(stage, "StageText", "", new Vector2(270, 60), Vector2.Zero, 34, Rgba.White, outline: true);
    }

    private static Node TopGroup(Node root, string name, float x)
    {
        // Anchor and pivot both sit at the top centre, so the group hangs 24 below the edge.
        // Offsets of -180 and 180 with a width of 300 leave a gap of 60 in the middle.
        var group = Ui.Node(root, name, new Vector2(300, 76), new Vector2(x, 24));
        group.Anchor = new Vector2(0.5f, 0);
        group.Pivot = new Vector2(0.5f, 0);
        return group;
    }

    protected override void OnEnable() => Refresh();

    protected internal override void Update() => Refresh();

    private void Refresh()
    {
        // Layout runs after the behaviour is attached, so the labels are still null for any enable
        // that comes before it.
        if (_coinText == null || _stageText == null) return;
        _coinText.Text = _userInfo.getItemNum(UserInfo.CoinItemId).ToString();
        // Held at the last stage: with 50 stages, a NextStageId of 50 reads as stage 50 of 50, and
        // 51 switches to the all-clear text.
        int next = Math.Min(_userInfo.NextStageId, _maxStage);
        // Read every frame, so a language switch shows at once.
        _stageText.Text = _userInfo.NextStageId > _maxStage ? _text["header.all_clear"] : _text.Format("header.stage", next, _maxStage);
    }
}
