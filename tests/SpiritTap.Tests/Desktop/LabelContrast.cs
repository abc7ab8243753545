using System.Globalization;
using StbImageSharp;

namespace SpiritTap.Tests.Desktop;

/// <summary>
/// WCAG 2.x contrast of each label in a shot, against what is drawn behind it: the label's ink against the colour the
/// pixels around its glyphs have (an outlined label against its outline). Large text (18.7 px and up, bold) needs
/// 3:1, the rest 4.5:1.
/// </summary>
public static class LabelContrast
{
    public const double Normal = 4.5;
    public const double Large = 3.0;
    public const double LargePixels = 18.7;
    // The renderer's large text size: labels under 34 canvas units grow by 1.3 (up to 34).
    private const float LargeUpTo = 34, LargeScale = 1.3f;

    public sealed record Measured(string Shot, string Path, string Text, double Ratio, double Needed, double Pixels, string Ink, string Against)
    {
        public bool Passes => Ratio >= Needed;

        public override string ToString() =>
            $"{Shot} {Path} \"{Text}\": {Ratio:0.00}:1 (needs {Needed}:1 at {Pixels:0.#} px), #{Ink} on #{Against}";
    }

    /// <summary>Every label of a shot's table measured in its picture.</summary>
    public static List<Measured> Measure(string png, string table, bool largeText)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        var found = new List<Measured>();
        string shot = System.IO.Path.GetFileNameWithoutExtension(png);
        foreach (string line in File.ReadAllLines(table).Skip(1))
        {
            var c = line.Split('\t');
            if (c.Length < 10) continue;
            float x = F(c[2]), y = F(c[3]), w = F(c[4]), h = F(c[5]);
            var ink = Rgb(c[6]);
            (int, int, int)? outline = c[7] == "-" ? null : Rgb(c[7]);
            float font = F(c[8]), scale = F(c[9]);
            float drawn = largeText && font < LargeUpTo ? MathF.Min(LargeUpTo, font * LargeScale) : font;
            double pixels = drawn * scale;
            double needed = pixels >= LargePixels ? Large : Normal;
            (int, int, int) against;
            if (outline is { } o) against = o;
            else if (Background(image, x, y, w, h, ink) is { } bg) against = bg;
            else continue;
            found.Add(new Measured(shot, c[0], c[1], Ratio(ink, against), needed, pixels, Hex(ink), Hex(against)));
        }
        return found;
    }

    /// <summary>The colour around the glyphs: the middle colour of the label's box, leaving out what is near its ink.</summary>
    private static (int, int, int)? Background(ImageResult image, float x, float y, float w, float h, (int R, int G, int B) ink)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(x)), y0 = Math.Max(0, (int)MathF.Floor(y));
        int x1 = Math.Min(image.Width, (int)MathF.Ceiling(x + w)), y1 = Math.Min(image.Height, (int)MathF.Ceiling(y + h));
        if (x1 - x0 < 2 || y1 - y0 < 2) return null;
        var rs = new List<int>();
        var gs = new List<int>();
        var bs = new List<int>();
        for (int py = y0; py < y1; py++)
        {
            for (int px = x0; px < x1; px++)
            {
                int i = (py * image.Width + px) * 3;
                int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
                if (Math.Abs(r - ink.R) + Math.Abs(g - ink.G) + Math.Abs(b - ink.B) < 90) continue;
                rs.Add(r);
                gs.Add(g);
                bs.Add(b);
            }
        }
        if (rs.Count < 8) return null;
        rs.Sort();
        gs.Sort();
        bs.Sort();
        return (rs[rs.Count / 2], gs[gs.Count / 2], bs[bs.Count / 2]);
    }

    public static double Ratio((int, int, int) a, (int, int, int) b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    public static double Luminance((int R, int G, int B) c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(int v)
    {
        double s = v / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }

    private static (int, int, int) Rgb(string hex) =>
        (int.Parse(hex[..2], NumberStyles.HexNumber, CultureInfo.InvariantCulture), int.Parse(hex[2..4], NumberStyles.HexNumber, CultureInfo.InvariantCulture),
            int.Parse(hex[4..6], NumberStyles.HexNumber, CultureInfo.InvariantCulture));

    private static string Hex((int R, int G, int B) c) => $"{c.R:x2}{c.G:x2}{c.B:x2}";

    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}
