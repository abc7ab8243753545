using System.Collections;
using SpiritTap.Audio;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Battle;

// The active side: per-member charge counters, the ready indicator, the skill window, the eleven effect
// types and the timed effects that run out turn by turn.
public sealed partial class SkillManager : ISkillTurn
{
    public const int PartySlots = 5;
    public const string ReadyFlag = "TrunMax";
    public const float EffectSeconds = 2f;

    /// <summary>Per party slot: turns still needed before the skill can be used; 0 means ready.</summary>
    public readonly int[] tmpSkillTurn = new int[PartySlots];

    /// <summary>The slot whose skill window was opened last.</summary>
    public int selectCharaIndex;

    /// <summary>Timed effects in force, in the order they were applied.</summary>
    public readonly List<tmpSkillEff> SkillTrun = new();

    // Screen objects of the battle screen.
    public Node? skillWindow;
    public Label? SkillText;
    /// <summary>The skill's name in the window.</summary>
    public Label? SkillNameText;
    /// <summary>Names the skill over the enemies as it is used.</summary>
    public Node? SkillBanner;
    /// <summary>How long the name stays up once a skill is used.</summary>
    public const float BannerSeconds = 1.4f;
    public Label? turnText;
    public readonly Node?[] charaIcon = new Node?[PartySlots];
    public readonly Node?[] TurnTextObj = new Node?[PartySlots];
    public readonly Label?[] TrunText = new Label?[PartySlots];
    public readonly Node?[] AtkUpIcon = new Node?[ZokuseiCount];
    public readonly Label?[] AtkUpText = new Label?[ZokuseiCount];
    public Node? SpeedIcon;
    public Label? SpeedText;
    public Node? shieldIcon;
    public Label? shieldText;
    /// <summary>The colour of a ready indicator's glow while its skill is charged.</summary>
    public Rgba ReadyColor = Palette.Skills.ReadyColor;

    // Battle components built after this one, handed over in Bind.
    public ITutorialSteps TutorialCanvas => Parts.TutorialCanvas;
    public QuestUserData QuestUserData => Parts.QuestUserData;
    public EnemyAtkManager EnemyAtkManager => Parts.EnemyAtkManager;
    public PlayerAtkManager PlayerAtkManager => Parts.PlayerAtkManager;
    public PlayManager PlayManager => Parts.PlayManager;
    public StageManager StageManager => Parts.StageManager;
    public QuestManager QuestManager => Parts.QuestManager;

    /// <summary>Quest start: every counter, buff, leader value and timed effect back to its start.</summary>
    public void ActiveSkillInit()
    {
        for (int i = 0; i < PartySlots; i++)
        {
            setSkillTurn(i);
            AtkUp[i] = 1f;
            AtkUpIcon[i]?.SetActive(false);
        }
        Array.Fill(mograUp, 0);
        SpeedIcon?.SetActive(false);
        shieldIcon?.SetActive(false);
        BounusSpeed = 0;
        shield = 0;
        defBleak = 0;
        TimerBonus = 0f;
        LeaderInit();
        skillWindow?.SetActive(false);
        SkillTrun.Clear();
    }

    /// <summary>Every quest begins with every skill ready.</summary>
    public void onTestSkill()
    {
        for (int i = 0; i < PartySlots; i++) tmpSkillTurn[i] = 0;
        for (int i = 0; i < PartySlots; i++) setSkillTrunMax(i);
        setTurnText();
    }

    /// <summary>Reloads a slot's counter to its member's full charge length (0 for an empty slot).</summary>
    public void setSkillTurn(int index)
    {
        int charaId = QuestUserData.getPartyCharaId(index);
        tmpSkillTurn[index] = charaId > 0 ? UserInfo.getSkillTrun(charaId) : 0;
    }

    /// <summary>The charged look of a slot's indicator.</summary>
    public void setSkillTrunMax(int index)
    {
        var icon = charaIcon[index];
        if (icon == null || QuestUserData.getPartyCharaId(index) <= 0) return;
        if (icon.Image != null)
        {
            Engine.Tweens.Kill(icon.Image.Node);
            icon.Image.Color = ReadyColor;
        }
        icon.Animator?.SetBool(ReadyFlag, true);
    }

    /// <summary>Switches a slot's indicator off: the glow fades over a second and is then cleared.</summary>
    public IEnumerator offSkillTrunMax(int index)
    {
        var icon = charaIcon[index];
        icon?.Animator?.SetBool(ReadyFlag, false);
        if (icon?.Image != null) Engine.Tweens.Fade(icon.Image, 0f, 1f);
        yield return Wait.Seconds(1f);
        if (icon?.Image != null) icon.Image.Color = Palette.WhiteClear;
    }

