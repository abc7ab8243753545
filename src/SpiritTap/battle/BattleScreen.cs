using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>
/// The battle screen on the 720 x 1280 canvas: the background, the top bar (wave counter, give-up button), then the
/// enemy row (EnemyRow), the party row (PartyRow), the container of the spirit field and the overlays
/// (BattleOverlays), each built by its own builder with the kit. Positions are given from the top of the canvas; the
/// settings below hold their defaults. The properties under the builders keep the names the battle controllers use.
/// </summary>
public sealed class BattleScreen
{
    // Formations.
    public float BossPictureSize = 340;
    public float BossRowY = 318;
    public float X2PictureSize = 250;
    public float[] X2Columns = { -172, 172 };
    public float X3PictureSize = 206;
    /// <summary>Distance between the centres of neighbouring X3 enemies; a lone enemy stands in the middle.</summary>
    public float X3Spacing = 234;
    public float EnemyRowY = 334;
    /// <summary>The first battle's key note: under the wave panel, above the enemies, their HP bars and the party.</summary>
    public float KeyHintY = 142;

    /// <summary>The number an attack took, popping up over each enemy picture.</summary>
    public const string EnemyDamagePopName = "DamagePop";
    public const float EnemyDamagePopY = -10;

    // Party row.
    public float[] PartyColumns = { -276, -138, 0, 138, 276 };
    public float PartyIconY = 652;
    public float PartyIconSize = 118;
    public float PartyHpY = 752;
    public float MograY = 800;

    /// <summary>The battle backgrounds' size, the column's.</summary>
    public static readonly Vector2 BackdropSize = new(720, 1280);
    /// <summary>Mirrored copies each way: enough for the widest canvas the window shapes give (21:9).</summary>
    public const int BackdropSideTiles = 2;
    private readonly List<(Node Tile, int Offset)> _backdropTiles = new();

    /// <summary>Where the shade behind the party row and the spirit field starts, from the top.</summary>
    public float LowerShadeTop = 520;
    private readonly Node _lowerShade;
    private readonly Node _topShade;

    /// <summary>Height of the spirit field at the bottom of the screen.</summary>
    public float SpiritFieldHeight = 452;

    // Texts, by interface key; the labels follow a language switch.
    public const string RetireKey = "battle.retire";
    public const string StartTitleKey = "battle.ready";
    public const string StartHintKey = "battle.ready_hint";
    public const string StartButtonKey = "battle.start";
    public const string GameOverTitleKey = "common.game_over";
    public const string GameOverMessageKey = "battle.defeated";
    public const string RetiredMessageKey = "battle.retired";
    public const string RetiredTitleKey = "battle.retired_title";
    public const string RetryKey = "battle.continue";
    public const string RetryBackKey = "battle.give_up";
    public const string BackToMapKey = "common.to_map";
    public const string RetireQuestionKey = "battle.retire_question";
    public const string RetireNoteKey = "battle.retire_note";
    public const string RetireOkKey = "battle.retire";
    public const string RetireCancelKey = "battle.retire_cancel";
    public string ClearText = "QUEST CLEAR!";

    public GameText Text { get; }
    public string GameOverMessageText => Text[GameOverMessageKey];
    public string RetiredMessageText => Text[RetiredMessageKey];

    private BattleScreen(Node parent, GameText text)
    {
        Text = text;
        MainPanel = parent.Add("MainPanel");
        MainPanel.Stretch = true;
        MainPanel.BlocksPointer = true;

        (stage_bg, _lowerShade, _topShade) = BuildBackground();
        FitScreen(new Vector2(720, 1280));
        (WaveInfoText, RetireButton) = BuildTopBar();
        Enemies = new EnemyRow(MainPanel, this);
        Party = new PartyRow(MainPanel, this);
        SpiritField = BuildSpiritField();
        Overlays = new BattleOverlays(MainPanel, this);

        MainPanel.SetActive(false);
    }

    public static BattleScreen Build(Node parent, GameText text) => new(parent, text);

    public Node MainPanel { get; }
    public Image stage_bg { get; }
    public Label WaveInfoText { get; }
    public Node RetireButton { get; }
    public Node SpiritField { get; }

