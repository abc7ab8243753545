/*
 * Drives the quest information window over a layout built elsewhere and handed in as
 * QuestInfoParts. The constructor validates the parts, then wires tabs and buttons to this object.
 * setQusetInfoWindow loads a stage's enemies and rewards, clones templates into the two rows, fits
 * them and shows the selected party; setPartyInfo redraws only the party side. The rows are filled
 * by appending, so they must be emptied between two stages, which both the back and the play
 * button do through clearStageItem_Enemy. stageId and selectPartyId carry the choice from these
 * calls to the start of the quest.
 */
using System.Numerics;
using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>
/// The quest information window: a stage's enemies and rewards, the choice of party with its summed statistics,
/// and the start of the quest. It tells an event quest from a normal one by the screen the player came from.
/// </summary>
public sealed class QusetInfoWindow
{
    // Layout objects, from the screen's view.
    public Node enemyData { get; }
    public Node rewardItem { get; }
    public Node rewardMonster { get; }
    public Node EnemyGroup { get; }
    public Node rewardGroup { get; }
    public Label HP_Text { get; }
    public Label SPEED_Text { get; }
    public Label COUNT_Text { get; }
    public Label heal_Text { get; }
    public Label LeaderText { get; }
    /// <summary>Attack per attribute 1 to 5.</summary>
    public Label[] Atk_Text { get; }
    /// <summary>Share per spirit kind 0 to 6.</summary>
    public Label[] PER_Text { get; }

    public QusetInfoWindow(UserInfo userInfo, EnemyInfo enemyInfo, StageManager stageManager, QuestManager questManager,
        SkillManager skillManager, UISetManager uiManager, CharaImageList charaImageList, ItemImageList itemImageList,
        IconList iconList, tutorialManager tutorial, GameText text, DebugLog log, QuestInfoParts view)
    {
        ArgumentNullException.ThrowIfNull(view);
        // Runs before anything is copied or wired, so a missing required part stops construction
        // here instead of failing later in a redraw.
        view.Validate();
        enemyData = view.enemyData;
        rewardItem = view.rewardItem;
        rewardMonster = view.rewardMonster;
        EnemyGroup = view.EnemyGroup;
        rewardGroup = view.rewardGroup;
        HP_Text = view.HP_Text;
        SPEED_Text = view.SPEED_Text;
        COUNT_Text = view.COUNT_Text;
        heal_Text = view.heal_Text;
        LeaderText = view.LeaderText;
        Atk_Text = view.Atk_Text;
        PER_Text = view.PER_Text;
        StageTitle = view.StageTitle;
        BackButton = view.BackButton;
        // Optional parts may be absent. An empty array makes the loops over members and tabs run
        // zero times, so they need no null checks.
        partyMonster = view.partyMonster ?? [];
        partyButton = view.partyButton ?? [];
        // The view's buttons call this window: its party tabs, the way back and the start.
        var tabs = PartyButton.Row(partyButton, this, OnColor, OffColor);
        for (int i = 0; i < tabs.Length; i++) partyButton[i].Node.AddButton(tabs[i].onSelectPatyButton);
        if (view.BackButton?.Button is { } back) back.OnClick = onBackButton;
        if (view.PlayButton?.Button is { } play) play.OnClick = onPlayButton;
        Text = text;
        UserInfo = userInfo;
        EnemyInfo = enemyInfo;
        StageManager = stageManager;
        QuestManager = questManager;
        SkillManager = skillManager;
        UIManager = uiManager;
        CharaImageList = charaImageList;
        ItemImageList = itemImageList;
        IconList = iconList;
        TutorialManager = tutorial;
        Log = log;
    }

    public UserInfo UserInfo { get; }
    public EnemyInfo EnemyInfo { get; }
    public StageManager StageManager { get; }
    public QuestManager QuestManager { get; }
    public SkillManager SkillManager { get; }
    public UISetManager UIManager { get; }
    public CharaImageList CharaImageList { get; }
    public IconList IconList { get; }
    public ItemImageList ItemImageList { get; }
    public tutorialManager TutorialManager { get; }
    public DebugLog Log { get; }
    public GameText Text { get; }

    public int stageId;
    /// <summary>
    /// Zero-based, matching the index in partyButton. It outlives the closing of the window, so the
    /// next stage opens with the party chosen last.
    /// </summary>
    public int selectPartyId;
#pragma warning disable IDE1006 // design name
    private readonly List<EnemyMaster> nowStageEnemy = new();
    private readonly List<StageRewardMaster> nowStageReward = new();
#pragma warning restore IDE1006

    /// <summary>
    /// Both properties expose the live lists, not copies: a holder sees them emptied and refilled
    /// at the next setQusetInfoWindow.
    /// </summary>
    public IReadOnlyList<EnemyMaster> NowStageEnemy => nowStageEnemy;
    public IReadOnlyList<StageRewardMaster> NowStageReward => nowStageReward;