    /// <summary>One turn of charge for every slot still charging; a slot that becomes ready lights up.</summary>
    public void subSkillTurn()
    {
        for (int i = 0; i < PartySlots; i++)
        {
            if (tmpSkillTurn[i] <= 0) continue;
            tmpSkillTurn[i]--;
            if (tmpSkillTurn[i] != 0) continue;
            setSkillTrunMax(i);
            Sounds.Play(SoundCue.SkillReady);
        }
    }

    /// <summary>Counter badges: shown with the count while charging, hidden when ready.</summary>
    public void setTurnText()
    {
        for (int i = 0; i < PartySlots; i++)
        {
            bool charging = tmpSkillTurn[i] >= 1;
            TurnTextObj[i]?.SetActive(charging);
            if (charging && TrunText[i] != null) TrunText[i]!.Text = NumberText.Int(tmpSkillTurn[i]);
        }
    }

    /// <summary>A party icon was tapped: opens the skill window when the skill is ready and the battle is waiting.</summary>
    public void onCharaIcon(int charaIndex)
    {
        if (charaIndex < 0 || charaIndex >= PartySlots) return;
        if (tmpSkillTurn[charaIndex] >= 1) return;
        if (QuestManager.QuestModeFlg != QuestMode.PREPARATION) return;
        int charaId = QuestUserData.getPartyCharaId(charaIndex);
        if (charaId <= 0) return;
        skillWindow?.SetActive(true);
        Sounds.Play(SoundCue.WindowOpen);
        if (UserInfo.tutorialnum == TutorialStep.SkillIcon) TutorialCanvas.offTutorial(TutorialPage.SkillIcon);
        if (SkillText != null) SkillText.Text = Text?.SkillText(UserInfo, charaId) ?? UserInfo.getSkillText(charaId);
        if (SkillNameText != null) SkillNameText.Text = Text?.SkillName(UserInfo, charaId) ?? "";
        if (turnText != null) turnText.Text = NumberText.Int(UserInfo.getSkillTrun(charaId));
        selectCharaIndex = charaIndex;
    }

    /// <summary>The window's cancel control: closes it, nothing else.</summary>
    public void onSkillCancelButton()
    {
        skillWindow?.SetActive(false);
        Sounds.Play(SoundCue.WindowClose);
    }

    /// <summary>Uses the selected member's skill: every effect row starts in table order, then the counter reloads.</summary>
    public void onSkillOKButton()
    {
        int charaId = QuestUserData.getPartyCharaId(selectCharaIndex);
        if (charaId <= 0) return;
        foreach (var row in UserInfo.getActiveSkill(charaId))
        {
            Sounds.Play(SoundCue.SkillUse, row.type);
            var sequence = EffectSequence(row);
            if (sequence != null) Engine.Coroutines.Start(sequence);
        }
        skillWindow?.SetActive(false);
        ShowSkillBanner(charaId);
        setSkillTurn(selectCharaIndex);
        setTurnText();
        Engine.Coroutines.Start(offSkillTrunMax(selectCharaIndex));
    }

    private void ShowSkillBanner(int charaId)
    {
        string name = Text?.SkillName(UserInfo, charaId) ?? "";
        var banner = SkillBanner;
        if (banner == null || name.Length == 0) return;
        banner.Child("BannerText").Label!.Text = name;
        Engine.Tweens.Kill(banner);
        _bannerOff?.Cancel();
        banner.Alpha = 1;
        banner.SetActive(true);
        banner.SetAsLastSibling();
        banner.Animator?.SetTrigger("pop");
        _bannerOff = Engine.Schedule.After(BannerSeconds, () => Engine.Tweens.Fade(banner, 0, 0.3f).OnComplete(() => banner.SetActive(false)));
    }

    private DelayedCall? _bannerOff;

    private IEnumerator? EffectSequence(ActiveSkillEffect row)
    {
        float v1 = row.value1, v2 = row.value2, v3 = row.value3;
        int trun = row.trun;
        return row.type switch
        {
            1 => ActiveSkillType_1(v1, v2, v3),
            2 => ActiveSkillType_2(v1, v2, v3),
            3 => ActiveSkillType_3(v1, v2, v3, trun),
            4 => ActiveSkillType_4(v1, v2, v3, trun),
            5 => ActiveSkillType_5(v1, v2, v3, trun),
            6 => ActiveSkillType_6(v1, v2, v3, trun),
            7 => ActiveSkillType_7(v1, v2, v3),
            8 => ActiveSkillType_8(v1, v2, v3, trun),
            9 => ActiveSkillType_9(v1, v2, v3),
            10 => ActiveSkillType_10(v1, v2, v3, trun),
            11 => ActiveSkillType_11(v1, v2, v3),
            _ => null,
        };
    }

