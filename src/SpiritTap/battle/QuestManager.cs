using System.Collections;
using SpiritTap.Audio;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>
/// Drives a quest from its start until it is won, lost or given up: the phase, the wave counter, and the timed
/// sequences that hand control in turn to the stage, the party, the tap phase, the attack, the enemy turn, the
/// skills and the clear. One instance for the whole run; every quest reuses it.
/// </summary>
public sealed partial class QuestManager : Behaviour
{
    /// <summary>Where this controller's sounds go (the game's one table of the mix).</summary>
    public GameSounds Sounds { get; }

    public const float WaveBgAlpha = 0.5f;
    public const float GameOverAlpha = 0.75f;

    private readonly BattleScreen _screen;
    private bool _clearStarted;

    public const float RetireRefusedAlpha = 0.4f;
    private readonly DebugLog _log;
    private bool _activated;

    public QuestManager(UserInfo userInfo, QuestInfo questInfo, StageManager stageManager, QuestUserData questUserData,
        PlayerAtkManager playerAtkManager, SkillManager skillManager, BattleScreen screen, GameSounds sounds, DebugLog log)
    {
        Sounds = sounds;
        UserInfo = userInfo;
        QuestInfo = questInfo;
        StageManager = stageManager;
        QuestUserData = questUserData;
        PlayerAtkManager = playerAtkManager;
        SkillManager = skillManager;
        _screen = screen;
        _log = log;
        screen.clearEffect.setClear = toClear;
    }

    public QuestMode QuestModeFlg;

    /// <summary>True while a turn plays out on the battle screen (a window over it may still ask something).</summary>
    public bool TurnPlaying => QuestModeFlg == QuestMode.PLAY && _screen.MainPanel.activeInHierarchy;

    /// <summary>Current wave, from 1.</summary>
    public int Wave;

    /// <summary>0 for a quest from the quest map, 1 for an event quest.</summary>
    public int questType;

    /// <summary>The enemy being revealed during a wave introduction.</summary>
    public int enemySetCount;

    public UserInfo UserInfo { get; }
    public QuestInfo QuestInfo { get; }
    public StageManager StageManager { get; }
    public QuestUserData QuestUserData { get; }
    public PlayerAtkManager PlayerAtkManager { get; }
    public SkillManager SkillManager { get; }

    private QuestLinks? _links;

    /// <summary>What the quest flow reaches beyond the battle screen; a use before Bind says so instead of skipping.</summary>
    private QuestLinks Links => _links ?? throw new InvalidOperationException(
        "QuestManager is used before Bind: it has no tap phase, skills, enemy turn, clear screen, ads or home screens yet");

    /// <summary>
    /// Takes, once they all exist, everything the quest flow reaches beyond the battle screen; throws naming the
    /// first missing piece. The tap phase gets the phase-end callback (PlayEnd).
    /// </summary>
    // A Bind because the pieces it reaches (the tap phase, the enemy turn, the home side) are built with the quest
    // flow already there and call back into it.
    public void Bind(QuestLinks links)
    {
        ArgumentNullException.ThrowIfNull(links);
        links.Validate();
        _links = links;
        PlayManager = links.TapPhase;
    }

    private ITapPhase? _tapPhase;

    /// <summary>The tap phase (a test may put a stand-in in); assigning it hands over the phase-end callback (PlayEnd).</summary>
    public ITapPhase PlayManager
    {
        get => _tapPhase ?? Links.TapPhase;
        set
        {
            _tapPhase = value;
            value.setModeAtk = PlayEnd;
        }
    }

    /// <summary>The active skills' quest-start resets and turn passing.</summary>
    public ISkillTurn SkillTurn => Links.SkillTurn;

    public IQuestAds AdmobManager => Links.Ads;
    public ITutorialSteps tutorialManager => Links.Tutorial;

    public Node MainPanel => _screen.MainPanel;
    public Node StartWindow => _screen.StartWindow;
    public Image Wave_bg => _screen.Wave_bg;
    public Label Wave_text => _screen.Wave_text;
    public Label WaveInfoText => _screen.WaveInfoText;
    public Node bounusView => _screen.bounusView;
    public Image GameOver => _screen.GameOver;
    public Node GameOverObj => _screen.GameOverObj;
    public Node retry => _screen.retry;
    public Node GameOverButton => _screen.GameOverButton;
    public Node RetiredWindow => _screen.RetiredWindow;
    public Node ClearEffect => _screen.ClearEffect;

    protected override void OnEnable()
    {
        if (_activated) return;
        _activated = true;
        QuestModeFlg = QuestMode.NONE;
    }

    // Starting a quest.

    public void QuestStart(int stage, int party, int type)
    {
        questType = type;
        QuestInfo.partyIndex = party;
        QuestInfo.StageId = stage;
        Wave = 1;
        _clearStarted = false;
        // A quest left in PREPARATION (given up) must not let the next quest's introduction take skills or a retire.
        QuestModeFlg = QuestMode.NONE;

        MainPanel.SetActive(true);
        // Stage 1 cannot be given up: its button is shown faded, not as if it were broken.
        _screen.RetireButton.Alpha = stage > 1 ? 1f : RetireRefusedAlpha;
        WaveInfoText.Node.SetActive(false);
        StartWindow.SetActive(false);
        bounusView.SetActive(false);

        SetStage();
    }

