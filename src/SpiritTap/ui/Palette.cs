using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap;

// The game's named colours and sizes. Screens take every colour from here (Palette.PanelDark, Palette.Attribute[k])
// and the recurring sizes from Sizes, so a look is changed in one place; a colour used once still gets a name that
// says what it is for.

/// <summary>Every colour a screen draws with.</summary>
public static partial class Palette
{
    // Ink and outlines.
    public static readonly Rgba Outline = Rgba.FromBytes(40, 22, 70);
    /// <summary>The growth and egg screens' softer outline.</summary>
    public static readonly Rgba OutlineSoft = Rgba.FromBytes(50, 30, 80);
    public static readonly Rgba TextDark = Rgba.FromBytes(60, 44, 90);
    /// <summary>The growth and egg screens' softer body text.</summary>
    public static readonly Rgba Ink = Rgba.FromBytes(70, 50, 90);
    /// <summary>Captions beside values (4.5:1 on the drawn panel, #ede8df).</summary>
    public static readonly Rgba Caption = Rgba.FromBytes(92, 72, 140);
    /// <summary>Headings and captions in the warm accent, dark enough to read on the cream panels (5:1).</summary>
    public static readonly Rgba HeadingInk = Rgba.FromBytes(160, 72, 0);
    /// <summary>The plate under a white "リーダー" mark (white reads 5:1 on it).</summary>
    public static readonly Rgba LeaderMarkPlate = Rgba.FromBytes(176, 84, 10);
    public static readonly Rgba White = Rgba.White;
    public static readonly Rgba Black = Rgba.Black;
    public static readonly Rgba Clear = Rgba.Clear;
    /// <summary>White at zero alpha: where a picture or text fades in from nothing.</summary>
    public static readonly Rgba WhiteClear = new(1, 1, 1, 0);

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
    /// <summary>The short "saved" note.</summary>
    public static readonly Rgba Toast = Rgba.FromBytes(30, 24, 60, 235);
    /// <summary>A long press's progress ring and the track under it.</summary>
    public static readonly Rgba PressRing = Rgba.FromBytes(255, 214, 64);
    public static readonly Rgba PressRingTrack = Rgba.FromBytes(40, 22, 70, 150);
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

    /// <summary>The battle screen.</summary>
    public static partial class Battle
    {
        public static readonly Rgba Base = Rgba.FromBytes(26, 30, 62);
        public static readonly Rgba Panel = Rgba.FromBytes(24, 20, 52, 225);
        public static readonly Rgba PartyPanel = Rgba.FromBytes(20, 16, 44, 200);
        public static readonly Rgba WindowPanel = Rgba.FromBytes(24, 20, 52, 245);
        public static readonly Rgba Shadow = Rgba.FromBytes(0, 0, 0, 150);
        public static readonly Rgba Veil = Rgba.FromBytes(0, 0, 0, 150);
        public static readonly Rgba LowerShade = Rgba.FromBytes(8, 6, 20, 235);
        public static readonly Rgba TopShade = Rgba.FromBytes(8, 6, 20, 200);
        public static readonly Rgba Outline = Rgba.FromBytes(34, 16, 52);
        public static readonly Rgba Gold = Rgba.FromBytes(255, 222, 110);
        /// <summary>The leader's frame, and the rim of the give-up window.</summary>
        public static readonly Rgba LeaderFrame = Rgba.FromBytes(255, 214, 120);
        public static readonly Rgba MemberFrame = Rgba.FromBytes(190, 180, 220);
        public static readonly Rgba IconBack = Rgba.FromBytes(46, 40, 86);
        public static readonly Rgba LeaderMark = Rgba.FromBytes(200, 140, 20);
        public static readonly Rgba EnemyBar = Rgba.FromBytes(240, 72, 60);
        public static readonly Rgba PartyBar = Rgba.FromBytes(96, 226, 110);
        public static readonly Rgba BarBack = Rgba.FromBytes(16, 12, 28, 230);
        public static readonly Rgba PartyHit = Rgba.FromBytes(255, 86, 70);
        public static readonly Rgba EnemyShadow = Rgba.FromBytes(0, 0, 0, 110);
        public static readonly Rgba TurnBadge = Rgba.FromBytes(160, 24, 48);
        public static readonly Rgba TurnRing = Rgba.FromBytes(255, 200, 120);
        public static readonly Rgba DefBadge = Rgba.FromBytes(64, 96, 140);
        public static readonly Rgba DefCaption = Rgba.FromBytes(200, 226, 255);
        public static readonly Rgba DamagePop = Rgba.FromBytes(255, 240, 120);
        public static readonly Rgba DamagePopOutline = Rgba.FromBytes(120, 30, 10);
        public static readonly Rgba BossTagOutline = Rgba.FromBytes(120, 10, 30);
        public static readonly Rgba MograPanel = Rgba.FromBytes(14, 10, 30, 170);
        public static readonly Rgba SpiritFieldBack = Rgba.FromBytes(40, 26, 70, 150);
        public static readonly Rgba BonusPanel = Rgba.FromBytes(60, 20, 90, 230);
        public static readonly Rgba BonusText = Rgba.FromBytes(255, 150, 90);
        public static readonly Rgba StartHint = Rgba.FromBytes(220, 215, 240);
        public static readonly Rgba GameOverRed = Rgba.FromBytes(255, 86, 96);
        public static readonly Rgba GameOverMessage = Rgba.FromBytes(230, 224, 245);
        public static readonly Rgba RetireNote = Rgba.FromBytes(210, 200, 235);