    // Layout objects, from the screen's view.
    public Node[] partyMonster { get; }
    public Image[] partyButton { get; }
    public Rgba OnColor = Palette.QuestInfo.OnColor;
    public Rgba OffColor = Palette.QuestInfo.OffColor;
    public Label? StageTitle { get; }

    public const string BackToMapKey = "common.to_map";
    public const string BackToEventsKey = "quest.back";

    /// <summary>The way back: to the map, or to the event list an event quest was chosen from.</summary>
    public Node? BackButton { get; }

    public void setQusetInfoWindow(int id)
    {
        stageId = id;
        // NowScreen is read at the moment of the call, so the caption is right only while it still
        // names the screen the stage was chosen from.
        if (BackButton != null) Text.Caption(BackButton, UIManager.NowScreen == screenType.EVENT ? BackToEventsKey : BackToMapKey);
        if (StageTitle != null) Text.Bind(StageTitle, "quest.stage", id);
        nowStageEnemy.Clear();
        nowStageEnemy.AddRange(EnemyInfo.GetStageEnemy(stageId));
        nowStageReward.Clear();
        nowStageReward.AddRange(StageManager.GetStageReward(stageId));
        // Each row must be filled before it is fitted, because FitRow counts and measures the
        // active children present at that time.
        setEnemyRow();
        setRewardRow();
        FitRow(EnemyGroup);
        FitRow(rewardGroup);
        setPartyInfo(selectPartyId);
    }

    /// <summary>
    /// Does something only during the first quest's step, where it moves the guide from the map's
    /// stage to the play button. onBackButton makes the opposite move.
    /// </summary>
    public void checkTutorial()
    {
        if (UserInfo.tutorialnum != TutorialStep.FirstQuest) return;
        TutorialManager.offTutorial(TutorialPage.MapStage);
        TutorialManager.onTutorial(TutorialPage.QuestPlay);
    }

    public void setPartyInfo(int partyId)
    {
        selectPartyId = partyId;
        setPartyImage(partyId);
        setPartyParam(partyId);
        setPartyButton(partyId);
    }

    public void onBackButton()
    {
        clearStageItem_Enemy();
        UIManager.backQuestInfoCanvas();
        // Back on the map in the first quest's tutorial: its box points at stage 1 again, not at a closed window.
        if (UserInfo.tutorialnum != TutorialStep.FirstQuest) return;
        TutorialManager.offTutorial(TutorialPage.QuestPlay);
        TutorialManager.onTutorial(TutorialPage.MapStage);
    }

    /// <summary>
    /// Destroys only the copies in the rows. The templates hang under their own holder and the two
    /// stage lists keep their content. Without this call the next stage's entries would line up
    /// behind the old ones.
    /// </summary>
    public void clearStageItem_Enemy()
    {
        rewardGroup.DestroyChildren();
        EnemyGroup.DestroyChildren();
    }

    public void onPlayButton()
    {
        clearStageItem_Enemy();
        UIManager.setPlayUI();
        Log.Log("befScreen:" + UIManager.befScreen);
        // befScreen is read after setPlayUI, so the type depends on the value as that call leaves
        // it; moving this line above it could change the result. QUESTMAP gives 0 and any other
        // screen gives 1.
        int type = UIManager.befScreen == screenType.QUESTMAP ? 0 : 1;
        QuestManager.QuestStart(stageId, selectPartyId, type);
        TutorialManager.offTutorial(TutorialPage.QuestPlay);
    }

    private void setEnemyRow()
    {
        // One plate per enemy kind, in order of first appearance: ids 3, 5, 3 give two plates. The
        // badge takes the attribute from the first entry with that id.
        var seen = new List<int>();
        foreach (var enemy in nowStageEnemy)
        {
            if (seen.Contains(enemy.enemyid)) continue;
            seen.Add(enemy.enemyid);
            var copy = Node.Instantiate(enemyData, EnemyGroup);
            copy.Name = "enemy" + enemy.enemyid;
            SetPicture(copy.FindChild("EnemyImage") ?? copy, CharaImageList.getIconSprite(enemy.enemyid));
            Ui.ShowAttribute(copy, IconList.getZokuseiIcon(enemy.zokusei));
            copy.SetActive(true);
        }
    }

