/*
 * Holds one monster's table values, filled in by the setters listed in Layout; the private setters
 * keep other classes from changing a row.
 */
namespace SpiritTap.Data;

/// <summary>A row of the chara (monster) table.</summary>
public sealed class CharaMaster : IMasterRow<CharaMaster>
{
    public int ID { get; private set; }
    public string Name { get; private set; } = "";
    public int Rarity { get; private set; }
    public int MainZokusei { get; private set; }
    public int SubZokusei { get; private set; }
    /// <summary>
    /// CharaModel takes its init values as level 1 and its max values as level 60. In between it
    /// adds a whole-number step per level: 100 to 700 gives 600 / 59 = 10, so level 59 has 680 and
    /// level 60 jumps to 700.
    /// </summary>
    public int InitHp { get; private set; }
    public int MaxHp { get; private set; }
    public int InitAtk { get; private set; }
    public int MaxAtk { get; private set; }
    /// <summary>
    /// A gap below 59 truncates to a step of 0: with 10 and 60, the stat stays at 10 until level
    /// 60.
    /// </summary>
    public int InitHeal { get; private set; }
    public int MaxHeal { get; private set; }
    public int LeaderSkillId { get; private set; }
    public int ActiveSkillId { get; private set; }
    public int RedWeight { get; private set; }
    public int BlueWeight { get; private set; }
    public int GreenWeight { get; private set; }
    public int LightWeight { get; private set; }
    public int DarkWeight { get; private set; }
    public int RainbowWeight { get; private set; }
    public int HealWeight { get; private set; }
    public int CountWeight { get; private set; }
    public int Speed { get; private set; }

    /// <summary>
    /// The lambdas can reach the private setters because they are written inside this class. Each
    /// receives its row as an argument, so one static layout can serve many rows. Renaming a
    /// property also changes the field name given to the layout, through nameof.
    /// </summary>
    public static TableLayout<CharaMaster> Layout { get; } = new TableLayout<CharaMaster>()
        .Int(nameof(ID), (r, v) => r.ID = v)
        .Text(nameof(Name), (r, v) => r.Name = v)
        .Int(nameof(Rarity), (r, v) => r.Rarity = v)
        .Int(nameof(MainZokusei), (r, v) => r.MainZokusei = v)
        .Int(nameof(SubZokusei), (r, v) => r.SubZokusei = v)
        .Int(nameof(InitHp), (r, v) => r.InitHp = v)
        .Int(nameof(MaxHp), (r, v) => r.MaxHp = v)
        .Int(nameof(InitAtk), (r, v) => r.InitAtk = v)
        .Int(nameof(MaxAtk), (r, v) => r.MaxAtk = v)
        .Int(nameof(InitHeal), (r, v) => r.InitHeal = v)
        .Int(nameof(MaxHeal), (r, v) => r.MaxHeal = v)
        .Int(nameof(LeaderSkillId), (r, v) => r.LeaderSkillId = v)
        .Int(nameof(ActiveSkillId), (r, v) => r.ActiveSkillId = v)
        .Int(nameof(RedWeight), (r, v) => r.RedWeight = v)
        .Int(nameof(BlueWeight), (r, v) => r.BlueWeight = v)
        .Int(nameof(GreenWeight), (r, v) => r.GreenWeight = v)
        .Int(nameof(LightWeight), (r, v) => r.LightWeight = v)
        .Int(nameof(DarkWeight), (r, v) => r.DarkWeight = v)
        .Int(nameof(RainbowWeight), (r, v) => r.RainbowWeight = v)
        .Int(nameof(HealWeight), (r, v) => r.HealWeight = v)
        .Int(nameof(CountWeight), (r, v) => r.CountWeight = v)
        .Int(nameof(Speed), (r, v) => r.Speed = v);
}