    /// <summary>Type 1: the member attacks every living enemy with an attribute and a multiple of its attack.</summary>
    public IEnumerator ActiveSkillType_1(float val1, float val2, float val3)
    {
        int zokusei = (int)val1;
        if (zokusei < 1 || zokusei > ZokuseiCount)
        {
            Log.LogWarning("active skill type 1 with attack attribute " + zokusei + " ignored");
            yield break;
        }
        var wave = WaveEnemyData;
        var atk = PlayerAtkManager;
        wave.makeTmpEnemy();
        int damage = (int)(val2 * QuestUserData.getCharaAtk(selectCharaIndex));
        for (int n = 1; n <= wave.GetEnemyLen(); n++)
        {
            if (wave.getEnemyHp(n) <= 0) continue;
            wave.SubTmpEnemyHP(n, atk.DamageCalc(damage, zokusei, n));
        }
        atk.playhitEff(zokusei);
        atk.SubEnemyHp();
        // The wave is won: no turn can start against it while the hit plays out.
        if (atk.CheckWaveClear()) QuestManager.StartWindow.SetActive(false);
        yield return Wait.Seconds(EffectSeconds);
        atk.hitEffInit();
        wave.CleartmpHP();
        QuestManager.ClearCheck(0);
    }

    /// <summary>Type 2: heals a percentage of the party's maximum HP.</summary>
    public IEnumerator ActiveSkillType_2(float val1, float val2, float val3)
    {
        var party = QuestUserData;
        party.UserNowHP += (int)(val1 / 100f * party.UserMaxHp);
        if (party.UserNowHP > party.UserMaxHp) party.UserNowHP = party.UserMaxHp;
        PlayerAtkManager.setHealHp();
        yield return Wait.Seconds(EffectSeconds);
        PlayerAtkManager.HealEffInit();
    }

    /// <summary>Type 3: multiplies the attack of one or two attributes for some turns.</summary>
    public IEnumerator ActiveSkillType_3(float val1, float val2, float val3, int Trun)
    {
        foreach (int d in TargetDigits(val1))
        {
            if (d < 1 || d > ZokuseiCount) continue;
            AtkUp[d - 1] *= val2;
            AtkUpIcon[d - 1]?.SetActive(true);
            SetAtkUpText(d);
        }
        SkillTrun.Add(new tmpSkillEff(3, val1, val2, val3, Trun));
        yield return Wait.Seconds(EffectSeconds);
    }

    /// <summary>Type 4: lengthens the tap phase for some turns.</summary>
    public IEnumerator ActiveSkillType_4(float val1, float val2, float val3, int Trun)
    {
        SkillTrun.Add(new tmpSkillEff(4, val1, val2, val3, Trun));
        TimerBonus += val1;
        PlayManager.setTimerBonus();
        yield return Wait.Seconds(EffectSeconds);
    }

    /// <summary>Type 5: raises the appearance weight of one or two spirit kinds for some turns.</summary>
    public IEnumerator ActiveSkillType_5(float val1, float val2, float val3, int Trun)
    {
        foreach (int d in TargetDigits(val1))
        {
            if (d < 0 || d >= SpiritKindCount) continue;
            mograUp[d] += (int)val2;
        }
        StageManager.setMograParsent();
        SkillTrun.Add(new tmpSkillEff(5, val1, val2, val3, Trun));
        yield return Wait.Seconds(EffectSeconds);
    }

    /// <summary>Type 6: changes the spirit speed for some turns.</summary>
    public IEnumerator ActiveSkillType_6(float val1, float val2, float val3, int Trun)
    {
        BounusSpeed += (int)val1;
        SpeedIcon?.SetActive(true);
        ShowSpeed();
        SkillTrun.Add(new tmpSkillEff(6, val1, val2, val3, Trun));
        yield return Wait.Seconds(EffectSeconds);
    }

    /// <summary>Type 7: cuts every living enemy's HP by a percentage of what it has left.</summary>
    public IEnumerator ActiveSkillType_7(float val1, float val2, float val3)
    {
        var wave = WaveEnemyData;
        var atk = PlayerAtkManager;
        wave.makeTmpEnemy();
        for (int n = 1; n <= wave.GetEnemyLen(); n++)
        {
            int hp = wave.getEnemyHp(n);
            if (hp <= 0) continue;
            wave.SubTmpEnemyHP(n, (int)(val1 / 100f * hp));
        }
        atk.playhitEff(0);
        atk.SubEnemyHp();
        yield return Wait.Seconds(EffectSeconds);
        atk.hitEffInit();
        wave.CleartmpHP();
    }

    /// <summary>Type 8: a shield that absorbs a percentage of every enemy hit; it replaces any shield in force.</summary>
    public IEnumerator ActiveSkillType_8(float val1, float val2, float val3, int Trun)
    {
        shield = (int)val1;
        shieldIcon?.SetActive(true);
        if (shieldText != null) shieldText.Text = NumberText.General(val1) + "%";
        SkillTrun.Add(new tmpSkillEff(8, val1, val2, val3, Trun));
        yield return Wait.Seconds(EffectSeconds);
    }

