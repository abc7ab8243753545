using System.Collections;
using System.Globalization;
using System.Numerics;
using SpiritTap.Audio;
using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>
/// The party's attack: the damage charged per party slot and attribute entry, the leader and combo bonuses, the aim
/// at the enemies, attribute advantage against defence, and the animated result on the enemies' bars and labels.
/// Also the enemy HP and DEF labels, the heal at the start of a turn and the flash of an attacking enemy.
/// </summary>
public sealed class PlayerAtkManager : Behaviour
{
    /// <summary>Where this controller's sounds go (the game's one table of the mix).</summary>
    public GameSounds Sounds { get; }

#pragma warning disable IDE1006 // design name
    public const float comboBai = 1.2f;
#pragma warning restore IDE1006
    public const float Dominance1 = 2.0f;
    public const float Dominance2 = 1.5f;
    public const float Inferior = 0.5f;

    public const float HpBarSeconds = 0.75f;
    public const float BossFadeSeconds = 2f;
    public const float EnemyFadeSeconds = 1f;
    public const float CountSeconds = 0.5f;
    public const float BonusStepSeconds = 0.5f;
    public const float FlashSeconds = 0.25f;
    public const int FlashCount = 4;
    /// <summary>With "reduce flashing" an attacking enemy lights up once instead of blinking.</summary>
    public const int ReducedFlashCount = 2;

    public bool ReduceFlashing { get; set; }
    public const float EveryTurnHealSeconds = 2f;

    /// <summary>Damage label colours of attributes 1 to 5 (element a - 1).</summary>
    public static readonly Rgba[] TextColor =
    {
        Palette.Attribute[1],
        Palette.Attribute[2],
        Palette.Attribute[3],
        Palette.Attribute[4],
        Palette.Attribute[5],
    };

    private readonly BattleScreen _screen;
    private readonly DebugLog _log;
    private bool _activated;

    public PlayerAtkManager(WaveEnemyData waveEnemy, QuestUserData questUserData, StageManager stage, SkillManager skillManager,
        BattleScreen screen, IBattleEffects effectManager, GameSounds sounds, DebugLog log, SettingsStore settings)
    {
        Sounds = sounds;
        this.waveEnemy = waveEnemy;
        EffectManager = effectManager;
        QuestUserData = questUserData;
        this.stage = stage;
        this.skillManager = skillManager;
        _screen = screen;
        _log = log;
        settings.Follow(s => ReduceFlashing = s.ReduceFlashing);
    }

    /// <summary>Charged damage per party slot: [slot, 0] main attribute, [slot, 1] sub attribute.</summary>
    public readonly int[,] PlayerDamage = new int[5, 2];

    /// <summary>The 1-based enemy number each charged entry hits; 0 for none.</summary>
    public readonly int[,] targetEnemy = new int[5, 2];

    /// <summary>[0] different attributes that dealt damage this turn, [1] the turn's highest combo.</summary>
    public readonly int[] condition = new int[2];

    /// <summary>Attributes present in the party (index 0 for no attribute), for the hit particles.</summary>
    public readonly bool[] AtkZokuseiCheck = new bool[6];

    public int comboCnt;
    public int tmp_MaxCnt;

    public WaveEnemyData waveEnemy { get; }
    public QuestUserData QuestUserData { get; }
    public StageManager stage { get; }
    public SkillManager skillManager { get; }

    /// <summary>The flying attack effects.</summary>
    public IBattleEffects EffectManager { get; }

    public Label[] MainDamageText => _screen.MainDamageText;
    public Label[] SubDamageText => _screen.SubDamageText;
    public Node Damage => _screen.Damage;
    public ParticleEffect[] Atkeff => _screen.Atkeff;
    public ParticleEffect Healeff => _screen.Healeff;

    public static Rgba ZokuseiTextColor(int zokusei) => zokusei >= 1 && zokusei <= 5 ? TextColor[zokusei - 1] : Rgba.White;

