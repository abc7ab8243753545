using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SpiritTap.Platform;
using Vector2 = System.Numerics.Vector2;

namespace SpiritTap.Desktop.Rendering;

/// <summary>
/// Draws one Image into a box in back-buffer pixels: plain, nine-sliced, aspect-preserved or filled, rotated about
/// the node's pivot. Missing pictures become a neutral rounded placeholder.
/// </summary>
public sealed class ImageDrawer
{
    /// <summary>Colour of the stand-in for a missing picture (multiplied by the image colour).</summary>
    public static readonly Rgba PlaceholderTint = new(0.7f, 0.74f, 0.9f, 1f);
    private const int RadialStrips = 16;

    private readonly SpriteBatch _batch;
    private readonly TextureLibrary _textures;
    private Vector2 _pivot;
    private float _rotation;
    private float _cos = 1;
    private float _sin;

    /// <summary>When set, every draw is also written to it (the bench's honest floor replays it).</summary>
    public DrawCapture? Capture { get; set; }

    /// <summary>
    /// Set by the renderer while the open batch's scissor is wider than the clip the image is drawn under: each
    /// unrotated quad is cut to it here (<see cref="ClipQuad"/>); a quad that cannot be cut exactly calls
    /// <see cref="ScissorNeeded"/> first, which makes the batch clip instead and clears this.
    /// </summary>
    public Rectangle? Clip { get; set; }

    public Action? ScissorNeeded { get; set; }

    /// <summary>How a quad meets a clip rectangle.</summary>
    public enum ClipResult { Inside, Cut, Outside, Inexact }

    public ImageDrawer(SpriteBatch batch, TextureLibrary textures)
    {
        _batch = batch;
        _textures = textures;
    }

