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

    /// <summary>A multiplier in the game's language ("3.6倍", "x3.6"); Japanese where no texts are wired (unit tests build bare controllers).</summary>
    public static string Times(float value, Data.GameText? text) => text?.Times(value) ?? General(value) + "倍";

    /// <summary>The tap timer: exactly two decimals.</summary>
    public static string Timer(float seconds) => seconds.ToString("F2", CultureInfo.InvariantCulture);
}
