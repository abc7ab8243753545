/*
 * Lets the player feed experience items to one monster, first as a preview and then for good.
 * LevelUpInit must run first: it loads the stored monster and items and makes the working copies.
 * A tap feeds through onAddExpItem with animation, while a hold makes Update feed through
 * onKeepExpItem without it; experience still travelling in a tween chain waits in _pendingExp.
 * onLevelUpButton settles that remainder, writes the result back, saves, and replays the gain
 * through LevelUp and setLevelUpNext. The replay ends in onReset, which runs LevelUpInit again.
 */
using System.Numerics;
using SpiritTap.Audio;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>
/// The level-up window: feeds experience items to one owned monster. The selection works on copies of the monster
/// and the items; only the confirmation writes them back and saves.
/// </summary>
public sealed partial class MonsterLevelUp : Behaviour
{
    /// <summary>Where this controller's sounds go (the game's one table of the mix).</summary>
    public GameSounds Sounds { get; }

    public const int SlotCount = 5;

    public int chara_Id;
    /// <summary>
    /// Null until LevelUpInit has run. Within this class its contents change only through
    /// setUserInfo, so during the selection it still holds the values from before.
    /// </summary>
    public CharaModel? userCharaInfo;
    public CharaModel tmpUserCharaInfo = new();
    /// <summary>
    /// Holds the same objects that getTypeUserItem returned, and they keep their counts until the
    /// confirmation. The list below holds separate copies, which feeding lowers right away.
    /// </summary>
    public readonly List<UserItem> userLevelUpItem = new();
    public readonly List<UserItem> tmpUserLevelUpItem = new();
    /// <summary>
    /// Units chosen per slot since the last confirmation. A working stack's num plus this count
    /// gives the stored num, for example 7 left and 3 chosen out of 10.
    /// </summary>
    public readonly int[] tmp_useItemNum = new int[SlotCount];
    /// <summary>
    /// Sum of the experience of all chosen items, counted at once even while part of it is still
    /// animating. The replay is computed from it.
    /// </summary>
    public int tmpSumExp;
    /// <summary>
    /// State of the press: 0 for none, 1 for pressed, 2 for held through HoldSeconds, when Update
    /// feeds.
    /// </summary>
    public int downflg;
    public int keepDownItemid;

    private readonly UserInfo _userInfo;
    private readonly CharaImageList _charaImages;
    private readonly ItemImageList _itemImages;
    private readonly DebugLog _log;
    private readonly GameText _text;
    private readonly int[] _slotItemId = new int[SlotCount];
    private DelayedCall? _holdCall;
    /// <summary>
    /// Set by a release that ended fast feeding, and used up by the click that follows that
    /// release.
    /// </summary>
    private bool _swallowClick;
    /// <summary>
    /// True from the confirmation until LevelUpInit runs again; meanwhile feeding and a second
    /// confirmation are refused.
    /// </summary>
    private bool _replaying;

    /// <summary>How long the level reached and the stats' gains stay up before they fade.</summary>
    public const float BurstSeconds = 1.1f;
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

    /// <summary>Slot of an experience item id: id − 1 for ids 2 to 5, slot 0 for every other id.</summary>
    public static int SlotOf(int itemId) => itemId >= 2 && itemId <= SlotCount ? itemId - 1 : 0;

    /// <summary>
    /// Experience needed to leave level lv. It counts from zero within each level, which is why a
    /// crossing subtracts it from exp.
    /// </summary>
    private int Next(int lv) => _userInfo.getNextExp(lv);

    private static string LvCap(CharaModel c) => Ui.Num(c.lv) + "/" + Ui.Num(c.MAXLV);

    /// <summary>
    /// A requirement of zero or less counts as a full bar, which also avoids a division by zero.
    /// With exp 30 and need 120 the result is 0.25.
    /// </summary>
    private static float FillOf(int exp, int need) => need <= 0 ? 1f : (float)exp / need;

