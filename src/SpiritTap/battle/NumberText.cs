using System.Globalization;

namespace SpiritTap.Battle;

/// <summary>How the battle writes numbers on screen.</summary>
public static class NumberText
{
    /// <summary>Plain decimal without separators.</summary>
    public static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A single-precision value in general form: at most seven significant digits, no trailing zeros.</summary>
    public static string General(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>The tap timer: exactly two decimals.</summary>
    public static string Timer(float seconds) => seconds.ToString("F2", CultureInfo.InvariantCulture);
}
