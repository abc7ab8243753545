using System.Numerics;
using SpiritTap.Audio;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>
/// The level-up window: feeds experience items to one owned monster. The selection works on copies of the monster
/// and the items; only the confirmation writes them back and saves.
/// </summary>
public sealed class MonsterLevelUp : Behaviour
{
    /// <summary>Where this controller's sounds go (the game's one table of the mix).</summary>
    public GameSounds Sounds { get; }

    public const int SlotCount = 5;

    // Settings.
    public Rgba DefaultCoro = Palette.Ink;
    public Rgba LevelUpCoro = Palette.LevelUp.LevelUpCoro;
    public float HoldSeconds = 1.5f;
    public float TapGainSeconds = 0.5f;
    public float FirstLevelSeconds = 0.3f;
    public float FurtherLevelSeconds = 0.1f;
    public float LastPartialSeconds = 0.3f;

    public int chara_Id;
    public CharaModel? userCharaInfo;
    public CharaModel tmpUserCharaInfo = new();
    public readonly List<UserItem> userLevelUpItem = new();
    public readonly List<UserItem> tmpUserLevelUpItem = new();
    public readonly int[] tmp_useItemNum = new int[SlotCount];
    public int tmpSumExp;
    public int downflg;
    public int keepDownItemid;

    // Screen objects.
    public Image MonsterIcon;
    public Node[] stars;
    public Label LvText_org, HPText_org, ATKText_org, HEALText_org;
    public Label LvText_after, HPText_after, ATKText_after, HEALText_after;
    public Image ExpBar;
    public Image tmpExpBar;
    public Label ExpText_now;
    public Label ExpText;
    public readonly Node[] haveItem = new Node[SlotCount];
    public readonly Image[] ItemIcon = new Image[SlotCount];
    public readonly Label[] ItemNumText = new Label[SlotCount];
    public readonly Label[] ItemExpText = new Label[SlotCount];
    public readonly Node[] UseItem = new Node[SlotCount];
    public readonly Label[] UseItemNumText = new Label[SlotCount];
    public readonly Label[] UseItemExpText = new Label[SlotCount];
    public Node LevelUpButton;
    public Node CloseButton;

    private readonly UserInfo _userInfo;
    private readonly CharaImageList _charaImages;
    private readonly ItemImageList _itemImages;
    private readonly DebugLog _log;
    private readonly GameText _text;
    private readonly int[] _slotItemId = new int[SlotCount];
    private DelayedCall? _holdCall;
    private bool _swallowClick;
    private bool _replaying;
    private Node _burst = null!;
    private Label _burstLabel = null!;
    private readonly Label[] _gains = new Label[3];

    /// <summary>How long the level reached and the stats' gains stay up before they fade.</summary>
    public float BurstSeconds = 1.1f;
    // Leftover experience of animated level crossings that the tween chain has not added to the working copy yet.
    private int _pendingExp;

    private MonsterLevelUp(UserInfo userInfo, UISetManager uiManager, CharaImageList charaImages, ItemImageList itemImages, GameSounds sounds,
        GameText text, DebugLog log, Node root)
    {
        Sounds = sounds;
        _userInfo = userInfo;
        UIManager = uiManager;
        _charaImages = charaImages;
        _itemImages = itemImages;
        _log = log;
        _text = text;
        Layout(root, text);
    }

    public UISetManager UIManager { get; }