    public void LevelUpInit(int charaid)
    {
        // The old animation is ended before any state is rebuilt; a step of its chain that came
        // later would add its leftover to the new working copy.
        _replaying = false;
        _pendingExp = 0;
        KillGainTweens();
        Engine.Tweens.Kill(ExpBar.Node);

        chara_Id = charaid;
        // A monster missing from the roster is an error here, not an empty window; the lines below
        // rely on the record being there.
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

        // Every slot is emptied first, so an item type the player no longer owns disappears and no
        // count survives from an earlier selection.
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
            // The slot is the item id less one, so id 3 lands in slot 2, matching what SlotOf
            // returns when that item is fed.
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

    /// <summary>
    /// Changes the colour alone; the button still takes clicks, and onLevelUpButton checks the same
    /// sum itself before it does anything.
    /// </summary>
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

    /// <summary>
    /// HP, ATK, HEAL and MAXLV are read from such copies without being copied here, so they have to
    /// follow from the fields listed. A field added to the model belongs both here and in CopyInto,
    /// or the confirmation would not carry it over.
    /// </summary>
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

    /// <summary>
    /// Overwrites the target in place, so everything that holds a reference to it sees the new
    /// values.
    /// </summary>
    private static void CopyInto(CharaModel from, CharaModel to)
    {
        to.id = from.id; to.rankExp = from.rankExp; to.rank = from.rank; to.lv = from.lv; to.exp = from.exp;
        to.initHp = from.initHp; to.maxHp = from.maxHp; to.initAtk = from.initAtk; to.maxAtk = from.maxAtk;
        to.initHeal = from.initHeal; to.maxHeal = from.maxHeal;
        to.active_skill_lv = from.active_skill_lv; to.active_skill_MaxCount = from.active_skill_MaxCount;
    }

    public void cloneUserItem(UserItem userItem) =>
        tmpUserLevelUpItem.Add(new UserItem { itemid = userItem.itemid, Category = userItem.Category, num = userItem.num });

    /// <summary>
    /// Searches the working copies, not the stored stacks. Null means there is no such item, which
    /// the feeding methods treat as nothing to feed.
    /// </summary>
    private UserItem? WorkingItem(int itemId)
    {
        foreach (var item in tmpUserLevelUpItem)
            if (item.itemid == itemId) return item;
        return null;
    }

    /// <summary>
    /// Judges the working copy, so feeding stops as soon as the preview reaches the cap, before
    /// anything is confirmed.
    /// </summary>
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

    /// <summary>
    /// Feeds one unit for a tap. The stack and the count are changed before the two calls, because
    /// setUserItemNum displays both and setAddExp takes its sound step from the new sum.
    /// </summary>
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

    /// <summary>
    /// Adds one item's experience with animation. With exp 80, a need of 100 and an item worth 50,
    /// the sum 130 crosses the level: lv rises at once, exp becomes 0 and 30 goes into _pendingExp.
    /// When the bar is full, setAddeExpNext(30) brings those 30 in.
    /// </summary>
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
            // Added rather than assigned, because another tap can cross a level before the
            // leftover of an earlier one has arrived.
            _pendingExp += pending;
            Engine.Tweens.Counter(ExpText_now, from, Next(tmpUserCharaInfo.lv), FirstLevelSeconds).OnComplete(setMaxExp);
            Engine.Tweens.Fill(tmpExpBar, 1f, FirstLevelSeconds).OnComplete(() => setAddeExpNext(pending));
            return;
        }
        // Reached without a crossing or at the cap, where exp simply grows and the level stays.
        tmpUserCharaInfo.exp += a;
        Engine.Tweens.Counter(ExpText_now, from, tmpUserCharaInfo.exp, TapGainSeconds);
        Engine.Tweens.Fill(tmpExpBar, FillOf(from + a, need), TapGainSeconds);
    }

    /// <summary>
    /// Runs when the counter of a crossed level finishes, and sets both texts to the start of the
    /// new level.
    /// </summary>
    public void setMaxExp()
    {
        ExpText.Text = "/" + Ui.Num(Next(tmpUserCharaInfo.lv));
        ExpText_now.Text = "0";
    }

    /// <summary>
    /// Continues the chain once the bar is full. The leftover first leaves _pendingExp, then goes
    /// into exp or back as a smaller leftover. With 250 left and needs of 100, 120 and 150,
    /// _pendingExp goes 250, 150, 30, 0 and exp ends at 30.
    /// </summary>
    public void setAddeExpNext(int PlusExp)
    {
        _pendingExp -= PlusExp;
        // Not necessarily zero: a tap made while the bar was filling may already have added to the
        // new level.
        int e = tmpUserCharaInfo.exp;
        tmpExpBar.FillAmount = 0;
        ExpBar.Node.SetActive(false);
        // The level was raised when the bar began to fill; the labels follow only now, so that
        // they change when the bar is full.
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
        // Clears a mark whose click never came, which would otherwise swallow the first tap of
        // this press.
        _swallowClick = false;
        _holdCall?.Cancel();
        _holdCall = Engine.Schedule.After(HoldSeconds, changedownflg);
        _heldAt = Time.TimeExact;
        _heldSlot = SlotOf(itemId);
    }

    private double _heldAt;
    /// <summary>
    /// Keeps its value after the release; the ring still goes out, because HoldProgress is 0 unless
    /// downflg is 1.
    /// </summary>
    private int _heldSlot = -1;

    /// <summary>How far the hold that starts fast feeding has come, 0 to 1 (0 when no slot is held): its ring reads it.</summary>
    public float HoldProgress => downflg == 1 ? (float)Math.Clamp((Time.TimeExact - _heldAt) / HoldSeconds, 0, 1) : 0;

    private void ShowHoldRings()
    {
        for (int i = 0; i < SlotCount; i++)
            Ui.ShowPress(haveItem[i]?.FindChild(Ui.PressRingName), i == _heldSlot ? HoldProgress : 0);
    }

    /// <summary>
    /// Moves on from 1 alone, so a timer that fires after the release or a close cannot start
    /// feeding.
    /// </summary>
    public void changedownflg()
    {
        if (downflg == 1) downflg = 2;
    }

    public void onButtonUp()
    {
        // The hold timer belongs to this press only; a later press starts its own.
        _holdCall?.Cancel();
        _holdCall = null;
        // Has to be read before downflg is cleared below; it tells OnSlotClicked that this press
        // has already fed.
        _swallowClick = downflg == 2;
        keepDownItemid = 0;
        downflg = 0;
    }

    protected internal override void Update()
    {
        // Feeds at most one unit per Update until the release, the cap, an empty stack or a replay
        // stops it.
        if (downflg == 2) onKeepExpItem(keepDownItemid);
        ShowHoldRings();
    }

    /// <summary>
    /// Same steps as onAddExpItem, but without the test for downflg 2, which is the very state that
    /// leads here.
    /// </summary>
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

    /// <summary>
    /// Leftovers of earlier taps are settled first, as their tweens would overwrite the bar and the
    /// number that LevelUpImmediately sets directly.
    /// </summary>
    public void setAddeExpSPEED(int itemId)
    {
        SettlePending();
        int a = _userInfo.getItemEffct(itemId);
        tmpUserCharaInfo.exp += a;
        tmpSumExp += a;
        LevelUpImmediately();
    }

    /// <summary>
    /// Turns surplus experience into levels in one go. With exp 260 and needs of 100, 120 and 160,
    /// the level rises by two, exp ends at 40 and the bar at 0.25. At the cap the loop stops and
    /// the surplus stays in exp.
    /// </summary>
    private void LevelUpImmediately()
    {
        while (tmpUserCharaInfo.exp >= Next(tmpUserCharaInfo.lv) && !AtCap)
        {
            // The subtraction comes before the level rises, since Next must give the need of the
            // level being left.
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
        // The chain is ended before its leftover is added; if it ran on, setAddeExpNext would add
        // the same amount a second time.
        if (_pendingExp == 0) return;
        KillGainTweens();
        tmpUserCharaInfo.exp += _pendingExp;
        _pendingExp = 0;
        LevelUpImmediately();
    }

    /// <summary>
    /// Covers the two objects that carry the preview's chain. The replay runs on ExpBar, which
    /// LevelUpInit ends separately.
    /// </summary>
    private void KillGainTweens()
    {
        Engine.Tweens.Kill(tmpExpBar.Node);
        Engine.Tweens.Kill(ExpText_now.Node);
    }

    public void onLevelUpButton()
    {
        if (_replaying || tmp_useItemNum.Sum() == 0) return;
        // The working copy is complete only after this; saved earlier, it would lack the
        // experience still in _pendingExp.
        SettlePending();
        for (int i = 0; i < SlotCount; i++) UseItem[i].SetActive(false);
        // The old values and the sum are kept before the next lines overwrite them, because the
        // replay starts from the monster as it was.
        var before = cloneUserChara(userCharaInfo!);
        int gained = tmpSumExp;
        setUserInfo(tmpUserCharaInfo);
        tmpUserCharaInfo = cloneUserChara(userCharaInfo!);
        foreach (var item in userLevelUpItem)
        {
            int slot = SlotOf(item.itemid);
            // A stack of 10 with 3 chosen becomes 7. The count is then zeroed, so that a further
            // confirmation cannot charge it again.
            item.num -= tmp_useItemNum[slot];
            tmp_useItemNum[slot] = 0;
        }
        _userInfo.saveItem();
        // The working stacks are rebuilt from the reduced ones, so both lists agree again.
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
        // The preview hides this bar when it crosses a level, and the replay needs it back.
        ExpBar.Node.SetActive(true);
        // The old exp is included because needs count from the start of a level. At level 5 with
        // exp 80, a gain of 170 and needs of 100, 120 and 150, the total 250 passes levels 6 and 7
        // and ends at 30 of 150, a fill of 0.2.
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
        // The display copy is changed in place, so its old state is kept to work out what each
        // stat gained.
        var previous = cloneUserChara(shown);
        shown.lv = tmpLv;
        ShowLevelReached(previous, shown);
        LvText_org.Text = LvCap(shown);
        ShowStats(HPText_org, ATKText_org, HEALText_org, shown);
        ExpBar.FillAmount = 0;
        tmpExpBar.FillAmount = 0;
        // PlusExp is what remains on reaching tmpLv. Less than the next need, or the cap, ends the
        // run; otherwise another full bar follows with the need taken off.
        if (PlusExp < Next(tmpLv) || tmpLv >= shown.MAXLV)
        {
            Engine.Tweens.Fill(ExpBar, FillOf(PlusExp, Next(tmpLv)), LastPartialSeconds).OnComplete(onReset);
            return;
        }
        Engine.Tweens.Fill(ExpBar, 1f, FurtherLevelSeconds).OnComplete(() => setLevelUpNext(shown, tmpLv + 1, PlusExp - Next(tmpLv)));
    }

    /// <summary>
    /// Sets the window up afresh from the stored record, which also clears _replaying and allows
    /// feeding again.
    /// </summary>
    public void onReset() => LevelUpInit(chara_Id);

    /// <summary>The new level pops up with a sound, and each stat shows what it gained on its way up.</summary>
    private void ShowLevelReached(CharaModel from, CharaModel to)
    {
        _text.Bind(_burstLabel, "levelup.reached", to.lv);
        // Levels can follow each other after 0.1 seconds, while a burst stays for 1.1 and fades
        // for 0.4; without this, the earlier fade would hide the new burst.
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
            // A stat that did not grow keeps its arrow instead of showing +0; an HP change from
            // 120 to 126 shows +6.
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

    /// <summary>
    /// Negative infinity makes the first level reached pass the gap test, whatever the clock says.
    /// </summary>
    private double _lastFanfare = double.NegativeInfinity;
    /// <summary>
    /// Measured from the last fanfare played, not from the last level, so a long run sounds again
    /// every so often.
    /// </summary>
    private const double FanfareGapSeconds = 0.4;

    /// <summary>The "Lv N!" that pops when a level is reached (shown while it plays).</summary>
    public Node LevelUpBurst => _burst;

    /// <summary>The "+N" over the HP, attack and heal values while a level is reached.</summary>
    public IReadOnlyList<Label> StatGains => _gains;

    /// <summary>
    /// Ends the press as well, so that neither the timer nor Update goes on feeding. Nothing chosen
    /// is written back; the next LevelUpInit discards it.
    /// </summary>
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
