using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SpiritTap.Platform;
using Vector2 = System.Numerics.Vector2;

namespace SpiritTap.Desktop.Rendering;

/// <summary>
/// Draws the scene tree in hierarchy order (a node, then its children) in one SpriteBatch pass, restarting the
/// batch only where something is drawn under a mask's scissor other than the open batch's (entering and leaving a
/// mask with nothing drawn in it costs nothing). Inactive nodes and fully transparent groups are skipped, and so is
/// everything drawn before the last opaque picture that covers the whole canvas (a screen's background over the
/// screens left open below it), and a picture under the frame's largest other opaque pictures is drawn only in the
/// rectangle they leave showing: with software GL every covered pixel would still be blended.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>Behind everything on the canvas; the bars around it stay black.</summary>
    public static readonly Rgba CanvasColor = Rgba.FromBytes(20, 18, 38);

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly ImageDrawer _images;
    private readonly RasterizerState _scissor = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    // The clip the current node is drawn under, and the scissor of the open batch.
    private Rectangle _clip;
    private Rectangle _batchClip;
    private bool _begun;
    // The first walk of a frame only makes the labels' glyphs and the pictures ready; the second draws.
    private bool _readyWalk;
    // Nodes in drawing order; the ready walk finds the last one that hides the whole canvas, the drawing walk starts there.
    private int _order;
    private int _coverAt;
    private Rectangle _canvasPixels;
    private int _framesDrawn;
    // Opaque pictures of this frame (drawing order, the pixels they surely paint), the largest kept: a picture below
    // them is drawn only where they leave it showing.
    private readonly List<(int Order, Rectangle Pixels)> _opaque = new();
    private const int OpaqueKept = 8;
    // Below this many pixels a picture is drawn whole: hiding part of it saves less than the batch restart may cost.
    private const int HideFromArea = 64 * 64;

    public SceneRenderer(GraphicsDevice device, TextureLibrary textures, TextRenderer text)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        Textures = textures;
        Text = text;
        _images = new ImageDrawer(_batch, textures) { ScissorNeeded = ScissorNeeded };
    }

    public TextureLibrary Textures { get; }
    public TextRenderer Text { get; }

    /// <summary>When set, each frame's draws are written to it, in order, with the batch restarts.</summary>
    public DrawCapture? Capture
    {
        get => _images.Capture;
        set
        {
            _images.Capture = value;
            Text.Capture = value;
        }
    }

    /// <summary>Pictures announced ahead that a frame puts on their pages, at most (each upload waits for the previous frame's drawing).</summary>
    public const int ExpectedPerFrame = 12;

    /// <summary>Milliseconds a frame may spend making glyphs ahead, before it draws.</summary>
    public double PrepareBudgetMs { get; set; } = 3;

    /// <summary>Batch restarts in the last frame (where the scissor a draw needs differs from the open batch's); for profiling.</summary>
    public int BatchRestarts { get; private set; }

    /// <summary>Pictures (images and particles) drawn in the last frame; for profiling.</summary>
    public int SpritesDrawn { get; private set; }

    /// <summary>Nodes of the last frame left undrawn because an opaque picture above them covers the canvas; for profiling.</summary>
    public int NodesCovered { get; private set; }

    public void Draw(Engine engine, Letterbox letterbox)
    {
        Text.BeginFrame(PrepareBudgetMs);
        BatchRestarts = 0;
        SpritesDrawn = 0;
        var (cx, cy, cw, ch) = letterbox.CanvasPixels;
        // Every canvas pixel is painted opaque below (its cover or the canvas fill), so only bars need the clear; with
        // software GL a clear the frame then paints over costs as much as a whole-window picture.
        if (NeedsClear(letterbox)) _device.Clear(Color.Black);
        if (cw <= 0 || ch <= 0) return;
        var canvas = new Rect(0, 0, engine.CanvasSize.X, engine.CanvasSize.Y);
        var transform = new DrawTransform(letterbox.Scale, letterbox.Offset);
        _clip = _canvasPixels = new Rectangle(cx, cy, cw, ch);
        // Not before the first frame is up: the start-up does not share its cores with pictures for later.
        if (_framesDrawn++ > 0)
        {
            foreach (string name in engine.PicturesSoon) Textures.Expect(name);
            engine.PicturesSoon.Clear();
            foreach (string name in engine.PicturesLater) Textures.DecodeAhead(name);
            engine.PicturesLater.Clear();
            Textures.UploadExpected(ExpectedPerFrame);
        }
        _readyWalk = true;
        _order = 0;
        _coverAt = 0;
        _opaque.Clear();
        DrawNode(engine.Root, canvas, Vector2.One, transform, 1f);
        _readyWalk = false;
        Capture?.Pages(Textures.Placements);
        NodesCovered = _coverAt;

        _clip = _canvasPixels;
        _order = 0;
        Begin();
        if (_coverAt == 0) _images.Fill(new Rect(cx, cy, cw, ch), Colors.Premultiplied(CanvasColor, 1));
        DrawNode(engine.Root, canvas, Vector2.One, transform, 1f);
        End();
        Capture?.EndFrame();
    }

    /// <summary>Whether the back buffer has pixels outside the canvas (bars), which only a clear paints.</summary>
    public static bool NeedsClear(Letterbox letterbox)
    {
        var (x, y, w, h) = letterbox.CanvasPixels;
        return x > 0 || y > 0 || x + w < letterbox.ScreenWidth || y + h < letterbox.ScreenHeight;
    }

    private void Begin()
    {
        _batchClip = _clip;
        Capture?.Begin(_clip);
        _device.ScissorRectangle = _clip;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _scissor);
        _begun = true;
    }

    private void End()
    {
        if (!_begun) return;
        _batch.End();
        _begun = false;
    }

    /// <summary>How a draw is clipped to its node's clip.</summary>
    public enum ClipWay
    {
        /// <summary>The open batch's scissor clips it as the node's clip would (or neither cuts it).</summary>
        Open,
        /// <summary>Its quads are cut to the clip on the CPU, inside the open batch's wider scissor.</summary>
        Cut,
        /// <summary>The batch restarts with the node's clip as its scissor.</summary>
        Restart,
    }

    /// <summary>
    /// The way for a draw under <paramref name="clip"/> while the open batch clips to <paramref name="scissor"/>.
    /// A draw known to lie within <paramref name="bounds"/>, inside both, is cut by neither; an unrotated picture
    /// (<paramref name="cuttable"/>) is cut on the CPU when the scissor holds the clip; anything else (text,
    /// rotated quads) needs the scissor to be the clip.
    /// </summary>
    public static ClipWay Choose(Rectangle clip, Rectangle scissor, Rectangle? bounds, bool cuttable)
    {
        if (clip == scissor) return ClipWay.Open;
        if (bounds is { } b && clip.Contains(b) && scissor.Contains(b)) return ClipWay.Open;
        if (cuttable && bounds != null && scissor.Contains(clip)) return ClipWay.Cut;
        return ClipWay.Restart;
    }

    /// <summary>Before a draw: makes the batch (or the image drawer, for a picture) clip as the current node does.</summary>
    private void UseClip(Rectangle? bounds = null, bool cuttable = false)
    {
        _images.Clip = null;
        switch (Choose(_clip, _batchClip, bounds, cuttable))
        {
            case ClipWay.Cut:
                _images.Clip = _clip;
                break;
            case ClipWay.Restart:
                End();
                BatchRestarts++;
                Begin();
                break;
        }
    }

    /// <summary>A picture's quad could not be cut exactly: the rest of the picture is clipped by the scissor.</summary>
    private void ScissorNeeded()
    {
        _images.Clip = null;
        if (_clip == _batchClip) return;
        End();
        BatchRestarts++;
        Begin();
    }

    private void DrawNode(Node node, Rect parentRect, Vector2 parentScale, DrawTransform parentTransform, float parentAlpha)
    {
        if (!node.activeSelf) return;
        Rect rect;
        Vector2 scale;
        if (node.IsRoot)
        {
            rect = parentRect;
            scale = Vector2.One;
        }
        else
        {
            rect = node.LocalRect(parentRect, parentScale);
            scale = parentScale * node.Scale;
        }
        float alpha = parentAlpha * node.Alpha;
        if (alpha <= 0.002f) return;

        Vector2 pivotShare = node.Stretch || node.IsRoot ? new Vector2(0.5f, 0.5f) : node.Pivot;
        var pivot = new Vector2(rect.X + pivotShare.X * rect.Width, rect.Y + pivotShare.Y * rect.Height);
        var transform = parentTransform;
        if (node.VisualOffset != Vector2.Zero || node.VisualScale != 1f)
            transform = parentTransform.Then(pivot, node.VisualScale, node.VisualOffset * parentScale);

        var box = ToPixels(Normalised(rect), transform);
        int order = ++_order;
        if (_readyWalk) FindOpaque(node, order, box, alpha);
        if (_readyWalk || order >= _coverAt) DrawOwn(node, order, box, transform.Apply(pivot), pivot, scale, transform, alpha);

        var children = node.Children;
        if (children.Count == 0) return;
        if (node.Mask)
        {
            var maskRect = Rectangle.Intersect(MaskBounds(box), _clip);
            if (maskRect.Width <= 0 || maskRect.Height <= 0) return;
            var saved = _clip;
            _clip = maskRect;
            for (int i = 0; i < children.Count; i++) DrawNode(children[i], rect, scale, transform, alpha);
            _clip = saved;
        }
        else
        {
            for (int i = 0; i < children.Count; i++) DrawNode(children[i], rect, scale, transform, alpha);
        }
    }

    private void DrawOwn(Node node, int order, Rect box, Vector2 pivotPixels, Vector2 pivotCanvas, Vector2 scale, DrawTransform transform, float alpha)
    {
        float rotation = node.Rotation + node.VisualRotation;
        bool visible = rotation != 0 || PixelBounds(box).Intersects(_clip);
        float unit = transform.Scale * (MathF.Abs(scale.X) + MathF.Abs(scale.Y)) / 2;
        if (_readyWalk)
        {
            // Pictures too: a texture made after drawing was sent waits for it, as a glyph does. A see-through one
            // is about to fade in.
            if (visible && node.Image is { Enabled: true, Sprite: { } sprite } && Textures.Get(sprite) == null)
                _ = Textures.Placeholder;
            if (visible && node.Label is { Enabled: true } shown && shown.Color.A > 0)
                Text.Ready(shown, new Vector2(box.Width, box.Height), transform.Scale * MathF.Abs(scale.Y));
            if (node.Particles is { Count: > 0 } effect) Textures.Get(effect.Sprite);
            return;
        }

        if (visible && node.Image is { Enabled: true } image && image.Color.A > 0)
        {
            var clip = _clip;
            // Unrotated, an image draws only inside its box, and only where no opaque picture above it hides it.
            if (rotation == 0)
            {
                var bounds = PixelBounds(box);
                // Narrowed only where something hides part of it: a picture reaching past the canvas stays on the open batch.
                var showing = Showing(order, bounds);
                if (showing != bounds) _clip = Rectangle.Intersect(_clip, showing);
                if (_clip.Width > 0 && _clip.Height > 0) UseClip(bounds, cuttable: true);
            }
            else UseClip();
            if (_clip.Width > 0 && _clip.Height > 0)
            {
                _images.Draw(image, box, pivotPixels, rotation, unit, ButtonTint(node, image.Color), alpha);
                SpritesDrawn++;
            }
            _images.Clip = null;
            _clip = clip;
        }

        if (visible && node.Label is { Enabled: true } label && label.Color.A > 0)
        {
            UseClip();
            Text.Draw(_batch, label, new Vector2(box.X, box.Y), new Vector2(box.Width, box.Height), transform.Scale * MathF.Abs(scale.Y), alpha);
        }

        if (node.Particles is { Count: > 0 } particles) DrawParticles(particles, pivotCanvas, scale, transform, alpha);
    }

    /// <summary>
    /// Notes a node whose own picture hides everything behind its box (opaque, unrotated, filling the box): over the
    /// whole canvas it is the frame's cover, else a large one hides what is drawn before it.
    /// </summary>
    private void FindOpaque(Node node, int order, Rect box, float alpha)
    {
        if (alpha < 1f || node.Rotation + node.VisualRotation != 0 || node.Button != null) return;
        if (node.Image is not { Enabled: true } image || image.Color.A < 1f || (image.Filled && image.FillAmount < 1f)) return;
        bool covers = CoversCanvas(box);
        var pixels = covers ? _canvasPixels : Rectangle.Intersect(InnerPixels(box), _clip);
        if (!covers && Area(pixels) < HideFromArea) return;
        // A missing picture draws a see-through placeholder; one kept to its aspect may not fill the box.
        if (image.Sprite != null && (Textures.Get(image.Sprite) is not { Opaque: true } tex || image.PreserveAspect
            || tex.SliceInset > 0 || image.SliceBorder > 0)) return;
        if (covers) _coverAt = order;
        else KeepOpaque(order, pixels);
    }

    /// <summary>Whether an opaque picture with this box, drawn unclipped, hides every canvas pixel.</summary>
    private bool CoversCanvas(Rect box) => _clip == _canvasPixels
        && box.X <= _canvasPixels.X && box.Y <= _canvasPixels.Y && box.Right >= _canvasPixels.Right && box.Bottom >= _canvasPixels.Bottom;

    private void KeepOpaque(int order, Rectangle pixels)
    {
        long area = Area(pixels);
        if (_opaque.Count == OpaqueKept)
        {
            int smallest = 0;
            for (int i = 1; i < _opaque.Count; i++)
                if (Area(_opaque[i].Pixels) < Area(_opaque[smallest].Pixels)) smallest = i;
            if (Area(_opaque[smallest].Pixels) >= area) return;
            _opaque.RemoveAt(smallest);
        }
        _opaque.Add((order, pixels));
    }

    private static long Area(Rectangle r) => (long)r.Width * r.Height;

    /// <summary>The part of <paramref name="bounds"/> that the opaque pictures drawn after <paramref name="order"/> leave showing.</summary>
    private Rectangle Showing(int order, Rectangle bounds)
    {
        if (Area(bounds) < HideFromArea) return bounds;
        var showing = bounds;
        // Twice over: a picture that only cuts what is left once another has cut it.
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var (at, pixels) in _opaque)
            {
                if (at <= order) continue;
                showing = Uncovered(showing, pixels);
                if (showing.Width <= 0 || showing.Height <= 0) return Rectangle.Empty;
            }
        }
        return showing;
    }

    /// <summary>
    /// What of <paramref name="r"/> is left outside <paramref name="cover"/>, where that is one rectangle: the cover
    /// spans it across and takes its top or bottom, or spans it down and takes a side. Otherwise all of it.
    /// </summary>
    public static Rectangle Uncovered(Rectangle r, Rectangle cover)
    {
        if (!cover.Intersects(r)) return r;
        if (cover.Contains(r)) return Rectangle.Empty;
        bool across = cover.Left <= r.Left && cover.Right >= r.Right;
        bool down = cover.Top <= r.Top && cover.Bottom >= r.Bottom;
        if (across && cover.Top <= r.Top) return new Rectangle(r.X, cover.Bottom, r.Width, r.Bottom - cover.Bottom);
        if (across && cover.Bottom >= r.Bottom) return new Rectangle(r.X, r.Y, r.Width, cover.Top - r.Y);
        if (down && cover.Left <= r.Left) return new Rectangle(cover.Right, r.Y, r.Right - cover.Right, r.Height);
        if (down && cover.Right >= r.Right) return new Rectangle(r.X, r.Y, cover.Left - r.X, r.Height);
        return r;
    }

    /// <summary>The pixels whose centres lie inside the box: the ones a quad over it surely paints.</summary>
    private static Rectangle InnerPixels(Rect r)
    {
        int x0 = (int)MathF.Ceiling(r.X - 0.5f), y0 = (int)MathF.Ceiling(r.Y - 0.5f);
        int x1 = (int)MathF.Floor(r.Right - 0.5f) + 1, y1 = (int)MathF.Floor(r.Bottom - 0.5f) + 1;
        return new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static Rgba ButtonTint(Node node, Rgba color)
    {
        if (node.Button is not { } button) return color;
        if (!button.Interactable) return color.Multiply(button.DisabledTint);
        return button.IsPressed ? color.Multiply(button.PressedTint) : color;
    }

    private void DrawParticles(ParticleEffect effect, Vector2 pivotCanvas, Vector2 scale, DrawTransform transform, float alpha)
    {
        var tex = Textures.Get(effect.Sprite) ?? Textures.Spark;
        float unit = transform.Scale * MathF.Abs(scale.X);
        for (int i = 0; i < effect.Count; i++)
        {
            ref readonly var p = ref effect[i];
            float life = p.Life > 0 ? Math.Clamp(p.Age / p.Life, 0, 1) : 1;
            var color = Colors.Premultiplied(p.Color, alpha * (1 - life));
            var at = transform.Apply(pivotCanvas + p.Position * scale);
            float size = effect.SizeOf(p) * unit;
            // However it spins, a particle stays within half its diagonal of its centre.
            float reach = size * 0.7072f;
            var bounds = PixelBounds(new Rect(at.X - reach, at.Y - reach, 2 * reach, 2 * reach));
            UseClip(bounds, cuttable: p.Spin == 0);
            _images.DrawCentred(tex, at, size, p.Spin, color);
            _images.Clip = null;
            SpritesDrawn++;
        }
    }

    private static Rect Normalised(Rect r)
    {
        float x = r.X, y = r.Y, w = r.Width, h = r.Height;
        if (w < 0) { x += w; w = -w; }
        if (h < 0) { y += h; h = -h; }
        return new Rect(x, y, w, h);
    }

    private static Rect ToPixels(Rect r, DrawTransform t)
    {
        var tl = t.Apply(new Vector2(r.X, r.Y));
        return new Rect(tl.X, tl.Y, r.Width * t.Scale, r.Height * t.Scale);
    }

    private static Rectangle PixelBounds(Rect r)
    {
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.Right), y1 = (int)MathF.Ceiling(r.Bottom);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    private static Rectangle MaskBounds(Rect r)
    {
        int x0 = (int)MathF.Round(r.X), y0 = (int)MathF.Round(r.Y);
        return new Rectangle(x0, y0, (int)MathF.Round(r.Right) - x0, (int)MathF.Round(r.Bottom) - y0);
    }

    public void Dispose()
    {
        _batch.Dispose();
        _scissor.Dispose();
    }
}
