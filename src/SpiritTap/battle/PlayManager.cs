using SpiritTap.Audio;
using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>
/// The tap field: the countdown, the timer, the spirits popping out of the nine holes, charging damage and
/// counting combos, and the hand-over to the attack when the time is up and the field is empty.
/// </summary>
public sealed partial class PlayManager : Behaviour, ITapPhase
{
    /// <summary>Where this controller's sounds go (the game's one table of the mix).</summary>
    public GameSounds Sounds { get; }
    /// <summary>The interface texts (multipliers).</summary>
    public Data.GameText Text { get; }

    public const int HoleCount = 9;
    public const int SpiritKindCount = 7;
    public const int HealKind = 6;
    /// <summary>
    /// Shares the value 0 with an empty party entry, which is why SetPlayerDamage skips empty
    /// entries before it compares kinds.
    /// </summary>
    public const int RainbowKind = 0;

    public static readonly Rgba HoleLit = new(1, 1, 1, 1);
    public static readonly Rgba HoleDimmed = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>
    /// The spirit nodes, filled by Build; spiritObj, which differs only in case, holds the
    /// behaviours found on them.
    /// </summary>
    public readonly Node[] SpiritObj = new Node[HoleCount];
    public readonly SpiritManager?[] spiritObj = new SpiritManager?[HoleCount];
    public readonly SpiritType[] SpiritList = new SpiritType[HoleCount];
    /// <summary>
    /// Spirits counted as on the field: SetSpirit raises it and SetSpiritTypeNONE lowers it. The
    /// phase cannot end until it is back at 0.
    /// </summary>
    public int nowSpirtCount;
    public int MaxSpirit = 5;
    public int[] SpiritWeight = new int[SpiritKindCount];
    public float SpiritSpeed = 200;
    /// <summary>
    /// Upper bound of the per-frame spawn draw; a larger value makes spawns rarer.
    /// </summary>
    public int RandMax = 200;
    public bool playFirst;
    public PlayMode nowPlayMode = PlayMode.END;
    public float CountDownCnt = 3;
    public float defaultTimer = 5;
    public float PlayTimer;
    public float TimeLeft;
    public int comboCnt;
    public int MaxCombo { get; set; }
    public bool HealFlg { get; set; }

    /// <summary>Called when the phase is over: the quest flow's PlayEnd.</summary>
    public Action? setModeAtk { get; set; }

    // Display elements.
    public Node? CountDownText;
    public Image? TimerBar;
    public Label? TimerText;
    public readonly Image?[] bg_hole = new Image?[4];
    public Node bounusView { get; }
    public Label comboText { get; }
    public Label bounusText { get; }

    // References.
    public QuestUserData QuestUserData { get; }
    public SkillManager SkillManager { get; }
    public PlayerAtkManager PlayerAtk { get; }
    public IRandom Random { get; }

    /// <summary>Takes everything the tap phase reaches; a missing piece is named here, not in the middle of a battle.</summary>
    public PlayManager(TapPhaseLinks links)
    {
        ArgumentNullException.ThrowIfNull(links);
        links.Validate();
        Text = links.Text;
        bounusView = links.bounusView;
        comboText = links.comboText;
        bounusText = links.bounusText;
        QuestUserData = links.QuestUserData;
        SkillManager = links.SkillManager;
        PlayerAtk = links.PlayerAtk;
        Random = links.Random;
        Sounds = links.Sounds;
    }

    private bool _spiritsWired;
    private bool _timeUpSounded;

    protected override void OnEnable() => WireSpirits();

    /// <summary>Finds the nine spirits and gives each its callbacks, once.</summary>
    private void WireSpirits()
    {
        // The latch is set before the loop and is not reset here, so SpiritObj must be filled by
        // the first call. A hole found empty then stays without callbacks, and later code skips
        // it.
        if (_spiritsWired) return;
        _spiritsWired = true;
        for (int i = 0; i < HoleCount; i++)
        {
            var spirit = SpiritObj[i]?.GetBehaviour<SpiritManager>();
            spiritObj[i] = spirit;
            if (spirit == null) continue;
            spirit.setSpiritTypeDEATH = SetSpiritTypeDEATH;
            spirit.setSpiritTypeNONE = SetSpiritTypeNONE;
            spirit.setDamage = SetPlayerDamage;
            spirit.AddCombo = AddCombo;
            spirit.ClearCombo = ClearCombo;
            spirit.GetCombo = GetCombo;
        }
    }

