/*
 * Plays a whole campaign as one simulated player who acts through a ScreenDriver, while the
 * policies decide what to do. Run is the loop: after Boot, each round ends the day's session if it
 * is due, tends the monsters, hunts eggs, picks an event or the next main stage, sets the party
 * and plays the quest through BattlePlayer. Screens are reached through Footer, which clears
 * windows in the way first. A step that cannot get to a quest or back home returns null and leaves
 * its reason in _stuck, which ends the run. CampaignState carries the totals from one run to the
 * next, and each finished quest becomes a QuestRow.
 */
using System.Globalization;
using SpiritTap.Data;
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.Tools.Campaign;

/// <summary>The player's choices, each one small and switchable (tests turn one off to see it matter).</summary>
public sealed record Policies
{
    public StagePolicy Stages { get; init; } = new();
    public PartyPolicy Party { get; init; } = new();
    public SkillPolicy Skills { get; init; } = new();
    public GrowthPolicy Growth { get; init; } = new();
    public EggPolicy Eggs { get; init; } = new();

    /// <summary>
    /// Builds a new set on each call, so what one player's policies remember, such as the eggs
    /// seen, does not reach another player.
    /// </summary>
    public static Policies Default() => new();
}

/// <summary>One quest played, as the CSV has it.</summary>
public sealed record QuestRow(
    int Seed, string Profile, int Quest, int Stage, bool IsEvent, int Attempt, QuestOutcome Outcome, double Hours, double QuestSeconds,
    int Turns, int Taps, int Misses, int Spirits, int Skills, int Ads, int Coins, int CoinsEarned, int CoinsSpent, int EggHunts, int EggMonsters,
    int EventsPlayed, int Owned, string Party)
{
    /// <summary>
    /// The names stand in the same order as the values in ToCsv, and campaign-merge writes this
    /// header over rows it only copies, so a column must be added or moved in both places at once.
    /// </summary>
    public const string CsvHeader =
        "seed,profile,quest,stage,event,attempt,outcome,hours,quest_seconds,turns,taps,misses,spirits,skills,ads,coins,coins_earned,coins_spent_eggs,"
        + "egg_hunts,egg_monsters,events_played,owned,party";

    /// <summary>
    /// The invariant culture keeps the decimal point, since a decimal comma would split a number
    /// into two columns. Fields are not quoted, so no text in them may hold a comma; PartyText
    /// joins with spaces for that reason.
    /// </summary>
    public string ToCsv() => string.Create(CultureInfo.InvariantCulture,
        $"{Seed},{Profile},{Quest},{Stage},{(IsEvent ? 1 : 0)},{Attempt},{Outcome.ToString().ToLowerInvariant()},{Hours:F4},{QuestSeconds:F1},{Turns},{Taps},{Misses},{Spirits},{Skills},{Ads},{Coins},{CoinsEarned},{CoinsSpent},{EggHunts},{EggMonsters},{EventsPlayed},{Owned},{Party}");
}

/// <summary>Where a campaign stands, kept beside a save so a run can go on from it.</summary>
public sealed record CampaignState
{
    /// <summary>
    /// Time the player has lived through, in seconds. Run writes it back from the driver when its
    /// loop ends; during the run the driver's own value is the current one.
    /// </summary>
    public double LivedSeconds { get; set; }
    /// <summary>
    /// On the same scale as LivedSeconds, so the difference of the two is the time played today.
    /// </summary>
    public double SessionStart { get; set; }
    public DateTime Clock { get; set; }
    public int Quests { get; set; }
    public int CoinsEarned { get; set; }
    public int CoinsSpent { get; set; }
    public int EggHunts { get; set; }
    public int EggMonsters { get; set; }
    public int EventsPlayed { get; set; }
    public int AdsWatched { get; set; }
    /// <summary>
    /// Main stage number to the number of times it was started, the clearing try included. Event
    /// quests are not counted here.
    /// </summary>
    public Dictionary<int, int> Attempts { get; set; } = new();
    /// <summary>Why the last run stopped.</summary>
    public string Stop { get; set; } = "";
}

