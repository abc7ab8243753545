using System.Globalization;

namespace SpiritTap.Battle;

/// <summary>How the battle writes numbers on screen.</summary>
public static class NumberText
{
    /// <summary>Plain decimal without separators.</summary>
    public static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A single-precision value in general form with no trailing zeros. Six significant digits, not seven: a float
    /// product such as 7 x 1.2 is 8.400001 at the seventh digit, and the player should read 8.4.
    /// </summary>
    public static string General(float value) => value.ToString("G6", CultureInfo.InvariantCulture);

    /// <summary>The tap timer: exactly two decimals.</summary>
    public static string Timer(float seconds) => seconds.ToString("F2", CultureInfo.InvariantCulture);
}
