using Microsoft.Xna.Framework;
using SpiritTap.Platform;
using StbImageSharp;

namespace SpiritTap.Desktop.Rendering;

/// <summary>
/// Decodes picture files on worker threads ahead of their first draw: the composing worker starts it with the
/// pictures the first screen shows, so the window's first frame only uploads them. Pixels come out with
/// premultiplied alpha, as the renderer blends.
/// </summary>
public sealed class PictureDecoder
{
    private readonly string _imagesFolder;
    private readonly Dictionary<string, Task<SpritePixels?>> _decoding = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    public PictureDecoder(string imagesFolder) => _imagesFolder = imagesFolder;

    // Pictures a walk of the shown tree started, and every name the library has asked for: a later walk (after a
    // resize) starts only what it newly shows.
    private readonly HashSet<string> _known = new(StringComparer.Ordinal);
    private readonly HashSet<string> _startedShown = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts decoding every picture file that an active image of this tree shows and that was not started or taken
    /// before. Pictures an earlier walk started that the tree no longer shows (a wide window's backdrop in place of
    /// a portrait one) are let go untaken, so their pixels are not kept.
    /// </summary>
    public void StartShown(Node root)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        Collect(root, names);
        lock (_gate)
        {
            foreach (string name in _startedShown)
            {
                if (names.Contains(name)) continue;
                _decoding.Remove(name);
                _known.Remove(name);
            }
            _startedShown.IntersectWith(names);
            foreach (string name in names)
            {
                if (!_known.Add(name) || _decoding.ContainsKey(name)) continue;
                Start(name);
                if (_decoding.ContainsKey(name)) _startedShown.Add(name);
            }
        }
    }

    public void Start(string name) => Start(name, inLine: false);

    // Pictures for later decode one after another on one worker: a burst of them (every list icon) neither takes
    // every core nor holds every decoded copy at once.
    private Task _line = Task.CompletedTask;

    /// <summary>Whether every picture started with <see cref="StartLater"/> is decoded.</summary>
    public bool LaterDone
    {
        get
        {
            lock (_gate) return _line.IsCompleted;
        }
    }

    /// <summary>Starts decoding a picture needed later, after those started this way before it.</summary>
    public void StartLater(string name) => Start(name, inLine: true);

    private void Start(string name, bool inLine)
    {
        if (name.StartsWith("ui:", StringComparison.Ordinal) || name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name)) return;
        lock (_gate)
        {
            // Wanted later as well: no longer one a walk may let go.
            if (inLine) _startedShown.Remove(name);
            if (_decoding.ContainsKey(name)) return;
            string path = Path.Combine(_imagesFolder, name + ".png");
            if (!inLine)
            {
                _decoding[name] = Task.Run(() => Decode(path));
                return;
            }
            var decoding = _line.ContinueWith(_ => Decode(path), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            _decoding[name] = decoding;
            _line = decoding;
        }
    }

    /// <summary>Whether this picture was started and its decoding has finished (taking it will not wait).</summary>
    public bool IsDecoded(string name)
    {
        lock (_gate) return _decoding.TryGetValue(name, out var task) && task.IsCompleted;
    }

    /// <summary>The decoded picture if it was started (waiting for it when it is still being decoded); false when it never was.</summary>
    public bool TryTake(string name, out SpritePixels? pixels)
    {
        Task<SpritePixels?>? task;
        lock (_gate)
        {
            _known.Add(name);
            _startedShown.Remove(name);
            if (!_decoding.Remove(name, out task))
            {
                pixels = null;
                return false;
            }
        }
        pixels = task.GetAwaiter().GetResult();
        return true;
    }

    /// <summary>Lets a picture's decoding go untaken (one no screen will show); started again, it is decoded again.</summary>
    public void Drop(string name)
    {
        lock (_gate)
        {
            _decoding.Remove(name);
            _startedShown.Remove(name);
            _known.Remove(name);
        }
    }

    /// <summary>The file's pixels, or null when it is missing or cannot be read (the library then loads it itself and reports why).</summary>
    public static SpritePixels? Decode(string path)
    {
        try
        {
            return Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or InvalidDataException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The file's pixels; throws when it cannot be read.</summary>
    public static SpritePixels Read(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        // Premultiplied where they lie: a second copy of a large picture would be as large again.
        var data = image.Data;
        int minAlpha = 255;
        for (int i = 0; i < data.Length; i += 4)
        {
            int a = data[i + 3];
            if (a == 255) continue;
            minAlpha = Math.Min(minAlpha, a);
            data[i] = (byte)(data[i] * a / 255);
            data[i + 1] = (byte)(data[i + 1] * a / 255);
            data[i + 2] = (byte)(data[i + 2] * a / 255);
        }
        // Found here, on the decoding worker: a background's scan would cost the window's thread milliseconds.
        return new SpritePixels(image.Width, image.Height, data) { Opaque = minAlpha == 255 };
    }

    private static void Collect(Node node, HashSet<string> names)
    {
        if (!node.activeSelf) return;
        if (node.Image is { Enabled: true, Sprite: { } sprite }) names.Add(sprite);
        foreach (var child in node.Children) Collect(child, names);
    }
}