/// <summary>
/// A whole campaign by one simulated player on the real game: title, map, quest window, battle, clear screen, party
/// editing, the monster list's growth windows, the egg hunt and the event quests, every step a tap on a node it can
/// see. Between quests it looks after its monsters; it plays in sessions of a set length a day, the clock moving on
/// between them. Reads what the screens show (and the tables a player learns from the quest windows), never writes.
/// </summary>
public sealed class CampaignPlayer
{
    private readonly ScreenDriver _d;
    private readonly Policies _p;
    private readonly BattlePlayer _battle;
    private readonly StageLook _look;
    private readonly int _seed;
    /// <summary>
    /// Monster count and stone count at the last look through the skill windows, as in "14:3";
    /// LookAfterMonsters looks again when it differs.
    /// </summary>
    private string _lastSkillCheck = "";
    /// <summary>
    /// Reason for the latest failed step, set by Footer and Stuck and copied into State.Stop when
    /// Run breaks off.
    /// </summary>
    private string _stuck = "";

    public CampaignPlayer(ScreenDriver driver, Policies policies, int seed, CampaignState? state = null)
    {
        _d = driver;
        _p = policies;
        _seed = seed;
        _battle = new BattlePlayer(driver, policies.Skills);
        _look = new StageLook(driver.Game);
        State = state ?? new CampaignState();
        // Puts the driver at the stored time, so that hours and session length go on from the
        // earlier run instead of starting at zero.
        _d.LivedSeconds = State.LivedSeconds;
    }

    public CampaignState State { get; }
    public List<QuestRow> Rows { get; } = new();

    private GameRoot Game => _d.Game;
    private UserInfo User => Game.UserInfo;
    private PlayerProfile Profile => _d.Profile;

    public int Coins => User.getItemNum(0);

    /// <summary>Plays until the last stage is cleared, the quest limit is reached or a stage stops the player.</summary>
    public void Run(int lastStage, int questLimit, int attemptLimit, Action<QuestRow>? onRow = null)
    {
        Boot();
        State.Stop = "";
        while (true)
        {
            // A cleared campaign is tested before the limits, so a last stage won on the very last
            // permitted quest still ends as "cleared".
            if (User.NextStageId > lastStage) { State.Stop = "cleared"; break; }
            if (State.Quests >= questLimit) { State.Stop = "quest limit"; break; }
            // Looks at the stage that is next now, so the tries spent on stages already cleared do
            // not count against the player.
            if (State.Attempts.GetValueOrDefault(User.NextStageId) >= attemptLimit) { State.Stop = $"gave up at stage {User.NextStageId}"; break; }
            Session();
            LookAfterMonsters();
            HuntEggs();
            // Lost the next stage since the last clear: the player grows on events before trying again.
            bool stuck = State.Attempts.GetValueOrDefault(User.NextStageId) > 0;
            // Returns the event slot to play, or a negative number for none, in which case the
            // main stage is played.
            int slot = _p.Stages.ChooseEvent(Game, _look, stuck);
            if (slot < 0 && _p.Stages.WantsRefresh(Game, _look, stuck)) RefreshEvents();
            // Asked again because the refresh may have put other quests into the slots. This
            // second answer is the one used, whether or not a refresh took place.
            slot = _p.Stages.ChooseEvent(Game, _look, stuck);
            // Element 1 of an event slot's entry is its stage number. It has to be known before
            // EditParty, which picks the party against that stage's enemies.
            int stage = slot >= 0 ? User.EventQuest[slot][1] : User.NextStageId;
            EditParty(stage);
            var row = slot >= 0 ? PlayEvent(slot) : PlayMain(stage);
            // Null means the quest was not reached or the way home was not found, so there is no
            // result to record and going round again would start from an unknown screen.
            if (row == null)
            {
                State.Stop = $"stuck before {(slot >= 0 ? "event slot " + slot : "stage " + stage)}: {_stuck}";
                break;
            }
            Rows.Add(row);
            onRow?.Invoke(row);
        }
        // Done after the loop on every way out of it, so a saved state matches the moment play
        // stopped.
        State.LivedSeconds = _d.LivedSeconds;
        State.Clock = _d.Host.Clock.Now;
    }

    // ---------------------------------------------------------------- time

