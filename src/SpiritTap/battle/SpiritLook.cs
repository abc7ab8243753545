using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>Colours of the battle's attributes and spirit kinds, for labels, glows and particles.</summary>
public static class SpiritLook
{
    /// <summary>Damage-label colour of attribute 1 to 5 (white for anything else).</summary>
    public static Rgba Zokusei(int zokusei) => zokusei switch
    {
        1 => Rgba.FromBytes(255, 73, 0),
        2 => Rgba.FromBytes(0, 138, 255),
        3 => Rgba.FromBytes(121, 255, 0),
        4 => Rgba.FromBytes(255, 236, 0),
        5 => Rgba.FromBytes(171, 0, 255),
        _ => Rgba.White,
    };

    /// <summary>A lighter companion colour for sparks and trails of the attribute.</summary>
    public static Rgba ZokuseiLight(int zokusei) => zokusei switch
    {
        1 => Rgba.FromBytes(255, 190, 120),
        2 => Rgba.FromBytes(150, 215, 255),
        3 => Rgba.FromBytes(215, 255, 160),
        4 => Rgba.FromBytes(255, 250, 200),
        5 => Rgba.FromBytes(225, 160, 255),
        _ => Rgba.White,
    };

    /// <summary>The glow behind a spirit of kind 0 to 6.</summary>
    public static Rgba Glow(int kind) => kind switch
    {
        0 => Rgba.FromBytes(255, 255, 255, 200),
        6 => Rgba.FromBytes(255, 120, 190, 200),
        _ => Zokusei(kind).WithAlpha(200 / 255f),
    };

    /// <summary>Particle colours of an attribute's hits (0: a neutral white-gold).</summary>
    public static Rgba[] Sparks(int zokusei) => zokusei is >= 1 and <= 5
        ? new[] { Zokusei(zokusei), ZokuseiLight(zokusei), Rgba.White }
        : new[] { Rgba.White, Rgba.FromBytes(255, 240, 180), Rgba.FromBytes(255, 210, 120) };
}
