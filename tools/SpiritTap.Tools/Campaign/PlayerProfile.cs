namespace SpiritTap.Tools.Campaign;

/// <summary>How the simulated player points at a hole.</summary>
public enum PointerKind
{
    Mouse,
    Keys,
}

/// <summary>
/// A kind of player, in published human figures rather than in what a program can do.
/// Choosing one place among nine takes a person about 0.4 to 0.6 s (Hick-Hyman: a + b log2(n + 1) with n = 9);
/// a mouse then travels to the target in a + b log2(D / W + 1) s (Fitts, Shannon form, with the usual desktop
/// constants around a = 0.1 s, b = 0.15 s/bit); a key under a resting finger takes a keystroke, about 0.12-0.2 s
/// (the keystroke-level model's K). Pointing errors near the 4% that Fitts-law studies settle at, more for a casual
/// player who hurries.
/// </summary>
public sealed record PlayerProfile
{
    public required string Name { get; init; }

    /// <summary>Hick-Hyman intercept and slope (seconds, seconds per bit) of picking the next spirit.</summary>
    public double HickA { get; init; }
    public double HickB { get; init; }

    public PointerKind Pointer { get; init; } = PointerKind.Mouse;

    /// <summary>Fitts intercept and slope for the mouse (seconds, seconds per bit).</summary>
    public double FittsA { get; init; } = 0.1;
    public double FittsB { get; init; } = 0.15;

    /// <summary>One keystroke, for a player on the keys.</summary>
    public double KeySeconds { get; init; } = 0.15;

    /// <summary>Share of taps that land off the spirit.</summary>
    public double MissShare { get; init; }

    /// <summary>Spread of every human time, as the sigma of a log-normal factor around 1.</summary>
    public double TimeSpread { get; init; } = 0.25;

    /// <summary>Reading a screen before acting on it (a window, the start window, the map).</summary>
    public double ReadSeconds { get; init; } = 1.0;

    /// <summary>How much of the egg field the player forgets per attempt (chance per remembered egg).</summary>
    public double ForgetShare { get; init; } = 0.1;

    /// <summary>Minutes a day the player plays; the clock then moves to the next day.</summary>
    public double SessionMinutes { get; init; } = 30;

    /// <summary>Watches the rewarded video wherever the game offers one.</summary>
    public bool WatchesAds { get; init; }

    /// <summary>Decision time for a choice among nine places, the figure the profile is built around.</summary>
    public double HickNine => HickA + HickB * Math.Log2(10);

    public static readonly PlayerProfile Casual = new()
    {
        Name = "casual",
        HickA = 0.2,
        HickB = 0.12,
        FittsA = 0.15,
        FittsB = 0.2,
        MissShare = 0.12,
        ReadSeconds = 2.0,
        ForgetShare = 0.25,
    };

    public static readonly PlayerProfile Regular = new()
    {
        Name = "regular",
        HickA = 0.15,
        HickB = 0.105,
        MissShare = 0.06,
        ReadSeconds = 1.2,
        ForgetShare = 0.12,
    };

    public static readonly PlayerProfile Sharp = new()
    {
        Name = "sharp",
        HickA = 0.1,
        HickB = 0.09,
        Pointer = PointerKind.Keys,
        KeySeconds = 0.12,
        MissShare = 0.03,
        ReadSeconds = 0.8,
        ForgetShare = 0.05,
    };

    public static readonly IReadOnlyList<PlayerProfile> All = [Casual, Regular, Sharp];

    /// <summary>A profile by name; "NAME+ads" is the same player watching every offered video.</summary>
    public static PlayerProfile? Find(string name)
    {
        bool ads = name.EndsWith("+ads", StringComparison.Ordinal);
        string bare = ads ? name[..^4] : name;
        var found = All.FirstOrDefault(p => p.Name == bare);
        return found == null ? null : ads ? found with { Name = name, WatchesAds = true } : found;
    }
}