    private void Boot()
    {
        // A fresh start shows the title, but the game may already stand on the map; either one
        // ends the wait, and the title is tapped only when it is seen.
        _d.WaitFor(() => _d.Sees("TapToStart") || Game.Home.MapManager != null && _d.Sees("Canvas/MapCanvas"), 10);
        if (_d.Sees("TapToStart")) _d.Tap("TapToStart");
        _d.WaitFor(() => Game.Engine.TryFind("Canvas/MapCanvas")?.activeInHierarchy == true, 10);
        // A campaign with quests behind it keeps its stored session start, so a resumed run
        // finishes the day it was in.
        if (State.Quests == 0) State.SessionStart = _d.LivedSeconds;
        ClearPrompts();
    }

    /// <summary>A session over: the player puts the game down until the same time tomorrow.</summary>
    private void Session()
    {
        // Checked between quests, so a session may run over its length. After 31.5 minutes of a
        // 30-minute session the clock moves 24 h less 31.5 min, that is 22 h 28 min 30 s, which
        // puts the start of the next day's play 24 hours after the last.
        double played = _d.LivedSeconds - State.SessionStart;
        if (played < Profile.SessionMinutes * 60) return;
        _d.Host.Clock.Advance(TimeSpan.FromHours(24) - TimeSpan.FromSeconds(played));
        State.SessionStart = _d.LivedSeconds;
        _d.Step(ScreenDriver.HomeStep);
    }

    /// <summary>Answers the windows that may stand in the way at home (resume a hunt, notices).</summary>
    private void ClearPrompts()
    {
        // Answering one window can bring up another, so it looks again after each one answered. It
        // stops when neither kind is there, and after five rounds at the latest, so a window that
        // will not close cannot hold the player for good.
        for (int i = 0; i < 5; i++)
        {
            if (_d.Tap(Game.Engine.TryFind("Canvas/Overlays/NoticeWindow/NoticePanel/NoticeOk"))) continue;
            var attention = Game.Engine.TryFind("AttentionWindow");
            if (attention != null && attention.activeInHierarchy && _d.Tap(attention.FindDescendant("OKButton")))
            {
                // Pressing OK takes the hunt up again, and it is played to its end before anything
                // else. Its monsters are added to the totals, but EggHunts does not rise, as no
                // new hunt was started.
                FinishEggField();
                continue;
            }
            break;
        }
    }

    private bool Footer(string name)
    {
        // Comes first because an open window would catch the tap meant for the footer.
        ClearPrompts();
        var button = Game.Engine.TryFind($"Canvas/FooterUICanvas/FooterBg/{name}");
        if (!_d.Tap(button))
        {
            string why = "no footer";
            if (button != null)
            {
                // Called just for the message of its exception, which tells why the button cannot
                // be pressed. If it does not throw, the note stays at "no footer".
                try { _d.Host.ReachableCentre(button); }
                catch (NodeNotReachableException e) { why = e.Message; }
            }
            _stuck = $"{name}: {why}; shown: {string.Join(' ', Game.Canvas.Children.Where(c => c.activeInHierarchy).Select(c => c.Name))}";
            return false;
        }
        // A left party edit asks first; the player confirms.
        _d.Tap(Game.Engine.TryFind("Canvas/Overlays/Alart1/Panel/OkButton"));
        return true;
    }

    // ---------------------------------------------------------------- quests

    private QuestRow? PlayMain(int stage)
    {
        // A failed footer tap does no harm when the map is already showing. Otherwise the reason
        // Footer stored is kept and null ends the run.
        if (!Footer("FooterQuest") && !Game.Engine.Find("Canvas/MapCanvas").activeInHierarchy) return null;
        _d.WaitFor(() => Game.Engine.Find("Canvas/MapCanvas").activeInHierarchy, 5);
        // Buttons count from 0 and stages from 1, so stage 1 is MapButton0.
        var button = Game.Engine.TryFind($"Canvas/MapCanvas/MapView/Content/MapButton{stage - 1}");
        if (button == null) return Stuck("no stage button");
        _d.ScrollTo(button, Game.Engine.Find("Canvas/MapCanvas/MapView"));
        if (!_d.Tap(button)) return Stuck("stage button out of reach");
        return PlayFromWindow(stage, isEvent: false);
    }