    /// <summary>The attack factor of one attribute against another.</summary>
    public static float ZokuseiComp(int PlayerZokusei, int EnemyZokusei) => (PlayerZokusei, EnemyZokusei) switch
    {
        (1, 3) or (2, 1) or (3, 2) => Dominance1,
        (1, 2) or (2, 3) or (3, 1) => Inferior,
        (4, 5) or (5, 4) => Dominance2,
        _ => 1f,
    };

    protected override void Awake()
    {
        foreach (var slot in _screen.AllSlots()) slot.Animation.materialColor = EnemyAnimation.RestMaterial;
        hitEffInit();
    }

    protected override void OnEnable()
    {
        if (_activated) return;
        _activated = true;
        DamageInit();
        tmp_MaxCnt = 0;
        comboCnt = 0;
        var relay = Damage.GetBehaviour<DamageTextAnimation>();
        if (relay != null)
        {
            relay.upDamageTrigger = UpDamage;
            relay.endDamageTrigger = endBounus;
        }
    }

    // Set-up and reset.

    public void DamageInit() => Array.Clear(PlayerDamage);

    // Whether this attack has a hit with attribute advantage (it sounds as a weak-point hit).
    private bool _advantageHit;

    public void ClearTarget() => Array.Clear(targetEnemy);

    public void spriteInit()
    {
        var tweens = Engine.Tweens;
        foreach (var slot in _screen.AllSlots())
        {
            tweens.Kill(slot.ObjImage.Node);
            tweens.Kill(slot.HP.Node);
            tweens.Kill(slot.HP_Text.Node);
            slot.ObjImage.Color = Palette.WhiteClear;
            slot.HP_Text.Color = Palette.WhiteClear;
            slot.HP.FillAmount = 1f;
            slot.DEF.SetActive(false);
        }
        _log.Log("spriteInit");
        _log.Log(_screen.boss_enemy.ObjImage.Color.A.ToString(CultureInfo.InvariantCulture));
    }

    public void hitEffInit()
    {
        foreach (var effect in Atkeff) effect.Node.SetActive(false);
        Array.Clear(AtkZokuseiCheck);
    }

    public void HealEffInit() => Healeff.Node.SetActive(false);

    public void playhitEff(int zokusei)
    {
        if (zokusei < 0 || zokusei >= Atkeff.Length) return;
        Atkeff[zokusei].Node.SetActive(true);
        Atkeff[zokusei].Play();
    }

    public void playHealEff()
    {
        Healeff.Node.SetActive(true);
        Healeff.Play();
    }

    // Charging.

    public void SetMainDamageText(int index, int zokusei) => ShowDamage(MainDamageText[index], PlayerDamage[index, 0], zokusei);

    public void SetSubDamageText(int index, int zokusei) => ShowDamage(SubDamageText[index], PlayerDamage[index, 1], zokusei);

    private void ShowDamage(Label label, int damage, int zokusei)
    {
        if (!label.Node.activeSelf) label.Node.SetActive(true);
        label.Text = damage.ToString(CultureInfo.InvariantCulture);
        label.Color = ZokuseiTextColor(zokusei);
        // The colour says the attribute; the symbol says it too, for players who cannot tell the colours apart.
        var symbol = label.Node.FindChild(BattleScreen.DamageZokuseiName);
        if (symbol?.Image == null) return;
        symbol.Image.Sprite = stage.IconList.getZokuseiIcon(zokusei);
        symbol.SetActive(symbol.Image.Sprite != null);
    }

    public Vector2 GetMainDamageTextPos(int index) => MainDamageText[index].Node.WorldRect.Center;

    public Vector2 GetSubDamageTextPos(int index) => SubDamageText[index].Node.WorldRect.Center;

    public int SumDamage()
    {
        int sum = 0;
        foreach (int d in PlayerDamage) sum += d;
        return sum;
    }

    // Attack.