    /// <summary>The assist setting's stretch of the tap phase (1, 1.25 or 1.5); the design's numbers are at 1.</summary>
    public float TimeAssist
    {
        get => _timeAssist;
        set
        {
            // The exact comparison works because 1, 1.25 and 1.5 have exact float values. A
            // rejected value leaves the old setting in place.
            if (value is not (1f or 1.25f or 1.5f)) throw new ArgumentOutOfRangeException(nameof(value), value, "time assist is 1, 1.25 or 1.5");
            _timeAssist = value;
            if (AssistMark != null) AssistMark.Text = value == 1f ? "" : Text.Format("battle.assist", Text.Times(value));
            AssistMark?.Node.SetActive(value != 1f);
        }
    }

    private float _timeAssist = 1f;

    /// <summary>The small mark beside the timer that says the assist is on.</summary>
    public Label? AssistMark;

    /// <summary>
    /// The assist stretches the bonuses too: a base of 5 with 1 second of bonus at 1.25 gives 7.5.
    /// It is read by setTimerBonus and at the end of the countdown, so a change during play leaves
    /// the running timer alone.
    /// </summary>
    private float PhaseLength => (defaultTimer + Skills.TimerBonus + Skills.LeaderTime) * _timeAssist;

    private SkillManager Skills => SkillManager;
    private QuestUserData Party => QuestUserData;

    /// <summary>Sets the next phase's length from the base time and the time bonuses, and shows it.</summary>
    public void setTimerBonus()
    {
        TimeLeft = PlayTimer = PhaseLength;
        if (TimerText != null) TimerText.Text = NumberText.Timer(TimeLeft);
        if (TimerBar != null) TimerBar.FillAmount = 1;
    }

    /// <summary>Starts a turn's tap phase with its three-second countdown.</summary>
    public void CountDownStart()
    {
        // The order matters: SpiritInit walks the array that WireSpirits fills, and it sets the
        // mode to END, so COUNTDOWN has to be assigned after it.
        WireSpirits();
        SetHoleColor(HoleLit);
        SpiritInit();
        comboCnt = 0;
        MaxCombo = 0;
        HealFlg = false;
        // Takes the party's own array, which needs at least SpiritKindCount elements, since
        // SetSpirit indexes each kind.
        SpiritWeight = Party.SpiritWeight;
        MaxSpirit = Party.MaxSpiritCount;
        SpiritSpeed = Party.SumSpeed;
        nowPlayMode = PlayMode.COUNTDOWN;
        CountDownText?.SetActive(true);
        ShowCount();
    }

    /// <summary>Empties every hole and hides every combo label.</summary>
    private void SpiritInit()
    {
        for (int i = 0; i < HoleCount; i++)
        {
            var spirit = spiritObj[i];
            if (spirit == null) continue;
            spirit.DelSpirit();
            spirit.DelComboTxt();
        }
        // SpiritList and nowSpirtCount are not reset directly here; a hole is released through
        // SetSpiritTypeNONE.
        playFirst = true;
        CountDownCnt = 3;
        nowPlayMode = PlayMode.END;
        RandMax = Party.getRandamMax();
    }

    protected internal override void Update()
    {
        switch (nowPlayMode)
        {
            case PlayMode.COUNTDOWN:
                UpdateCountDown();
                break;
            case PlayMode.PLAY:
                UpdatePlay();
                break;
        }
    }

    private void UpdateCountDown()
    {
        CountDownCnt -= Time.deltaTime;
        if (CountDownCnt > 0)
        {
            ShowCount();
            return;
        }
        CountDownText?.SetActive(false);
        CountDownCnt = 3;
        // Worked out again at the start of play, so bonuses that changed during the countdown
        // still count. Both values must start equal for the bar's share to begin at 1.
        PlayTimer = TimeLeft = PhaseLength;
        nowPlayMode = PlayMode.PLAY;
        comboCnt = 0;
        MaxCombo = 0;
        _timeUpSounded = false;
        Sounds.Play(SoundCue.CountGo);
    }