    private QuestRow? PlayEvent(int slot)
    {
        int stage = User.EventQuest[slot][1];
        // Reported before the way to the quest is tried, so an event that cannot be opened counts
        // as tried too.
        _p.Stages.Tried(slot, stage);
        if (!Footer("FooterEvent")) return null;
        var canvas = Game.Engine.Find("Canvas/EventCanvas");
        _d.WaitFor(() => canvas.activeInHierarchy, 5);
        var node = Game.EventManager.event_quest[slot];
        // The slots slide in; the player waits until the one it wants stands still under the pointer.
        if (!_d.WaitFor(() => _d.Sees(node), 5) || !_d.Tap(node)) return Stuck("event slot out of reach");
        return PlayFromWindow(stage, isEvent: true);
    }

    private QuestRow? PlayFromWindow(int stage, bool isEvent)
    {
        var window = Game.Engine.Find("Canvas/Overlays/QuestInfoCanvas/QuestInfo");
        if (!_d.WaitFor(() => window.activeInHierarchy, 5)) return Stuck("no quest window");
        _d.Wait(_d.Human(Profile.ReadSeconds));
        // Selects party 0, the one EditParty changes and PartyText records. The result is not
        // checked, since the quest can be started either way.
        _d.Tap(window.FindDescendant("partyButton0"), 0.2);
        if (!_d.Tap(window.FindDescendant("PlayButton"))) return Stuck("出撃！ out of reach");
        int before = Coins;
        // The count goes up before the battle, so a stage won at the third go is recorded as
        // attempt 3. Events are not counted and report 1.
        int attempt = isEvent ? 1 : State.Attempts[stage] = State.Attempts.GetValueOrDefault(stage) + 1;
        var play = _battle.Play(continueWithAds: Profile.WatchesAds);
        // The battle's own count is fixed in the returned record, so videos watched on the clear
        // screen afterwards are added here without being counted twice.
        int ads = play.AdsWatched;
        if (play.Outcome == QuestOutcome.Cleared) ads += CloseClearScreen();
        // The footer being back is the sign of home. Without it neither the quest count nor the
        // rows grow, because the next round could not find its way.
        if (!_d.WaitFor(() => Game.Engine.Find("Canvas/FooterUICanvas").activeInHierarchy, 10))
            return Stuck($"not back home after the quest ({play.Outcome}, {Game.QuestManager.QuestModeFlg})");
        State.Quests++;
        if (isEvent) State.EventsPlayed++;
        State.AdsWatched += ads;
        // Compares the coins after the clear screen with those at the start of the battle; a drop
        // counts as nothing earned, not as a negative sum.
        int gained = Math.Max(0, Coins - before);
        State.CoinsEarned += gained;
        // Turns, taps, misses, spirits, skills and ads belong to this quest, while the coins
        // earned and spent, egg and event figures are running totals of the campaign.
        return new QuestRow(_seed, Profile.Name, State.Quests, stage, isEvent, attempt, play.Outcome, _d.LivedSeconds / 3600, play.Seconds,
            play.Turns, play.Taps, play.Misses, play.SpiritsSeen, play.Skills, ads, Coins, State.CoinsEarned, State.CoinsSpent, State.EggHunts,
            State.EggMonsters, State.EventsPlayed, User.getUserCharaInfo().Count, PartyText());
    }

    private QuestRow? Stuck(string why)
    {
        // Returns a null QuestRow so that callers can note the reason and leave in one statement.
        _stuck = why + " (" + Blocker() + ")";
        return null;
    }

    /// <summary>What a press in the middle of the canvas reaches, for the note on a stuck run.</summary>
    private string Blocker()
    {
        var hit = Game.Engine.Input.HitTest(Game.Engine.CanvasSize / 2);
        return hit == null ? "nothing under the centre" : "centre: " + hit.FullPath;
    }

