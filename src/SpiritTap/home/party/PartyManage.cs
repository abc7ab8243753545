/*
 * Lets the player fill five-slot parties from a list of owned monsters and shows the resulting
 * totals. Bind must come before the first enable, which builds the list and loads party 0 into
 * partyInfo, an array apart from the stored party. Taps on list icons reach onMonsterListIcon,
 * which changes partyInfo, the slots and the totals; a slot keeps its list icon in IconObj so that
 * a tap on the slot takes the same path. onKeePButton stores the array, and changeStatus decides
 * whether it may and whether onSelectParty has to ask before moving on.
 */
using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>
/// The party editing screen: edits one of the five parties in a working copy and stores it only when kept with
/// five members after an addition.
/// </summary>
public sealed class PartyManage : Behaviour
{
    private PartyParts? _parts;

    /// <summary>The layout parts; a use before Bind says so instead of failing somewhere deep.</summary>
    private PartyParts Parts => _parts ?? throw new InvalidOperationException("PartyManage is used before Bind: its layout parts are missing");

    /// <summary>Takes the layout parts the screen builder made, all at once; throws naming a missing one.</summary>
    // A Bind because the screen and its leave question need each other: the question (Alart1) carries out the
    // move on this screen, and this screen asks it; the builder makes them in turn around this one call.
    public void Bind(PartyParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        parts.Validate();
        // Stored only after Validate has passed, so a Bind that throws leaves the earlier parts in
        // place.
        _parts = parts;
        // The tabs, slots and the five-member notice are optional in a stand-in's parts: left out, the ones there stay.
        SelectButton = parts.SelectButton ?? SelectButton;
        partyMonster = parts.partyMonster ?? partyMonster;
        Alart2 = parts.Alart2 ?? Alart2;
    }

    // Layout objects, from the screen builder.
    public Node ListContent => Parts.ListContent;
    public Node MonsterListIcon => Parts.MonsterListIcon;
    public Node KeepButton => Parts.KeepButton;
    public Node Alart1 => Parts.Alart1;
    /// <summary>The question before leaving an unsaved party.</summary>
    public Alart1 LeaveConfirm => Parts.LeaveConfirm;
    public Label HP_Text => Parts.HP_Text;
    public Label SPEED_Text => Parts.SPEED_Text;
    public Label COUNT_Text => Parts.COUNT_Text;
    public Label heal_Text => Parts.heal_Text;
    public Label LeaderText => Parts.LeaderText;
    /// <summary>Attack per attribute 1 to 5.</summary>
    public Label[] Atk_Text => Parts.Atk_Text;
    /// <summary>Share per spirit kind 0 to 6.</summary>
    public Label[] PER_Text => Parts.PER_Text;

    private bool _firstEnableDone;

    public PartyManage(UserInfo userInfo, SkillManager skillManager, UISetManager uiManager, CharaImageList charaImageList, IconList iconList,
        GameText text, DebugLog log)
    {
        Text = text;
        UserInfo = userInfo;
        SkillManager = skillManager;
        UIManager = uiManager;
        CharaImageList = charaImageList;
        IconList = iconList;
        Log = log;
    }

    public GameText Text { get; }
    public UserInfo UserInfo { get; }
    public SkillManager SkillManager { get; }
    public UISetManager UIManager { get; }
    public CharaImageList CharaImageList { get; }
    public IconList IconList { get; }
    public DebugLog Log { get; }

    public int NowPartyId;
    /// <summary>
    /// Monster ids by slot, 0 for an empty one; slot 0 is the leader. Edits leave holes rather than
    /// closing up, so a monster keeps its slot number.
    /// </summary>
    public int[] partyInfo = new int[UserInfo.PartySize];
    /// <summary>0 no edit since the last load or save, 1 the last edit removed a monster, 2 it added one.</summary>
    public int changeStatus;

    // Layout objects, from the screen builder's Bind.
    public PartyButton[] SelectButton { get; private set; } = [];
    /// <summary>
    /// One node per entry of partyInfo, each with a PartyIcon. One loop runs over this array and
    /// another over partyInfo, each indexing the other, so the two lengths have to match.
    /// </summary>
    public Node[] partyMonster { get; private set; } = [];
    public string noSelectImage = Sprites.Ring;
    public Rgba offKeepColor = Palette.Party.OffKeepColor;
    public Rgba onKeepColor = Palette.Party.OnKeepColor;
    public Alart2? Alart2 { get; private set; }

