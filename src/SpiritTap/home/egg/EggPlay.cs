/*
 * Runs the egg hunt from the first tap to its result. setEggPlayInit deals a new field and
 * LoadEggInfo restores a saved one; after that each tap enters TapEgg, which sends it to FirstEgg,
 * Pair or Miss by PlayCount. Outcomes that need a window wait ResolveSeconds through After and
 * then open EggPlayWindow, whose buttons come back through the callbacks set in Build. The live
 * fields hold the current state, while playParam is the copy that SaveField writes, so a step that
 * changes one must update the other before saving.
 */
using System.Numerics;
using SpiritTap.Audio;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>
/// The egg field: 16 eggs hiding 8 monsters twice each. Two eggs with the same monster are a pair and win it;
/// two different ones cost a challenge. The field is saved after every step so it can be resumed.
/// </summary>
public sealed class EggPlay : Behaviour
{
    /// <summary>Where this controller's sounds go (the game's one table of the mix).</summary>
    public GameSounds Sounds { get; }

    public const int MAXEGG = 16;
    public const int PairCount = MAXEGG / 2;
    public const int GachaId = 1;
    public const string KeyEggInfo = "Key_EggInfo";

    // Settings.
    public float ResolveSeconds = 2f;
    public Vector2 EggSize = new(150, 180);
    public Vector2 EggSpacing = new(160, 196);

    /// <summary>
    /// Indexed by position on the grid, four to a row, like OpenPos and playParam.EggPos.
    /// </summary>
    public readonly TapEgg[] egg = new TapEgg[MAXEGG];
    public int challengeNum;
    /// <summary>
    /// Taps in the current try: 0 waits for a first egg, 1 for its partner. It goes to 2 or more
    /// only while a miss is being resolved, when further taps do nothing.
    /// </summary>
    public int PlayCount;
    public TapEgg? befEgg;
    public int befMonsterId;
    public TapEgg? nowEgg;
    /// <summary>
    /// The first getCount entries are the monsters won, in order of finding. A 0 stands for a pair
    /// for which no monster could be drawn.
    /// </summary>
    public readonly int[] getMonster = new int[PairCount];
    /// <summary>
    /// Runs parallel to getMonster: whether the player lacked that monster when the pair was found.
    /// </summary>
    private readonly bool[] _wonNew = new bool[PairCount];
    public int getCount;
    /// <summary>
    /// Holds 1 for an egg that stays open and 0 for a closed one. The second egg of a miss is never
    /// marked, because it will be closed again.
    /// </summary>
    public readonly int[] OpenPos = new int[MAXEGG];
    public EggPlayParam playParam = new();

    public Label ChallengeNumText;
    public Node rewardText;
    public Node rewardButton;

    private readonly UserInfo _userInfo;
    private readonly EggManager _eggManager;
    private readonly IPreferenceStore _store;
    private readonly IRandom _random;
    private readonly DebugLog _log;
    /// <summary>
    /// Delayed calls not yet known to be finished. Suspend reads it to tell whether an outcome is
    /// still being resolved.
    /// </summary>
    private readonly List<DelayedCall> _pending = new();

    private readonly GameText _text;

    private EggPlay(UserInfo userInfo, EggManager eggManager, IPreferenceStore store, IRandom random, DebugLog log, Node root, CharaImageList charaImages,
        EggPlayWindow window, UISetManager uiManager, AdMobReward adMobReward, Action<int> offTutorial, GameSounds sounds, GameText text)
    {
        Sounds = sounds;
        _text = text;
        UIManager = uiManager;
        AdMobReward = adMobReward;
        OffTutorial = offTutorial;
        EggPlayWindow = window;
        rewardText = window.rewardText;
        rewardButton = window.rewardButton;
        _userInfo = userInfo;
        _eggManager = eggManager;
        _store = store;
        _random = random;
        _log = log;
        // Layout needs _text and _userInfo, which it passes on to the eggs, so it runs after they
        // are set.
        Layout(root, charaImages);
    }

    public EggPlayWindow EggPlayWindow { get; }
    public AdMobReward AdMobReward { get; }
    public UISetManager UIManager { get; }

    /// <summary>Hides a tutorial panel (the tutorial layer).</summary>
    public Action<int> OffTutorial { get; }