    /// <summary>Waits out the reward show, takes the event bonus (by video, for a player who watches), and presses OK.</summary>
    private int CloseClearScreen()
    {
        int ads = 0;
        var clear = Game.ClearScreen.Root;
        var ok = clear.FindDescendant("ClearButton");
        // Each round deals with whatever is on show, the bonus offer before OK. Forty rounds of
        // half a second bound the waiting at about 20 seconds.
        for (int i = 0; i < 40 && clear.activeInHierarchy; i++)
        {
            var ad = clear.FindDescendant("AdButton");
            if (_d.Sees(ad))
            {
                // The offer is closed both for a player who does not watch videos and when the tap
                // or the video fails, so it does not stay in front of OK.
                if (Profile.WatchesAds && _d.Tap(ad) && _battle.WatchAd()) ads++;
                else _d.Tap(clear.FindDescendant("EventCloseButton"));
                continue;
            }
            if (_d.Sees(ok))
            {
                _d.Tap(ok);
                continue;
            }
            _d.Wait(0.5, ScreenDriver.ShowStep);
        }
        return ads;
    }

    private string PartyText()
    {
        var party = User.GetuserParty(0);
        // Gives entries such as "12:L5R1S2" for monster 12 at level 5, rank 1 and skill level 1
        // higher than 1; an id without a record, such as an empty place, becomes "-".
        return string.Join(' ', party.Select(id =>
        {
            var c = User.getIdUserCharaInfo(id);
            return c == null ? "-" : $"{id}:L{c.lv}R{c.rank}S{c.active_skill_lv}";
        }));
    }

    // ---------------------------------------------------------------- events

    private void RefreshEvents()
    {
        var manager = Game.EventManager;
        bool due = _d.Host.Clock.Now >= manager.NextUpdateTime;
        // Before the update time, the way to new events is a video, so a player who does not watch
        // them need not open the screen.
        if (!due && !Profile.WatchesAds) return;
        if (!Footer("FooterEvent")) return;
        var canvas = Game.Engine.Find("Canvas/EventCanvas");
        _d.WaitFor(() => canvas.activeInHierarchy, 5);
        _d.Wait(_d.Human(Profile.ReadSeconds));
        if (!_d.Tap(canvas.FindDescendant("UpdateButton"))) return;
        var offer = manager.ReUpdatePanel;
        // The panel need not appear after the press. When it does it has to be answered, by video
        // or by closing, and a video is counted only if it was really shown.
        if (offer.activeInHierarchy)
        {
            if (Profile.WatchesAds && _d.Tap(offer.FindDescendant("WatchButton")))
            {
                if (_battle.WatchAd()) State.AdsWatched++;
            }
            else _d.Tap(offer.FindDescendant("CloseButton"));
        }
        _d.Wait(1.5);
    }

    // ---------------------------------------------------------------- party

    private void EditParty(int stage)
    {
        if (!_p.Party.Enabled) return;
        var want = _p.Party.Choose(Game, _look.Enemies(stage));
        var have = User.GetuserParty(0);
        // The order counts as well: the same five monsters in other places lead to an edit. Fewer
        // than five choices leave the party as it is.
        if (want.Length < 5 || want.SequenceEqual(have)) return;
        if (!Footer("FooterParty")) return;
        var canvas = Game.Engine.Find("Canvas/PartyCanvas");
        if (!_d.WaitFor(() => canvas.activeInHierarchy, 5)) return;
        _d.Wait(_d.Human(Profile.ReadSeconds));
        // The five places are tapped before any icon in the list, and the wanted monsters then
        // follow in the order the policy gave them.
        for (int i = 0; i < 5; i++) _d.Tap(Game.Engine.TryFind($"Canvas/PartyCanvas/Party/partyMonster{i}"), 0.2);
        var view = Game.Engine.Find("Canvas/PartyCanvas/PartyScrollView");
        foreach (int id in want)
        {
            var icon = Game.Engine.TryFind($"Canvas/PartyCanvas/PartyScrollView/Content/Monster{id}");
            // A monster whose icon is missing or cannot be scrolled into view is passed over, and
            // the others are still picked.
            if (icon == null || !_d.ScrollTo(icon, view)) continue;
            _d.Tap(icon, Profile.ReadSeconds * 0.6);
        }
        _d.Tap(Game.Engine.TryFind("Canvas/PartyCanvas/Party/KeepButton"));
        _d.Tap(Game.Engine.TryFind("Canvas/Overlays/Alart2/Panel/OkButton"));
    }

