namespace SpiritTap.Battle;

/// <summary>One timed skill effect in force; undone when its turns run out.</summary>
#pragma warning disable IDE1006 // design name
public sealed class tmpSkillEff
#pragma warning restore IDE1006
{
    public tmpSkillEff(int type, float val1, float val2, float val3, int trun)
    {
        this.type = type;
        this.val1 = val1;
        this.val2 = val2;
        this.val3 = val3;
        Trun = trun;
    }

    public int type { get; }
    public float val1 { get; }
    public float val2 { get; }
    public float val3 { get; }

    /// <summary>Turns left.</summary>
    public int Trun { get; set; }
}