    public void setHealHp()
    {
        playHealEff();
        QuestUserData.setPlayerHPBer();
    }

    /// <summary>Applies the leader bonus, then the combo bonus, to every charged entry (both at once; each step then lingers 0.5 s).</summary>
    public void BounusDamage(int maxCaunt)
    {
        condition[0] = 0;
        condition[1] = maxCaunt;
        var seen = new bool[6];
        var zokusei = QuestUserData.zokuseiInfo;
        for (int i = 0; i < 5; i++)
        {
            for (int j = 0; j < 2; j++)
            {
                int a = zokusei[i, j];
                if (PlayerDamage[i, j] <= 0 || a < 0 || a >= seen.Length || seen[a]) continue;
                seen[a] = true;
                condition[0]++;
            }
        }
        StartCoroutine(setLeaderBounus());
        StartCoroutine(setMaxComb(maxCaunt));
    }

    private IEnumerator setLeaderBounus()
    {
        Damage.Animator?.SetTrigger("DamageAnimationTrigger");
        var zokusei = QuestUserData.zokuseiInfo;
        var leaderAtkUp = skillManager.leader_AtkUp;
        for (int i = 0; i < 5; i++)
        {
            for (int j = 0; j < 2; j++)
            {
                int a = zokusei[i, j];
                float c = skillManager.getConditionBounus(condition, a);
                int old = PlayerDamage[i, j];
                float v = leaderAtkUp[0] * old * leaderAtkUp[a] * c;
                _log.Log("i=" + i + "j=" + j + ">>damageCalc[" + v.ToString(CultureInfo.InvariantCulture) + "],PlayerDamage(i,j)[" + old
                    + "conditionBounus[" + c.ToString(CultureInfo.InvariantCulture) + "]");
                PlayerDamage[i, j] = (int)v;
                CountDamageLabel(i, j, old);
            }
        }
        yield return Wait.Seconds(BonusStepSeconds);
    }

    private IEnumerator setMaxComb(int maxCaunt)
    {
        Damage.Animator?.SetTrigger("DamageAnimationTrigger");
        for (int i = 0; i < 5; i++)
        {
            for (int j = 0; j < 2; j++)
            {
                _log.Log(skillManager.LeaderComb.ToString(CultureInfo.InvariantCulture));
                int old = PlayerDamage[i, j];
                PlayerDamage[i, j] = (int)(comboBai * old * (maxCaunt + skillManager.LeaderComb));
                CountDamageLabel(i, j, old);
            }
        }
        yield return Wait.Seconds(BonusStepSeconds);
    }

    private void CountDamageLabel(int i, int j, int from)
    {
        var label = j == 0 ? MainDamageText[i] : SubDamageText[i];
        Engine.Tweens.Counter(label, from, PlayerDamage[i, j], CountSeconds);
    }

    /// <summary>
    /// Aims every charged entry, in slot order and main before sub, at the first enemy that still has pending HP,
    /// subtracting each hit from the pending copy; once every enemy is at 0 the rest keep the last target.
    /// </summary>
    public void SetTarget()
    {
        waveEnemy.CleartmpHP();
        waveEnemy.makeTmpEnemy();
        _advantageHit = false;
        int t = waveEnemy.GetNextTargetIndex();
        if (t == 0) return;
        var zokusei = QuestUserData.zokuseiInfo;
        for (int i = 0; i < 5; i++)
        {
            for (int j = 0; j < 2; j++)
            {
                if (PlayerDamage[i, j] <= 0) continue;
                targetEnemy[i, j] = t;
                _advantageHit |= ZokuseiComp(zokusei[i, j], waveEnemy.GetEnemyDATA(t).zokusei) > 1f;
                int d = DamageCalc(PlayerDamage[i, j], zokusei[i, j], t);
                waveEnemy.SubTmpEnemyHP(t, d);
                if (waveEnemy.GettmpExistEnemyCnt() > 0) t = waveEnemy.GetNextTargetIndex();
            }
        }
    }

