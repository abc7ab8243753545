namespace SpiritTap.Platform;

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A picture (or a plain coloured rectangle when Sprite is null) drawn in the node's rectangle.</summary>
public sealed class Image
{
    internal Image(Node node) { Node = node; }

    public Node Node { get; }
    /// <summary>Picture name: a file under content/images without ".png", or one of the built-in Sprites.</summary>
    public string? Sprite { get; set; }
    public Rgba Color { get; set; } = Rgba.White;
    public bool Filled { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>0..1; the visible share of a filled image.</summary>
    public float FillAmount { get; set; } = 1f;
    /// <summary>Horizontal fills grow from the left (vertical: from the bottom) unless this is set.</summary>
    public bool FillFromEnd { get; set; }
    public bool PreserveAspect { get; set; }
    /// <summary>Nine-slice border in canvas units (0 = stretch the whole picture).</summary>
    public float SliceBorder { get; set; }
    /// <summary>Whether a tap on the picture is taken (and bubbles to the nearest handler above it).</summary>
    public bool RaycastTarget { get; set; }
    public bool Enabled { get; set; } = true;
    /// <summary>Drawn flipped left to right (a whole, unsliced, unfilled picture): tiles of a backdrop meet edge to edge.</summary>
    public bool Mirrored { get; set; }

    internal Image CloneFor(Node node) => new(node)
    {
        Sprite = Sprite,
        Color = Color,
        Filled = Filled,
        FillMethod = FillMethod,
        FillAmount = FillAmount,
        FillFromEnd = FillFromEnd,
        PreserveAspect = PreserveAspect,
        SliceBorder = SliceBorder,
        RaycastTarget = RaycastTarget,
        Mirrored = Mirrored,
        Enabled = Enabled,
    };
}