    /// <summary>
    /// Each reward gets its own entry, repeats included. The category decides what itemid means: an
    /// item's id for 1, a monster's id for 2. Other categories are skipped without an entry.
    /// </summary>
    private void setRewardRow()
    {
        foreach (var reward in nowStageReward)
        {
            Node copy;
            if (reward.category == 1)
            {
                copy = Node.Instantiate(rewardItem, rewardGroup);
                SetPicture(copy.Child("bg/ItemImage"), ItemImageList.getIconSprite(reward.itemid));
                copy.Child("bg/numText").Label!.Text = reward.num.ToString();
            }
            else if (reward.category == 2)
            {
                copy = Node.Instantiate(rewardMonster, rewardGroup);
                SetPicture(copy.Child("MonsterImage"), CharaImageList.getIconSprite(reward.itemid));
                // A reward naming a monster the table lacks shows no symbol rather than closing the window.
                var chara = UserInfo.charaMaster.FirstOrDefault(c => c.ID == reward.itemid);
                Ui.ShowAttribute(copy, chara == null ? null : IconList.getZokuseiIcon(chara.MainZokusei));
            }
            else
            {
                continue;
            }
            copy.SetActive(true);
            var mark = copy.Child("rewardText");
            mark.SetActive(false);
            // The two checks are not exclusive. A reward with first 1 and weight 30 passes both,
            // and as the chance caption is bound second, it is the one that shows.
            if (reward.first == 1)
            {
                Text.Bind(mark.Label!, "quest.first");
                mark.SetActive(true);
            }
            if (reward.weight > 0)
            {
                Text.Bind(mark.Label!, "quest.chance");
                mark.SetActive(true);
            }
        }
    }

    /// <summary>
    /// Keeps every entry of a row whole inside it: at full size while they fit in one line, else shrunk evenly,
    /// and in two lines once one line would make them too small to read.
    /// </summary>
    public static void FitRow(Node row)
    {
        var layout = row.Layout;
        if (layout == null) return;
        var entries = row.Children.Where(c => c.activeSelf).ToList();
        // Undoes what a two-line result of an earlier call left on the layout, even when the row
        // is now empty.
        layout.Kind = LayoutKind.Horizontal;
        layout.Columns = 0;
        layout.CellSize = Vector2.Zero;
        layout.PaddingTop = 0;
        if (entries.Count == 0) return;
        // The first entry stands for all, so the entries of a row need equal sizes.
        var size = entries[0].Size;
        float free = row.Size.X - 2 * layout.PaddingLeft;
        float gap = layout.Spacing.X;
        // Largest scale, at most 1, at which perLine entries fit beside each other. The gaps keep
        // their full width, so they come off first: six enemies of width 100 with gaps of 10 in
        // 608 give (608 - 50) / 600 = 0.93.
        float Across(int perLine) => MathF.Min(1, (free - (perLine - 1) * gap) / (perLine * size.X));
        float one = Across(entries.Count);
        float scale = one;
        if (one < MinRowScale && entries.Count > 1)
        {
            // Rounds up so that an odd count puts the extra entry in the first line: eleven become
            // six and five.
            int perLine = (entries.Count + 1) / 2;
            // Two lines must also fit in height. In the enemy row, 110 high with plates of 100,
            // that limits the scale to (110 - 10) / 200 = 0.5.
            float two = MathF.Min(Across(perLine), (row.Size.Y - gap) / (2 * size.Y));
            // Wraps only if it makes the entries larger. Nine enemies fit one line at 0.587, which
            // beats 0.5, so they stay in it; eleven would get 0.46 and therefore wrap at 0.5 into
            // six columns.
            if (two > one)
            {
                scale = two;
                layout.Kind = LayoutKind.Grid;
                layout.Columns = perLine;
                layout.CellSize = size * scale;
                layout.Spacing = new Vector2(gap, gap);
                // Splits the height left over by both lines and their gap, which centres the pair.
                // It is 0 when the height set the scale and positive when the width did.
                layout.PaddingTop = (row.Size.Y - 2 * size.Y * scale - gap) / 2;
            }
        }
        foreach (var entry in entries) entry.Scale = new Vector2(scale, scale);
    }

    /// <summary>Below this an entry's picture and count are too small; the row wraps instead.</summary>
    private const float MinRowScale = 0.6f;

    /// <summary>
    /// A null sprite switches the image off instead of leaving an empty picture. Enabled is written
    /// both ways because the party icons are reused, and one hidden earlier must come back with the
    /// next monster.
    /// </summary>
    private static void SetPicture(Node node, string? sprite)
    {
        if (node.Image == null) return;
        node.Image.Sprite = sprite;
        node.Image.Enabled = sprite != null;
    }

    private void setPartyImage(int partyId)
    {
        var party = UserInfo.GetuserParty(partyId);
        for (int i = 0; i < partyMonster.Length; i++)
        {
            // The party must have at least as many places as there are icons. An id of 0 marks an
            // empty place, whose icon is hidden while its tile remains.
            int id = party[i];
            if (id != 0)
            {
                SetPicture(partyMonster[i], CharaImageList.getIconSprite(id));
                Ui.ShowAttribute(partyMonster[i], IconList.getZokuseiIcon(UserInfo.getMainZokusei(id)));
                partyMonster[i].SetActive(true);
            }
            else
            {
                partyMonster[i].SetActive(false);
            }
        }
    }

