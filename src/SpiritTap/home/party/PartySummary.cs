using System.Globalization;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>The summed statistics of a party as the quest window and the party editing screen show them.</summary>
public sealed class PartySummary
{
    public const int SpiritKinds = 7;
    public const int AttributeKinds = 5;

    public int HP;
    public int SPEED;
    public int CountWeight;
    /// <summary>Attack per attribute 1 to 5; index 0 unused.</summary>
    public readonly int[] ATK = new int[6];
    public int HEAL;
    /// <summary>Spirit weights per kind 0 to 6.</summary>
    public readonly int[] W = new int[SpiritKinds];
    public string Leader = "";

    /// <summary>Largest number of spirits on the field: the shares in hundredths, rounded up.</summary>
    public int Count => (int)MathF.Ceiling(CountWeight / 100f);

    /// <summary>The share of spirit kind k in percent, truncated; 0 when the party has no weights at all.</summary>
    public int Percent(int k)
    {
        int total = 0;
        foreach (int w in W) total += w;
        if (total == 0) return 0;
        return (int)((float)W[k] / total * 100f);
    }

    public void WriteTo(Label hp, Label speed, Label count, IReadOnlyList<Label> atk, Label heal, IReadOnlyList<Label> per, Label leader)
    {
        hp.Text = Num(HP);
        speed.Text = Num(SPEED);
        count.Text = Num(Count);
        for (int i = 0; i < atk.Count && i < AttributeKinds; i++) atk[i].Text = Num(ATK[i + 1]);
        heal.Text = Num(HEAL);
        for (int k = 0; k < per.Count && k < SpiritKinds; k++) per[k].Text = Num(Percent(k)) + "%";
        leader.Text = Leader;
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