    /// <summary>Type 9: every living enemy attacks some turns later.</summary>
    public IEnumerator ActiveSkillType_9(float val1, float val2, float val3)
    {
        var wave = WaveEnemyData;
        for (int n = 1; n <= wave.GetEnemyLen(); n++)
        {
            if (wave.getEnemyHp(n) > 0) wave.addEnemyAtkTurn(n, (int)val1);
        }
        EnemyAtkManager.setTurnText();
        yield return Wait.Seconds(EffectSeconds);
    }

    /// <summary>Type 10: ignores a percentage of every enemy's defence for some turns.</summary>
    public IEnumerator ActiveSkillType_10(float val1, float val2, float val3, int Trun)
    {
        defBleak = (int)val1;
        SkillTrun.Add(new tmpSkillEff(10, val1, val2, val3, Trun));
        RefreshEnemyDef();
        yield return Wait.Seconds(EffectSeconds);
    }

    /// <summary>Type 11: heals a whole multiple of the party's heal value.</summary>
    public IEnumerator ActiveSkillType_11(float val1, float val2, float val3)
    {
        var party = QuestUserData;
        party.UserNowHP += party.UserHeal * (int)val1;
        if (party.UserNowHP > party.UserMaxHp) party.UserNowHP = party.UserMaxHp;
        PlayerAtkManager.setHealHp();
        yield return Wait.Seconds(EffectSeconds);
        PlayerAtkManager.HealEffInit();
    }

    /// <summary>One turn passes for the timed effects; those that run out are undone, newest first.</summary>
    public void TrunProgress()
    {
        int count = SkillTrun.Count;
        for (int i = count - 1; i >= 0; i--)
        {
            var record = SkillTrun[i];
            record.Trun -= 1;
            if (record.Trun != 0) continue;
            switch (record.type)
            {
                case 3: subActiveSkillType_3(record.val1, record.val2, record.val3); break;
                case 4: subActiveSkillType_4(record.val1, record.val2, record.val3); break;
                case 5: subActiveSkillType_5(record.val1, record.val2, record.val3); break;
                case 6: subActiveSkillType_6(record.val1, record.val2, record.val3); break;
                case 8: subActiveSkillType_8(record.val1, record.val2, record.val3); break;
                case 10: subActiveSkillType_10(record.val1, record.val2, record.val3); break;
            }
            SkillTrun.RemoveAt(i);
        }
    }

    public void subActiveSkillType_3(float val1, float val2, float val3)
    {
        foreach (int d in TargetDigits(val1))
        {
            if (d < 1 || d > ZokuseiCount) continue;
            AtkUp[d - 1] /= val2;
            SetAtkUpText(d);
            if (AtkUp[d - 1] == 1.0f) AtkUpIcon[d - 1]?.SetActive(false);
        }
    }

    public void subActiveSkillType_4(float val1, float val2, float val3)
    {
        TimerBonus -= val1;
        PlayManager.setTimerBonus();
    }

    public void subActiveSkillType_5(float val1, float val2, float val3)
    {
        foreach (int d in TargetDigits(val1))
        {
            if (d < 0 || d >= SpiritKindCount) continue;
            mograUp[d] -= (int)val2;
        }
        StageManager.setMograParsent();
    }

    public void subActiveSkillType_6(float val1, float val2, float val3)
    {
        BounusSpeed -= (int)val1;
        SpeedIcon?.SetActive(true);
        ShowSpeed();
    }

    /// <summary>The shield ends, even when a later shield record is still counting down.</summary>
    public void subActiveSkillType_8(float val1, float val2, float val3)
    {
        shield = 0;
        shieldIcon?.SetActive(false);
    }

    public void subActiveSkillType_10(float val1, float val2, float val3)
    {
        defBleak = 0;
        RefreshEnemyDef();
    }

    private void SetAtkUpText(int zokusei)
    {
        var label = AtkUpText[zokusei - 1];
        if (label != null) label.Text = NumberText.Times(AtkUp[zokusei - 1], Text);
    }

    private void ShowSpeed()
    {
        if (BounusSpeed == 0)
        {
            SpeedIcon?.SetActive(false);
            return;
        }
        if (SpeedText != null) SpeedText.Text = BounusSpeed > 0 ? "+" + NumberText.Int(BounusSpeed) : NumberText.Int(BounusSpeed);
    }

    private void RefreshEnemyDef()
    {
        var wave = WaveEnemyData;
        for (int n = 1; n <= wave.GetEnemyLen(); n++)
        {
            if (wave.getEnemyHp(n) > 0) PlayerAtkManager.setEnemyDef(n - 1);
        }
    }
}