    public EnemyRow Enemies { get; }
    public PartyRow Party { get; }
    public BattleOverlays Overlays { get; }

    // The enemy row.
    public EnemySlot boss_enemy => Enemies.Boss;
    public EnemySlot[] x2_enemy => Enemies.X2;
    public EnemySlot[] x3_enemy => Enemies.X3;
    public ParticleEffect[] Atkeff => Enemies.AttackEffects;

    // The party row.
    /// <summary>Party slot frames; the skill indicators and badges of each member go inside.</summary>
    public Node[] PartySlot => Party.Slots;
    public Image[] UserPartyChara => Party.Pictures;
    public Image[] PartyZokusei => Party.Zokusei;
    public const string DamageZokuseiName = PartyRow.DamageZokuseiName;
    public Node Damage => Party.Damage;
    public Label[] MainDamageText => Party.MainDamageText;
    public Label[] SubDamageText => Party.SubDamageText;
    public Image PlayerHPBer => Party.HpBar;
    public Label PlayerHPText => Party.HpText;
    /// <summary>The number that rises from the HP bar when an enemy hits the party.</summary>
    public Label PartyDamageText => Party.PartyDamageText;
    public Vector2 PartyDamageRest => Party.PartyDamageRest;
    public Image[] SpiritIcon => Party.SpiritIcon;
    public Label[] mograText => Party.SpiritPercent;
    public ParticleEffect Healeff => Party.HealEffect;

    // The overlays.
    public Image Wave_bg => Overlays.WaveBack;
    public Label Wave_text => Overlays.WaveText;
    public Node bounusView => Overlays.BonusView;
    public Label comboText => Overlays.ComboText;
    public Label bounusText => Overlays.BonusText;
    public Node StartWindow => Overlays.StartWindow;
    public Node StartButton => Overlays.StartButton;
    public Node ClearEffect => Overlays.ClearEffect;
    public clearEffect clearEffect => Overlays.ClearPlayer;
    public Image GameOver => Overlays.GameOver;
    public Node GameOverObj => Overlays.GameOverObj;
    public Node retry => Overlays.Retry;
    public Node RetryBackButton => Overlays.RetryBackButton;
    public Node GameOverButton => Overlays.GameOverButton;
    public Node RetiredWindow => Overlays.RetiredWindow;
    public Node RetireOkButton => Overlays.RetireOkButton;
    public Node RetireCancelButton => Overlays.RetireCancelButton;

    /// <summary>Connects the controls to the quest flow.</summary>
    public void Bind(QuestManager quest)
    {
        Overlays.Bind(quest);
        RetireButton.AddButton(quest.setRetieredWindow);
    }

    /// <inheritdoc cref="BattleOverlays.LayoutGameOver"/>
    public void LayoutGameOver(bool withRetry, bool retired) => Overlays.LayoutGameOver(withRetry, retired);

    /// <inheritdoc cref="EnemyRow.Slot"/>
    public EnemySlot Slot(EnemyType type, int n) => Enemies.Slot(type, n);

    /// <inheritdoc cref="EnemyRow.AllSlots"/>
    public IEnumerable<EnemySlot> AllSlots() => Enemies.AllSlots();

    /// <inheritdoc cref="EnemyRow.ArrangeX3"/>
    public void ArrangeX3(int count) => Enemies.ArrangeX3(count);

    /// <inheritdoc cref="PartyRow.ShowSpiritPictures"/>
    public void ShowSpiritPictures(SpiritTap.Data.SpiritColorManager spirits) => Party.ShowSpiritPictures(spirits);