    /// <summary>The damage one hit of the attribute deals to the enemy: attack-up, advantage, then the defence; at least 1.</summary>
    public int DamageCalc(int damage, int zokusei, int target)
    {
        float a = zokusei >= 1 && zokusei <= skillManager.AtkUp.Length ? skillManager.AtkUp[zokusei - 1] : 1f;
        float f = ZokuseiComp(zokusei, waveEnemy.GetEnemyDATA(target).zokusei);
        int raw = (int)(a * damage * f);
        int result = raw - getDef(waveEnemy.getEnemyDef(target));
        return result < 1 ? 1 : result;
    }

    /// <summary>The defence left after the defence break.</summary>
    public int getDef(int Def)
    {
        if (skillManager.defBleak <= 0) return Def;
        return Def - (int)(skillManager.defBleak / 100f * Def);
    }

    /// <summary>An attack effect of the entry's attribute flies from its damage label to the target's hit point.</summary>
    public void AtkToTarget(Vector2 startPos, int enemyIndex, int i, int j)
    {
        if (enemyIndex < 0) return;
        var hitPoint = Slot(enemyIndex).hit_point.WorldRect.Center;
        EffectManager.PlayAtkEffect(QuestUserData.zokuseiInfo[i, j], startPos, hitPoint);
    }

    /// <summary>Plays the hit particle of every attribute in the party, whether or not it dealt damage.</summary>
    public void sethitEff()
    {
        var zokusei = QuestUserData.zokuseiInfo;
        for (int i = 0; i < 5; i++)
        {
            for (int j = 0; j < 2; j++)
            {
                int a = zokusei[i, j];
                if (a >= 0 && a < AtkZokuseiCheck.Length) AtkZokuseiCheck[a] = true;
            }
        }
        for (int a = 1; a <= 5; a++)
            if (AtkZokuseiCheck[a]) playhitEff(a);
        for (int a = 1; a <= 5; a++)
            if (AtkZokuseiCheck[a]) Sounds.Play(SoundCue.Hit, a);
        if (_advantageHit) Sounds.Play(SoundCue.WeakPointHit);
    }

    public void setDamageTextUnActive()
    {
        foreach (var label in MainDamageText) label.Node.SetActive(false);
        foreach (var label in SubDamageText) label.Node.SetActive(false);
    }

    /// <summary>Moves the pending damage into the live HP of every enemy that took some, with its bar and label.</summary>
    public void SubEnemyHp()
    {
        if (waveEnemy.tmpWaveEnemy.Count == 0) return;
        int len = waveEnemy.GetEnemyLen();
        for (int n = 1; n <= len; n++)
        {
            if (!waveEnemy.GetReceiveDamageFlg(n)) continue;
            float fill = waveEnemy.getFillAmount(n);
            int before = waveEnemy.getEnemyHp(n);
            waveEnemy.setNowHP(n);
            ShowEnemyDamage(n - 1, before - waveEnemy.getEnemyHp(n));
            setEnemyHPText(n - 1);
            SetHPber(n - 1, fill, waveEnemy.GetEnemyDATA(n).HP == 0);
        }
    }

    /// <summary>The HP the attack took from enemy i (0-based), popping up over its picture and fading.</summary>
    private void ShowEnemyDamage(int i, int lost)
    {
        if (lost <= 0) return;
        var node = Slot(i).Root.FindChild(BattleScreen.EnemyDamagePopName);
        var label = node?.Label;
        if (node == null || label == null) return;
        var tweens = Engine.Tweens;
        tweens.Kill(node);
        tweens.Kill(label);
        var rest = new System.Numerics.Vector2(0, BattleScreen.EnemyDamagePopY);
        node.Position = rest;
        node.Scale = new System.Numerics.Vector2(0.6f, 0.6f);
        label.Text = NumberText.Int(lost);
        label.Color = label.Color.WithAlpha(1f);
        node.SetActive(true);
        tweens.Scale(node, 1f, 0.2f);
        tweens.Move(node, rest + new System.Numerics.Vector2(0, -50), 1.2f);
        tweens.Fade(label, 0f, 0.5f).SetDelay(0.9f).OnComplete(() => node.SetActive(false));
    }