    protected override void OnEnable()
    {
        // Later visits keep the list and the working copy as they were; a change in the owned
        // monsters reaches the list only through another PartyManageInit.
        if (_firstEnableDone) return;
        _firstEnableDone = true;
        SetKeepColor(offKeepColor);
        PartyManageInit();
    }

    public void PartyManageInit()
    {
        NowPartyId = 0;
        // ToArray makes a copy, so edits stay out of the stored party until onKeePButton hands
        // them over.
        partyInfo = UserInfo.GetuserParty(0).ToArray();
        ListContent.DestroyChildren();
        // The icons have to exist before setMonstarSelectInit, which ties each slot to its icon.
        setMonstarList();
        setMonstarSelectInit();
        setPartyImage();
        setPartyParam();
        // Needs at least one tab in SelectButton, so the parts given to Bind must include them by
        // now. The tab also makes party 0 the quest window's chosen party.
        SelectButton[0].onSelectPatyButton();
        setKeepButtonOff();
    }

    public void onSelectParty(int partyid)
    {
        // Moves on at once only when all slots are filled and the last edit was not an addition.
        // Taking a monster out of a full party therefore asks as well, because of the hole it
        // leaves.
        if (changeStatus != PartyChange.Added && getChangeCheck())
        {
            changeParty(partyid);
            return;
        }
        LeaveConfirm.Show(partyid);
    }

    public void changeParty(int partyid)
    {
        SelectButton[partyid].onSelectPatyButton();
        // The id and the array are set before the calls below, since setPartyParam reads both to
        // find the leader skill.
        NowPartyId = partyid;
        partyInfo = UserInfo.GetuserParty(partyid).ToArray();
        setPartyImage();
        setPartyParam();
        setMonstarSelectInit();
        setKeepButtonOff();
    }

    public void changeCanvas(int type)
    {
        // The marks and the keep button are reset for any type; a value outside the four cases
        // then leaves the current screen showing.
        setMonstarSelectInit();
        setKeepButtonOff();
        switch (type)
        {
            case PartyMove.ToMonsterList: UIManager.setMonseterList(); break;
            case PartyMove.ToQuestMap: UIManager.setQuestMap(); break;
            case PartyMove.ToEgg: UIManager.setEggPre(); break;
            case PartyMove.ToOtherMenu: UIManager.setOtherMenu(); break;
        }
    }

    public void onKeePButton()
    {
        // The button stays pressable while it looks off, so this test is what ignores the tap.
        // After a removal, a monster has to be added before the party can be kept.
        if (changeStatus != PartyChange.Added) return;
        if (checkAllSet())
        {
            // A party with a hole is never stored; without an Alart2 the tap is refused with no
            // message.
            Alart2?.Show();
            return;
        }
        UserInfo.setUserParty(NowPartyId, partyInfo);
        setKeepButtonOff();
        Saved?.Invoke();
    }

    /// <summary>After the edited party was saved (the toast says so).</summary>
    public Action? Saved { get; set; }

    /// <summary>
    /// True when no slot is empty; it looks at the slots only, not at whether anything was edited.
    /// </summary>
    public bool getChangeCheck() => partyInfo.All(id => id != 0);

    /// <summary>
    /// True when at least one slot is empty, the exact opposite of getChangeCheck.
    /// </summary>
    public bool checkAllSet() => partyInfo.Any(id => id == 0);

    /// <summary>
    /// Resets the edit state along with the colour, so call it only once the edits are stored or
    /// given up.
    /// </summary>
    public void setKeepButtonOff()
    {
        SetKeepColor(offKeepColor);
        changeStatus = PartyChange.None;
    }

    private void SetKeepColor(Rgba color)
    {
        if (KeepButton.Image != null) KeepButton.Image.Color = color;
        var text = KeepButton.FindChild("Text")?.Label;
        // The caption's colour follows from comparing with offKeepColor, so giving both states the
        // same colour would leave the caption in its off colour.
        if (text != null) text.Color = color == offKeepColor ? Palette.Party.KeepOffText : Rgba.White;
    }

