using System.Buffers;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace SpiritTap.Desktop.Rendering;

/// <summary>
/// Places rectangles on a page in shelves (rows as tall as their tallest picture), each with a padding around it.
/// A picture goes on the shelf it fits best; a new shelf opens below the last.
/// </summary>
public sealed class ShelfPacker
{
    private readonly List<(int Y, int Height, int Used)> _shelves = new();
    private int _top;

    public ShelfPacker(int width, int height, int padding)
    {
        Width = width;
        Height = height;
        Padding = padding;
    }

    public int Width { get; }
    public int Height { get; }
    public int Padding { get; }

    /// <summary>Finds room for a picture; <paramref name="at"/> is its top-left, inside its padding.</summary>
    public bool TryPlace(int width, int height, out Point at)
    {
        int w = width + 2 * Padding, h = height + 2 * Padding;
        at = default;
        if (width <= 0 || height <= 0 || w > Width || h > Height) return false;
        int best = -1;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.Height < h || s.Used + w > Width) continue;
            // A shelf much taller than the picture wastes its height; prefer opening a new one while there is room.
            if (s.Height > 2 * h && _top + h <= Height) continue;
            if (best < 0 || s.Height < _shelves[best].Height) best = i;
        }
        if (best < 0)
        {
            if (_top + h > Height) return false;
            _shelves.Add((_top, h, 0));
            best = _shelves.Count - 1;
            _top += h;
        }
        var shelf = _shelves[best];
        at = new Point(shelf.Used + Padding, shelf.Y + Padding);
        _shelves[best] = shelf with { Used = shelf.Used + w };
        return true;
    }
}

/// <summary>Where a picture was put: its page and its rectangle there (without the padding).</summary>
public readonly record struct PagePlacement(string Picture, int Page, Rectangle Source);

/// <summary>
/// Small pictures share large textures (pages), so that a frame switches texture rarely. Each picture is padded
/// by copies of its edge pixels, so linear filtering at any scale samples the picture's own edge rather than a
/// neighbour's, as a texture of its own clamps. The first page is shared with the glyphs: pictures take its top
/// <see cref="PictureRows"/> rows and the text renderer's first atlas the rest, so text and pictures drawn
/// one after another use the same texture.
/// </summary>
public sealed class PicturePages : IDisposable
{
    public const int PageSize = 2048;
    /// <summary>
    /// Pages after the first are smaller: a page's memory is taken whole when it opens, and only screens that show
    /// many pictures at once (the monster list) need more than the first.
    /// </summary>
    public const int LaterPageSize = 1024;
    public const int Padding = 2;
    /// <summary>Pictures larger than this on a side keep a texture of their own.</summary>
    public const int MaxSide = 512;
    public const int PictureRows = 1024;

    private readonly GraphicsDevice _device;
    private readonly List<(Texture2D Texture, ShelfPacker Packer)> _pages = new();
    private readonly List<PagePlacement> _placements = new();

    public PicturePages(GraphicsDevice device)
    {
        _device = device;
        _pages.Add((new Texture2D(device, PageSize, PageSize) { Name = PageName(0) }, new ShelfPacker(PageSize, PictureRows, Padding)));
    }

    /// <summary>The page the glyphs share.</summary>
    public Texture2D FirstPage => _pages[0].Texture;

    /// <summary>The part of the first page that is the pictures'.</summary>
    public static Rectangle PictureArea => new(0, 0, PageSize, PictureRows);

    /// <summary>Every picture placed so far, in order.</summary>
    public IReadOnlyList<PagePlacement> Placements => _placements;

    public static bool Fits(int width, int height) => width <= MaxSide && height <= MaxSide;

    public static string PageName(int page) => "page:" + page;

    /// <summary>The side of a page: the first is shared with the glyphs.</summary>
    public static int SizeOf(int page) => page == 0 ? PageSize : LaterPageSize;

    /// <summary>Puts a picture on the first page with room (a new page when none has) and returns where.</summary>
    public (Texture2D Page, Rectangle Source) Add(string name, int width, int height, ReadOnlySpan<Color> pixels)
    {
        int index = -1;
        Point at = default;
        for (int i = 0; i < _pages.Count && index < 0; i++)
            if (_pages[i].Packer.TryPlace(width, height, out at)) index = i;
        if (index < 0)
        {
            int size = SizeOf(_pages.Count);
            var packer = new ShelfPacker(size, size, Padding);
            if (!packer.TryPlace(width, height, out at)) throw new ArgumentException($"picture '{name}' ({width}x{height}) is larger than a page");
            var texture = new Texture2D(_device, size, size) { Name = PageName(_pages.Count) };
            _pages.Add((texture, packer));
            index = _pages.Count - 1;
        }
        var page = _pages[index].Texture;
        Write(page, at, width, height, pixels);
        var source = new Rectangle(at.X, at.Y, width, height);
        _placements.Add(new PagePlacement(name, index, source));
        return (page, source);
    }

    /// <summary>Writes a picture onto a page at its place, with its padding (the bench's replay builds the same pages with it).</summary>
    public static void Write(Texture2D page, Point at, int width, int height, ReadOnlySpan<Color> pixels)
    {
        int count = (width + 2 * Padding) * (height + 2 * Padding);
        // Pooled: a large picture's padded copy would otherwise be garbage on the large object heap.
        var padded = ArrayPool<Color>.Shared.Rent(count);
        try
        {
            Pad(width, height, pixels, Padding, padded);
            page.SetData(0, new Rectangle(at.X - Padding, at.Y - Padding, width + 2 * Padding, height + 2 * Padding), padded, 0, count);
        }
        finally
        {
            ArrayPool<Color>.Shared.Return(padded);
        }
    }

    /// <summary>Writes the picture with <paramref name="padding"/> pixels around it, each a copy of the nearest edge pixel, row by row into <paramref name="into"/>.</summary>
    public static void Pad(int width, int height, ReadOnlySpan<Color> pixels, int padding, Color[] into)
    {
        int w = width + 2 * padding, h = height + 2 * padding;
        for (int y = 0; y < h; y++)
        {
            int sy = Math.Clamp(y - padding, 0, height - 1);
            for (int x = 0; x < w; x++)
                into[y * w + x] = pixels[sy * width + Math.Clamp(x - padding, 0, width - 1)];
        }
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _pages) texture.Dispose();
        _pages.Clear();
        _placements.Clear();
    }
}