    // ---------------------------------------------------------------- growth

    private void LookAfterMonsters()
    {
        var growth = _p.Growth;
        if (!growth.Any) return;
        // Leaves out empty places (ids of 0 or less) and puts the lowest level first. Feed uses up
        // shared items, so the weakest member gets them before the others.
        var party = User.GetuserParty(0).Where(id => id > 0).OrderBy(id => User.getIdUserCharaInfo(id)?.lv ?? 0).ToList();
        // A new monster or new stones: worth a look through the party's growth windows again.
        string skillCheck = User.getUserCharaInfo().Count + ":" + SkillItemCount();
        bool checkSkills = growth.SkillUp && skillCheck != _lastSkillCheck;
        // When the skill check is due the whole party is visited, otherwise just the members with
        // something worth doing.
        var visit = party.Where(id => growth.Worth(Game, id) || checkSkills).ToList();
        if (visit.Count == 0) return;
        if (!Footer("FooterMonster")) return;
        var list = Game.Engine.Find("Canvas/MonsterListCanvas");
        if (!_d.WaitFor(() => list.activeInHierarchy, 5)) return;
        var view = Game.Engine.Find("Canvas/MonsterListCanvas/MonsterScroll");
        foreach (int id in visit)
        {
            var icon = Game.Engine.TryFind($"Canvas/MonsterListCanvas/MonsterScroll/Content/Monster{id}");
            if (icon == null || !_d.ScrollTo(icon, view) || !_d.Tap(icon)) continue;
            var detail = Game.Engine.Find("Canvas/MonssterDetailCanvas");
            if (!_d.WaitFor(() => detail.activeInHierarchy, 3)) continue;
            var buttons = detail.FindDescendant("DetailButtonGorup");
            if (buttons == null) continue;
            // RankUp runs before Feed, which looks the monster up anew and so works with the level
            // and cap the rank-up left.
            if (growth.RankUp) RankUp(id, buttons);
            if (growth.Feed) Feed(id, buttons);
            if (checkSkills) SkillUp(buttons);
            // The next icon is on the list screen, so the player has to be back there before going
            // on.
            _d.Tap(detail.FindDescendant("DetailBackButton"));
            _d.WaitFor(() => list.activeInHierarchy, 3);
        }
        // Stores the counts taken before the visits. If stones were used, the next round sees a
        // different number and looks again; if nothing changed, it does not. Leaving early above
        // keeps the old value, so the look is tried again later.
        if (checkSkills) _lastSkillCheck = skillCheck;
    }

    /// <summary>Skill stones owned (items of category 3).</summary>
    private int SkillItemCount() => User.getTypeUserItem(SkillStoneCategory).Sum(i => i.num);

    private const int SkillStoneCategory = 3;

    private void RankUp(int id, Node buttons)
    {
        // The condition is read again after each rank-up, as one may allow or rule out the next;
        // five is the most in one visit.
        for (int i = 0; i < 5 && RankProgress.CanRankUp(User, id); i++)
        {
            if (!_d.Tap(buttons.FindDescendant("RankUpButton"))) return;
            var window = Game.Engine.TryFind("Canvas/Overlays/RankUp");
            if (window == null || !_d.WaitFor(() => window.activeInHierarchy, 3)) return;
            _d.Wait(_d.Human(Profile.ReadSeconds));
            _d.Tap(window.FindDescendant("CloseButton"));
            _d.WaitFor(() => !window.activeInHierarchy, 3);
        }
    }