    private void SetStage()
    {
        StageManager.SetUserData();
        InGameInit();
    }

    private void InGameInit()
    {
        SkillTurn.ActiveSkillInit();
        StageManager.SetUserData();
        PlayerAtkManager.HealEffInit();
        StageManager.SetStageInfo();
        // Packed now, in the quest's first frame, rather than each where it first shows in the battle.
        StageManager.CollectStagePictures(Engine.PicturesSoon);
        _screen.MainPanel.CollectPictures(Engine.PicturesSoon);
        SkillTurn.onTestSkill();
        PlayManager.setTimerBonus();
        StartCoroutine(startWave());
    }

    private IEnumerator startWave()
    {
        var tweens = Engine.Tweens;
        Sounds.Music(SoundTable.ForSoundId(StageManager.SoundIdOf(Wave)));
        StageManager.setStageBg(Wave);
        Wave_bg.Node.SetActive(true);
        // The full-width colon is the Japanese banner's; Latin text takes a space.
        Wave_text.Text = (_screen.Text.Language == Language.Japanese ? "WAVE：" : "WAVE ") + StageManager.getWaveTitelText(Wave);
        WaveInfoText.Node.SetActive(true);
        WaveInfoText.Text = StageManager.getWaveTitelText(Wave);

        tweens.Fade(Wave_bg, WaveBgAlpha, 0.5f);
        tweens.Fade(Wave_text, 1f, 1f);
        yield return Wait.Seconds(1.5f);

        tweens.Fade(Wave_text, 0f, 0.3f);
        tweens.Fade(Wave_bg, 0f, 0.5f);
        yield return Wait.Seconds(0.5f);

        Wave_bg.Node.SetActive(false);
        Wave_bg.Color = Palette.Clear;
        Wave_text.Color = Palette.WhiteClear;

        StageManager.setStageImage(Wave);
        PlayerAtkManager.spriteInit();
        EnemyAtkManager.setTurnText();

        int count = StageManager._waveEnemyData.getMaxEnemyNum();
        if (StageManager.IsBossWave(Wave)) Sounds.Play(SoundCue.BossEntrance);
        for (int i = 0; i < count; i++)
        {
            enemySetCount = i;
            tweens.Fade(PlayerAtkManager.setEnemyImage(i), 1f, 0.5f);
            tweens.Fade(PlayerAtkManager.setEnemyHPText(i), 1f, 0.5f);
            yield return Wait.Seconds(0.5f);
            PlayerAtkManager.setEnemyDef(i);
        }

        // Every turn's start window shows the coming phase's time: the first wave's was set with the quest, a later
        // wave's must be set here (the last phase left its label at 0.00 and its bar full).
        if (Wave > 1) PlayManager?.setTimerBonus();
        QuestModeFlg = QuestMode.PREPARATION;
        StartWindow.SetActive(true);
        checkTutorial();
    }

    private void checkTutorial()
    {
        switch (UserInfo.tutorialnum)
        {
            case TutorialStep.FirstQuest:
                tutorialManager.onTutorial(TutorialPage.StartButton);
                UserInfo.tutorialnum = TutorialStep.StartButton;
                break;
            case TutorialStep.StartButton:
                tutorialManager.onTutorial(TutorialPage.SkillIcon);
                UserInfo.tutorialnum = TutorialStep.SkillIcon;
                break;
        }
    }

    // A turn.

    /// <summary>The start control of StartWindow; only in PREPARATION.</summary>
    public void onStartBottun()
    {
        if (QuestModeFlg != QuestMode.PREPARATION) return;
        QuestModeFlg = QuestMode.PLAY;
        StartWindow.SetActive(false);
        if (UserInfo.tutorialnum == TutorialStep.StartButton) tutorialManager.offTutorial(TutorialPage.StartButton);
        StartCoroutine(CountDownStart());
    }

    private IEnumerator CountDownStart()
    {
        yield return Wait.Seconds(0.5f);
        PlayManager.CountDownStart();
    }

    /// <summary>The tap phase has ended.</summary>
    public void PlayEnd() => StartCoroutine(setHealandPlayerAtk());

    private IEnumerator setHealandPlayerAtk()
    {
        var atk = PlayerAtkManager;
        if (PlayManager.HealFlg) atk.setHealHp();
        yield return Wait.Seconds(1f);

        atk.HealEffInit();
        if (atk.SumDamage() >= 1)
        {
            atk.BounusDamage(PlayManager.MaxCombo);
            atk.SetTarget();
            AtkAnimation();
            bounusView.SetActive(false);
            yield return Wait.Seconds(1f);

            atk.sethitEff();
            atk.setDamageTextUnActive();
            atk.SubEnemyHp();
            yield return Wait.Seconds(2.5f);

            atk.hitEffInit();
            atk.Atk_turn_end();
        }
        ClearCheck(1);
    }