    private void ShowCount()
    {
        var label = CountDownText?.Label;
        if (label == null) return;
        string text = NumberText.Int((int)CountDownCnt + 1);
        // Runs each frame, so an unchanged number returns early and the pop and the sound come
        // once per number. A count of 2.4 shows 3, and 0.3 shows 1.
        if (label.Text == text) return;
        label.Text = text;
        CountDownText!.Animator?.SetTrigger("pop");
        Sounds.Play(SoundCue.Count, step: (int)CountDownCnt + 1);
    }

    private void UpdatePlay()
    {
        int hole;
        if (playFirst)
        {
            // The first draw names a real hole, so play opens with a spawn attempt at once instead
            // of waiting for a lucky draw.
            hole = Random.Range(0, HoleCount);
            playFirst = false;
        }
        else
        {
            hole = Random.Range(0, RandMax);
        }
        // Draws from HoleCount upward mean no spawn this frame: with RandMax at 200, about 9
        // frames in 200 name a hole, so the rate follows the frame rate. Once time is up nothing
        // new appears, which lets the field run empty.
        if (hole >= 0 && hole < HoleCount && SpiritList[hole] == SpiritType.NONE && nowSpirtCount < MaxSpirit && TimeLeft > 0)
            SetSpirit(hole);

        TimeLeft -= Time.deltaTime;
        if (TimeLeft > 0)
        {
            if (TimerBar != null)
            {
                float share = TimeLeft / PlayTimer;
                TimerBar.FillAmount = share;
                // The colour stays at TimerFull until 40% of the time is left, then blends to
                // TimerLow. With a 5 second phase the change starts at 2 seconds, and at 1 second
                // it is halfway.
                TimerBar.Color = Rgba.Lerp(TimerLow, TimerFull, Math.Clamp(share * 2.5f, 0f, 1f));
            }
            if (TimerText != null) TimerText.Text = NumberText.Timer(TimeLeft);
            return;
        }

        // From here on the code repeats each frame while spirits remain, so the flag keeps the
        // sound to one per phase.
        if (!_timeUpSounded) Sounds.Play(SoundCue.TimeUp);
        _timeUpSounded = true;
        SetHoleColor(HoleDimmed);
        if (TimerText != null) TimerText.Text = "0.00";
        if (TimerBar != null) TimerBar.FillAmount = 0;
        // The mode is still PLAY while the last spirits leave, so they can still be tapped by
        // AutoTap and a broken combo still sounds.
        if (nowSpirtCount != 0) return;
        if (TimerBar != null)
        {
            TimerBar.FillAmount = 1;
            TimerBar.Color = TimerFull;
        }
        nowPlayMode = PlayMode.END;
        SpiritInit();
        // The callback comes last. If it started another countdown before SpiritInit ran,
        // SpiritInit would put the mode back to END.
        setModeAtk?.Invoke();
    }

    /// <summary>The weighted choice of the kind, then the spawn with the party's speed.</summary>
    private void SetSpirit(int holeIndex)
    {
        var mograUp = Skills.mograUp;
        var leaderMograUp = Skills.leader_mograUp;
        int total = 0;
        for (int k = 0; k < SpiritKindCount; k++) total += SpiritWeight[k] + mograUp[k] + leaderMograUp[k];
        if (total <= 0) return;
        int r = Random.Range(0, total);
        int sum = 0;
        for (int k = 0; k < SpiritKindCount; k++)
        {
            sum += SpiritWeight[k] + mograUp[k] + leaderMograUp[k];
            if (r >= sum) continue;
            var spirit = spiritObj[holeIndex];
            if (spirit == null) return;
            spirit.SetActiveSpirit(k);
            float speed = SpiritSpeed + Skills.BounusSpeed;
            spirit.PartySpeed = speed <= 0 ? 1 : speed;
            SpiritList[holeIndex] = SpiritType.ALIVE;
            nowSpirtCount++;
            Sounds.Play(SoundCue.SpiritPop, hole: holeIndex);
            return;
        }
    }

    /// <summary>Taps every spirit that has finished rising (the debug panel's auto-play).</summary>
    public void AutoTap()
    {
        if (nowPlayMode != PlayMode.PLAY) return;
        for (int i = 0; i < HoleCount; i++)
        {
            var spirit = spiritObj[i];
            if (spirit != null && spirit.MoveFlg == MoveStatus.KEEP) spirit.OnSpirit();
        }
    }

    public int GetMaxCombo() => MaxCombo;