    private void Feed(int id, Node buttons)
    {
        var chara = User.getIdUserCharaInfo(id);
        // Nothing is opened for a monster at its level cap or when no item of category 1 is left.
        if (chara == null || chara.lv >= chara.MAXLV || !User.getTypeUserItem(1).Any(i => i.num > 0)) return;
        if (!_d.Tap(buttons.FindDescendant("LevelUpButton"))) return;
        var window = Game.Engine.Find("Canvas/Overlays/LevelUp");
        if (!_d.WaitFor(() => window.activeInHierarchy, 3)) return;
        var levelUp = Game.MonsterLevelUp;
        bool chose = false;
        // Biggest items first; a tap that leaves the count as it was means the level cap is reached.
        for (int slot = MonsterLevelUp.SlotCount - 1; slot >= 0; slot--)
        {
            var item = levelUp.haveItem[slot];
            for (int n = 0; n < 200 && _d.Sees(item); n++)
            {
                // The shown count is compared as text before and after the tap. From "3" to "2" an
                // item was chosen; "3" again ends this slot and the next smaller one is tried. "0"
                // means the slot is used up.
                string before = levelUp.ItemNumText[slot].Text;
                if (before == "0" || !_d.Tap(item, 0.15)) break;
                if (levelUp.ItemNumText[slot].Text == before) break;
                chose = true;
            }
        }
        // Pressed only after at least one item was chosen; the window is then closed in either
        // case.
        if (chose && _d.Tap(window.FindDescendant("LevelUpButton")))
            _d.Wait(2.5, ScreenDriver.ShowStep);
        _d.Tap(window.FindDescendant("CloseButton"));
        _d.WaitFor(() => !window.activeInHierarchy, 3);
    }

    private void SkillUp(Node buttons)
    {
        if (!_d.Tap(buttons.FindDescendant("SkillLevelButton"))) return;
        var window = Game.Engine.Find("Canvas/Overlays/SkillLevel");
        if (!_d.WaitFor(() => window.activeInHierarchy, 3)) return;
        _d.Wait(_d.Human(Profile.ReadSeconds));
        // Looked up once, while its colour is read again before each press, up to five in one
        // visit. A missing button or image ends the loop at once.
        var apply = window.FindDescendant("LevelupButton");
        // The button shows gold only when pressing it raises the skill.
        for (int i = 0; i < 5 && apply?.Image != null && apply.Image.Color == Palette.ButtonGold; i++)
        {
            if (!_d.Tap(apply)) break;
            _d.Wait(0.5, ScreenDriver.ShowStep);
        }
        _d.Tap(window.FindDescendant("CloseButton"));
        _d.WaitFor(() => !window.activeInHierarchy, 3);
    }

    // ---------------------------------------------------------------- egg hunt

    private void HuntEggs()
    {
        var eggs = _p.Eggs;
        if (!eggs.Enabled || Coins < eggs.MinCoins || User.NextStageId < 2) return;
        if (!Footer("FooterEgg")) return;
        var entry = Game.EggExplanation;
        if (!_d.WaitFor(() => _d.Sees(entry.PlayButton), 5)) return;
        _d.Wait(_d.Human(Profile.ReadSeconds));
        // Whole-number division drops the rest: coins for two and a half challenges give 2, and
        // MAX_CHALLENGE caps the result.
        int want = Math.Min(EggExplanation.MAX_CHALLENGE, Coins / EggExplanation.NEED_COIN);
        // The counter may start above or below the wanted number, so one of the two loops does the
        // work and the other does nothing. Eight taps each way is the limit.
        for (int i = 0; i < 8 && entry.challengeNum < want; i++) _d.Tap(entry.PlusButton, 0.2);
        for (int i = 0; i < 8 && entry.challengeNum > want; i++) _d.Tap(entry.MinusButton, 0.2);
        int coins = Coins;
        if (!_d.Tap(entry.PlayButton)) return;
        if (!_d.WaitFor(() => Game.EggPlay.Node.activeInHierarchy, 3)) return;
        // The cost is measured as the drop in coins across the press, so it is read after the
        // field is up and does not rely on the price.
        State.CoinsSpent += Math.Max(0, coins - Coins);
        State.EggHunts++;
        // Has to come before the first egg is opened, since the policy's memory concerns one
        // field.
        eggs.NewField();
        FinishEggField();
    }