    public static MonsterLevelUp Build(Node parent, UserInfo userInfo, UISetManager uiManager, CharaImageList charaImages,
        ItemImageList itemImages, GameSounds sounds, GameText text, DebugLog log)
    {
        var root = parent.Add("LevelUp");
        root.Stretch = true;
        var window = root.AddBehaviour(new MonsterLevelUp(userInfo, uiManager, charaImages, itemImages, sounds, text, log, root));
        root.SetActive(false);
        return window;
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(MonsterIcon), nameof(stars), nameof(LvText_org), nameof(HPText_org), nameof(ATKText_org), nameof(HEALText_org), nameof(LvText_after), nameof(HPText_after), nameof(ATKText_after), nameof(HEALText_after), nameof(ExpBar), nameof(tmpExpBar), nameof(ExpText_now), nameof(ExpText), nameof(LevelUpButton), nameof(CloseButton))]
    private void Layout(Node root, GameText text)
    {
        Ui.Veil(root, "Dim", Palette.DimDeep);
        var w = Ui.Card(root, "Window", new Vector2(680, 1080), new Vector2(0, 0));
        var title = Ui.Node(w, "TitleBar", new Vector2(420, 84), new Vector2(0, -530));
        title.AddImage(Sprites.Button).Color = Palette.ButtonSky;
        text.Bind(Ui.SoftText(title, "WindowTitle", "", new Vector2(400, 80), Vector2.Zero, 44, Rgba.White, outline: true), "levelup.title");

        var frame = Ui.Node(w, "IconFrame", new Vector2(200, 200), new Vector2(-200, -360));
        frame.AddImage(Sprites.Panel).Color = Palette.LevelUp.IconFrame;
        MonsterIcon = Ui.Picture(frame, "MonsterIcon", new Vector2(180, 180), Vector2.Zero);
        stars = Ui.StarRow(w, "stars", new Vector2(-200, -235), 34);

        string[] names = { "Lv", "HP", "ATK", "HEAL" };
        string[] captions = { "stat.lv", "stat.hp", "stat.atk", "stat.heal" };
        var org = new Label[4];
        var after = new Label[4];
        for (int i = 0; i < 4; i++)
        {
            float y = -430 + i * 62;
            var row = Ui.Node(w, names[i] + "Row", new Vector2(380, 54), new Vector2(130, y));
            row.AddImage(Sprites.Panel).Color = Palette.LevelUp.Row;
            text.Bind(Ui.SoftText(row, names[i] + "Name", "", new Vector2(84, 50), new Vector2(-140, 0), 24, Palette.LevelUp.StatName), captions[i]);
            org[i] = Ui.SoftText(row, names[i] + "Text_org", "", new Vector2(110, 50), new Vector2(-35, 0), 30);
            var arrow = Ui.Node(row, "Arrow", new Vector2(28, 28), new Vector2(40, 0));
            arrow.AddImage(Sprites.Arrow).Color = Palette.LevelUp.Arrow;
            after[i] = Ui.SoftText(row, names[i] + "Text_after", "", new Vector2(110, 50), new Vector2(120, 0), 30);
        }
        (LvText_org, HPText_org, ATKText_org, HEALText_org) = (org[0], org[1], org[2], org[3]);
        (LvText_after, HPText_after, ATKText_after, HEALText_after) = (after[0], after[1], after[2], after[3]);
        for (int i = 0; i < 3; i++)
        {
            // In the arrow's place between the value that climbs as the replay passes each level and the one it ends at.
            _gains[i] = Ui.SoftText(org[i + 1].Node.Parent!, names[i + 1] + "Gain", "", new Vector2(84, 40), new Vector2(40, 0), 26,
                Palette.LevelUp.Gain);
            _gains[i].Node.SetActive(false);
        }

        // The moment a level is reached: the new level pops over the monster with a burst of stars.
        _burst = Ui.Node(w, "LevelUpBurst", new Vector2(320, 80), new Vector2(-200, -300));
        _burstLabel = Ui.SoftText(_burst, "BurstText", "", new Vector2(320, 80), Vector2.Zero, 52, Palette.LevelUp.Burst, outline: true);
        _burst.AddAnimator().Clip("pop", new AnimClip(ClipKind.Pop, 0.35f, Strength: 1.6f));
        var sparks = _burst.AddParticles();
        sparks.Burst = 24;
        sparks.Duration = 0.6f;
        sparks.Colors = Palette.Battle.ClearSparks;
        sparks.Spread = 360;
        sparks.SpeedMin = 120;
        sparks.SpeedMax = 260;
        sparks.Radius = 200;
        sparks.StartSize = 20;
        sparks.Sprite = Sprites.Star;
        _burst.SetActive(false);

        var barBg = Ui.Node(w, "ExpBarBg", new Vector2(580, 40), new Vector2(0, -140));
        barBg.AddImage(Sprites.Bar).Color = Palette.LevelUp.ExpBarBg;
        tmpExpBar = Ui.FillBar(barBg, "tmpExpBar", new Vector2(572, 32), Vector2.Zero, Palette.LevelUp.TmpExpBar);
        ExpBar = Ui.FillBar(barBg, "ExpBar", new Vector2(572, 32), Vector2.Zero, Palette.LevelUp.ExpBar);
        _text.Bind(Ui.SoftText(w, "ExpLabel", "", new Vector2(100, 44), new Vector2(-240, -90), 28, Palette.LevelUp.ExpLabel), "levelup.exp");
        ExpText_now = Ui.SoftText(w, "ExpText_now", "0", new Vector2(200, 44), new Vector2(-10, -90), 32, align: TextAlign.Right);
        ExpText = Ui.SoftText(w, "ExpText", "/0", new Vector2(200, 44), new Vector2(190, -90), 32, align: TextAlign.Left);

        text.Bind(Ui.SoftText(w, "ItemCaption", "", new Vector2(400, 50), new Vector2(0, -10), 32, Palette.LevelUp.ItemCaption), "levelup.items");
        for (int i = 0; i < SlotCount; i++) BuildSlot(w, i);
        text.Bind(Ui.SoftText(w, "HoldHint", "", new Vector2(600, 40), new Vector2(0, 300), 24, Palette.LevelUp.HoldHint), "levelup.hint");

        CloseButton = Ui.Button(w, "CloseButton", text["common.close"], new Vector2(270, 104), new Vector2(-160, 430), Palette.ButtonGrey, onCloseButton, Sizes.FlatButtonFont, look: ButtonLook.Flat);
        // Enter closes a growth window, as Esc does: its own button needs a deliberate press.
        CloseButton.Button!.IsDefault = true;
        LevelUpButton = Ui.Button(w, "LevelUpButton", text["growth.apply"], new Vector2(270, 104), new Vector2(160, 430), Palette.ButtonGold, onLevelUpButton, Sizes.FlatButtonFont, look: ButtonLook.Flat);
        text.Caption(CloseButton, "common.close");
        text.Caption(LevelUpButton, "growth.apply");
    }

    private void BuildSlot(Node w, int i)
    {
        var slot = Ui.Node(w, "Item" + i, new Vector2(124, 230), new Vector2((i - 2) * 128, 150));
        int index = i;
        var button = Ui.Node(slot, "haveItem", new Vector2(120, 120), new Vector2(0, -30));
        var bg = button.AddImage(Sprites.Panel);
        bg.Color = Palette.LevelUp.Bg;
        button.AddButton(() => OnSlotClicked(index));
        var pointer = button.AddPointer();
        pointer.OnDown = () => onButtonDown(_slotItemId[index]);
        pointer.OnUp = onButtonUp;
        ItemIcon[i] = Ui.Picture(button, "ItemIcon", new Vector2(96, 96), Vector2.Zero);
        Ui.PressRing(button, 112);
        ItemNumText[i] = Ui.SoftText(button, "ItemNumText", "0", new Vector2(110, 34), new Vector2(0, 76), 26, Palette.Ink);
        ItemExpText[i] = Ui.SoftText(button, "ItemExpText", "", new Vector2(120, 30), new Vector2(0, 106), 22, Palette.LevelUp.ItemExpText);
        haveItem[i] = button;

        var badge = Ui.Node(slot, "UseItem", new Vector2(112, 60), new Vector2(0, -124));
        badge.AddImage(Sprites.Panel).Color = Palette.LevelUp.UseItem;
        UseItemNumText[i] = Ui.SoftText(badge, "UseItemNumText", "0", new Vector2(100, 32), new Vector2(0, -10), 28, Rgba.White, outline: true);
        UseItemExpText[i] = Ui.SoftText(badge, "UseItemExpText", "", new Vector2(108, 26), new Vector2(0, 16), 19, Rgba.White);
        UseItem[i] = badge;
    }

    /// <summary>Slot of an experience item id: id − 1 for ids 2 to 5, slot 0 for every other id.</summary>
    public static int SlotOf(int itemId) => itemId >= 2 && itemId <= SlotCount ? itemId - 1 : 0;

    private int Next(int lv) => _userInfo.getNextExp(lv);

    private static string LvCap(CharaModel c) => Ui.Num(c.lv) + "/" + Ui.Num(c.MAXLV);

    private static float FillOf(int exp, int need) => need <= 0 ? 1f : (float)exp / need;

    public void LevelUpInit(int charaid)
    {
        _replaying = false;
        _pendingExp = 0;
        KillGainTweens();
        Engine.Tweens.Kill(ExpBar.Node);

        chara_Id = charaid;
        userCharaInfo = _userInfo.getIdUserCharaInfo(charaid) ?? throw DataException.MissingRow("roster", "id", charaid);
        tmpUserCharaInfo = cloneUserChara(userCharaInfo);

        userLevelUpItem.Clear();
        tmpUserLevelUpItem.Clear();
        tmpSumExp = 0;

        Ui.SetSprite(MonsterIcon, _charaImages.getIconSprite(charaid));
        Ui.ShowFirst(stars, userCharaInfo.rank);
        ExpBar.Node.SetActive(true);

        LvText_org.Text = LvCap(userCharaInfo);
        ShowStats(HPText_org, ATKText_org, HEALText_org, userCharaInfo);
        ShowAfter(userCharaInfo, DefaultCoro);

        int need = Next(userCharaInfo.lv);
        ExpText_now.Text = Ui.Num(userCharaInfo.exp);
        ExpText.Text = "/" + Ui.Num(need);
        float fill = FillOf(userCharaInfo.exp, need);
        ExpBar.FillAmount = fill;
        tmpExpBar.FillAmount = fill;
        _log.Log(fill.ToString(System.Globalization.CultureInfo.InvariantCulture));

        userLevelUpItem.AddRange(_userInfo.getTypeUserItem(1));
        foreach (var item in userLevelUpItem) cloneUserItem(item);

        for (int i = 0; i < SlotCount; i++)
        {
            haveItem[i].SetActive(false);
            UseItem[i].SetActive(false);
            tmp_useItemNum[i] = 0;
            _slotItemId[i] = 0;
        }
        int slot = 0;
        foreach (var item in userLevelUpItem)
        {
            if (item.itemid >= 1 && item.itemid <= SlotCount) slot = item.itemid - 1;
            _slotItemId[slot] = item.itemid;
            Ui.SetSprite(ItemIcon[slot], _itemImages.getIconSprite(item.itemid));
            ItemNumText[slot].Text = Ui.Num(item.num);
            string expText = _text.Format("levelup.item_exp", Ui.Num(_userInfo.getItemEffct(item.itemid)));
            ItemExpText[slot].Text = expText;
            UseItemExpText[slot].Text = expText;
            haveItem[slot].SetActive(true);
            ShowItemLeft(slot, item.num);
        }
        ShowLevelUpReady();
    }

    // An empty stack fades, and the button only looks pressable with something to feed.
    private void ShowItemLeft(int slot, int num) => ItemIcon[slot].Color = num > 0 ? Rgba.White : Palette.LevelUp.ItemSpent;

    private void ShowLevelUpReady()
    {
        if (LevelUpButton.Image != null) LevelUpButton.Image.Color = tmp_useItemNum.Sum() > 0 ? Palette.ButtonGold : Palette.ButtonGrey;
    }

    private static void ShowStats(Label hp, Label atk, Label heal, CharaModel c)
    {
        hp.Text = Ui.Num(c.HP);
        atk.Text = Ui.Num(c.ATK);
        heal.Text = Ui.Num(c.HEAL);
    }

    private void ShowAfter(CharaModel c, Rgba colour)
    {
        LvText_after.Text = LvCap(c);
        ShowStats(HPText_after, ATKText_after, HEALText_after, c);
        foreach (var label in new[] { LvText_after, HPText_after, ATKText_after, HEALText_after }) label.Color = colour;
    }

    public static CharaModel cloneUserChara(CharaModel c) => new()
    {
        id = c.id,
        rankExp = c.rankExp,
        rank = c.rank,
        lv = c.lv,
        exp = c.exp,
        initHp = c.initHp,
        maxHp = c.maxHp,
        initAtk = c.initAtk,
        maxAtk = c.maxAtk,
        initHeal = c.initHeal,
        maxHeal = c.maxHeal,
        active_skill_lv = c.active_skill_lv,
        active_skill_MaxCount = c.active_skill_MaxCount,
    };

    private static void CopyInto(CharaModel from, CharaModel to)
    {
        to.id = from.id; to.rankExp = from.rankExp; to.rank = from.rank; to.lv = from.lv; to.exp = from.exp;
        to.initHp = from.initHp; to.maxHp = from.maxHp; to.initAtk = from.initAtk; to.maxAtk = from.maxAtk;
        to.initHeal = from.initHeal; to.maxHeal = from.maxHeal;
        to.active_skill_lv = from.active_skill_lv; to.active_skill_MaxCount = from.active_skill_MaxCount;
    }

    public void cloneUserItem(UserItem userItem) =>
        tmpUserLevelUpItem.Add(new UserItem { itemid = userItem.itemid, Category = userItem.Category, num = userItem.num });

    private UserItem? WorkingItem(int itemId)
    {
        foreach (var item in tmpUserLevelUpItem)
            if (item.itemid == itemId) return item;
        return null;
    }

    private bool AtCap => tmpUserCharaInfo.lv >= tmpUserCharaInfo.MAXLV;

    // A release that ends fast feeding is not also a tap.
    private void OnSlotClicked(int slot)
    {
        if (_swallowClick)
        {
            _swallowClick = false;
            return;
        }
        onAddExpItem(_slotItemId[slot]);
    }

    public void onAddExpItem(int itemId)
    {
        var item = WorkingItem(itemId);
        if (_replaying || downflg == 2 || item == null || item.num <= 0 || AtCap) return;
        item.num -= 1;
        int slot = SlotOf(itemId);
        tmp_useItemNum[slot] += 1;
        setUserItemNum(slot, itemId);
        setAddExp(itemId);
    }

    public void setUserItemNum(int index, int itemId)
    {
        int left = WorkingItem(itemId)?.num ?? 0;
        ItemNumText[index].Text = Ui.Num(left);
        UseItem[index].SetActive(true);
        UseItemNumText[index].Text = Ui.Num(tmp_useItemNum[index]);
        ShowItemLeft(index, left);
        ShowLevelUpReady();
    }

    public void setAddExp(int itemId)
    {
        int a = _userInfo.getItemEffct(itemId);
        int from = tmpUserCharaInfo.exp;
        Sounds.Play(SoundCue.LevelTick, step: tmp_useItemNum.Sum());
        tmpSumExp += a;
        int need = Next(tmpUserCharaInfo.lv);
        if (from + a >= need && !AtCap)
        {
            int pending = from + a - need;
            tmpUserCharaInfo.exp = 0;
            tmpUserCharaInfo.lv += 1;
            _pendingExp += pending;
            Engine.Tweens.Counter(ExpText_now, from, Next(tmpUserCharaInfo.lv), FirstLevelSeconds).OnComplete(setMaxExp);
            Engine.Tweens.Fill(tmpExpBar, 1f, FirstLevelSeconds).OnComplete(() => setAddeExpNext(pending));
            return;
        }
        tmpUserCharaInfo.exp += a;
        Engine.Tweens.Counter(ExpText_now, from, tmpUserCharaInfo.exp, TapGainSeconds);
        Engine.Tweens.Fill(tmpExpBar, FillOf(from + a, need), TapGainSeconds);
    }

    public void setMaxExp()
    {
        ExpText.Text = "/" + Ui.Num(Next(tmpUserCharaInfo.lv));
        ExpText_now.Text = "0";
    }

    public void setAddeExpNext(int PlusExp)
    {
        _pendingExp -= PlusExp;
        int e = tmpUserCharaInfo.exp;
        tmpExpBar.FillAmount = 0;
        ExpBar.Node.SetActive(false);
        ShowAfter(tmpUserCharaInfo, LevelUpCoro);
        int need = Next(tmpUserCharaInfo.lv);
        if (e + PlusExp >= need && !AtCap)
        {
            int pending = e + PlusExp - need;
            tmpUserCharaInfo.exp = 0;
            tmpUserCharaInfo.lv += 1;
            _pendingExp += pending;
            Engine.Tweens.Counter(ExpText_now, 0, Next(tmpUserCharaInfo.lv), FurtherLevelSeconds).OnComplete(setMaxExp);
            Engine.Tweens.Fill(tmpExpBar, 1f, FurtherLevelSeconds).OnComplete(() => setAddeExpNext(pending));
            return;
        }
        tmpUserCharaInfo.exp += PlusExp;
        Engine.Tweens.Counter(ExpText_now, 0, tmpUserCharaInfo.exp, LastPartialSeconds);
        Engine.Tweens.Fill(tmpExpBar, FillOf(e + PlusExp, need), LastPartialSeconds);
    }

    public void onButtonDown(int itemId)
    {
        keepDownItemid = itemId;
        downflg = 1;
        _swallowClick = false;
        _holdCall?.Cancel();
        _holdCall = Engine.Schedule.After(HoldSeconds, changedownflg);
        _heldAt = Time.TimeExact;
        _heldSlot = SlotOf(itemId);
    }

    private double _heldAt;
    private int _heldSlot = -1;

    /// <summary>How far the hold that starts fast feeding has come, 0 to 1 (0 when no slot is held): its ring reads it.</summary>
    public float HoldProgress => downflg == 1 ? (float)Math.Clamp((Time.TimeExact - _heldAt) / HoldSeconds, 0, 1) : 0;

    private void ShowHoldRings()
    {
        for (int i = 0; i < SlotCount; i++)
            Ui.ShowPress(haveItem[i]?.FindChild(Ui.PressRingName), i == _heldSlot ? HoldProgress : 0);
    }

    public void changedownflg()
    {
        if (downflg == 1) downflg = 2;
    }

    public void onButtonUp()
    {
        // The hold timer belongs to this press only; a later press starts its own.
        _holdCall?.Cancel();
        _holdCall = null;
        _swallowClick = downflg == 2;
        keepDownItemid = 0;
        downflg = 0;
    }

    protected internal override void Update()
    {
        if (downflg == 2) onKeepExpItem(keepDownItemid);
        ShowHoldRings();
    }

    public void onKeepExpItem(int itemId)
    {
        var item = WorkingItem(itemId);
        if (_replaying || item == null || item.num <= 0 || AtCap) return;
        item.num -= 1;
        int slot = SlotOf(itemId);
        tmp_useItemNum[slot] += 1;
        setUserItemNum(slot, itemId);
        setAddeExpSPEED(itemId);
    }

    public void setAddeExpSPEED(int itemId)
    {
        SettlePending();
        int a = _userInfo.getItemEffct(itemId);
        tmpUserCharaInfo.exp += a;
        tmpSumExp += a;
        LevelUpImmediately();
    }

    private void LevelUpImmediately()
    {
        while (tmpUserCharaInfo.exp >= Next(tmpUserCharaInfo.lv) && !AtCap)
        {
            tmpUserCharaInfo.exp -= Next(tmpUserCharaInfo.lv);
            tmpUserCharaInfo.lv += 1;
            ExpBar.Node.SetActive(false);
            ShowAfter(tmpUserCharaInfo, LevelUpCoro);
        }
        int need = Next(tmpUserCharaInfo.lv);
        tmpExpBar.FillAmount = FillOf(tmpUserCharaInfo.exp, need);
        ExpText_now.Text = Ui.Num(tmpUserCharaInfo.exp);
        ExpText.Text = "/" + Ui.Num(need);
    }

    /// <summary>Brings the not yet animated leftover of level crossings into the working copy at once.</summary>
    private void SettlePending()
    {
        if (_pendingExp == 0) return;
        KillGainTweens();
        tmpUserCharaInfo.exp += _pendingExp;
        _pendingExp = 0;
        LevelUpImmediately();
    }

    private void KillGainTweens()
    {
        Engine.Tweens.Kill(tmpExpBar.Node);
        Engine.Tweens.Kill(ExpText_now.Node);
    }

    public void onLevelUpButton()
    {
        if (_replaying || tmp_useItemNum.Sum() == 0) return;
        SettlePending();
        for (int i = 0; i < SlotCount; i++) UseItem[i].SetActive(false);
        var before = cloneUserChara(userCharaInfo!);
        int gained = tmpSumExp;
        setUserInfo(tmpUserCharaInfo);
        tmpUserCharaInfo = cloneUserChara(userCharaInfo!);
        foreach (var item in userLevelUpItem)
        {
            int slot = SlotOf(item.itemid);
            item.num -= tmp_useItemNum[slot];
            tmp_useItemNum[slot] = 0;
        }
        _userInfo.saveItem();
        tmpUserLevelUpItem.Clear();
        foreach (var item in userLevelUpItem) cloneUserItem(item);
        tmpSumExp = 0;
        ShowLevelUpReady();
        // The fanfare comes with each level the replay reaches; the confirmation itself ticks.
        Sounds.Play(SoundCue.LevelTick);
        LevelUp(before, gained);
    }

    public void setUserInfo(CharaModel charamodel)
    {
        CopyInto(charamodel, userCharaInfo!);
        _userInfo.saveChara();
    }

    /// <summary>Replays the stored gain on the real bar, from the record as it was before the confirmation.</summary>
    private void LevelUp(CharaModel before, int gained)
    {
        _replaying = true;
        KillGainTweens();
        ExpBar.Node.SetActive(true);
        int total = gained + before.exp;
        int l = before.lv;
        if (total < Next(l) || l >= before.MAXLV)
        {
            Engine.Tweens.Fill(ExpBar, FillOf(total, Next(l)), TapGainSeconds).OnComplete(onReset);
            return;
        }
        Engine.Tweens.Fill(ExpBar, 1f, FirstLevelSeconds).OnComplete(() => setLevelUpNext(before, l + 1, total - Next(l)));
    }

    // The replay shows the levels it passes on a display copy: the stored record already holds the final level.
    private void setLevelUpNext(CharaModel shown, int tmpLv, int PlusExp)
    {
        var previous = cloneUserChara(shown);
        shown.lv = tmpLv;
        ShowLevelReached(previous, shown);
        LvText_org.Text = LvCap(shown);
        ShowStats(HPText_org, ATKText_org, HEALText_org, shown);
        ExpBar.FillAmount = 0;
        tmpExpBar.FillAmount = 0;
        if (PlusExp < Next(tmpLv) || tmpLv >= shown.MAXLV)
        {
            Engine.Tweens.Fill(ExpBar, FillOf(PlusExp, Next(tmpLv)), LastPartialSeconds).OnComplete(onReset);
            return;
        }
        Engine.Tweens.Fill(ExpBar, 1f, FurtherLevelSeconds).OnComplete(() => setLevelUpNext(shown, tmpLv + 1, PlusExp - Next(tmpLv)));
    }

    public void onReset() => LevelUpInit(chara_Id);

    /// <summary>The new level pops up with a sound, and each stat shows what it gained on its way up.</summary>
    private void ShowLevelReached(CharaModel from, CharaModel to)
    {
        _text.Bind(_burstLabel, "levelup.reached", to.lv);
        Engine.Tweens.Kill(_burst);
        _burst.Alpha = 1;
        _burst.SetActive(true);
        _burst.Animator!.SetTrigger("pop");
        _burst.Particles!.Play();
        Engine.Tweens.Fade(_burst, 0, 0.4f).SetDelay(BurstSeconds).OnComplete(() => _burst.SetActive(false));
        int[] gained = { to.HP - from.HP, to.ATK - from.ATK, to.HEAL - from.HEAL };
        for (int i = 0; i < _gains.Length; i++)
        {
            var node = _gains[i].Node;
            Engine.Tweens.Kill(node);
            _gains[i].Text = "+" + Ui.Num(gained[i]);
            var arrow = node.Parent!.FindChild("Arrow");
            node.Alpha = 1;
            node.SetActive(gained[i] > 0);
            arrow?.SetActive(gained[i] <= 0);
            Engine.Tweens.Fade(node, 0, 0.4f).SetDelay(BurstSeconds).OnComplete(() =>
            {
                node.SetActive(false);
                arrow?.SetActive(true);
            });
        }
        // Levels passed in a quick run share one fanfare rather than stacking one on another.
        if (Time.TimeExact - _lastFanfare >= FanfareGapSeconds)
        {
            Sounds.Play(SoundCue.LevelUp);
            _lastFanfare = Time.TimeExact;
        }
    }

    private double _lastFanfare = double.NegativeInfinity;
    private const double FanfareGapSeconds = 0.4;

    /// <summary>The "Lv N!" that pops when a level is reached (shown while it plays).</summary>
    public Node LevelUpBurst => _burst;

    /// <summary>The "+N" over the HP, attack and heal values while a level is reached.</summary>
    public IReadOnlyList<Label> StatGains => _gains;

    public void onCloseButton()
    {
        _holdCall?.Cancel();
        downflg = 0;
        keepDownItemid = 0;
        UIManager.ExitLeveluUp(chara_Id);
    }

    /// <summary>Whether the confirmation's replay is still running.</summary>
    public bool IsReplaying => _replaying;
}
