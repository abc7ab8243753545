namespace SpiritTap.Platform;

/// <summary>The one check behind every controller's Bind: a part left out is named at once, not found later as a null.</summary>
public static class LayoutParts
{
    public static void Require(string owner, object? part, string name)
    {
        if (part == null) throw new ArgumentException($"{owner}.Bind: the layout has no {name}", name);
    }
}