    /// <summary>Plays the egg field on screen to its result window and closes it.</summary>
    private void FinishEggField()
    {
        var field = Game.EggPlay;
        var eggs = _p.Eggs;
        var window = Game.EggPlay.EggPlayWindow;
        // Filled in only when the result window is reached; leaving the loop by another way adds
        // no monsters to the total.
        int pairs = 0;
        var open = new bool[EggPlay.MAXEGG];
        // Fifteen minutes of lived time, so a field that never reaches its result cannot hold the
        // campaign.
        double giveUp = _d.LivedSeconds + 900;
        while (_d.LivedSeconds < giveUp)
        {
            // The windows are looked at before the eggs, because one that is open has to be
            // answered before play goes on. They are searched for again each round.
            var miss = window.Node.FindChild("Field");
            var over = window.Node.FindChild("GameOver");
            var comp = window.Node.FindChild("Comp");
            if (comp != null && comp.activeInHierarchy)
            {
                pairs = field.getCount;
                _d.Wait(_d.Human(Profile.ReadSeconds));
                _d.Tap(comp.FindDescendant("CompButton"));
                break;
            }
            if (over != null && over.activeInHierarchy)
            {
                _d.Wait(_d.Human(Profile.ReadSeconds));
                var reward = over.FindDescendant("rewardButton");
                // A video can give the hunt another go, so the loop continues with the field.
                // Without one, OK is pressed and the next round sees what comes up.
                if (Profile.WatchesAds && _d.Sees(reward) && _d.Tap(reward) && _battle.WatchAd())
                {
                    State.AdsWatched++;
                    _d.WaitFor(() => !over.activeInHierarchy, 3);
                    continue;
                }
                _d.Tap(over.FindDescendant("OKButton"));
                continue;
            }
            if (miss != null && miss.activeInHierarchy)
            {
                _d.Tap(miss.FindDescendant("FieldButton"));
                continue;
            }
            if (!field.Node.activeInHierarchy) break;
            // The next pair is begun only at 0; until then the field is still busy with the last
            // one.
            if (field.PlayCount != 0)
            {
                _d.Wait(0.25, ScreenDriver.ShowStep);
                continue;
            }
            // Taken anew from the game each turn, since the code below marks the first egg as open
            // in this array before the pair is decided.
            for (int i = 0; i < EggPlay.MAXEGG; i++) open[i] = field.OpenPos[i] == 1;
            // Forgetting comes before choosing, so a pair the player knew a turn ago may be missed
            // now.
            eggs.Forget(_d.Chance, Profile.ForgetShare);
            int first, second;
            // The pattern matches only when a pair was returned. Both eggs are then settled at
            // once; otherwise the first is a pick among the unknown ones and the second waits
            // until it has been seen.
            if (eggs.KnownPair(open) is var (a, b))
            {
                first = a;
                second = b;
            }
            else
            {
                first = eggs.Unknown(open, _d.Pick);
                second = -1;
            }
            if (first < 0)
            {
                // Every egg is open: the result window is on its way.
                _d.Wait(0.5, ScreenDriver.ShowStep);
                continue;
            }
            if (!OpenEgg(first)) break;
            if (second < 0)
            {
                // The first egg now shows its monster. If it is monster 7 and the player remembers
                // a 7 under egg 9, the second is 9; with no such memory, another unknown egg is
                // picked.
                int monster = field.egg[first].monsterId;
                // Keeps the egg just opened from being chosen as its own partner.
                open[first] = true;
                second = eggs.Partner(monster, first, open);
                if (second < 0) second = eggs.Unknown(open, _d.Pick, first);
            }
            // Without a second egg to tap the turn cannot be finished, so the hunt is left here.
            if (second < 0 || !OpenEgg(second)) break;
            _d.Wait(0.3, ScreenDriver.ShowStep);
        }
        State.EggMonsters += pairs;
        _d.WaitFor(() => !field.Node.activeInHierarchy, 5);
    }

    private bool OpenEgg(int i)
    {
        var egg = Game.EggPlay.egg[i];
        // True means the tap landed, not that the monster was seen.
        if (!_d.Tap(egg.Node, Profile.ReadSeconds * 0.4)) return false;
        // The shell opens and the monster shows; the player takes it in.
        _d.WaitFor(() => egg.MonsterIcon.activeInHierarchy, 2, ScreenDriver.ShowStep);
        _d.Wait(0.3, ScreenDriver.ShowStep);
        // Remembers the monster only if its icon really came up within the wait, so the policy
        // knows no more than the player saw.
        if (egg.MonsterIcon.activeInHierarchy) _p.Eggs.Saw(i, egg.monsterId);
        return true;
    }
}
