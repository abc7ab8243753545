namespace SpiritTap.Data;

/// <summary>The attribute icons; element 0 belongs to attribute 1 (red), element 4 to attribute 5 (dark).</summary>
public sealed class IconList
{
    public const int ZokuseiCount = 5;

    public IconList(IReadOnlyList<string?> icons)
    {
        if (icons.Count != ZokuseiCount) throw new ArgumentException($"{ZokuseiCount} attribute icons expected, got {icons.Count}", nameof(icons));
        ZokuseiIcon = icons.ToArray();
    }

    public IReadOnlyList<string?> ZokuseiIcon { get; }

    /// <summary>The icon of attribute 1 to 5; null for any other value or a missing icon.</summary>
    public string? getZokuseiIcon(int ZokuseiIndex) =>
        ZokuseiIndex >= 1 && ZokuseiIndex <= ZokuseiCount ? ZokuseiIcon[ZokuseiIndex - 1] : null;
}
