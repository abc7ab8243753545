namespace SpiritTap.Platform;

/// <summary>Names of the interface pictures the desktop draws itself.</summary>
public static class Sprites
{
    /// <summary>Rounded panel, nine-sliced.</summary>
    public const string Panel = "ui:panel";
    /// <summary>Rounded button with a vertical gradient, nine-sliced.</summary>
    public const string Button = "ui:button";
    /// <summary>Soft blurred shadow, nine-sliced.</summary>
    public const string Shadow = "ui:shadow";
    public const string Circle = "ui:circle";
    public const string Ring = "ui:ring";
    /// <summary>Radial glow fading to transparent.</summary>
    public const string Glow = "ui:glow";
    public const string Star = "ui:star";
    /// <summary>Rounded bar for gauges, nine-sliced.</summary>
    public const string Bar = "ui:bar";
    /// <summary>A vertical white-to-transparent gradient.</summary>
    public const string Gradient = "ui:gradient";
    public const string Arrow = "ui:arrow";
    public const string Spark = "ui:spark";
    /// <summary>A rounded outline for the keyboard focus, nine-sliced.</summary>
    public const string FocusFrame = "ui:focus";
}
