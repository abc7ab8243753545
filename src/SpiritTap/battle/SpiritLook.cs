using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>Colours of the battle's attributes and spirit kinds, for labels, glows and particles.</summary>
public static class SpiritLook
{
    /// <summary>Damage-label colour of attribute 1 to 5 (white for anything else).</summary>
    public static Rgba Zokusei(int zokusei) => zokusei switch
    {
        1 => Palette.Attribute[1],
        2 => Palette.Attribute[2],
        3 => Palette.Attribute[3],
        4 => Palette.Attribute[4],
        5 => Palette.Attribute[5],
        _ => Rgba.White,
    };

    /// <summary>A lighter companion colour for sparks and trails of the attribute.</summary>
    public static Rgba ZokuseiLight(int zokusei) => zokusei switch
    {
        1 => Palette.Spirits.Light1,
        2 => Palette.Spirits.Light2,
        3 => Palette.Spirits.Light3,
        4 => Palette.Spirits.Light4,
        5 => Palette.Spirits.Light5,
        _ => Rgba.White,
    };

    /// <summary>The glow behind a spirit of kind 0 to 6.</summary>
    public static Rgba Glow(int kind) => kind switch
    {
        0 => Palette.Spirits.RainbowGlow,
        6 => Palette.Spirits.HealGlow,
        _ => Zokusei(kind).WithAlpha(200 / 255f),
    };

    /// <summary>Particle colours of an attribute's hits (0: a neutral white-gold).</summary>
    public static Rgba[] Sparks(int zokusei) => zokusei is >= 1 and <= 5
        ? new[] { Zokusei(zokusei), ZokuseiLight(zokusei), Rgba.White }
        : new[] { Rgba.White, Palette.Spirits.PlainSpark1, Palette.Spirits.PlainSpark2 };
}