        // Buttons.
        public static readonly Rgba Start = Rgba.FromBytes(255, 146, 36);
        public static readonly Rgba Retire = Rgba.FromBytes(196, 52, 70);
        public static readonly Rgba Calm = Rgba.FromBytes(78, 104, 168);
        public static readonly Rgba Ad = Rgba.FromBytes(52, 176, 88);

        /// <summary>Spirit kind colours 0 to 6 for the appearance chips when no spirit picture is catalogued.</summary>
        public static readonly Rgba[] SpiritChip =
        {
            Rgba.FromBytes(255, 170, 235), Rgba.FromBytes(255, 73, 0), Rgba.FromBytes(0, 138, 255), Rgba.FromBytes(121, 255, 0),
            Rgba.FromBytes(255, 236, 0), Rgba.FromBytes(171, 0, 255), Rgba.FromBytes(255, 120, 170),
        };

        /// <summary>The two spark colours of each attribute's hit (0 = no attribute).</summary>
        public static readonly Rgba[][] AttackSparks =
        {
            new[] { Rgba.White, Rgba.FromBytes(220, 220, 240) },
            new[] { Rgba.FromBytes(255, 73, 0), Rgba.FromBytes(255, 190, 60) },
            new[] { Rgba.FromBytes(0, 138, 255), Rgba.FromBytes(150, 220, 255) },
            new[] { Rgba.FromBytes(121, 255, 0), Rgba.FromBytes(220, 255, 140) },
            new[] { Rgba.FromBytes(255, 236, 0), Rgba.FromBytes(255, 255, 200) },
            new[] { Rgba.FromBytes(171, 0, 255), Rgba.FromBytes(230, 150, 255) },
        };

        public static readonly Rgba[] HealSparks = { Rgba.FromBytes(140, 255, 170), Rgba.FromBytes(255, 255, 255), Rgba.FromBytes(255, 170, 220) };
        public static readonly Rgba[] ClearSparks = { Gold, Rgba.White, Rgba.FromBytes(255, 140, 200), Rgba.FromBytes(120, 220, 255) };
    }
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
    public const float SliderValueFont = 26;

    public static readonly Vector2 TitleBar = new(720, 110);
    public static readonly Vector2 TitleRibbon = new(740, 110);
    public static readonly Vector2 BackButton = new(160, 88);
}
