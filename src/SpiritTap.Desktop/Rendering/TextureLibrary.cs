using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SpiritTap.Platform;

namespace SpiritTap.Desktop.Rendering;

/// <summary>
/// A picture: the texture it is on, its rectangle there (a page holds many), and how it nine-slices: source inset
/// in texels, default border in canvas units; whether every texel is opaque (a picture that hides what is behind it).
/// </summary>
public sealed record SpriteTexture(Texture2D Texture, Rectangle Source, int SliceInset, float DefaultBorder, bool Capsule, bool Opaque = false)
{
    public int Width => Source.Width;
    public int Height => Source.Height;
}

/// <summary>
/// Pictures by name, each uploaded on first use and cached: built-in "ui:" sprites, whose pixels are drawn on
/// worker threads from the start (so neither the start-up nor a later first use waits for all of them), and PNG
/// files under content/images (a missing or broken file is cached as missing and reported once). Pictures up to
/// <see cref="PicturePages.MaxSide"/> a side share pages (<see cref="PicturePages"/>); larger ones (backgrounds)
/// have a texture each.
/// </summary>
public sealed class TextureLibrary : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly string _imagesFolder;
    private readonly DebugLog _log;
    private readonly Dictionary<string, SpriteTexture?> _cache = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _owned = new();
    private readonly PicturePages _pages;
    private readonly Dictionary<string, Task<SpritePixels?>> _drawing = new(StringComparer.Ordinal);
    private SpriteTexture? _placeholder;

    private readonly PictureDecoder? _early;

    /// <param name="early">Pictures already being decoded on workers; taken from there on their first use.</param>
    public TextureLibrary(GraphicsDevice device, string imagesFolder, DebugLog log, PictureDecoder? early = null)
    {
        _early = early;
        _device = device;
        _imagesFolder = imagesFolder;
        _log = log;
        _pages = new PicturePages(device);
        foreach (string name in ProceduralSprites.Names) _drawing[name] = Task.Run(() => ProceduralSprites.Create(name));
        White = Upload(DrawCapture.WhiteName, WhitePixels());
    }

    public static SpritePixels WhitePixels() => new(1, 1, new[] { Color.White });

    /// <summary>The page the glyphs share with the pictures (in its <see cref="PicturePages.PictureArea"/>).</summary>
    public Texture2D SharedPage => _pages.FirstPage;

    /// <summary>Where each paged picture is, in the order they were placed (the bench's capture records it).</summary>
    public IReadOnlyList<PagePlacement> Placements => _pages.Placements;

    /// <summary>A single white texel for plain coloured rectangles.</summary>
    public SpriteTexture White { get; }
    /// <summary>Drawn, in a neutral colour, where a picture is missing.</summary>
    public SpriteTexture Placeholder => _placeholder ??= Upload(PlaceholderName, ProceduralSprites.Placeholder());

    public const string PlaceholderName = "placeholder";
    public SpriteTexture Spark => Get(Sprites.Spark)!;

    private readonly List<string> _expected = new();

    /// <summary>
    /// A picture that will be shown soon: its file is decoded on a worker from now, and <see cref="UploadExpected"/>
    /// puts it on its page once decoded, so that neither decoding nor uploading falls in the frame that shows it.
    /// </summary>
    public void Expect(string name)
    {
        if (_cache.ContainsKey(name) || _expected.Contains(name)) return;
        _early?.StartLater(name);
        _expected.Add(name);
    }

    /// <summary>A picture that may be shown later: its file is decoded on a worker from now; it is uploaded when first drawn.</summary>
    public void DecodeAhead(string name)
    {
        if (_cache.ContainsKey(name) || _early == null) return;
        _early.StartLater(name);
        _decodingAhead = true;
    }

    private bool _decodingAhead;

    /// <summary>True once, when the pictures decoded ahead are all done: what decoding them left behind is garbage.</summary>
    public bool TakeAheadFinished()
    {
        if (!_decodingAhead || _early == null || !_early.LaterDone) return false;
        _decodingAhead = false;
        return true;
    }

    /// <summary>Whether no picture is waiting to be packed or being decoded for later.</summary>
    public bool Idle => _expected.Count == 0 && (_early == null || _early.LaterDone);

    /// <summary>Uploads up to <paramref name="max"/> expected pictures whose pixels are ready; returns how many are still waited for.</summary>
    public int UploadExpected(int max)
    {
        for (int i = 0; i < _expected.Count && max > 0;)
        {
            string name = _expected[i];
            bool ready = _cache.ContainsKey(name)
                || (_drawing.TryGetValue(name, out var drawing) ? drawing.IsCompleted : _early == null || _early.IsDecoded(name) || name.StartsWith("ui:", StringComparison.Ordinal));
            if (!ready)
            {
                i++;
                continue;
            }
            if (!_cache.ContainsKey(name))
            {
                Get(name);
                max--;
            }
            _expected.RemoveAt(i);
        }
        return _expected.Count;
    }

    /// <summary>The picture of this name, or null when there is none.</summary>
    public SpriteTexture? Get(string name)
    {
        if (_cache.TryGetValue(name, out var found)) return found;
        var loaded = Load(name);
        _cache[name] = loaded;
        return loaded;
    }

    private SpriteTexture? Load(string name)
    {
        if (name.StartsWith("ui:", StringComparison.Ordinal))
        {
            // Once uploaded, the pixels are not kept.
            if (_drawing.Remove(name, out var drawing) && drawing.GetAwaiter().GetResult() is { } pixels) return Upload(name, pixels);
            _log.LogWarning($"no picture '{name}'");
            return null;
        }
        if (name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name))
        {
            _log.LogWarning($"no picture '{name}'");
            return null;
        }
        if (_early != null && _early.TryTake(name, out var decoded) && decoded != null) return Upload(name, decoded);
        string path = Path.Combine(_imagesFolder, name + ".png");
        if (!File.Exists(path))
        {
            _log.LogWarning($"picture '{name}' not found: {path}");
            return null;
        }
        try
        {
            return Upload(name, PictureDecoder.Read(path));
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            _log.LogWarning($"picture '{name}' could not be read ({e.Message}): {path}");
            return null;
        }
    }

    /// <summary>
    /// Lets a picture's own texture go (one no screen shows any more); drawn again, it is loaded again. A picture on
    /// a shared page keeps its place there. True when a texture went.
    /// </summary>
    public bool Release(string name)
    {
        // One never drawn may still be decoded ahead (a title left before its first frame).
        _early?.Drop(name);
        if (!_cache.TryGetValue(name, out var picture) || picture == null || !_owned.Remove(picture.Texture)) return false;
        _cache.Remove(name);
        picture.Texture.Dispose();
        return true;
    }

    /// <summary>Pictures uploaded so far (each stalls the frame that uploads it while earlier drawing finishes); for profiling.</summary>
    public int Uploads { get; private set; }

    /// <summary>
    /// Bytes of decoded pixels uploaded since the host last looked: once uploaded they are garbage, a large picture's
    /// on the large object heap, which the collector would otherwise keep committed long after.
    /// </summary>
    public long UploadedSinceCollect { get; set; }

    private SpriteTexture Upload(string name, SpritePixels pixels)
    {
        Uploads++;
        UploadedSinceCollect += (long)pixels.Width * pixels.Height * 4;
        bool opaque = pixels.Opaque ?? IsOpaque(pixels.Pixels);
        if (PicturePages.Fits(pixels.Width, pixels.Height))
        {
            var (page, source) = _pages.Add(name, pixels.Width, pixels.Height, pixels.Pixels);
            return new SpriteTexture(page, source, pixels.SliceInset, pixels.DefaultBorder, pixels.Capsule, opaque);
        }
        // Named, so that a captured frame says which picture each draw used.
        var texture = new Texture2D(_device, pixels.Width, pixels.Height) { Name = name };
        pixels.Upload(texture);
        _owned.Add(texture);
        return new SpriteTexture(texture, texture.Bounds, pixels.SliceInset, pixels.DefaultBorder, pixels.Capsule, opaque);
    }

    private static bool IsOpaque(ReadOnlySpan<Color> pixels)
    {
        foreach (uint packed in System.Runtime.InteropServices.MemoryMarshal.Cast<Color, uint>(pixels))
            if (packed < 0xFF000000u) return false;
        return true;
    }

    public void Dispose()
    {
        foreach (var t in _owned) t.Dispose();
        _owned.Clear();
        _pages.Dispose();
        _cache.Clear();
        _placeholder = null;
    }
}