    /// <summary>Charges every party entry the spirit's kind matches (all of them for the rainbow), or heals.</summary>
    public void SetPlayerDamage(int spiritIndex)
    {
        var party = Party;
        var atk = PlayerAtk;
        Sounds.Play(SoundCue.Tap, spiritIndex, hole: _tappedHole);
        _tappedHole = -1;
        for (int slot = 0; slot < 5; slot++)
        {
            for (int entry = 0; entry < 2; entry++)
            {
                int zokusei = party.zokuseiInfo[slot, entry];
                if (zokusei == 0) continue;
                int labelZokusei;
                if (zokusei == spiritIndex) labelZokusei = spiritIndex;
                else if (spiritIndex == RainbowKind) labelZokusei = zokusei;
                else continue;
                atk.PlayerDamage[slot, entry] += party.getCharaAtk(slot);
                if (entry == 0) atk.SetMainDamageText(slot, labelZokusei);
                else atk.SetSubDamageText(slot, labelZokusei);
            }
        }
        if (spiritIndex == HealKind)
        {
            party.UserNowHP = Math.Min(party.UserMaxHp, party.UserNowHP + party.UserHeal);
            HealFlg = true;
        }
    }

    public void AddCombo()
    {
        comboCnt++;
        if (comboCnt >= 2) Sounds.Play(SoundCue.Combo, step: comboCnt - 2);
        // The display follows the best combo, so after a break it keeps the old figures until the
        // new run passes them.
        if (comboCnt <= MaxCombo) return;
        MaxCombo = comboCnt;
        bounusView.SetActive(true);
        int shown = Skills.LeaderComb + comboCnt;
        comboText.Text = NumberText.Int(shown);
        // The factor 1.2 has to agree with PlayerAtkManager.comboBai, which setMaxComb applies to
        // the same sum. A combo of 5 with LeaderComb 2 shows 7 and a multiplier of 8.4.
        bounusText.Text = NumberText.Times(shown * 1.2f, Text);
        bounusView.Animator?.SetTrigger("pop");
    }

    public void ClearCombo()
    {
        // MaxCombo is left alone, because a break ends the run but not the phase's best. Outside
        // PLAY the reset is silent.
        if (comboCnt > 0 && nowPlayMode == PlayMode.PLAY) Sounds.Play(SoundCue.ComboBroken);
        comboCnt = 0;
    }

    public int GetCombo() => comboCnt;

    public void SetSpiritTypeDEATH(int holeIndex)
    {
        SpiritList[holeIndex] = SpiritType.DEATH;
        // A tap reports its hole first and its kind next (setDamage): the tap's sound comes from this hole.
        _tappedHole = holeIndex;
    }

    private int _tappedHole = -1;

    public void SetSpiritTypeNONE(int holeIndex)
    {
        // Without this check a second report for the same hole would lower the count twice, and
        // the phase could end with a spirit still up.
        if (SpiritList[holeIndex] == SpiritType.NONE) return;
        SpiritList[holeIndex] = SpiritType.NONE;
        nowSpirtCount--;
    }

    private void SetHoleColor(Rgba color)
    {
        foreach (var bg in bg_hole)
            if (bg != null) bg.Color = color;
    }
}

/// <summary>What the tap phase reaches beyond its own field, handed over when it is built.</summary>
public sealed record TapPhaseLinks(
    Data.GameText Text,
    Node bounusView,
    Label comboText,
    Label bounusText,
    QuestUserData QuestUserData,
    SkillManager SkillManager,
    PlayerAtkManager PlayerAtk,
    IRandom Random,
    GameSounds Sounds)
{
    /// <summary>Throws naming the first piece left out (a null slipped past the nullable annotations).</summary>
    public void Validate()
    {
        // Pieces are checked in the order of the record's parameters, so with several missing the
        // message names the first.
        Require(Text, nameof(Text));
        Require(bounusView, nameof(bounusView));
        Require(comboText, nameof(comboText));
        Require(bounusText, nameof(bounusText));
        Require(QuestUserData, nameof(QuestUserData));
        Require(SkillManager, nameof(SkillManager));
        Require(PlayerAtk, nameof(PlayerAtk));
        Require(Random, nameof(Random));
        Require(Sounds, nameof(Sounds));
    }

    private static void Require(object? piece, string name)
    {
        if (piece == null) throw new ArgumentException($"PlayManager: the tap phase has no {name}", name);
    }
}
