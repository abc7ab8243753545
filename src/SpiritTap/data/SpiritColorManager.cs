namespace SpiritTap.Data;

/// <summary>The spirit pictures by spirit kind: 0 rainbow, 1 red, 2 blue, 3 green, 4 light, 5 dark, 6 heal.</summary>
public sealed class SpiritColorManager
{
    public const int SpiritKindCount = 7;

    public SpiritColorManager(IReadOnlyList<string?> pictures)
    {
        if (pictures.Count != SpiritKindCount) throw new ArgumentException($"{SpiritKindCount} spirit pictures expected, got {pictures.Count}", nameof(pictures));
        SpiritColor = pictures.ToArray();
    }

    public IReadOnlyList<string?> SpiritColor { get; }

    /// <summary>The picture of spirit kind 0 to 6; null for any other value or a missing picture.</summary>
    public string? GetSpiritColor(int ColorIndex) =>
        ColorIndex >= 0 && ColorIndex < SpiritKindCount ? SpiritColor[ColorIndex] : null;
}