    /// <param name="box">The node's rectangle in pixels, before rotation.</param>
    /// <param name="pivot">The rotation centre in pixels.</param>
    /// <param name="rotationDegrees">Clockwise.</param>
    /// <param name="pxPerUnit">Pixels per canvas unit of this node (for slice borders).</param>
    public void Draw(Image image, Rect box, Vector2 pivot, float rotationDegrees, float pxPerUnit, Rgba tint, float alpha)
    {
        SpriteTexture tex;
        bool missing = false;
        if (image.Sprite == null) tex = _textures.White;
        else if (_textures.Get(image.Sprite) is { } found) tex = found;
        else
        {
            tex = _textures.Placeholder;
            tint = tint.Multiply(PlaceholderTint);
            missing = true;
        }
        var color = Colors.Premultiplied(tint, alpha);
        if (color.A == 0) return;
        SetRotation(pivot, rotationDegrees);

        int inset = tex.SliceInset > 0 ? tex.SliceInset : (int)image.SliceBorder;
        // A plain colour (one texel) has nothing to slice.
        bool sliced = inset > 0 && tex.Width >= 3 && tex.Height >= 3;
        float border = image.SliceBorder > 0 ? image.SliceBorder * pxPerUnit : tex.DefaultBorder * pxPerUnit;

        if (image.PreserveAspect && !sliced && !missing) box = FitAspect(box, tex.Width, tex.Height);
        if (!image.Filled)
        {
            if (sliced) NineSlice(tex, inset, box, border, color);
            else if (image.Mirrored) QuadMirrored(tex.Texture, tex.Source, box, color);
            else Quad(tex.Texture, tex.Source, box, color);
            return;
        }
        float fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (fill <= 0) return;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                {
                    float w = box.Width * fill;
                    var part = image.FillFromEnd ? new Rect(box.Right - w, box.Y, w, box.Height) : new Rect(box.X, box.Y, w, box.Height);
                    if (sliced) NineSlice(tex, inset, part, border, color);
                    else QuadFraction(tex, image.FillFromEnd ? 1 - fill : 0, 0, image.FillFromEnd ? 1 : fill, 1, box, color);
                    break;
                }
            case FillMethod.Vertical:
                {
                    float h = box.Height * fill;
                    var part = image.FillFromEnd ? new Rect(box.X, box.Y, box.Width, h) : new Rect(box.X, box.Bottom - h, box.Width, h);
                    if (sliced) NineSlice(tex, inset, part, border, color);
                    else QuadFraction(tex, 0, image.FillFromEnd ? 0 : 1 - fill, 1, image.FillFromEnd ? fill : 1, box, color);
                    break;
                }
            case FillMethod.Radial360:
                Radial(tex, box, fill, image.FillFromEnd, color);
                break;
        }
    }

    /// <summary>A picture centred on a point (particles).</summary>
    public void DrawCentred(SpriteTexture tex, Vector2 centre, float size, float rotationDegrees, Color color)
    {
        if (size <= 0 || color.A == 0) return;
        if (rotationDegrees == 0)
        {
            SetRotation(default, 0);
            Quad(tex.Texture, tex.Source, new Rect(centre.X - size / 2, centre.Y - size / 2, size, size), color);
            return;
        }
        if (Clip != null) ScissorNeeded?.Invoke();
        var at = new Microsoft.Xna.Framework.Vector2(centre.X, centre.Y);
        var origin = new Microsoft.Xna.Framework.Vector2(tex.Width / 2f, tex.Height / 2f);
        var scale = new Microsoft.Xna.Framework.Vector2(size / tex.Width, size / tex.Height);
        float rotation = rotationDegrees * MathF.PI / 180f;
        _batch.Draw(tex.Texture, at, tex.Source, color, rotation, origin, scale, SpriteEffects.None, 0);
        Capture?.Sprite(tex.Texture, at, tex.Source, color, rotation, origin, scale);
    }

    /// <summary>A plain rectangle in pixels.</summary>
    public void Fill(Rect box, Color color)
    {
        SetRotation(default, 0);
        Quad(_textures.White.Texture, _textures.White.Source, box, color);
    }

    public static Rect FitAspect(Rect box, int texWidth, int texHeight)
    {
        if (texWidth <= 0 || texHeight <= 0 || box.Width <= 0 || box.Height <= 0) return box;
        float aspect = texWidth / (float)texHeight;
        float w = box.Width, h = box.Width / aspect;
        if (h > box.Height)
        {
            h = box.Height;
            w = h * aspect;
        }
        return new Rect(box.X + (box.Width - w) / 2, box.Y + (box.Height - h) / 2, w, h);
    }

    private void SetRotation(Vector2 pivot, float degrees)
    {
        _pivot = pivot;
        _rotation = degrees * MathF.PI / 180f;
        _cos = MathF.Cos(_rotation);
        _sin = MathF.Sin(_rotation);
    }

    /// <summary>The nine pieces of a picture at <paramref name="source"/> sliced <paramref name="inset"/> texels in, row by row.</summary>
    public static void SliceSources(Rectangle source, int inset, Span<Rectangle> pieces)
    {
        int tw = source.Width, th = source.Height;
        int ix = Math.Min(inset, (tw - 1) / 2), iy = Math.Min(inset, (th - 1) / 2);
        Span<int> sx = stackalloc int[] { 0, ix, tw - ix, tw };
        Span<int> sy = stackalloc int[] { 0, iy, th - iy, th };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
                pieces[row * 3 + col] = new Rectangle(source.X + sx[col], source.Y + sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
    }

    /// <summary>The texels of a picture at <paramref name="source"/> between fractions u0..u1, v0..v1 of its size; at least one texel.</summary>
    public static Rectangle FractionSource(Rectangle source, float u0, float v0, float u1, float v1)
    {
        int x0 = (int)MathF.Round(u0 * source.Width), x1 = (int)MathF.Round(u1 * source.Width);
        int y0 = (int)MathF.Round(v0 * source.Height), y1 = (int)MathF.Round(v1 * source.Height);
        if (x1 <= x0) x1 = Math.Min(source.Width, x0 + 1);
        if (y1 <= y0) y1 = Math.Min(source.Height, y0 + 1);
        return new Rectangle(source.X + x0, source.Y + y0, x1 - x0, y1 - y0);
    }

    private void NineSlice(SpriteTexture tex, int inset, Rect box, float border, Color color)
    {
        float b = tex.Capsule && border <= 0 ? MathF.Min(box.Width, box.Height) / 2 : border;
        float bx = MathF.Min(b, box.Width / 2), by = MathF.Min(b, box.Height / 2);
        if (tex.Capsule && border <= 0) bx = by = MathF.Min(bx, by);
        Span<Rectangle> pieces = stackalloc Rectangle[9];
        SliceSources(tex.Source, inset, pieces);
        Span<float> dx = stackalloc float[] { box.X, box.X + bx, box.Right - bx, box.Right };
        Span<float> dy = stackalloc float[] { box.Y, box.Y + by, box.Bottom - by, box.Bottom };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                Quad(tex.Texture, pieces[row * 3 + col], new Rect(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]), color);
            }
        }
    }

    /// <summary>The part of the picture between fractions u0..u1, v0..v1, drawn over the same part of the box.</summary>
    private void QuadFraction(SpriteTexture tex, float u0, float v0, float u1, float v1, Rect box, Color color)
    {
        var dest = new Rect(box.X + u0 * box.Width, box.Y + v0 * box.Height, (u1 - u0) * box.Width, (v1 - v0) * box.Height);
        Quad(tex.Texture, FractionSource(tex.Source, u0, v0, u1, v1), dest, color);
    }

    /// <summary>
    /// A clockwise sweep from twelve o'clock (counter-clockwise with fromEnd): whole quadrants as they fill, the
    /// current quadrant as a staircase of strips under the sweeping edge.
    /// </summary>
    private void Radial(SpriteTexture tex, Rect box, float fill, bool fromEnd, Color color)
    {
        if (fill >= 1)
        {
            Quad(tex.Texture, tex.Source, box, color);
            return;
        }
        float sweep = fill * 4;
        for (int q = 0; q < 4 && sweep > 0; q++, sweep -= 1)
        {
            if (sweep >= 1)
            {
                QuadrantPart(tex, box, q, fromEnd, 0, 0, 1, 1, color);
                continue;
            }
            // In the quadrant's own frame: x away from the start edge, y along it (both 0..1 from the centre).
            // The sweeping edge makes angle a with the start edge; a point (x, y) is covered when x <= y·tan(a).
            float tan = MathF.Tan(sweep * MathF.PI / 2);
            for (int i = 0; i < RadialStrips; i++)
            {
                float x0 = i / (float)RadialStrips, x1 = (i + 1) / (float)RadialStrips;
                float xm = (x0 + x1) / 2;
                float yMin = tan <= 0 ? 2 : xm / tan;
                if (yMin >= 1) break;
                QuadrantPart(tex, box, q, fromEnd, x0, yMin, x1, 1, color);
            }
        }
    }

    /// <summary>Draws a rectangle given in a quadrant's frame (x across, y outward along the start edge).</summary>
    private void QuadrantPart(SpriteTexture tex, Rect box, int quadrant, bool mirror, float x0, float y0, float x1, float y1, Color color)
    {
        // Map the frame to centred coordinates (right and up positive) for the quadrant: 0 top-right, then clockwise.
        float ax, ay, bx, by;
        switch (quadrant)
        {
            case 0: ax = x0; bx = x1; ay = y0; by = y1; break;              // from 12 o'clock towards 3
            case 1: ax = y0; bx = y1; ay = -x1; by = -x0; break;            // from 3 towards 6
            case 2: ax = -x1; bx = -x0; ay = -y1; by = -y0; break;          // from 6 towards 9
            default: ax = -y1; bx = -y0; ay = x0; by = x1; break;           // from 9 towards 12
        }
        if (mirror)
        {
            (ax, bx) = (-bx, -ax);
        }
        // Centred (-1..1, up positive) to box fractions (0..1, down positive).
        float u0 = 0.5f + ax / 2, u1 = 0.5f + bx / 2;
        float v0 = 0.5f - by / 2, v1 = 0.5f - ay / 2;
        QuadFraction(tex, u0, v0, u1, v1, box, color);
    }

    /// <summary>
    /// Cuts an unrotated quad (top-left <paramref name="x"/>, <paramref name="y"/>, drawing <paramref name="src"/>
    /// at <paramref name="scaleX"/> by <paramref name="scaleY"/> pixels per texel) to a clip rectangle, as the
    /// scissor would: the same pixels drawn with the same texture coordinates. The source stays whole texels, so a
    /// cut edge moves out to the texel boundary beyond the clip edge; that is exact while no pixel centre lies
    /// between the two (always when a texel is at most half a pixel), otherwise the result is Inexact and the
    /// quad is left as it was.
    /// </summary>
    public static ClipResult ClipQuad(ref float x, ref float y, ref Rectangle src, float scaleX, float scaleY, Rectangle clip)
    {
        float nx = x, ny = y;
        int x0 = src.X, x1 = src.Right, y0 = src.Y, y1 = src.Bottom;
        var across = ClipAxis(ref nx, ref x0, ref x1, scaleX, clip.Left, clip.Right);
        if (across == ClipResult.Outside) return ClipResult.Outside;
        var down = ClipAxis(ref ny, ref y0, ref y1, scaleY, clip.Top, clip.Bottom);
        if (down == ClipResult.Outside) return ClipResult.Outside;
        if (across == ClipResult.Inexact || down == ClipResult.Inexact) return ClipResult.Inexact;
        if (across == ClipResult.Inside && down == ClipResult.Inside) return ClipResult.Inside;
        x = nx;
        y = ny;
        src = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        return ClipResult.Cut;
    }

    private const float Margin = 1e-3f;

    /// <summary>One axis of <see cref="ClipQuad"/>: texels t0..t1 drawn from <paramref name="at"/>, pixels lo..hi kept.</summary>
    private static ClipResult ClipAxis(ref float at, ref int t0, ref int t1, float scale, int lo, int hi)
    {
        float p0 = at, p1 = at + (t1 - t0) * scale;
        // A quad covers the pixels whose centres lie in [p0, p1); the clip keeps centres lo + 0.5 .. hi - 0.5.
        if (p1 <= lo + 0.5f || p0 > hi - 0.5f) return ClipResult.Outside;
        var result = ClipResult.Inside;
        int n0 = t0, n1 = t1;
        float start = p0;
        if (p0 <= lo - 0.5f)
        {
            n0 = t0 + (int)MathF.Floor((lo - p0) / scale);
            start = p0 + (n0 - t0) * scale;
            if (start <= lo - 0.5f + Margin) return ClipResult.Inexact;
            result = ClipResult.Cut;
        }
        if (p1 > hi + 0.5f)
        {
            n1 = t0 + (int)MathF.Ceiling((hi - p0) / scale);
            float end = p0 + (n1 - t0) * scale;
            if (end >= hi + 0.5f - Margin) return ClipResult.Inexact;
            result = ClipResult.Cut;
        }
        if (n1 <= n0) return ClipResult.Outside;
        at = start;
        t0 = n0;
        t1 = n1;
        return result;
    }

    /// <summary>A whole picture flipped left to right; under a clip it takes the scissor (the CPU clip is for unflipped quads).</summary>
    private void QuadMirrored(Texture2D tex, Rectangle src, Rect dest, Color color)
    {
        if (src.Width <= 0 || src.Height <= 0 || dest.Width <= 0 || dest.Height <= 0) return;
        if (Clip != null) ScissorNeeded?.Invoke();
        var scale = new Microsoft.Xna.Framework.Vector2(dest.Width / src.Width, dest.Height / src.Height);
        float x = dest.X, y = dest.Y;
        if (_rotation != 0)
        {
            float rx = x - _pivot.X, ry = y - _pivot.Y;
            x = _pivot.X + rx * _cos - ry * _sin;
            y = _pivot.Y + rx * _sin + ry * _cos;
        }
        _batch.Draw(tex, new Microsoft.Xna.Framework.Vector2(x, y), src, color, _rotation, Microsoft.Xna.Framework.Vector2.Zero, scale, SpriteEffects.FlipHorizontally, 0);
        Capture?.Sprite(tex, new Microsoft.Xna.Framework.Vector2(x, y), src, color, _rotation, Microsoft.Xna.Framework.Vector2.Zero, scale);
    }

    private void Quad(Texture2D tex, Rectangle src, Rect dest, Color color)
    {
        if (src.Width <= 0 || src.Height <= 0 || dest.Width <= 0 || dest.Height <= 0) return;
        var scale = new Microsoft.Xna.Framework.Vector2(dest.Width / src.Width, dest.Height / src.Height);
        float x = dest.X, y = dest.Y;
        if (Clip is { } clip)
        {
            var result = _rotation == 0 ? ClipQuad(ref x, ref y, ref src, scale.X, scale.Y, clip) : ClipResult.Inexact;
            if (result == ClipResult.Outside) return;
            if (result == ClipResult.Inexact)
            {
                x = dest.X;
                y = dest.Y;
                ScissorNeeded?.Invoke();
            }
        }
        if (_rotation != 0)
        {
            float rx = x - _pivot.X, ry = y - _pivot.Y;
            x = _pivot.X + rx * _cos - ry * _sin;
            y = _pivot.Y + rx * _sin + ry * _cos;
        }
        _batch.Draw(tex, new Microsoft.Xna.Framework.Vector2(x, y), src, color, _rotation, Microsoft.Xna.Framework.Vector2.Zero, scale, SpriteEffects.None, 0);
        Capture?.Sprite(tex, new Microsoft.Xna.Framework.Vector2(x, y), src, color, _rotation, Microsoft.Xna.Framework.Vector2.Zero, scale);
    }
}