    private void AtkAnimation()
    {
        var atk = PlayerAtkManager;
        Sounds.Play(SoundCue.AttackLaunch);
        for (int i = 0; i < 5; i++)
        {
            for (int column = 0; column < 2; column++)
            {
                if (atk.PlayerDamage[i, column] <= 0) continue;
                var startPos = column == 0 ? atk.GetMainDamageTextPos(i) : atk.GetSubDamageTextPos(i);
                atk.AtkToTarget(startPos, atk.targetEnemy[i, column] - 1, i, column);
            }
        }
    }

    /// <summary>After the party's attack (beforeType 1) or an attacking active skill (beforeType 0).</summary>
    public void ClearCheck(int beforeType)
    {
        // Several skills can be in flight at once. Only the first that clears the wave may move on; the others
        // must not count the next wave (or the clear) a second time.
        // Nor may a skill still in flight win a quest the player has just given up.
        if (beforeType != 1 && (QuestModeFlg != QuestMode.PREPARATION || _clearStarted || GameOver.Node.activeSelf)) return;
        bool waveClear = PlayerAtkManager.CheckWaveClear();
        if (waveClear && StageManager.checkALLDead())
        {
            Wave += 1;
            bool stageClear = StageManager.checkStageClear(Wave);
            PlayerAtkManager.ClearWaveData();
            // A skill can clear the wave while the start window is up: it must not start a turn, take a skill or a
            // retire against a wave that is not on the screen yet, nor during the clear.
            StartWindow.SetActive(false);
            if (stageClear)
            {
                setClear();
                return;
            }
            if (QuestModeFlg == QuestMode.PREPARATION) QuestModeFlg = QuestMode.NONE;
            Sounds.Play(SoundCue.WaveClear);
            PassSkillTurn();
            StartCoroutine(startWave());
            return;
        }
        if (waveClear || beforeType != 1) return;

        StartEnemyTurn();
    }

    private void PassSkillTurn()
    {
        SkillTurn.TrunProgress();
        SkillTurn.subSkillTurn();
        SkillTurn.setTurnText();
    }

    /// <summary>The next turn's preparation, after the enemy turn or a continue.</summary>
    public void setPREPARATION()
    {
        PlayerAtkManager.setEveryTrunHeal();
        PassSkillTurn();
        PlayManager.setTimerBonus();
        QuestModeFlg = QuestMode.PREPARATION;
        StartWindow.SetActive(true);
        checkTutorial();
    }

    // Losing.

    public void setGameOver()
    {
        Sounds.Play(SoundCue.GameOver);
        ShowGameOverPanel();
        bool ready = AdmobManager.IsLoaded();
        retry.SetActive(ready);
        GameOverButton.SetActive(!ready);
        _screen.LayoutGameOver(ready, retired: false);
    }

    private void ShowGameOverPanel()
    {
        GameOver.Node.SetActive(true);
        Engine.Tweens.Fade(GameOver, GameOverAlpha, 1f).OnComplete(() => GameOverObj.SetActive(true));
    }

    /// <summary>The retry control: a rewarded advertisement for a continue.</summary>
    public void ShowAdMobReward() => AdmobManager.ShowAdMobReward(rewardtype.QUEST);

    /// <summary>The continue reward has been earned.</summary>
    public void onReStart() => setMaxHp();

    private void setMaxHp()
    {
        QuestUserData.UserNowHP = QuestUserData.UserMaxHp;
        QuestUserData.setPlayerHPBer();
        EnemyAtkManager.setTurnText();
        setGameOverInit();
        setPREPARATION();
    }

    private void setGameOverInit()
    {
        Engine.Tweens.Kill(GameOver.Node);
        GameOver.Node.SetActive(false);
        GameOver.Color = Palette.Clear;
        GameOverObj.SetActive(false);
    }

    /// <summary>The back-to-map control: leaves the quest with nothing granted.</summary>
    public void toMap()
    {
        setGameOverInit();
        setInit();
        Screens.setQuestMap();
    }

    /// <summary>Hides the enemies, resets their pictures and clears the battle party.</summary>
    public void setInit()
    {
        _log.Log("setInit");
        StageManager.setStageInit();
        PlayerAtkManager.spriteInit();
        QuestUserData.CleartmpUserPaty();
    }

    // Giving up.

    /// <summary>The give-up control: only in PREPARATION, and never on stage 1.</summary>
    public void setRetieredWindow()
    {
        if (QuestModeFlg != QuestMode.PREPARATION || QuestInfo.StageId <= 1) return;
        RetiredWindow.SetActive(true);
    }

    public void onRetieredButton()
    {
        if (QuestModeFlg != QuestMode.PREPARATION) return;
        RetiredWindow.SetActive(false);
        StartWindow.SetActive(false);
        ShowGameOverPanel();
        retry.SetActive(false);
        GameOverButton.SetActive(true);
        _screen.LayoutGameOver(withRetry: false, retired: true);
    }

    // Winning.

    /// <summary>Starts the clear: the clear effect plays and, when it has stopped, calls toClear.</summary>
    public void setClear()
    {
        _clearStarted = true;
        Sounds.Play(SoundCue.QuestClear);
        ClearEffect.SetActive(true);
        ClearEffect.Particles?.Play();
    }
}
