/*
 * Turns a scene tree into text that can be compared as a plain string. Of starts the recursion,
 * and Write appends one node's line to a shared StringBuilder before visiting its children, so
 * parents precede children and siblings keep their order. Optional parts such as an image or a
 * layout add a field only when present, which makes gaining or losing one show up as a difference.
 * F and V give numbers a fixed form, independent of the machine's culture.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Suite;

/// <summary>
/// Every node of the scene with everything that decides how it looks or takes a click, one line a node, in tree
/// order. Two dumps taken at the same point of play are equal exactly when a change left the screens as they were.
/// </summary>
internal static class TreeDump
{
    public static string Of(Node root)
    {
        var sb = new StringBuilder();
        Write(sb, root);
        return sb.ToString();
    }

    private static void Write(StringBuilder sb, Node node)
    {
        sb.Append(node.FullPath);
        Field(sb, "on", node.activeSelf ? "1" : "0");
        Field(sb, "pos", V(node.Position));
        Field(sb, "size", V(node.Size));
        Field(sb, "pivot", V(node.Pivot));
        Field(sb, "anchor", V(node.Anchor));
        Field(sb, "scale", V(node.Scale));
        Field(sb, "rot", F(node.Rotation));
        Field(sb, "stretch", node.Stretch ? "1" : "0");
        Field(sb, "alpha", F(node.Alpha));
        Field(sb, "vis", $"{V(node.VisualOffset)}*{F(node.VisualScale)}@{F(node.VisualRotation)}");
        Field(sb, "mask", node.Mask ? "1" : "0");
        Field(sb, "blocks", node.BlocksPointer ? "1" : "0");
        // A node that is inactive, itself or through a parent, gets no world field, so only its
        // own settings are compared.
        if (node.activeInHierarchy) Field(sb, "world", $"{F(node.WorldRect.X)},{F(node.WorldRect.Y)},{F(node.WorldRect.Width)},{F(node.WorldRect.Height)}");
        if (node.Image is { } image)
        {
            Field(sb, "image", $"{image.Sprite}|{image.Color}|{image.Enabled}|{image.Filled}|{image.FillMethod}|{F(image.FillAmount)}|{image.FillFromEnd}"
                + $"|{image.PreserveAspect}|{F(image.SliceBorder)}|{image.RaycastTarget}");
        }
        if (node.Label is { } label)
        {
            Field(sb, "label", $"{Escape(label.Text)}|{F(label.FontSize)}|{label.Alignment}|{label.Color}|{label.RichText}|{label.Outline}"
                + $"|{F(label.OutlineWidth)}|{label.AutoShrink}|{label.Wrap}|{F(label.LineSpacing)}|{label.Enabled}");
        }
        // A click handler is recorded only as present or absent.
        if (node.Button is { } button) Field(sb, "button", $"{button.Interactable}|{button.IsDefault}|{button.OnClick != null}");
        if (node.Pointer != null) Field(sb, "pointer", "1");
        if (node.ScrollView is { } scroll) Field(sb, "scroll", $"{scroll.Vertical}|{scroll.Horizontal}|{F(scroll.WheelStep)}|{V(scroll.Offset)}");
        if (node.Layout is { } layout)
        {
            Field(sb, "layout", $"{layout.Kind}|{V(layout.Spacing)}|{F(layout.PaddingLeft)},{F(layout.PaddingTop)},{F(layout.PaddingRight)},{F(layout.PaddingBottom)}"
                + $"|{V(layout.CellSize)}|{layout.Columns}|{layout.FitContent}");
        }
        if (node.Particles != null) Field(sb, "particles", "1");
        if (node.Animator != null) Field(sb, "animator", "1");
        if (node.Behaviours.Count > 0) Field(sb, "behaviours", string.Join(",", node.Behaviours.Select(b => b.GetType().Name)));
        // A bare line feed rather than Environment.NewLine keeps dumps from different platforms
        // comparable.
        sb.Append('\n');
        foreach (var child in node.Children) Write(sb, child);
    }

    private static void Field(StringBuilder sb, string name, string value) => sb.Append(' ').Append(name).Append('=').Append(value);

    /// <summary>
    /// Three decimals hide tiny float differences: 0.33333 and 0.33334 both give 0.333.
    /// </summary>
    private static string F(float value) => MathF.Round(value, 3).ToString("R", CultureInfo.InvariantCulture);

    private static string V(Vector2 value) => F(value.X) + "," + F(value.Y);

    /// <summary>
    /// Backslashes are doubled first; in the other order the one added for a line break would be
    /// doubled too. A real line break becomes \n and a typed backslash and n becomes \\n, so the
    /// two stay distinct and a label stays on one line.
    /// </summary>
    private static string Escape(string text) => text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal);
}