    public void SetHPber(int i, float tmpFillAmount, bool deadflg)
    {
        var slot = Slot(i);
        var bar = Engine.Tweens.Fill(slot.HP, tmpFillAmount, HpBarSeconds);
        if (!deadflg) return;
        bar.OnComplete(() => stage.EnemyDelete(i));
        float fade = waveEnemy.enemyType == EnemyType.BOSS ? BossFadeSeconds : EnemyFadeSeconds;
        Engine.Tweens.Fade(slot.ObjImage, 0f, fade);
    }

    public void Atk_turn_end()
    {
        ClearTarget();
        DamageInit();
        tmp_MaxCnt = 0;
        comboCnt = 0;
        waveEnemy.CleartmpHP();
    }

    /// <summary>True when no enemy of the wave has HP left.</summary>
    public bool CheckWaveClear() => waveEnemy.GetExistEnemyCnt() == 0;

    public void ClearWaveData()
    {
        waveEnemy.CleartmpHP();
        waveEnemy.ClearorgHP();
        waveEnemy.ClearnowHP();
    }

    // Enemy labels (slots 0-based).

    public Image setEnemyImage(int enemyNum) => Slot(enemyNum).ObjImage;

    public Label setEnemyHPText(int enemyNum)
    {
        var label = Slot(enemyNum).HP_Text;
        label.Text = waveEnemy.getEnemyHpText(enemyNum + 1);
        return label;
    }

    public void setEnemyDef(int enemyNum)
    {
        int def = waveEnemy.getEnemyDef(enemyNum + 1);
        if (def <= 0) return;
        var slot = Slot(enemyNum);
        slot.DEF.SetActive(true);
        slot.DEF_Text.Text = getDef(def).ToString(CultureInfo.InvariantCulture);
    }

    // Enemy turn.

    /// <summary>Flashes the picture of enemy enemyNum (1-based); an even flash count ends on the rest colour.</summary>
    public void SetEnemyFlash(int enemyNum)
    {
        _log.Log("SetEnemyFlash");
        var animation = Slot(enemyNum - 1).Animation;
        Engine.Tweens.Value(animation, () => animation.materialColor.R, v => animation.materialColor = new Rgba(v, v, v, 1f), 1f, FlashSeconds)
            .SetEase(Ease.Flash, ReduceFlashing ? ReducedFlashCount : FlashCount);
    }

    public void EnemyAtkEff(int enemyIndex) => EffectManager.EnemyAtkEff(Slot(enemyIndex).ObjImage.Node.WorldRect.Center);

    public void offEnemyAtkEff() => EffectManager.offEnemyAtkEff();

    // Turn start.

    /// <summary>The leader's heal at the start of a turn, as a sequence of its own.</summary>
    public Coroutine setEveryTrunHeal() => StartCoroutine(EveryTurnHeal());

    private IEnumerator EveryTurnHeal()
    {
        int percent = skillManager.LeaderEveryHeal;
        if (percent <= 0) yield break;
        var party = QuestUserData;
        party.UserNowHP = Math.Min(party.UserMaxHp, party.UserNowHP + (int)(percent / 100f * party.UserMaxHp));
        setHealHp();
        yield return Wait.Seconds(EveryTurnHealSeconds);
        HealEffInit();
    }

    // Damage panel events.

    public void UpDamage() => comboCnt += 1;

    public void endBounus()
    {
        if (comboCnt == tmp_MaxCnt) Damage.Animator?.SetBool("DamageAnimationFlg", false);
    }

    private EnemySlot Slot(int n) => _screen.Slot(waveEnemy.enemyType, n);
}