    public void onMonsterListIcon(Node charaIcon)
    {
        var icon = charaIcon.GetBehaviour<PartyMonsterList>();
        if (icon == null) return;
        int c = icon.getCharaId();
        bool anyEmpty = checkAllSet();
        int p = Array.LastIndexOf(partyInfo, c);
        // A monster already in the party is taken out. With 3, 7, 12, 9, 0 a tap on 7 gives 3, 0,
        // 12, 9, 0.
        if (c != 0 && p >= 0)
        {
            charaIcon.Child("Select").SetActive(false);
            // An id of 0 makes onPartyIcon ignore taps on the slot, even though IconObj still
            // points to the old icon.
            partyMonster[p].GetBehaviour<PartyIcon>()!.charaId = 0;
            partyInfo[p] = 0;
            setPartyImage();
            setPartyParam();
            changeStatus = PartyChange.Removed;
            return;
        }
        // A full party ignores a new monster; past this line the search for a 0 is sure to find
        // one.
        if (!anyEmpty) return;
        // The first hole is filled: with 3, 0, 12, 9, 0 the new monster goes to index 1 and its
        // icon is marked 2.
        int i = Array.IndexOf(partyInfo, 0);
        var select = charaIcon.Child("Select");
        select.SetActive(true);
        select.Child("Text").Label!.Text = (i + 1).ToString();
        partyInfo[i] = c;
        var slot = partyMonster[i].GetBehaviour<PartyIcon>()!;
        slot.IconObj = charaIcon;
        slot.charaId = c;
        setPartyImage();
        setPartyParam();
        changeStatus = PartyChange.Added;
        SetKeepColor(onKeepColor);
    }

    public void onLongClick(int charaId) => UIManager.setMonssterDetail(charaId);

    private void setMonstarList()
    {
        // Each copy gets its id, picture and handlers while being built and is activated last, so
        // it does not depend on the template being active.
        foreach (var chara in UserInfo.userCharaInfo)
        {
            var copy = Node.Instantiate(MonsterListIcon, ListContent);
            copy.Name = "Monster" + chara.id;
            SetPicture(copy.Child("MonsterImage"), CharaImageList.getIconSprite(chara.id));
            Ui.ShowAttribute(copy, AttributeSymbol(chara.id));
            var entry = copy.GetBehaviour<PartyMonsterList>()!;
            entry.setCharaId(chara.id);
            entry.callonMonsterListIcon = onMonsterListIcon;
            entry.callonLongClick = onLongClick;
            // The constructor hooks the icon's pointer events, which keep what they need, so the
            // object itself is not held.
            _ = new LongClick(copy, entry);
            copy.AddButton(() => entry.onMonstaerIconClick(copy));
            Ui.ShowFirst(copy.Child("Stars"), chara.rank);
            copy.Child("Select").SetActive(false);
            copy.SetActive(true);
        }
    }

    private void setMonstarSelectInit()
    {
        // Clears all marks first, then sets them again from partyInfo, so nothing is left over
        // from the party shown before. A slot whose monster is not in the list ends with a null
        // IconObj.
        foreach (var icon in ListContent.Children) icon.Child("Select").SetActive(false);
        for (int i = 0; i < partyInfo.Length; i++)
        {
            var slot = partyMonster[i].GetBehaviour<PartyIcon>()!;
            slot.IconObj = null;
            slot.charaId = partyInfo[i];
            foreach (var icon in ListContent.Children)
            {
                if (icon.GetBehaviour<PartyMonsterList>()!.getCharaId() != partyInfo[i]) continue;
                var select = icon.Child("Select");
                select.SetActive(true);
                select.Child("Text").Label!.Text = (i + 1).ToString();
                slot.IconObj = icon;
            }
        }
    }

    private void setPartyImage()
    {
        for (int i = 0; i < partyMonster.Length; i++)
        {
            var slot = partyMonster[i];
            int id = partyInfo[i];
            if (id > 0)
            {
                SetPicture(slot, CharaImageList.getIconSprite(id));
                // A monster with no entry among the owned ones shows no earned stars.
                Ui.ShowFirst(slot.Child("Stars"), UserInfo.getIdUserCharaInfo(id)?.rank ?? 0);
            }
            else
            {
                SetPicture(slot, noSelectImage);
                Ui.ShowFirst(slot.Child("Stars"), 0);
            }
            Ui.ShowAttribute(slot, id > 0 ? AttributeSymbol(id) : null);
            // An empty slot has no rank to show, not even empty stars.
            slot.FindChild("StarsSlots")?.SetActive(id > 0);
            slot.SetActive(true);
        }
    }

    private string? AttributeSymbol(int charaId) => IconList.getZokuseiIcon(UserInfo.getMainZokusei(charaId));

    private static void SetPicture(Node node, string? sprite)
    {
        if (node.Image == null) return;
        node.Image.Sprite = sprite;
        // With no sprite the image is switched off rather than drawn without a picture.
        node.Image.Enabled = sprite != null;
    }

