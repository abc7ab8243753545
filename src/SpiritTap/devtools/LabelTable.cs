using System.Globalization;
using System.Text;
using SpiritTap.Platform;

namespace SpiritTap.DevTools;

/// <summary>
/// The labels a player can read at this frame, where they are on the screen and how they are inked, as a table
/// (a script's "labels FILE.tsv", beside a "shot"), so that a check can measure each one against what is drawn.
/// Labels under a window that covers them, fading ones and those off the screen are left out.
/// </summary>
public static class LabelTable
{
    public const string Header = "path\ttext\tx\ty\twidth\theight\tcolour\toutline\tfont\tscale";

    public static void Write(GameHost host, string path)
    {
        var engine = host.Engine;
        // The topmost window, veiled or not, is what the player reads; the screens under it wait.
        var top = engine.Windows.Top?.Root;
        var screen = host.Screen;
        var rows = new StringBuilder(Header).Append('\n');
        Collect(engine, engine.Root, 1f, top == null, top, screen, rows);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        File.WriteAllText(path, rows.ToString());
    }

    private static void Collect(Engine engine, Node node, float alpha, bool underTop, Node? top, Letterbox screen, StringBuilder rows)
    {
        if (!node.activeSelf) return;
        alpha *= node.Alpha;
        if (alpha < 0.99f) return;
        underTop |= node == top;
        var r = Visible(node);
        // A label mostly cut away by its list's edge is read in full once scrolled to, not now.
        bool shown = r.Height >= node.WorldRect.Height * 0.6f && r.Width > 1;
        if (underTop && shown && node.Label is { Enabled: true } label && label.PlainText.Trim().Length > 0 && label.Color.A >= 0.99f && !Covered(engine, node))
        {
            var a = screen.ToScreen(new System.Numerics.Vector2(r.X, r.Y));
            var b = screen.ToScreen(new System.Numerics.Vector2(r.X + r.Width, r.Y + r.Height));
            string text = label.PlainText.Replace('\t', ' ').Replace('\n', ' ');
            rows.Append(node.FullPath).Append('\t').Append(text).Append('\t')
                .Append(F(a.X)).Append('\t').Append(F(a.Y)).Append('\t').Append(F(b.X - a.X)).Append('\t').Append(F(b.Y - a.Y)).Append('\t')
                .Append(Hex(label.Color)).Append('\t').Append(label.Outline is { } o ? Hex(o) : "-").Append('\t')
                .Append(F(label.FontSize)).Append('\t').Append(F(screen.Scale)).Append('\n');
        }
        foreach (var child in node.Children) Collect(engine, child, alpha, underTop, top, screen, rows);
    }

    /// <summary>The part of the node's rectangle its masks (a scrolling list's window) let show.</summary>
    private static Rect Visible(Node node)
    {
        var r = node.WorldRect;
        float x0 = r.X, y0 = r.Y, x1 = r.X + r.Width, y1 = r.Y + r.Height;
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            if (!n.Mask) continue;
            var m = n.WorldRect;
            x0 = MathF.Max(x0, m.X);
            y0 = MathF.Max(y0, m.Y);
            x1 = MathF.Min(x1, m.X + m.Width);
            y1 = MathF.Min(y1, m.Y + m.Height);
        }
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>Something not of the label's own line of nodes takes a press at its centre: it is drawn over the label.</summary>
    private static bool Covered(Engine engine, Node label)
    {
        var hit = engine.Input.HitTest(label.WorldRect.Center);
        if (hit == null) return false;
        for (var n = label; n != null; n = n.Parent)
            if (n == hit) return false;
        for (var n = hit; n != null; n = n.Parent)
            if (n == label) return false;
        // A sibling or cousin under the label (the plate of its row) does not cover it; one drawn later does.
        return DrawnAfter(hit, label);
    }

    /// <summary>Whether a is drawn after b (tree order, back to front).</summary>
    private static bool DrawnAfter(Node a, Node b)
    {
        var pathA = PathOf(a);
        var pathB = PathOf(b);
        int i = 0;
        while (i < pathA.Count && i < pathB.Count && pathA[i] == pathB[i]) i++;
        if (i == 0 || i >= pathA.Count || i >= pathB.Count) return false;
        var parent = pathA[i - 1];
        int ia = -1, ib = -1;
        for (int k = 0; k < parent.Children.Count; k++)
        {
            if (parent.Children[k] == pathA[i]) ia = k;
            if (parent.Children[k] == pathB[i]) ib = k;
        }
        return ia > ib;
    }

    private static List<Node> PathOf(Node node)
    {
        var path = new List<Node>();
        for (var n = node; n != null; n = n.Parent) path.Add(n);
        path.Reverse();
        return path;
    }

    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    private static string Hex(Rgba c) =>
        $"{(int)MathF.Round(c.R * 255):x2}{(int)MathF.Round(c.G * 255):x2}{(int)MathF.Round(c.B * 255):x2}";
}
