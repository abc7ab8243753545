using System.Globalization;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>
/// The battle party of the quest being played: the members' attributes, one shared pool of hit points and one heal
/// value, and the spirit weights, count and speed that the tap field reads.
/// </summary>
public sealed class QuestUserData
{
    public const float HpBarSeconds = 1f;

    private readonly UserInfo _userInfo;
    private readonly QuestInfo _questInfo;
    private readonly SkillManager _skillManager;
    private readonly TweenManager _tweens;

    public QuestUserData(UserInfo userInfo, QuestInfo questInfo, SkillManager skillManager, TweenManager tweens,
        Image playerHPBer, Label playerHPText)
    {
        _userInfo = userInfo;
        _questInfo = questInfo;
        _skillManager = skillManager;
        _tweens = tweens;
        PlayerHPBer = playerHPBer;
        PlayerHPText = playerHPText;
    }

    public int partyIndex;
    public readonly int[] party = new int[UserInfo.PartySize];
    public readonly List<QuestUserPatyCharaInfo> tmpUserPaty = new();

    /// <summary>[slot, 0] main and [slot, 1] sub attribute of each party slot; both 0 for an empty slot.</summary>
    public readonly int[,] zokuseiInfo = new int[UserInfo.PartySize, 2];

    public readonly int[] SpiritWeight = new int[SkillManager.SpiritKindCount];
    public int MaxSpiritCount;
    public int SumSpeed;
    public int UserMaxHp;
    public int UserNowHP;
    public int UserHeal;

    public Image PlayerHPBer { get; }
    public Label PlayerHPText { get; }

    public void CleartmpUserPaty()
    {
        tmpUserPaty.Clear();
        UserMaxHp = 0;
        UserNowHP = 0;
        UserHeal = 0;
        MaxSpiritCount = 0;
        SumSpeed = 0;
        Array.Clear(zokuseiInfo);
        Array.Clear(SpiritWeight);
        SetBarNow(1f);
    }

    public void SetUserPaty()
    {
        partyIndex = _questInfo.partyIndex;
        var saved = _userInfo.GetuserParty(partyIndex);
        for (int s = 0; s < party.Length; s++) party[s] = saved[s];

        int countWeight = 0;
        for (int s = 0; s < party.Length; s++)
        {
            _skillManager.LeaderSkillPassiveCheck(_userInfo.getLeaderSkillId(partyIndex, 0));
            int id = party[s];
            if (id <= 0) continue;
            var row = _userInfo.getIDCharaMaster(id);
            var owned = _userInfo.getIdUserCharaInfo(id)
                ?? throw new DataException($"party {partyIndex} slot {s} names monster {id}, which the player does not own") { ResourceName = UserInfo.KeyUserParty };
            int main = row.MainZokusei, sub = row.SubZokusei;
            tmpUserPaty.Add(new QuestUserPatyCharaInfo(id, main, sub, owned.HP, owned.ATK, owned.HEAL, owned.ACTIVE_SKILL_COUNT));

            var hpUp = _skillManager.leader_HPUp;
            var healUp = _skillManager.leader_HealUp;
            UserMaxHp += (int)(hpUp[0] * owned.HP * hpUp[main] * hpUp[sub]);
            UserHeal += (int)(healUp[0] * owned.HEAL * healUp[main] * healUp[sub]);
            zokuseiInfo[s, 0] = main;
            zokuseiInfo[s, 1] = sub;

            SpiritWeight[0] += row.RainbowWeight;
            SpiritWeight[1] += row.RedWeight;
            SpiritWeight[2] += row.BlueWeight;
            SpiritWeight[3] += row.GreenWeight;
            SpiritWeight[4] += row.LightWeight;
            SpiritWeight[5] += row.DarkWeight;
            SpiritWeight[6] += row.HealWeight;
            SumSpeed += row.Speed;
            countWeight += row.CountWeight;
        }
        MaxSpiritCount = (int)Math.Ceiling(countWeight / 100.0);
        UserNowHP = UserMaxHp;
        SetBarNow(1f);
        PlayerHPText.Text = HpText();
    }

    /// <summary>The attack of the member in party slot index; 0 for an empty slot.</summary>
    public int getCharaAtk(int index)
    {
        foreach (var member in tmpUserPaty)
            if (member.id == party[index]) return member.atk;
        return 0;
    }

    public int getPartyCharaId(int i) => party[i];

    /// <summary>
    /// The size of the tap field's hole draw: rarity 1 sets a running value to 36, rarity 2 to 18, rarity 3 to 9,
    /// others leave it, and it is added after each slot. An empty slot leaves the running value as it is.
    /// </summary>
    public int getRandamMax()
    {
        int running = 0, total = 0;
        foreach (int id in party)
        {
            if (id > 0)
            {
                switch (_userInfo.getRarity(id))
                {
                    case 1: running = 36; break;
                    case 2: running = 18; break;
                    case 3: running = 9; break;
                }
            }
            total += running;
        }
        return total;
    }

    /// <summary>The chance in whole percent that the next spirit is of this kind; 0 when no kind has any weight.</summary>
    public int getMograParsent(int index)
    {
        int denominator = 0;
        for (int k = 0; k < SpiritWeight.Length; k++) denominator += Weight(k);
        if (denominator == 0) return 0;
        return (int)((float)Weight(index) / denominator * 100f);
    }

    private int Weight(int kind) => SpiritWeight[kind] + _skillManager.mograUp[kind] + _skillManager.leader_mograUp[kind];

    public void setPlayerHPBer()
    {
        PlayerHPText.Text = HpText();
        _tweens.Kill(PlayerHPBer.Node);
        float fill = UserMaxHp > 0 ? (float)UserNowHP / UserMaxHp : 0f;
        _tweens.Fill(PlayerHPBer, fill, HpBarSeconds);
        PlayerHPBer.Color = HpBarColor(fill);
    }

    public static readonly Rgba HpHighColor = Palette.Battle.HpHighColor;
    public static readonly Rgba HpMiddleColor = Palette.Battle.HpMiddleColor;
    public static readonly Rgba HpLowColor = Palette.Battle.HpLowColor;

    /// <summary>The party bar warns as the HP runs low: green above half, yellow down to a fifth, then red.</summary>
    public static Rgba HpBarColor(float fill) => fill > 0.5f ? HpHighColor : fill > 0.2f ? HpMiddleColor : HpLowColor;

    public void setMaxHp() => UserNowHP = UserMaxHp;

    private string HpText() => UserNowHP.ToString(CultureInfo.InvariantCulture) + "/" + UserMaxHp.ToString(CultureInfo.InvariantCulture);

    private void SetBarNow(float fill)
    {
        _tweens.Kill(PlayerHPBer.Node);
        PlayerHPBer.FillAmount = fill;
        PlayerHPBer.Color = HpBarColor(fill);
    }
}
