using FontStashSharp;

namespace SpiritTap.Desktop.Rendering;

/// <summary>
/// How glyph bitmaps go into the atlas. Plain glyphs are FontStashSharp's own; a "stroked" glyph is ours: the glyph
/// grown by the stroke amount, in white, so that one tinted draw of it behind the plain glyph is the label's
/// outline in any colour (FontStashSharp's own stroke is black only).
/// </summary>
public static class OutlineGlyphs
{
    public static void Render(byte[] input, byte[] output, GlyphRenderOptions options)
    {
        if (options.Effect != FontSystemEffect.Stroked || options.EffectAmount <= 0)
        {
            FontStashSharp.GlyphRenderers.Default(input, output, options);
            return;
        }
        int w = options.Size.X, h = options.Size.Y, r = options.EffectAmount;
        var grown = Dilate(input, w, h, r);
        for (int i = 0; i < w * h; i++)
        {
            byte a = grown[i];
            byte c = options.PremultiplyAlpha ? a : (byte)255;
            output[i * 4] = c;
            output[i * 4 + 1] = c;
            output[i * 4 + 2] = c;
            output[i * 4 + 3] = a;
        }
    }

    /// <summary>Each pixel takes the largest coverage within a disc of radius <paramref name="r"/> (edges kept soft).</summary>
    public static byte[] Dilate(byte[] alpha, int w, int h, int r)
    {
        // rows[k] holds, per pixel, the largest coverage within k pixels along its row; each row of the disc then
        // needs one lookup, so the cost grows with r rather than with r squared.
        var rows = new byte[r + 1][];
        rows[0] = alpha;
        for (int k = 1; k <= r; k++)
        {
            var previous = rows[k - 1];
            var wider = new byte[w * h];
            for (int y = 0; y < h; y++)
            {
                int row = y * w;
                for (int x = 0; x < w; x++)
                {
                    byte m = previous[row + x];
                    if (x > 0 && previous[row + x - 1] > m) m = previous[row + x - 1];
                    if (x + 1 < w && previous[row + x + 1] > m) m = previous[row + x + 1];
                    wider[row + x] = m;
                }
            }
            rows[k] = wider;
        }
        var grown = new byte[w * h];
        int r2 = r * r + r;
        for (int dy = -r; dy <= r; dy++)
        {
            var source = rows[(int)MathF.Sqrt(r2 - dy * dy)];
            int y0 = Math.Max(0, -dy), y1 = Math.Min(h, h - dy);
            for (int y = y0; y < y1; y++)
            {
                int to = y * w, from = (y + dy) * w;
                for (int x = 0; x < w; x++)
                {
                    if (source[from + x] > grown[to + x]) grown[to + x] = source[from + x];
                }
            }
        }
        return grown;
    }
}