    /// <summary>Builds the field under its parent; the window goes under windowParent so it covers the field.</summary>
    public static EggPlay Build(Node parent, Node windowParent, UserInfo userInfo, EggManager eggManager, IPreferenceStore store,
        IRandom random, CharaImageList charaImages, UISetManager uiManager, AdMobReward adMobReward, Action<int> offTutorial, GameSounds sounds, GameText text,
        DebugLog log)
    {
        var root = parent.Add("EggPlay");
        root.Stretch = true;
        var window = EggPlayWindow.Build(windowParent, charaImages, text);
        var field = root.AddBehaviour(new EggPlay(userInfo, eggManager, store, random, log, root, charaImages, window, uiManager,
            adMobReward, offTutorial, sounds, text));
        // The window knows nothing of the rules; its buttons only call these delegates, so an
        // unset one would leave its button without effect.
        field.EggPlayWindow.OnFieldClosed = field.onFieldButton;
        field.EggPlayWindow.OnRetry = field.ShowAdMobReward;
        field.EggPlayWindow.OnGameOverOK = field.onButtonGameOverOK;
        field.EggPlayWindow.OnCompClosed = field.onCompButton;
        root.SetActive(false);
        return field;
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(ChallengeNumText))]
    private void Layout(Node root, CharaImageList charaImages)
    {
        var header = Ui.Card(root, "Header", new Vector2(520, 110), new Vector2(0, -470), Palette.EggPlay.Header);
        _text.Bind(Ui.SoftText(header, "HeaderCaption", "", new Vector2(260, 60), new Vector2(-100, 0), 30), "egg.left");
        ChallengeNumText = Ui.SoftText(header, "ChallengeNumText", "", new Vector2(180, 80), new Vector2(150, 0), 54, Palette.EggPlay.ChallengeNumText, outline: true);
        _text.Bind(Ui.SoftText(root, "Hint", "", new Vector2(680, 50), new Vector2(0, -380), 30, Rgba.White, outline: true), "egg.hint");

        _text.Caption(Ui.Button(root, "SuspendButton", _text["egg.suspend"], new Vector2(240, 84), new Vector2(0, 580), Palette.ButtonGrey, () => Suspend(), 30), "egg.suspend");

        var grid = Ui.Node(root, "Eggs", new Vector2(EggSpacing.X * 4, EggSpacing.Y * 4), new Vector2(0, 110));
        for (int i = 0; i < MAXEGG; i++)
        {
            // Centres the four by four grid on its parent. Egg 6 is in column 2, row 1, which
            // gives (0.5 * 160, -0.5 * 196) = (80, -98).
            var at = new Vector2((i % 4 - 1.5f) * EggSpacing.X, (i / 4 - 1.5f) * EggSpacing.Y);
            // The type is written with its namespace because the plain name TapEgg here means this
            // class's method.
            egg[i] = Home.TapEgg.Build(grid, "Egg" + i, at, EggSize, this, _userInfo, charaImages, _text);
            egg[i].posIndex = i;
        }
    }


    /// <summary>
    /// Leaves the hunt for the map, which offers to resume it: every tap has saved the field and the hunt's flag stays
    /// set, so nothing is charged again and no rule changes. Refused while a pair or a miss is being resolved or one
    /// of the field's windows is up.
    /// </summary>
    public bool Suspend()
    {
        // Leaving with a call still waiting would let a result or message window open after the
        // field was left.
        if (EggPlayWindow.Node.activeSelf || _pending.Any(c => c.State == DelayedCallState.Waiting)) return false;
        _log.Log("egg hunt suspended");
        UIManager.setEggSuspend();
        return true;
    }

    /// <summary>
    /// Used before a field is dealt or loaded, so that a delayed window of the previous field
    /// cannot open over the new one.
    /// </summary>
    private void CancelPending()
    {
        foreach (var call in _pending) call.Cancel();
        _pending.Clear();
    }

    /// <summary>
    /// Schedules an action and remembers it for Suspend and CancelPending. Calls that have run or
    /// been cancelled are dropped first, which keeps the list short.
    /// </summary>
    private void After(float seconds, Action action)
    {
        _pending.RemoveAll(c => c.State != DelayedCallState.Waiting);
        _pending.Add(Engine.Schedule.After(seconds, action));
    }

    private void SaveField()
    {
        _store.SetString(KeyEggInfo, Json.ToJson(playParam));
        _store.Save();
    }

    private void ShowChallenges() => _text.Bind(ChallengeNumText, "egg.count", challengeNum);

    /// <summary>
    /// Closes the three cards as well as the window itself, so that the next time the window opens
    /// it shows only the card asked for.
    /// </summary>
    private void HideWindows()
    {
        EggPlayWindow.Node.SetActive(false);
        EggPlayWindow.setActiveField(false);
        EggPlayWindow.setActiveComp(false);
        EggPlayWindow.setActiveGameOver(false);
    }

    /// <summary>
    /// Deals a new field: draws eight monsters, spreads each over two random positions, resets the
    /// state of the hunt and saves it. The egg flag is set to 1 here and back to 0 when the tries
    /// run out or the result is shown.
    /// </summary>
    public void setEggPlayInit(int challengecount)
    {
        CancelPending();
        challengeNum = challengecount;
        var monsters = new int[PairCount];
        for (int j = 0; j < PairCount; j++) monsters[j] = _eggManager.getGachaCharaId(GachaId);
        Array.Clear(getMonster);
        Array.Clear(_wonNew);

        var positions = new int[MAXEGG];
        for (int i = 0; i < MAXEGG; i++) positions[i] = i;
        // Only swaps entries, so positions still holds every index from 0 to 15 exactly once and
        // no egg is dealt twice.
        for (int i = 0; i < MAXEGG; i++)
        {
            int k = _random.Range(0, MAXEGG);
            (positions[i], positions[k]) = (positions[k], positions[i]);
        }
        for (int j = 0; j < PairCount; j++)
        {
            // Pair j takes entries 2j and 2j + 1 of the shuffled list; pair 3 uses entries 6 and
            // 7. The same monster may be drawn for two pairs and then lies under four eggs, any
            // two of which match.
            foreach (int position in new[] { positions[2 * j], positions[2 * j + 1] })
            {
                egg[position].setMonsterId(monsters[j]);
                egg[position].posIndex = position;
                playParam.EggPos[position] = monsters[j];
            }
        }

        ShowChallenges();
        HideWindows();
        getCount = 0;
        PlayCount = 0;
        Array.Clear(OpenPos);
        befEgg = null;
        nowEgg = null;

        playParam.getCount = getCount;
        playParam.challengeNum = challengeNum;
        playParam.PlayCount = PlayCount;
        // Cloned so that playParam does not share its arrays with the live state, which changes
        // during the next step before it is saved.
        playParam.OpenPos = (int[])OpenPos.Clone();
        playParam.getMonster = (int[])getMonster.Clone();
        _userInfo.setEggFlg(1);
        SaveField();
    }

    /// <summary>
    /// Counts the tap before handling it, so the handlers see PlayCount already raised; FirstEgg
    /// saves it as 1. A third tap matches no branch and is ignored until EggInit sets the count
    /// back to 0.
    /// </summary>
    public void TapEgg(TapEgg tapped)
    {
        int p = PlayCount;
        PlayCount++;
        if (p == 0) FirstEgg(tapped);
        else if (p == 1 && tapped.getMonsterId() == befMonsterId) Pair(tapped);
        else if (p == 1) Miss(tapped);
    }

    /// <summary>
    /// Remembers the egg and its monster for the comparison with the next tap. The save includes
    /// both, so a hunt left at this point resumes with the egg open and waiting.
    /// </summary>
    private void FirstEgg(TapEgg tapped)
    {
        befEgg = tapped;
        befMonsterId = tapped.getMonsterId();
        OpenPos[tapped.posIndex] = 1;
        tapped.onTapEgg();
        playParam.PlayCount = PlayCount;
        playParam.OpenPos = (int[])OpenPos.Clone();
        playParam.befMonsterId = befMonsterId;
        playParam.befPosIndex = tapped.posIndex;
        SaveField();
        Reveal(tapped);
    }

    // The egg cracks, and what comes out sounds by its rarity.
    private void Reveal(TapEgg tapped)
    {
        Sounds.Play(SoundCue.EggOpen);
        int id = tapped.getMonsterId();
        if (id > 0) Sounds.Play(SoundCue.RarityReveal, _userInfo.getRarity(id));
    }

    /// <summary>
    /// Awards the monster and keeps both eggs open. The first egg was marked in OpenPos by
    /// FirstEgg, so only the second is marked here. PlayCount returns to 0 at once, so the next try
    /// can begin without a delay.
    /// </summary>
    private void Pair(TapEgg tapped)
    {
        int won = tapped.getMonsterId();
        // Kept for this hunt's result only: a hunt resumed from the save shows its names without the badges.
        _wonNew[getCount] = won > 0 && _userInfo.getIdUserCharaInfo(won) == null;
        if (won > 0) _userInfo.setUserCharaInfo(won);
        getMonster[getCount] = won;
        getCount++;
        PlayCount = 0;
        OpenPos[tapped.posIndex] = 1;
        playParam.getMonster = (int[])getMonster.Clone();
        playParam.getCount = getCount;
        playParam.PlayCount = PlayCount;
        playParam.OpenPos = (int[])OpenPos.Clone();
        SaveField();
        // The last pair is saved before this wait, so a hunt interrupted during it still reaches
        // its result: LoadEggInfo sees the full count and schedules setComp again.
        if (getCount >= PairCount) After(ResolveSeconds, setComp);
        tapped.onTapEgg();
        tapped.ShowPair();
        befEgg?.ShowPair();
        Reveal(tapped);
        Sounds.Play(SoundCue.PairFound);
    }

    /// <summary>
    /// Takes one try at once and leaves both eggs open to be seen for ResolveSeconds. While tries
    /// remain, the save already shows the first egg closed and the try spent, so leaving during the
    /// wait does not give it back. With no tries left, the egg flag is cleared and the game-over
    /// card follows.
    /// </summary>
    private void Miss(TapEgg tapped)
    {
        int before = challengeNum;
        challengeNum--;
        ShowChallenges();
        nowEgg = tapped;
        if (challengeNum > 0)
        {
            if (befEgg != null) OpenPos[befEgg.posIndex] = 0;
            playParam.challengeNum = challengeNum;
            playParam.PlayCount = 0;
            playParam.OpenPos = (int[])OpenPos.Clone();
            SaveField();
            // Copied for the delayed message, which shows the numbers of this miss, for example 3
            // and then 2.
            int now = challengeNum;
            After(ResolveSeconds, () =>
            {
                Sounds.Play(SoundCue.WindowOpen);
                EggPlayWindow.Node.SetActive(true);
                EggPlayWindow.setActiveField(true);
                EggPlayWindow.setChallengeNumText(before);
                EggPlayWindow.setChallengeNextNumText(now);
            });
        }
        else
        {
            _userInfo.setEggFlg(0);
            After(ResolveSeconds, ShowGameOver);
        }
        tapped.onTapEgg();
        Reveal(tapped);
        Sounds.Play(SoundCue.EggMiss);
    }

    /// <summary>
    /// Offers the extra tries only if a reward video is loaded at this moment; otherwise the text
    /// and button are hidden and OK is the only way on.
    /// </summary>
    private void ShowGameOver()
    {
        Sounds.Play(SoundCue.GameOver);
        Sounds.Play(SoundCue.WindowOpen);
        EggPlayWindow.Node.SetActive(true);
        EggPlayWindow.setActiveField(false);
        EggPlayWindow.setActiveGameOver(true);
        bool offer = AdMobReward.IsLoaded();
        rewardText.SetActive(offer);
        rewardButton.SetActive(offer);
    }

    /// <summary>Closes the two eggs of the attempt again.</summary>
    public void EggInit()
    {
        // Either egg can be null, since a dealt or loaded field starts with no second egg. Setting
        // PlayCount to 0 also discards the taps counted while the miss was shown, and lets TapEgg
        // accept a first egg again.
        befEgg?.EggInit();
        nowEgg?.EggInit();
        PlayCount = 0;
    }

    private void onFieldButton()
    {
        Sounds.Play(SoundCue.WindowClose);
        EggPlayWindow.setActiveField(false);
        EggPlayWindow.Node.SetActive(false);
        EggInit();
    }

    public void ShowAdMobReward() => AdMobReward.ShowAdMobReward(rewardtype.EGG);

    /// <summary>
    /// Continues the same field with num tries after the game-over card. Pairs already found stay
    /// open. The first egg of the last miss is still marked in OpenPos, because Miss clears it only
    /// while tries remain, so it is cleared here before saving.
    /// </summary>
    public void onRetryEgg(int num)
    {
        challengeNum = num;
        ShowChallenges();
        Sounds.Play(SoundCue.WindowClose);
        EggPlayWindow.Node.SetActive(false);
        EggPlayWindow.setActiveGameOver(false);
        if (befEgg != null) OpenPos[befEgg.posIndex] = 0;
        playParam.challengeNum = challengeNum;
        playParam.PlayCount = 0;
        playParam.OpenPos = (int[])OpenPos.Clone();
        SaveField();
        EggInit();
    }

    public void onButtonGameOverOK()
    {
        EggPlayWindow.setActiveGameOver(false);
        setComp();
    }

    /// <summary>
    /// Shows the result, whether all pairs were found or the player accepted the game over, and
    /// ends the tutorial if it stood at the egg step.
    /// </summary>
    public void setComp()
    {
        Sounds.Play(SoundCue.QuestClear);
        Sounds.Play(SoundCue.WindowOpen);
        _userInfo.setEggFlg(0);
        EggPlayWindow.Node.SetActive(true);
        EggPlayWindow.setActiveField(false);
        // Must come before the monsters are added, because setActiveComp empties the slots and
        // sets their count to 0.
        EggPlayWindow.setActiveComp(true);
        for (int i = 0; i < getCount; i++)
            EggPlayWindow.setGetMonsterGroup(getMonster[i], getMonster[i] > 0 ? _text.CharaName(_userInfo, getMonster[i]) : "", _wonNew[i]);
        // Comes after the loop, since it sizes the card by the number of monsters added.
        EggPlayWindow.setNoGet(getCount == 0);
        if (_userInfo.tutorialnum == TutorialStep.EggPlay)
        {
            OffTutorial(TutorialPage.EggField);
            _userInfo.tutorialnum = TutorialStep.Done;
            _userInfo.saveTutorial();
        }
    }

    private void onCompButton()
    {
        Sounds.Play(SoundCue.WindowClose);
        UIManager.setEggPlaytoPre();
    }

    /// <summary>Rebuilds the saved field. A field whose pairs were all found leads on to its result.</summary>
    public void LoadEggInfo()
    {
        CancelPending();
        playParam = ReadField();
        Array.Copy(playParam.getMonster, getMonster, Math.Min(PairCount, playParam.getMonster.Length));
        // The badges are not part of the save, so flags left from an earlier hunt must not be
        // shown beside the restored monsters.
        Array.Clear(_wonNew);
        getCount = playParam.getCount;
        challengeNum = playParam.challengeNum;
        PlayCount = playParam.PlayCount;
        Array.Copy(playParam.OpenPos, OpenPos, Math.Min(MAXEGG, playParam.OpenPos.Length));
        befMonsterId = playParam.befMonsterId;
        befEgg = null;
        nowEgg = null;
        for (int i = 0; i < MAXEGG; i++)
        {
            egg[i].setMonsterId(i < playParam.EggPos.Length ? playParam.EggPos[i] : 0);
            egg[i].posIndex = i;
            _log.Log(Ui.Num(OpenPos[i]));
            if (OpenPos[i] == 1) egg[i].OpenEgg();
            // Every open egg but a first egg still waiting for its partner belongs to a found pair.
            bool waiting = PlayCount == 1 && i == playParam.befPosIndex;
            if (OpenPos[i] == 1 && !waiting) egg[i].ShowPair();
            if (i == playParam.befPosIndex) befEgg = egg[i];
        }
        ShowChallenges();
        HideWindows();
        if (getCount >= PairCount) After(ResolveSeconds, setComp);
    }

    /// <summary>
    /// Returns an empty field, all zeros, when nothing is stored, and throws for text that breaks
    /// the rules in EggPlayParam.Problem. Past that check the lists have their full lengths.
    /// </summary>
    private EggPlayParam ReadField()
    {
        string text = _store.GetString(KeyEggInfo);
        if (text.Length == 0) return new EggPlayParam();
        // The start-up refuses a store whose hunt could not be resumed, so this only guards a field changed since.
        if (EggPlayParam.Problem(text) is { } problem) throw DataException.DamagedKey(KeyEggInfo, problem);
        return EggPlayParam.Read(text);
    }
}
