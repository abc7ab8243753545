using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap;

// The game's named colours and sizes. Screens take every colour from here (Palette.PanelDark, Palette.Attribute[k])
// and the recurring sizes from Sizes, so a look is changed in one place; a colour used once still gets a name that
// says what it is for.

/// <summary>Every colour a screen draws with.</summary>
public static class Palette
{
    // Ink and outlines.
    public static readonly Rgba Outline = Rgba.FromBytes(40, 22, 70);
    /// <summary>The growth and egg screens' softer outline.</summary>
    public static readonly Rgba OutlineSoft = Rgba.FromBytes(50, 30, 80);
    public static readonly Rgba TextDark = Rgba.FromBytes(60, 44, 90);
    /// <summary>The growth and egg screens' softer body text.</summary>
    public static readonly Rgba Ink = Rgba.FromBytes(70, 50, 90);
    /// <summary>Captions beside values.</summary>
    public static readonly Rgba Caption = Rgba.FromBytes(120, 100, 160);
    public static readonly Rgba White = Rgba.White;
    public static readonly Rgba Black = Rgba.Black;
    public static readonly Rgba Clear = Rgba.Clear;

    // Surfaces.
    public static readonly Rgba Panel = Rgba.FromBytes(255, 250, 240);
    public static readonly Rgba PanelDark = Rgba.FromBytes(48, 38, 92, 235);
    public static readonly Rgba IconPlate = Rgba.FromBytes(232, 226, 250);
    public static readonly Rgba Shadow = new(0, 0, 0, 0.45f);
    /// <summary>The veil behind a window.</summary>
    public static readonly Rgba Dim = new(0, 0, 0, 0.55f);
    /// <summary>The growth and egg screens' deeper veil.</summary>
    public static readonly Rgba DimDeep = Rgba.FromBytes(10, 8, 30, 170);
    /// <summary>The soft light over a backdrop.</summary>
    public static readonly Rgba BackdropLight = new(1, 1, 1, 0.35f);
    public static readonly Rgba BarTrack = Rgba.FromBytes(50, 40, 80, 200);
    public static readonly Rgba Gold = Rgba.FromBytes(255, 214, 90);

    // Buttons.
    public static readonly Rgba ButtonBlue = Rgba.FromBytes(70, 150, 255);
    public static readonly Rgba ButtonGreen = Rgba.FromBytes(80, 200, 110);
    public static readonly Rgba ButtonOrange = Rgba.FromBytes(255, 150, 50);
    public static readonly Rgba ButtonGrey = Rgba.FromBytes(150, 150, 170);
    /// <summary>The growth and egg screens' buttons.</summary>
    public static readonly Rgba ButtonGold = Rgba.FromBytes(255, 178, 50);
    public static readonly Rgba ButtonSky = Rgba.FromBytes(80, 160, 255);

    // Stars.
    public static readonly Rgba Star = Rgba.FromBytes(255, 210, 40);
    public static readonly Rgba StarBright = Rgba.FromBytes(255, 214, 60);
    public static readonly Rgba StarSlot = Rgba.FromBytes(90, 80, 120, 110);

    // Value controls.
    public static readonly Rgba ControlFill = ButtonBlue;
    public static readonly Rgba ControlOn = ButtonGreen;
    public static readonly Rgba ControlOff = ButtonGrey;
    public static readonly Rgba Knob = Rgba.White;
    /// <summary>The keyboard focus ring.</summary>
    public static readonly Rgba FocusRing = Rgba.FromBytes(255, 214, 64);

    /// <summary>Attribute colours 1 to 5 (red, blue, green, light, dark); index 0 is unused.</summary>
    public static readonly Rgba[] Attribute =
    {
        Rgba.White,
        Rgba.FromBytes(255, 73, 0),
        Rgba.FromBytes(0, 138, 255),
        Rgba.FromBytes(121, 255, 0),
        Rgba.FromBytes(255, 236, 0),
        Rgba.FromBytes(171, 0, 255),
    };

    /// <summary>Spirit kind colours 0 to 6 (rainbow, the five attributes, heal).</summary>
    public static readonly Rgba[] Spirit =
    {
        Rgba.FromBytes(255, 120, 220),
        Attribute[1], Attribute[2], Attribute[3], Attribute[4], Attribute[5],
        Rgba.FromBytes(255, 140, 190),
    };
}

/// <summary>The sizes the kit and the screens share (canvas units).</summary>
public static class Sizes
{
    public const float PanelSlice = 28;
    public const float ButtonSlice = 24;
    public const float TileSlice = 18;
    public const float ShadowSpread = 18;
    public const float ButtonShadowSpread = 10;
    public const float ShadowDrop = 10;

    public const float BodyFont = 30;
    public const float ButtonFont = 34;
    public const float FlatButtonFont = 40;
    public const float TitleFont = 44;

    public static readonly Vector2 TitleBar = new(720, 110);
    public static readonly Vector2 TitleRibbon = new(740, 110);
    public static readonly Vector2 BackButton = new(160, 88);
}
