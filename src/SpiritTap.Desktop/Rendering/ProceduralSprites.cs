using Microsoft.Xna.Framework;
using SpiritTap.Platform;

namespace SpiritTap.Desktop.Rendering;

/// <summary>A picture's pixels (premultiplied alpha) and how it is nine-sliced.</summary>
public sealed class SpritePixels
{
    private readonly Color[]? _colors;
    private readonly byte[]? _rgba;

    public SpritePixels(int width, int height, Color[] pixels, int sliceInset = 0, float defaultBorder = 0, bool capsule = false)
    {
        if (pixels.Length != width * height) throw new ArgumentException($"{pixels.Length} pixels for {width}x{height}", nameof(pixels));
        (Width, Height, _colors, SliceInset, DefaultBorder, Capsule) = (width, height, pixels, sliceInset, defaultBorder, capsule);
    }

    /// <summary>Pixels as a decoder writes them, four bytes each (R, G, B, A): kept as they are, not copied into colours.</summary>
    public SpritePixels(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{rgba.Length} bytes for {width}x{height}", nameof(rgba));
        (Width, Height, _rgba) = (width, height, rgba);
    }

    public int Width { get; }
    public int Height { get; }
    public int SliceInset { get; }
    public float DefaultBorder { get; }
    public bool Capsule { get; }

    /// <summary>Whether every pixel is opaque, when the decoder found out as it went (null: not known yet).</summary>
    public bool? Opaque { get; init; }

    /// <summary>Row by row from the top.</summary>
    public ReadOnlySpan<Color> Pixels => _colors ?? System.Runtime.InteropServices.MemoryMarshal.Cast<byte, Color>(_rgba);

    /// <summary>Writes the pixels into a texture of their size.</summary>
    public void Upload(Microsoft.Xna.Framework.Graphics.Texture2D texture)
    {
        if (_colors != null) texture.SetData(_colors);
        else texture.SetData(_rgba!);
    }
}

/// <summary>
/// The built-in interface pictures, drawn in code (pure functions of the name, so any thread may draw them). All are white (or black for the shadow) so that
/// the image colour tints them; nine-sliced ones carry their source inset and a default border in canvas units.
/// </summary>
public static class ProceduralSprites
{
    public static readonly IReadOnlyList<string> Names = new[]
    {
        Sprites.Panel, Sprites.Button, Sprites.Shadow, Sprites.Circle, Sprites.Ring, Sprites.Glow, Sprites.Star, Sprites.Bar,
        Sprites.Gradient, Sprites.Arrow, Sprites.Spark, Sprites.FocusFrame,
    };

    /// <summary>The built-in picture of this name ("ui:panel"...), or null when there is none.</summary>
    public static SpritePixels? Create(string name) => name switch
    {
        Sprites.Panel => Panel(),
        Sprites.Button => ButtonFace(),
        Sprites.Shadow => Shadow(),
        Sprites.Circle => Circle(),
        Sprites.Ring => Ring(),
        Sprites.Glow => Glow(),
        Sprites.Star => Star(),
        Sprites.Bar => Bar(),
        Sprites.Gradient => Gradient(),
        Sprites.Arrow => Arrow(),
        Sprites.Spark => Spark(),
        Sprites.FocusFrame => FocusFrame(),
        _ => null,
    };

    /// <summary>Stand-in for a missing picture: a faint rounded plate with a brighter rim, nine-sliced.</summary>
    public static SpritePixels Placeholder() => Build(128, 128, (x, y) =>
    {
        float d = RoundRectDistance(x - 64, y - 64, 64, 64, 28);
        float a = d > -3f ? 0.6f : 0.16f;
        return Grey(1, a * Coverage(d));
    }, inset: 40, border: 18);

    /// <summary>Signed distance from a rounded rectangle centred on the origin (negative inside).</summary>
    public static float RoundRectDistance(float x, float y, float halfW, float halfH, float radius)
    {
        float qx = MathF.Abs(x) - (halfW - radius);
        float qy = MathF.Abs(y) - (halfH - radius);
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        float inside = MathF.Min(MathF.Max(qx, qy), 0);
        return outside + inside - radius;
    }

    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static Color Grey(float value, float alpha)
    {
        float v = Math.Clamp(value, 0, 1) * Math.Clamp(alpha, 0, 1);
        return new Color(v, v, v, Math.Clamp(alpha, 0, 1));
    }

    private static SpritePixels Build(int w, int h, Func<float, float, Color> shade, int inset = 0, float border = 0, bool capsule = false)
    {
        var pixels = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                pixels[y * w + x] = shade(x + 0.5f, y + 0.5f);
        return new SpritePixels(w, h, pixels, inset, border, capsule);
    }

