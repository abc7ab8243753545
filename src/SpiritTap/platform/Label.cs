namespace SpiritTap.Platform;

public enum TextAlign
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>Text in the node's rectangle; rich text honours &lt;color=#rrggbb&gt; and &lt;color=name&gt; tags.</summary>
public sealed class Label
{
    internal Label(Node node) { Node = node; }

    public Node Node { get; }
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 28;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public Rgba Color { get; set; } = Rgba.White;
    public bool RichText { get; set; } = true;
    /// <summary>Dark outline for text over pictures; null for none.</summary>
    public Rgba? Outline { get; set; }
    public float OutlineWidth { get; set; } = 2f;
    /// <summary>Shrinks the text to fit its box instead of overflowing.</summary>
    public bool AutoShrink { get; set; } = true;
    /// <summary>Wraps long lines at the box width.</summary>
    public bool Wrap { get; set; }
    public float LineSpacing { get; set; } = 1.15f;
    public bool Enabled { get; set; } = true;

    /// <summary>The text without colour tags.</summary>
    public string PlainText => RichText ? Platform.RichText.Strip(Text) : Text;

    internal Label CloneFor(Node node) => new(node)
    {
        Text = Text,
        FontSize = FontSize,
        Alignment = Alignment,
        Color = Color,
        RichText = RichText,
        Outline = Outline,
        OutlineWidth = OutlineWidth,
        AutoShrink = AutoShrink,
        Wrap = Wrap,
        LineSpacing = LineSpacing,
        Enabled = Enabled,
    };
}