    private void setPartyButton(int partyId)
    {
        for (int i = 0; i < partyButton.Length; i++) partyButton[i].Color = i == partyId ? OnColor : OffColor;
    }

    private void setPartyParam(int partyId)
    {
        var party = UserInfo.GetuserParty(partyId);
        // Must come before the loop: it is given the skill of the monster in place 0, and the loop
        // then reads the leader_HPUp and leader_AtkUp factors.
        SkillManager.LeaderSkillPassiveCheck(UserInfo.getLeaderSkillId(partyId, 0));
        var sum = new PartySummary();
        foreach (int c in party)
        {
            if (c == 0) continue;
            int m = UserInfo.getMainZokusei(c);
            int s = UserInfo.getSubZokusei(c);
            var hpUp = SkillManager.leader_HPUp;
            var atkUp = SkillManager.leader_AtkUp;
            // The cast drops the fraction for each monster before adding, so two monsters at 150.5
            // add 300, not 301. Summing first and rounding once would show different totals.
            sum.HP += (int)(hpUp[0] * UserInfo.getUserCharaHP(c) * hpUp[m] * hpUp[s]);
            sum.SPEED += UserInfo.getSPEED(c);
            sum.CountWeight += UserInfo.getCountWeight(c);
            // Index 0 holds the factor applied to every attribute, and the others are per
            // attribute. With an attack of 100, a general factor of 1 and 1.5 for the main
            // attribute, 150 goes to the main one.
            sum.ATK[m] += (int)(atkUp[0] * UserInfo.getUserCharaATK(c) * atkUp[m]);
            // A sub attribute adds the attack again under its own entry, with its own factor. The
            // check keeps monsters without one, marked by 0, from adding to entry 0.
            if (s != 0) sum.ATK[s] += (int)(atkUp[0] * UserInfo.getUserCharaATK(c) * atkUp[s]);
            sum.HEAL += UserInfo.getUserCharaHEAL(c);
            for (int k = 0; k < PartySummary.SpiritKinds; k++) sum.W[k] += UserInfo.getWeight(k, c);
        }
        int first = party[0];
        sum.WriteTo(HP_Text, SPEED_Text, COUNT_Text, Atk_Text, heal_Text, PER_Text, LeaderText);
        // Comes after WriteTo, which is handed the same label, so that the leader's text is what
        // remains. The function captures first, not selectPartyId, and so stays with the monster
        // shown here; an empty leader place gives the text for no skill.
        Text.Show(LeaderText, () => first <= 0 ? Text.NoLeaderSkill : Text.LeaderSkillText(UserInfo, first));
    }
}

/// <summary>The layout objects of QusetInfoWindow, made by its screen builder and handed over in one Bind.</summary>
public sealed record QuestInfoParts(
    Node enemyData,
    Node rewardItem,
    Node rewardMonster,
    Node EnemyGroup,
    Node rewardGroup,
    Label HP_Text,
    Label SPEED_Text,
    Label COUNT_Text,
    Label heal_Text,
    Label LeaderText,
    Label[] Atk_Text,
    Label[] PER_Text,
    Label? StageTitle = null,
    Image[]? partyButton = null,
    Node[]? partyMonster = null,
    Node? BackButton = null,
    Node? PlayButton = null)
{
    /// <summary>Throws naming the first part left out (a null slipped past the nullable annotations).</summary>
    public void Validate()
    {
        // Checks in declaration order, so the first missing part is the one reported. The title,
        // tabs, member icons and two buttons are left out because the window copes without them.
        Require(enemyData, nameof(enemyData));
        Require(rewardItem, nameof(rewardItem));
        Require(rewardMonster, nameof(rewardMonster));
        Require(EnemyGroup, nameof(EnemyGroup));
        Require(rewardGroup, nameof(rewardGroup));
        Require(HP_Text, nameof(HP_Text));
        Require(SPEED_Text, nameof(SPEED_Text));
        Require(COUNT_Text, nameof(COUNT_Text));
        Require(heal_Text, nameof(heal_Text));
        Require(LeaderText, nameof(LeaderText));
        RequireRow(Atk_Text, PartySummary.AttributeKinds, nameof(Atk_Text));
        RequireRow(PER_Text, PartySummary.SpiritKinds, nameof(PER_Text));
    }

    private static void Require(object? part, string name) => Platform.LayoutParts.Require("new QusetInfoWindow", part, name);
    private static void RequireRow(Label[]? row, int count, string name) => Platform.LayoutParts.RequireRow("new QusetInfoWindow", row, count, name);
}