    private (Image background, Node lowerShade, Node topShade) BuildBackground()
    {
        var baseFill = MainPanel.Add("BgBase");
        baseFill.Stretch = true;
        baseFill.AddImage().Color = Palette.Battle.Base;

        // At the picture's own proportions, as tall as the canvas; a wide canvas shows mirrored copies beside it, so
        // the sides continue the picture edge to edge instead of stretching it.
        var bg = MainPanel.Add("stage_bg");
        bg.Size = BackdropSize;
        var image = bg.AddImage();
        for (int k = 1; k <= BackdropSideTiles; k++)
        {
            foreach (int side in new[] { -1, 1 })
            {
                var tile = MainPanel.Add((side < 0 ? "stage_bg_left" : "stage_bg_right") + k.ToString(System.Globalization.CultureInfo.InvariantCulture));
                tile.Size = BackdropSize;
                tile.AddImage().Mirrored = k % 2 == 1;
                _backdropTiles.Add((tile, side * k));
            }
        }
        bg.AddBehaviour(new BackdropCopies(image, _backdropTiles.Select(t => t.Tile.Image!).ToArray()));

        // Darkens the lower half so the party row and the spirit field read over any background.
        var shade = Ui.AtTop(MainPanel, "LowerShade", new Vector2(720, 0), 0, 0);
        shade.Rotation = 180;
        shade.AddImage(Sprites.Gradient).Color = Palette.Battle.LowerShade;

        var topShade = Ui.AtTop(MainPanel, "TopShade", new Vector2(720, 130), 0, 65);
        topShade.AddImage(Sprites.Gradient).Color = Palette.Battle.TopShade;
        return (image, shade, topShade);
    }

    /// <summary>
    /// Follows the canvas: the party row hangs from the top and the spirit field from the bottom, so on a taller
    /// canvas the lower shade runs on down to the bottom and no undarkened band shows between them; on a wider one
    /// both shades span the whole width, as the background does, so no edge of theirs shows beside the column.
    /// </summary>
    public void FitScreen(Vector2 canvas)
    {
        var background = stage_bg.Node;
        float s = MathF.Max(canvas.Y / BackdropSize.Y, 1);
        var tile = BackdropSize * s;
        background.Size = tile;
        foreach (var (node, offset) in _backdropTiles)
        {
            node.Size = tile;
            node.Position = new Vector2(offset * tile.X, 0);
        }
        float width = MathF.Max(canvas.X, 720);
        float height = MathF.Max(canvas.Y, 1280) - LowerShadeTop;
        _lowerShade.Size = new Vector2(width, height);
        _lowerShade.Position = new Vector2(0, LowerShadeTop + height / 2);
        _topShade.Size = new Vector2(width, _topShade.Size.Y);
    }

    private (Label waveInfo, Node retire) BuildTopBar()
    {
        var wavePanel = Ui.AtTop(MainPanel, "WaveInfoPanel", new Vector2(210, 72), -238, 52);
        Ui.Plate(wavePanel, Palette.Battle.Panel);
        var caption = wavePanel.Add("WaveCaption");
        caption.Size = new Vector2(80, 40);
        caption.Position = new Vector2(-52, 0);
        Ui.BattleLabel(caption, "WAVE", 24, Palette.Battle.Gold);
        var info = wavePanel.Add("WaveInfoText");
        info.Size = new Vector2(110, 56);
        info.Position = new Vector2(46, 0);
        var waveInfo = Ui.BattleLabel(info, "1/1", 38, Palette.White);

        var retire = Ui.AtTop(MainPanel, "RetireButton", new Vector2(176, 88), 252, 52);
        Ui.ButtonFace(retire, "", 32, Palette.Battle.Retire);
        Text.Caption(retire, RetireKey);
        return (waveInfo, retire);
    }

    private Node BuildSpiritField()
    {
        var field = MainPanel.Add("SpiritField");
        field.Anchor = new Vector2(0.5f, 1f);
        field.Pivot = new Vector2(0.5f, 1f);
        field.Size = new Vector2(720, SpiritFieldHeight);
        var back = field.Add("SpiritFieldBg");
        back.Size = new Vector2(700, SpiritFieldHeight - 16);
        back.AddImage(Sprites.Panel).Color = Palette.Battle.SpiritFieldBack;
        return field;
    }
}

/// <summary>The side copies of the battle background show whatever picture the stage gave the centre one (untinted: a shade would mark the column's edge).</summary>
internal sealed class BackdropCopies : Behaviour
{
    private readonly Image _source;
    private readonly Image[] _copies;

    public BackdropCopies(Image source, Image[] copies)
    {
        _source = source;
        _copies = copies;
    }

    protected internal override void Update()
    {
        foreach (var copy in _copies)
        {
            copy.Sprite = _source.Sprite;
            copy.Color = _source.Color;
            copy.Enabled = _source.Enabled;
        }
    }
}