    private static SpritePixels Panel() => Build(128, 128, (x, y) =>
    {
        float d = RoundRectDistance(x - 64, y - 64, 64, 64, 40);
        float rim = d > -3.5f ? 1f : 0.93f;
        return Grey(rim, Coverage(d));
    }, inset: 48, border: 24);

    private static SpritePixels ButtonFace() => Build(128, 128, (x, y) =>
    {
        float d = RoundRectDistance(x - 64, y - 64, 64, 64, 36);
        float t = y / 128f;
        float value = 1f - 0.26f * t;
        // A light top rim that turns into a darker bottom rim.
        if (d > -4f) value *= 1.06f - 0.26f * SmoothStep(0.3f, 0.7f, t);
        return Grey(value, Coverage(d));
    }, inset: 48, border: 28);

    private static SpritePixels FocusFrame() => Build(128, 128, (x, y) =>
    {
        float d = RoundRectDistance(x - 64, y - 64, 64, 64, 36);
        // A 7-unit band inside the edge, with a darker inner line so it reads on light and dark screens alike.
        if (d < -9f) return Grey(0, 0);
        float value = d < -6.5f ? 0.25f : 1f;
        return Grey(value, Coverage(d) * Math.Clamp(d + 9.5f, 0f, 1f));
    }, inset: 48, border: 22);

    private static SpritePixels Shadow() => Build(128, 128, (x, y) =>
    {
        float d = RoundRectDistance(x - 64, y - 64, 36, 36, 24);
        float a = 0.55f * (1f - SmoothStep(-12f, 26f, d));
        return new Color(0f, 0f, 0f, a);
    }, inset: 56, border: 32);

    private static SpritePixels Bar() => Build(96, 80, (x, y) =>
    {
        float d = RoundRectDistance(x - 48, y - 40, 48, 40, 32);
        float t = y / 80f;
        float value = (1f - 0.18f * t) * (d > -3f && t > 0.5f ? 0.85f : 1f);
        return Grey(value, Coverage(d));
    }, inset: 32, capsule: true);

    private static SpritePixels Circle() => Build(256, 256, (x, y) =>
    {
        float r = Length(x - 128, y - 128);
        return Grey(1, Coverage(r - 127));
    });

    private static SpritePixels Ring() => Build(256, 256, (x, y) =>
    {
        float r = Length(x - 128, y - 128);
        return Grey(1, Coverage(r - 127) * Coverage(103 - r));
    });

    private static SpritePixels Glow() => Build(256, 256, (x, y) =>
    {
        float r = Length(x - 128, y - 128) / 128f;
        float a = r >= 1 ? 0 : (1 - r) * (1 - r);
        return Grey(1, a);
    });

    private static SpritePixels Spark() => Build(64, 64, (x, y) =>
    {
        float r = Length(x - 32, y - 32) / 32f;
        float a = r >= 1 ? 0 : MathF.Pow(1 - r, 1.6f);
        return Grey(1, a);
    });

    private static SpritePixels Gradient() => Build(4, 256, (_, y) => Grey(1, 1f - (y - 0.5f) / 255f));

    private static SpritePixels Star()
    {
        var points = new (float X, float Y)[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = -MathF.PI / 2 + i * MathF.PI / 5;
            float radius = i % 2 == 0 ? 124f : 52f;
            points[i] = (128 + radius * MathF.Cos(angle), 140 + radius * MathF.Sin(angle));
        }
        return Build(256, 256, (x, y) => Grey(1, Supersampled(x, y, (sx, sy) => InsidePolygon(points, sx, sy))));
    }

    /// <summary>An arrow pointing right (0 degrees), like the other angles of the platform.</summary>
    private static SpritePixels Arrow()
    {
        var head = new (float X, float Y)[] { (62, 14), (122, 64), (62, 114) };
        return Build(128, 128, (x, y) => Grey(1, Supersampled(x, y, (sx, sy) =>
            (sx >= 8 && sx <= 66 && sy >= 44 && sy <= 84) || InsidePolygon(head, sx, sy))));
    }

    private static float Supersampled(float x, float y, Func<float, float, bool> inside)
    {
        int hits = 0;
        for (int j = 0; j < 4; j++)
            for (int i = 0; i < 4; i++)
                if (inside(x - 0.5f + (i + 0.5f) / 4f, y - 0.5f + (j + 0.5f) / 4f)) hits++;
        return hits / 16f;
    }

    private static bool InsidePolygon((float X, float Y)[] points, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