    public void setPartyParam()
    {
        Log.Log("NowPartyId:" + NowPartyId);
        // Has to run before the multipliers are read, as they belong to the leader in slot 0 of
        // the edited party, not of the stored one.
        SkillManager.LeaderSkillPassiveCheck(UserInfo.getLeaderSkillId(NowPartyId, partyInfo[0]));
        var hpUp = SkillManager.leader_HPUp;
        var atkUp = SkillManager.leader_AtkUp;
        var healUp = SkillManager.leader_HealUp;
        var sum = new PartySummary();
        foreach (int c in partyInfo)
        {
            if (c == 0) continue;
            int m = UserInfo.getMainZokusei(c);
            int s = UserInfo.getSubZokusei(c);
            Log.Log("HP:" + hpUp[m]);
            Log.Log("ATK:" + atkUp[m]);
            // Index 0 of a multiplier array applies whatever the attribute, the others to one
            // attribute. The cast drops the fraction for each monster before adding, so two
            // monsters at 10.6 give 20, not 21.
            sum.HP += (int)(hpUp[0] * UserInfo.getUserCharaHP(c) * hpUp[m] * hpUp[s]);
            sum.SPEED += UserInfo.getSPEED(c);
            sum.CountWeight += UserInfo.getCountWeight(c);
            sum.ATK[m] += (int)(atkUp[0] * UserInfo.getUserCharaATK(c) * atkUp[m]);
            // The full attack counts again under the second attribute, with that attribute's
            // multiplier: 100 attack with multipliers 1.5 and 1 adds 150 to the main one and 100
            // to the other. A second attribute of 0 means there is none.
            if (s != 0) sum.ATK[s] += (int)(atkUp[0] * UserInfo.getUserCharaATK(c) * atkUp[s]);
            sum.HEAL += (int)(healUp[0] * UserInfo.getUserCharaHEAL(c) * healUp[m] * healUp[s]);
            // The leader's bonus is added once per member, so a bonus of 2 adds 10 in a full party
            // and 8 with one hole.
            for (int k = 0; k < PartySummary.SpiritKinds; k++) sum.W[k] += UserInfo.getWeight(k, c) + SkillManager.leader_mograUp[k];
        }
        sum.WriteTo(HP_Text, SPEED_Text, COUNT_Text, Atk_Text, heal_Text, PER_Text, LeaderText);
        // Copied to a local so that the function below keeps this leader, whatever later edits do
        // to partyInfo.
        int leader = partyInfo[0];
        Text.Show(LeaderText, () => leader <= 0 ? Text.NoLeaderSkill : Text.LeaderSkillText(UserInfo, leader));
    }
}

/// <summary>The layout objects of PartyManage, made by its screen builder and handed over in one Bind.</summary>
public sealed record PartyParts(
    Node ListContent,
    Node MonsterListIcon,
    Node KeepButton,
    Node Alart1,
    Alart1 LeaveConfirm,
    Label HP_Text,
    Label SPEED_Text,
    Label COUNT_Text,
    Label heal_Text,
    Label LeaderText,
    Label[] Atk_Text,
    Label[] PER_Text,
    PartyButton[]? SelectButton = null,
    Node[]? partyMonster = null,
    Alart2? Alart2 = null)
{
    /// <summary>Throws naming the first part left out (a null slipped past the nullable annotations).</summary>
    public void Validate()
    {
        // The three optional parts are not checked here; Bind keeps its present values for those
        // left null.
        Require(ListContent, nameof(ListContent));
        Require(MonsterListIcon, nameof(MonsterListIcon));
        Require(KeepButton, nameof(KeepButton));
        Require(Alart1, nameof(Alart1));
        Require(LeaveConfirm, nameof(LeaveConfirm));
        Require(HP_Text, nameof(HP_Text));
        Require(SPEED_Text, nameof(SPEED_Text));
        Require(COUNT_Text, nameof(COUNT_Text));
        Require(heal_Text, nameof(heal_Text));
        Require(LeaderText, nameof(LeaderText));
        // The expected lengths come from PartySummary, whose totals are written into these rows.
        RequireRow(Atk_Text, PartySummary.AttributeKinds, nameof(Atk_Text));
        RequireRow(PER_Text, PartySummary.SpiritKinds, nameof(PER_Text));
    }

    /// <summary>
    /// Passes the screen's name along so that a failure can say whose layout is incomplete.
    /// </summary>
    private static void Require(object? part, string name) => Platform.LayoutParts.Require("PartyManage", part, name);
    private static void RequireRow(Label[]? row, int count, string name) => Platform.LayoutParts.RequireRow("PartyManage", row, count, name);
}
