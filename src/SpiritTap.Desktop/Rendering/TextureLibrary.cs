using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SpiritTap.Platform;

namespace SpiritTap.Desktop.Rendering;

/// <summary>A texture and how it nine-slices: source inset in texels, default border in canvas units.</summary>
public sealed record SpriteTexture(Texture2D Texture, int SliceInset, float DefaultBorder, bool Capsule)
{
    public int Width => Texture.Width;
    public int Height => Texture.Height;
}

/// <summary>
/// Pictures by name, each made into a texture on first use and cached: built-in "ui:" sprites, whose pixels are drawn
/// on worker threads from the start (so neither the start-up nor a later first use waits for all of them), and PNG
/// files under content/images (a missing or broken file is cached as missing and reported once).
/// </summary>
public sealed class TextureLibrary : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly string _imagesFolder;
    private readonly DebugLog _log;
    private readonly Dictionary<string, SpriteTexture?> _cache = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _owned = new();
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
        foreach (string name in ProceduralSprites.Names) _drawing[name] = Task.Run(() => ProceduralSprites.Create(name));
        White = Upload(new SpritePixels(1, 1, new[] { Color.White }));
        White.Texture.Name = DrawCapture.WhiteName;
    }

    /// <summary>A single white texel for plain coloured rectangles.</summary>
    public SpriteTexture White { get; }
    /// <summary>Drawn, in a neutral colour, where a picture is missing.</summary>
    public SpriteTexture Placeholder => _placeholder ??= Upload(ProceduralSprites.Placeholder());
    public SpriteTexture Spark => Get(Sprites.Spark)!;

    /// <summary>The picture of this name, or null when there is none.</summary>
    public SpriteTexture? Get(string name)
    {
        if (_cache.TryGetValue(name, out var found)) return found;
        var loaded = Load(name);
        // Named, so that a captured frame says which picture each draw used.
        if (loaded != null) loaded.Texture.Name = name;
        _cache[name] = loaded;
        return loaded;
    }

    private SpriteTexture? Load(string name)
    {
        if (name.StartsWith("ui:", StringComparison.Ordinal))
        {
            if (_drawing.TryGetValue(name, out var drawing) && drawing.GetAwaiter().GetResult() is { } pixels) return Upload(pixels);
            _log.LogWarning($"no picture '{name}'");
            return null;
        }
        if (name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name))
        {
            _log.LogWarning($"no picture '{name}'");
            return null;
        }
        if (_early != null && _early.TryTake(name, out var decoded) && decoded != null) return Upload(decoded);
        string path = Path.Combine(_imagesFolder, name + ".png");
        if (!File.Exists(path))
        {
            _log.LogWarning($"picture '{name}' not found: {path}");
            return null;
        }
        try
        {
            using var stream = File.OpenRead(path);
            var texture = Texture2D.FromStream(_device, stream, DefaultColorProcessors.PremultiplyAlpha);
            _owned.Add(texture);
            return new SpriteTexture(texture, 0, 0, false);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            _log.LogWarning($"picture '{name}' could not be read ({e.Message}): {path}");
            return null;
        }
    }

    private SpriteTexture Upload(SpritePixels pixels)
    {
        var texture = new Texture2D(_device, pixels.Width, pixels.Height);
        texture.SetData(pixels.Pixels);
        _owned.Add(texture);
        return new SpriteTexture(texture, pixels.SliceInset, pixels.DefaultBorder, pixels.Capsule);
    }

    public void Dispose()
    {
        foreach (var t in _owned) t.Dispose();
        _owned.Clear();
        _cache.Clear();
        _placeholder = null;
    }
}
