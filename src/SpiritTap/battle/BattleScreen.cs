using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>
/// Builds the battle screen on the 720 x 1280 canvas: background, the three enemy formations, the party row with its
/// damage labels and HP bar, the wave banner and counter, the start window, the give-up confirmation, the game-over
/// panel, the combo bonus panel, the clear effect and the container of the spirit field. Positions are given from
/// the top of the canvas; the settings below hold their defaults.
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

    /// <summary>The number an attack took, popping up over each enemy picture.</summary>
    public const string EnemyDamagePopName = "DamagePop";
    public const float EnemyDamagePopY = -10;

    // Party row.
    public float[] PartyColumns = { -276, -138, 0, 138, 276 };
    public float PartyIconY = 652;
    public float PartyIconSize = 118;
    public float PartyHpY = 752;
    public float MograY = 800;

    /// <summary>Height of the spirit field at the bottom of the screen.</summary>
    public float SpiritFieldHeight = 452;

    // Colours.
    public Rgba BaseColor = Rgba.FromBytes(26, 30, 62);
    public Rgba PanelColor = Rgba.FromBytes(24, 20, 52, 225);
    public Rgba FrameColor = Rgba.FromBytes(255, 214, 120);
    public Rgba OutlineColor = Rgba.FromBytes(34, 16, 52);
    public Rgba EnemyBarColor = Rgba.FromBytes(240, 72, 60);
    public Rgba PartyBarColor = Rgba.FromBytes(96, 226, 110);
    public Rgba BarBackColor = Rgba.FromBytes(16, 12, 28, 230);
    public Rgba StartColor = Rgba.FromBytes(255, 146, 36);
    public Rgba RetireColor = Rgba.FromBytes(196, 52, 70);
    public Rgba CalmColor = Rgba.FromBytes(78, 104, 168);
    public Rgba AdColor = Rgba.FromBytes(52, 176, 88);
    public Rgba TurnBadgeColor = Rgba.FromBytes(160, 24, 48);
    public Rgba DefBadgeColor = Rgba.FromBytes(64, 96, 140);
    public Rgba GoldText = Rgba.FromBytes(255, 222, 110);
    public Rgba PartyHitColor = Rgba.FromBytes(255, 86, 70);

    /// <summary>Spirit kind colours 0 to 6 for the appearance chips when no spirit picture is catalogued.</summary>
    public Rgba[] SpiritColors =
    {
        Rgba.FromBytes(255, 170, 235), Rgba.FromBytes(255, 73, 0), Rgba.FromBytes(0, 138, 255), Rgba.FromBytes(121, 255, 0),
        Rgba.FromBytes(255, 236, 0), Rgba.FromBytes(171, 0, 255), Rgba.FromBytes(255, 120, 170),
    };

    // Texts.
    public string RetireText = "リタイア";
    public string StartTitleText = "バトル準備";
    public string StartHintText = "モンスターをタップでスキル発動";
    public string StartButtonText = "スタート";
    public string GameOverTitleText = "ゲームオーバー";
    public string GameOverMessageText = "パーティは力尽きた…";
    public string RetiredMessageText = "クエストをリタイアしました";
    public string RetryText = "動画を見てコンティニュー";
    public string RetryBackText = "あきらめる";
    public string BackToMapText = "マップにもどる";
    public string RetireQuestionText = "クエストをリタイアしますか？";
    public string RetireNoteText = "報酬は獲得できません";
    public string RetireOkText = "リタイア";
    public string RetireCancelText = "やめる";
    public string ClearText = "QUEST CLEAR!";

    public Node MainPanel { get; private set; } = null!;
    public Image stage_bg { get; private set; } = null!;

    public EnemySlot boss_enemy { get; private set; } = null!;
    public EnemySlot[] x2_enemy { get; private set; } = null!;
    public EnemySlot[] x3_enemy { get; private set; } = null!;

    /// <summary>Party slot frames; the skill indicators and badges of each member go inside.</summary>
    public Node[] PartySlot { get; private set; } = null!;
    public Image[] UserPartyChara { get; private set; } = null!;
    /// <summary>Each party tile's main-attribute symbol, so the attribute never rests on the tile's colour alone.</summary>
    public Image[] PartyZokusei { get; private set; } = null!;

    /// <summary>The attribute symbol beside a damage label ("ZokuseiIcon", a child of the label's node).</summary>
    public const string DamageZokuseiName = "ZokuseiIcon";
    public Node Damage { get; private set; } = null!;
    public Label[] MainDamageText { get; private set; } = null!;
    public Label[] SubDamageText { get; private set; } = null!;
    public Image PlayerHPBer { get; private set; } = null!;
    public Label PlayerHPText { get; private set; } = null!;
    /// <summary>The number that rises from the HP bar when an enemy hits the party.</summary>
    public Label PartyDamageText { get; private set; } = null!;
    public Vector2 PartyDamageRest { get; private set; }
    public Image[] SpiritIcon { get; private set; } = null!;
    public Label[] mograText { get; private set; } = null!;

    public ParticleEffect[] Atkeff { get; private set; } = null!;
    public ParticleEffect Healeff { get; private set; } = null!;

    public Label WaveInfoText { get; private set; } = null!;
    public Node RetireButton { get; private set; } = null!;
    public Image Wave_bg { get; private set; } = null!;
    public Label Wave_text { get; private set; } = null!;
    public Node bounusView { get; private set; } = null!;
    public Label comboText { get; private set; } = null!;
    public Label bounusText { get; private set; } = null!;
    public Node StartWindow { get; private set; } = null!;
    public Node StartButton { get; private set; } = null!;
    public Node SpiritField { get; private set; } = null!;
    public Node ClearEffect { get; private set; } = null!;
    public clearEffect clearEffect { get; private set; } = null!;
    public Image GameOver { get; private set; } = null!;
    public Node GameOverObj { get; private set; } = null!;
    public Node retry { get; private set; } = null!;
    public Node RetryBackButton { get; private set; } = null!;
    public Node GameOverButton { get; private set; } = null!;
    public Node RetiredWindow { get; private set; } = null!;

    private Node _gameOverMessage = null!;
    private const float GameOverTallHeight = 560;
    private const float GameOverShortHeight = 420;

    /// <summary>
    /// Fits the game-over panel to what it offers: tall with the continue and its way back, short with only the way
    /// back to the map; the message tells a given-up quest from a lost one.
    /// </summary>
    public void LayoutGameOver(bool withRetry, bool retired)
    {
        float h = withRetry ? GameOverTallHeight : GameOverShortHeight;
        GameOverObj.Size = new Vector2(GameOverObj.Size.X, h);
        GameOverObj.Child("Shadow").Size = GameOverObj.Size + new Vector2(28, 28);
        GameOverObj.Child("Rim").Size = GameOverObj.Size + new Vector2(8, 8);
        GameOverObj.Child("GameOverTitle").Position = new Vector2(0, -h / 2 + 94);
        _gameOverMessage.Position = new Vector2(0, -h / 2 + 176);
        _gameOverMessage.Label!.Text = retired ? RetiredMessageText : GameOverMessageText;
        GameOverButton.Position = new Vector2(0, h / 2 - 106);
    }
    public Node RetireOkButton { get; private set; } = null!;
    public Node RetireCancelButton { get; private set; } = null!;

    public static BattleScreen Build(Node parent)
    {
        var screen = new BattleScreen();
        screen.Layout(parent);
        return screen;
    }

    /// <summary>Connects the controls to the quest flow.</summary>
    public void Bind(QuestManager quest)
    {
        StartButton.AddButton(quest.onStartBottun).IsDefault = true;
        RetireButton.AddButton(quest.setRetieredWindow);
        RetireOkButton.AddButton(quest.onRetieredButton);
        RetireCancelButton.AddButton(() => RetiredWindow.SetActive(false));
        retry.AddButton(quest.ShowAdMobReward);
        RetryBackButton.AddButton(quest.toMap);
        GameOverButton.AddButton(quest.toMap);
    }

    /// <summary>The enemy slot n (0-based) of a formation; BOSS always answers with the boss slot.</summary>
    public EnemySlot Slot(EnemyType type, int n) => type switch
    {
        EnemyType.BOSS => boss_enemy,
        EnemyType.X2 => x2_enemy[n],
        _ => x3_enemy[n],
    };

    /// <summary>All six enemy slots.</summary>
    public IEnumerable<EnemySlot> AllSlots()
    {
        yield return boss_enemy;
        foreach (var s in x2_enemy) yield return s;
        foreach (var s in x3_enemy) yield return s;
    }

    private void Layout(Node parent)
    {
        MainPanel = parent.Add("MainPanel");
        MainPanel.Stretch = true;
        MainPanel.BlocksPointer = true;

        BuildBackground();
        BuildTopBar();
        BuildEnemies();
        BuildEffects();
        BuildParty();
        BuildSpiritField();
        BuildBonusView();
        BuildStartWindow();
        BuildWaveBanner();
        BuildClearEffect();
        BuildGameOver();
        BuildRetiredWindow();

        MainPanel.SetActive(false);
    }

    private void BuildBackground()
    {
        var baseFill = MainPanel.Add("BgBase");
        baseFill.Stretch = true;
        baseFill.AddImage().Color = BaseColor;

        var bg = MainPanel.Add("stage_bg");
        bg.Stretch = true;
        stage_bg = bg.AddImage();

        // Darkens the lower half so the party row and the spirit field read over any background.
        var shade = Top(MainPanel, "LowerShade", new Vector2(720, 760), 0, 1280 - 380);
        shade.Rotation = 180;
        shade.AddImage(Sprites.Gradient).Color = Rgba.FromBytes(8, 6, 20, 235);

        var topShade = Top(MainPanel, "TopShade", new Vector2(720, 130), 0, 65);
        topShade.AddImage(Sprites.Gradient).Color = Rgba.FromBytes(8, 6, 20, 200);
    }

    private void BuildTopBar()
    {
        var wavePanel = Top(MainPanel, "WaveInfoPanel", new Vector2(210, 72), -238, 52);
        Shadowed(wavePanel, PanelColor);
        var caption = wavePanel.Add("WaveCaption");
        caption.Size = new Vector2(80, 40);
        caption.Position = new Vector2(-52, 0);
        Text(caption, "WAVE", 24, GoldText);
        var info = wavePanel.Add("WaveInfoText");
        info.Size = new Vector2(110, 56);
        info.Position = new Vector2(46, 0);
        WaveInfoText = Text(info, "1/1", 38, Rgba.White);

        RetireButton = Top(MainPanel, "RetireButton", new Vector2(176, 88), 252, 52);
        ButtonFace(RetireButton, RetireText, 32, RetireColor);
    }

    private void BuildEnemies()
    {
        var enemies = MainPanel.Add("Enemies");
        enemies.Stretch = true;
        boss_enemy = BuildSlot(enemies, "boss", "boss_enemy", BossPictureSize, 0, BossRowY, 250);
        x2_enemy = new EnemySlot[2];
        for (int i = 0; i < 2; i++) x2_enemy[i] = BuildSlot(enemies, "x2", "x2_enemy" + i, X2PictureSize, X2Columns[i], EnemyRowY, 200);
        x3_enemy = new EnemySlot[3];
        for (int i = 0; i < 3; i++) x3_enemy[i] = BuildSlot(enemies, "x3", "x3_enemy" + i, X3PictureSize, (i - 1) * X3Spacing, EnemyRowY, 152);
    }

    /// <summary>Spreads the used X3 slots evenly about the middle of the row.</summary>
    public void ArrangeX3(int count)
    {
        for (int i = 0; i < x3_enemy.Length; i++)
        {
            var root = x3_enemy[i].Root;
            root.Position = new Vector2((i - (count - 1) / 2f) * X3Spacing, root.Position.Y);
        }
    }

    /// <summary>Shows the catalog's spirit pictures on the appearance chips, where it has them.</summary>
    public void ShowSpiritPictures(SpiritTap.Data.SpiritColorManager spirits)
    {
        for (int k = 0; k < SpiritIcon.Length; k++)
        {
            string? picture = spirits.GetSpiritColor(k);
            if (picture == null) continue;
            SpiritIcon[k].Sprite = picture;
            SpiritIcon[k].Color = Rgba.White;
        }
    }

    private EnemySlot BuildSlot(Node parent, string prefix, string name, float size, float x, float y, float barWidth)
    {
        var root = Top(parent, name, new Vector2(size, size), x, y);

        var shadow = root.Add("Shadow");
        shadow.Size = new Vector2(size * 0.78f, size * 0.16f);
        shadow.Position = new Vector2(0, size * 0.46f);
        shadow.AddImage(Sprites.Circle).Color = Rgba.FromBytes(0, 0, 0, 110);

        var glow = root.Add("Flash");
        glow.Size = new Vector2(size * 1.35f, size * 1.35f);
        var glowImage = glow.AddImage(Sprites.Glow);
        glowImage.Color = Rgba.FromBytes(255, 255, 255, 0);

        var picture = root.Add(prefix + "_enemyObjImage");
        picture.Stretch = true;
        var pictureImage = picture.AddImage();
        pictureImage.PreserveAspect = true;
        pictureImage.Color = new Rgba(1, 1, 1, 0);
        var animation = root.AddBehaviour(new EnemyAnimation(pictureImage, glowImage));

        var hit = root.Add(prefix + "_enemy_hit_point");
        hit.Size = new Vector2(8, 8);

        const float icon = 42, gap = 6;
        float group = icon + gap + barWidth;
        float barY = size / 2 + 26;
        var zokusei = root.Add(prefix + "_enemy_Zokusei");
        zokusei.Size = new Vector2(icon, icon);
        zokusei.Position = new Vector2(-group / 2 + icon / 2, barY);
        var zokuseiImage = zokusei.AddImage(Sprites.Circle);

        var frame = root.Add("HpFrame");
        frame.Size = new Vector2(barWidth, 24);
        frame.Position = new Vector2(-group / 2 + icon + gap + barWidth / 2, barY);
        frame.AddImage(Sprites.Bar).Color = BarBackColor;
        var bar = frame.Add(prefix + "_enemy_HP");
        bar.Size = new Vector2(barWidth - 8, 14);
        var barImage = bar.AddImage(Sprites.Bar);
        barImage.Color = EnemyBarColor;
        barImage.Filled = true;
        barImage.FillMethod = FillMethod.Horizontal;

        var hpText = root.Add(prefix + "_enemy_HP_Text");
        hpText.Size = new Vector2(size + 40, 34);
        hpText.Position = new Vector2(0, barY + 32);
        var hpLabel = Text(hpText, "", 26, new Rgba(1, 1, 1, 0));

        var def = root.Add(prefix + "_enemy_DEF");
        def.Size = new Vector2(104, 40);
        def.Position = new Vector2(size / 2 - 46, -size / 2 + 22);
        def.AddImage(Sprites.Panel).Color = DefBadgeColor;
        var defCaption = def.Add("DefCaption");
        defCaption.Size = new Vector2(48, 34);
        defCaption.Position = new Vector2(-26, 0);
        Text(defCaption, "DEF", 19, Rgba.FromBytes(200, 226, 255));
        var defText = def.Add(prefix + "_enemy_DEF_Text");
        defText.Size = new Vector2(56, 34);
        defText.Position = new Vector2(22, 0);
        var defLabel = Text(defText, "0", 24, Rgba.White);
        def.SetActive(false);

        var trun = root.Add(prefix + "_enemy_trun");
        trun.Size = new Vector2(62, 62);
        trun.Position = new Vector2(-size / 2 + 28, -size / 2 + 24);
        trun.AddImage(Sprites.Circle).Color = TurnBadgeColor;
        var ring = trun.Add("Ring");
        ring.Stretch = true;
        ring.AddImage(Sprites.Ring).Color = Rgba.FromBytes(255, 200, 120);
        var txt = trun.Add("txt_" + prefix + "_enemy_trun");
        txt.Size = new Vector2(56, 44);
        txt.Position = new Vector2(0, -2);
        var txtLabel = Text(txt, "", 32, Rgba.White);
        var turnCaption = trun.Add("TurnCaption");
        turnCaption.Size = new Vector2(84, 26);
        turnCaption.Position = new Vector2(0, 41);
        Text(turnCaption, "ターン", 19, GoldText);

        var pop = root.Add(EnemyDamagePopName);
        pop.Size = new Vector2(size + 60, 70);
        pop.Position = new Vector2(0, EnemyDamagePopY);
        var popLabel = Text(pop, "", 58, Rgba.FromBytes(255, 240, 120));
        popLabel.Outline = Rgba.FromBytes(120, 30, 10);
        popLabel.OutlineWidth = 4;
        pop.SetActive(false);

        if (prefix == "boss")
        {
            var tag = root.Add("BossTag");
            tag.Size = new Vector2(150, 48);
            tag.Position = new Vector2(-10, -size / 2 + 22);
            var tagLabel = Text(tag, "BOSS", 40, GoldText);
            tagLabel.Outline = Rgba.FromBytes(120, 10, 30);
            tagLabel.OutlineWidth = 4;
        }

        root.SetActive(false);
        return new EnemySlot(root, animation, pictureImage, zokuseiImage, barImage, hpLabel, def, defLabel, hit, trun, txtLabel);
    }

    private void BuildEffects()
    {
        var effects = MainPanel.Add("AtkEffects");
        effects.Stretch = true;
        Rgba[][] colours =
        {
            new[] { Rgba.White, Rgba.FromBytes(220, 220, 240) },
            new[] { Rgba.FromBytes(255, 73, 0), Rgba.FromBytes(255, 190, 60) },
            new[] { Rgba.FromBytes(0, 138, 255), Rgba.FromBytes(150, 220, 255) },
            new[] { Rgba.FromBytes(121, 255, 0), Rgba.FromBytes(220, 255, 140) },
            new[] { Rgba.FromBytes(255, 236, 0), Rgba.FromBytes(255, 255, 200) },
            new[] { Rgba.FromBytes(171, 0, 255), Rgba.FromBytes(230, 150, 255) },
        };
        Atkeff = new ParticleEffect[6];
        for (int z = 0; z < 6; z++)
        {
            var node = Top(effects, "Atkeff" + z, new Vector2(10, 10), 0, EnemyRowY);
            var p = node.AddParticles();
            p.Burst = 46;
            p.Duration = 0.3f;
            p.Colors = colours[z];
            p.SpeedMin = 160;
            p.SpeedMax = 520;
            p.LifeMin = 0.35f;
            p.LifeMax = 0.8f;
            p.StartSize = 30;
            p.Radius = 120;
            node.SetActive(false);
            Atkeff[z] = p;
        }
    }

    /// <summary>The attribute's symbol at the label's left end; the attack sets its picture with the number.</summary>
    private static void DamageSymbol(Node label, float size)
    {
        var icon = label.Add(DamageZokuseiName);
        icon.Size = new Vector2(size, size);
        icon.Position = new Vector2(-label.Size.X / 2 + size / 2 - 4, 0);
        icon.AddImage().PreserveAspect = true;
        icon.SetActive(false);
    }

    private void BuildParty()
    {
        var panel = Top(MainPanel, "PartyPanel", new Vector2(708, 168), 0, PartyIconY + 10);
        Shadowed(panel, Rgba.FromBytes(20, 16, 44, 200));

        PartySlot = new Node[5];
        UserPartyChara = new Image[5];
        PartyZokusei = new Image[5];
        for (int i = 0; i < 5; i++)
        {
            var slot = Top(MainPanel, "PartySlot" + i, new Vector2(PartyIconSize + 8, PartyIconSize + 8), PartyColumns[i], PartyIconY);
            var frame = slot.AddImage(Sprites.Panel);
            frame.Color = i == 0 ? FrameColor : Rgba.FromBytes(190, 180, 220);
            var back = slot.Add("IconBack");
            back.Size = new Vector2(PartyIconSize - 4, PartyIconSize - 4);
            back.AddImage(Sprites.Panel).Color = Rgba.FromBytes(46, 40, 86);
            var icon = slot.Add("UserPartyChara" + i);
            icon.Size = new Vector2(PartyIconSize - 14, PartyIconSize - 14);
            var image = icon.AddImage();
            image.PreserveAspect = true;
            if (i == 0)
            {
                var leader = slot.Add("LeaderMark");
                leader.Size = new Vector2(88, 28);
                leader.Position = new Vector2(0, PartyIconSize / 2 + 2);
                leader.AddImage(Sprites.Panel).Color = Rgba.FromBytes(200, 140, 20);
                Text(leader, "リーダー", 19, Rgba.White);
            }
            var mark = slot.Add("PartyZokusei");
            mark.Size = new Vector2(34, 34);
            mark.Position = new Vector2(PartyIconSize / 2 - 10, -PartyIconSize / 2 + 10);
            PartyZokusei[i] = mark.AddImage();
            PartyZokusei[i].PreserveAspect = true;
            mark.SetActive(false);
            PartySlot[i] = slot;
            UserPartyChara[i] = image;
        }

        Damage = Top(MainPanel, "Damage", new Vector2(720, 170), 0, PartyIconY);
        Damage.AddAnimator()
            .Clip("DamageAnimationTrigger", new AnimClip(ClipKind.Pop, 0.3f, EndEvent: "EndDamage", Strength: 0.5f))
            .Clip("DamageAnimationFlg", new AnimClip(ClipKind.Pulse, 0.6f, Loop: true));
        MainDamageText = new Label[5];
        SubDamageText = new Label[5];
        for (int i = 0; i < 5; i++)
        {
            var main = Damage.Add("MainDamageText" + i);
            main.Size = new Vector2(136, 42);
            main.Position = new Vector2(PartyColumns[i], -PartyIconSize / 2 - 16);
            MainDamageText[i] = Text(main, "0", 36, Rgba.White);
            MainDamageText[i].OutlineWidth = 3;
            DamageSymbol(main, 30);
            main.SetActive(false);
            var sub = Damage.Add("SubDamageText" + i);
            sub.Size = new Vector2(136, 34);
            sub.Position = new Vector2(PartyColumns[i], PartyIconSize / 2 - 10);
            SubDamageText[i] = Text(sub, "0", 28, Rgba.White);
            SubDamageText[i].OutlineWidth = 3;
            DamageSymbol(sub, 24);
            sub.SetActive(false);
        }

        var hpFrame = Top(MainPanel, "PlayerHPFrame", new Vector2(560, 32), 52, PartyHpY);
        hpFrame.AddImage(Sprites.Bar).Color = BarBackColor;
        var hpBar = hpFrame.Add("PlayerHPBer");
        hpBar.Size = new Vector2(548, 20);
        PlayerHPBer = hpBar.AddImage(Sprites.Bar);
        PlayerHPBer.Color = PartyBarColor;
        PlayerHPBer.Filled = true;
        var hpCaption = Top(MainPanel, "PlayerHPCaption", new Vector2(100, 40), -288, PartyHpY);
        Text(hpCaption, "HP", 30, GoldText);
        var hpText = Top(MainPanel, "PlayerHPText", new Vector2(300, 36), 150, PartyHpY - 1);
        PlayerHPText = Text(hpText, "0/0", 26, Rgba.White);
        PlayerHPText.Alignment = TextAlign.Right;

        var hit = Top(MainPanel, "PartyDamageText", new Vector2(320, 70), 52, PartyHpY - 6);
        PartyDamageRest = hit.Position;
        PartyDamageText = Text(hit, "", 56, PartyHitColor);
        PartyDamageText.OutlineWidth = 4;
        hit.SetActive(false);

        var heal = Top(MainPanel, "Healeff", new Vector2(10, 10), 0, PartyHpY);
        Healeff = heal.AddParticles();
        Healeff.Burst = 40;
        Healeff.Rate = 30;
        Healeff.Duration = 0.8f;
        Healeff.Colors = new[] { Rgba.FromBytes(140, 255, 170), Rgba.FromBytes(255, 255, 255), Rgba.FromBytes(255, 170, 220) };
        Healeff.Direction = -90;
        Healeff.Spread = 40;
        Healeff.SpeedMin = 60;
        Healeff.SpeedMax = 200;
        Healeff.Radius = 260;
        Healeff.StartSize = 22;
        Healeff.Sprite = Sprites.Star;
        heal.SetActive(false);

        var mogra = Top(MainPanel, "MograPanel", new Vector2(708, 46), 0, MograY);
        mogra.AddImage(Sprites.Panel).Color = Rgba.FromBytes(14, 10, 30, 170);
        SpiritIcon = new Image[7];
        mograText = new Label[7];
        for (int k = 0; k < 7; k++)
        {
            float x = -303 + k * 101;
            var chip = mogra.Add("SpiritIcon" + k);
            chip.Size = new Vector2(30, 30);
            chip.Position = new Vector2(x - 24, 0);
            SpiritIcon[k] = chip.AddImage(Sprites.Circle);
            SpiritIcon[k].Color = SpiritColors[k];
            SpiritIcon[k].PreserveAspect = true;
            var percent = mogra.Add("mograText" + k);
            percent.Size = new Vector2(62, 34);
            percent.Position = new Vector2(x + 18, 0);
            mograText[k] = Text(percent, "0%", 22, Rgba.White);
        }
    }

    private void BuildSpiritField()
    {
        SpiritField = MainPanel.Add("SpiritField");
        SpiritField.Anchor = new Vector2(0.5f, 1f);
        SpiritField.Pivot = new Vector2(0.5f, 1f);
        SpiritField.Size = new Vector2(720, SpiritFieldHeight);
        var back = SpiritField.Add("SpiritFieldBg");
        back.Size = new Vector2(700, SpiritFieldHeight - 16);
        back.AddImage(Sprites.Panel).Color = Rgba.FromBytes(40, 26, 70, 150);
    }

    private void BuildBonusView()
    {
        // In the top bar between the wave counter and the give-up button, clear of every formation's badges.
        bounusView = Top(MainPanel, "bounusView", new Vector2(240, 96), 8, 54);
        Shadowed(bounusView, Rgba.FromBytes(60, 20, 90, 230));
        var combo = bounusView.Add("comboText");
        combo.Size = new Vector2(100, 56);
        combo.Position = new Vector2(-54, -10);
        comboText = Text(combo, "0", 46, GoldText);
        var caption = bounusView.Add("ComboCaption");
        caption.Size = new Vector2(100, 24);
        caption.Position = new Vector2(-54, 32);
        Text(caption, "combo", 20, Rgba.White);
        var bonus = bounusView.Add("bounusText");
        bonus.Size = new Vector2(116, 56);
        bonus.Position = new Vector2(52, 0);
        bounusText = Text(bonus, "", 36, Rgba.FromBytes(255, 150, 90));
        bounusView.SetActive(false);
    }

    private void BuildStartWindow()
    {
        float y = 1280 - SpiritFieldHeight / 2;
        StartWindow = Top(MainPanel, "StartWindow", new Vector2(600, 320), 0, y);
        Shadowed(StartWindow, PanelColor);
        var title = StartWindow.Add("StartTitle");
        title.Size = new Vector2(560, 56);
        title.Position = new Vector2(0, -106);
        Text(title, StartTitleText, 42, GoldText);
        var hint = StartWindow.Add("StartHint");
        hint.Size = new Vector2(560, 36);
        hint.Position = new Vector2(0, -56);
        Text(hint, StartHintText, 24, Rgba.FromBytes(220, 215, 240));
        StartButton = StartWindow.Add("StartButton");
        StartButton.Size = new Vector2(380, 124);
        StartButton.Position = new Vector2(0, 54);
        ButtonFace(StartButton, StartButtonText, 56, StartColor);
        StartWindow.SetActive(false);
    }

    private void BuildWaveBanner()
    {
        // A soft-edged band, wider than the canvas so only its top and bottom edges fade.
        var bg = Top(MainPanel, "Wave_bg", new Vector2(860, 230), 0, 430);
        Wave_bg = bg.AddImage(Sprites.Shadow);
        Wave_bg.Color = new Rgba(0, 0, 0, 0);
        bg.SetActive(false);
        var text = Top(MainPanel, "Wave_text", new Vector2(700, 140), 0, 430);
        Wave_text = Text(text, "", 92, new Rgba(1, 1, 1, 0));
        Wave_text.OutlineWidth = 5;
    }

    private void BuildClearEffect()
    {
        ClearEffect = Top(MainPanel, "ClearEffect", new Vector2(10, 10), 0, 460);
        // Nothing under the clear takes a tap while it plays.
        var blocker = ClearEffect.Add("ClearBlocker");
        blocker.Size = new Vector2(720, 1280);
        blocker.Position = new Vector2(0, 640 - 460);
        blocker.BlocksPointer = true;
        var p = ClearEffect.AddParticles();
        p.Burst = 120;
        p.Rate = 50;
        p.Duration = 1.6f;
        p.Colors = new[] { GoldText, Rgba.White, Rgba.FromBytes(255, 140, 200), Rgba.FromBytes(120, 220, 255) };
        p.SpeedMin = 220;
        p.SpeedMax = 720;
        p.LifeMin = 0.8f;
        p.LifeMax = 1.8f;
        p.Gravity = new Vector2(0, 420);
        p.StartSize = 30;
        p.EndSize = 10;
        p.Sprite = Sprites.Star;
        p.MaxParticles = 256;
        var text = ClearEffect.Add("ClearText");
        text.Size = new Vector2(700, 130);
        var label = Text(text, ClearText, 84, GoldText);
        label.OutlineWidth = 6;
        clearEffect = ClearEffect.AddBehaviour(new clearEffect());
        ClearEffect.SetActive(false);
    }

    private void BuildGameOver()
    {
        var dark = MainPanel.Add("GameOver");
        dark.Stretch = true;
        dark.BlocksPointer = true;
        GameOver = dark.AddImage();
        GameOver.Color = new Rgba(0, 0, 0, 0);
        dark.SetActive(false);

        GameOverObj = Top(MainPanel, "GameOverObj", new Vector2(620, 560), 0, 620);
        Shadowed(GameOverObj, Rgba.FromBytes(24, 20, 52, 245), Rgba.FromBytes(255, 86, 96));
        var title = GameOverObj.Add("GameOverTitle");
        title.Size = new Vector2(600, 110);
        title.Position = new Vector2(0, -186);
        var titleLabel = Text(title, GameOverTitleText, 86, Rgba.FromBytes(255, 86, 96));
        titleLabel.OutlineWidth = 6;
        var message = GameOverObj.Add("GameOverMessage");
        _gameOverMessage = message;
        message.Size = new Vector2(580, 44);
        message.Position = new Vector2(0, -104);
        Text(message, GameOverMessageText, 30, Rgba.FromBytes(230, 224, 245));

        retry = GameOverObj.Add("retry");
        retry.Size = new Vector2(500, 116);
        retry.Position = new Vector2(0, 20);
        ButtonFace(retry, RetryText, 36, AdColor);
        RetryBackButton = retry.Add("RetryBackButton");
        RetryBackButton.Size = new Vector2(300, 88);
        RetryBackButton.Position = new Vector2(0, 138);
        ButtonFace(RetryBackButton, RetryBackText, 30, CalmColor);

        GameOverButton = GameOverObj.Add("GameOverButton");
        GameOverButton.Size = new Vector2(440, 112);
        GameOverButton.Position = new Vector2(0, 40);
        ButtonFace(GameOverButton, BackToMapText, 40, CalmColor);
        GameOverObj.SetActive(false);
    }

    private void BuildRetiredWindow()
    {
        RetiredWindow = MainPanel.Add("RetiredWindow");
        RetiredWindow.Stretch = true;
        RetiredWindow.BlocksPointer = true;
        RetiredWindow.AddImage().Color = Rgba.FromBytes(0, 0, 0, 150);
        var panel = RetiredWindow.Add("RetiredPanel");
        panel.Size = new Vector2(600, 380);
        Shadowed(panel, Rgba.FromBytes(24, 20, 52, 245), FrameColor);
        var question = panel.Add("RetireQuestion");
        question.Size = new Vector2(560, 50);
        question.Position = new Vector2(0, -110);
        Text(question, RetireQuestionText, 36, Rgba.White);
        var note = panel.Add("RetireNote");
        note.Size = new Vector2(560, 36);
        note.Position = new Vector2(0, -52);
        Text(note, RetireNoteText, 24, Rgba.FromBytes(210, 200, 235));
        RetireOkButton = panel.Add("RetireOkButton");
        RetireOkButton.Size = new Vector2(250, 104);
        RetireOkButton.Position = new Vector2(-136, 86);
        ButtonFace(RetireOkButton, RetireOkText, 36, RetireColor);
        RetireCancelButton = panel.Add("RetireCancelButton");
        RetireCancelButton.Size = new Vector2(250, 104);
        RetireCancelButton.Position = new Vector2(136, 86);
        ButtonFace(RetireCancelButton, RetireCancelText, 36, CalmColor);
        RetiredWindow.SetActive(false);
    }

    /// <summary>A child anchored at the top centre of its parent, its centre x from the middle and y from the top.</summary>
    private static Node Top(Node parent, string name, Vector2 size, float x, float y)
    {
        var node = parent.Add(name);
        node.Anchor = new Vector2(0.5f, 0f);
        node.Size = size;
        node.Position = new Vector2(x, y);
        return node;
    }

    /// <summary>A rounded panel face on the node with a soft shadow under it.</summary>
    private static void Shadowed(Node node, Rgba color, Rgba? rim = null)
    {
        var shadow = node.Add("Shadow");
        shadow.Size = node.Size + new Vector2(28, 28);
        shadow.Position = new Vector2(0, 8);
        shadow.AddImage(Sprites.Shadow).Color = Rgba.FromBytes(0, 0, 0, 150);
        if (rim is Rgba rimColor)
        {
            var edge = node.Add("Rim");
            edge.Size = node.Size + new Vector2(8, 8);
            edge.AddImage(Sprites.Panel).Color = rimColor;
        }
        var face = node.Add("Face");
        face.Stretch = true;
        face.AddImage(Sprites.Panel).Color = color;
    }

    private void ButtonFace(Node node, string text, float fontSize, Rgba color)
    {
        node.AddImage(Sprites.Button).Color = color;
        var label = node.AddLabel(text, fontSize);
        label.Outline = OutlineColor;
        label.OutlineWidth = 3;
    }

    private Label Text(Node node, string text, float fontSize, Rgba color)
    {
        var label = node.AddLabel(text, fontSize);
        label.Color = color;
        label.Outline = OutlineColor;
        label.OutlineWidth = 2.5f;
        return label;
    }
}
