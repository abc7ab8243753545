using System.Diagnostics;
using System.Globalization;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SpiritTap.Desktop.Rendering;
using SpiritTap.Platform;
using SpiritTap.Tools;
using GameTime = Microsoft.Xna.Framework.GameTime;

namespace SpiritTap.Bench;

/// <summary>
/// The honest floor of a battle frame: replays the draws the game's bench-battle captured (--capture), frame after
/// frame, with plain SpriteBatch and FontStashSharp: the same pictures in the same order and texture grouping, the
/// same batch restarts, the same text at the same sizes with the same outlines, and none of the game's own work
/// (scene walk, layout, logic). Small pictures are put on pages where the capture says the game put them, and the
/// glyphs share the first page with them as in the game. Glyphs are made in a first pass that is not measured.
/// </summary>
public sealed class ReplayLoop : Game
{
    private readonly List<List<string[]>> _frames;
    private readonly FrameProfiler _profiler;
    private readonly string _content;
    private string? _framesOut;
    private readonly GraphicsDeviceManager _graphics;
    /// <summary>
    /// Holds shared pages and single pictures under their names, so an S command finds its texture
    /// the same way for both.
    /// </summary>
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    /// <summary>
    /// Without the scissor test enabled here, the device would ignore the ScissorRectangle that
    /// each B command sets.
    /// </summary>
    private readonly RasterizerState _scissor = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private SpriteBatch? _batch;
    private FontSystem? _fonts;
    private int _drawn;
    /// <summary>
    /// Totals over the recorded frames only, so dividing them by the profiler's count gives a mean
    /// per frame.
    /// </summary>
    private long _sprites, _runs;

    public ReplayLoop(string capture, int frames, string contentFolder)
    {
        _frames = Read(capture);
        _content = contentFolder;
        _profiler = new FrameProfiler(frames);
        _graphics = new GraphicsDeviceManager(this) { SynchronizeWithVerticalRetrace = true, PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960 };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
    }

    private static List<List<string[]>> Read(string path)
    {
        var frames = new List<List<string[]>>();
        var frame = new List<string[]>();
        // A line "F" closes the current frame, and commands after the last "F" are not kept. A T
        // line is split into at most eight fields so that its text keeps its spaces: "T 24 0 10 20
        // 4294967295 1 HP 2480/2480" ends with the field "HP 2480/2480".
        foreach (string line in File.ReadLines(path))
        {
            if (line == "F")
            {
                frames.Add(frame);
                frame = new List<string[]>();
            }
            else frame.Add(line.Split(' ', line.StartsWith("T ", StringComparison.Ordinal) ? 8 : 16));
        }
        // Draw takes the frame index modulo this count, so an empty list has to stop here.
        if (frames.Count == 0) throw new InvalidDataException($"no frames in {path}");
        return frames;
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        // The first page, shared with the glyphs as the game shares it.
        var first = _textures[PicturePages.PageName(0)] = new Texture2D(GraphicsDevice, PicturePages.PageSize, PicturePages.PageSize);
        // The font system receives the same texture object that is registered as page 0. This has
        // to come before the P commands, because Place creates a new texture for a page it does
        // not find, and glyphs and pictures would then be on different ones.
        _fonts = new FontSystem(TextRenderer.Settings(OutlineGlyphs.Render, first, PicturePages.PictureArea));
        foreach (string file in TextRenderer.FindFonts(Path.Combine(_content, "fonts"))) _fonts.AddFont(File.ReadAllBytes(file));
        // Handles the P commands of all frames before any S command. The second loop loads
        // whatever name is still missing, so a page not yet registered would be looked up there as
        // a single picture.
        foreach (var frame in _frames)
        {
            foreach (var d in frame)
            {
                if (d[0] == "P") Place(I(d[1]), new Rectangle(I(d[2]), I(d[3]), I(d[4]), I(d[5])), d[6]);
            }
        }
        foreach (var frame in _frames)
        {
            foreach (var d in frame)
            {
                if (d[0] == "S" && !_textures.ContainsKey(d[1])) _textures[d[1]] = LoadTexture(d[1]);
            }
        }
    }

    private void Place(int page, Rectangle at, string picture)
    {
        string name = PicturePages.PageName(page);
        if (!_textures.TryGetValue(name, out var texture))
            _textures[name] = texture = new Texture2D(GraphicsDevice, PicturePages.SizeOf(page), PicturePages.SizeOf(page));
        var pixels = LoadPixels(picture);
        // A picture that is missing or has another size is replaced by a white block of the
        // captured size, so the draws that use this area still cover the same pixels.
        if (pixels == null || pixels.Width != at.Width || pixels.Height != at.Height) pixels = new SpritePixels(at.Width, at.Height, Enumerable.Repeat(Color.White, at.Width * at.Height).ToArray());
        PicturePages.Write(texture, at.Location, at.Width, at.Height, pixels.Pixels);
    }

    /// <summary>
    /// Tries the special names first and treats any other as a PNG under the images folder. The
    /// result can be null, and both callers substitute white pixels.
    /// </summary>
    private SpritePixels? LoadPixels(string name) => name == DrawCapture.WhiteName ? TextureLibrary.WhitePixels()
        : name == TextureLibrary.PlaceholderName ? ProceduralSprites.Placeholder()
        : name.StartsWith("ui:", StringComparison.Ordinal) ? ProceduralSprites.Create(name)
        : PictureDecoder.Decode(Path.Combine(_content, "images", name + ".png"));

    private Texture2D LoadTexture(string name)
    {
        var pixels = LoadPixels(name) ?? TextureLibrary.WhitePixels();
        var texture = new Texture2D(GraphicsDevice, pixels.Width, pixels.Height);
        pixels.Upload(texture);
        return texture;
    }

    // The first pass over the frames only makes the glyphs; every later frame is measured.
    private bool Recording => _drawn >= _frames.Count && !_profiler.Full;

    protected override void Update(GameTime gameTime)
    {
        if (Recording) _profiler.Start();
        base.Update(gameTime);
        if (Recording) _profiler.Stop();
    }

    protected override void Draw(GameTime gameTime)
    {
        bool recording = Recording;
        if (recording) _profiler.Start();
        GraphicsDevice.Clear(Color.Black);
        var frame = _frames[_drawn % _frames.Count];
        bool begun = false;
        foreach (var d in frame)
        {
            switch (d[0])
            {
                case "B":
                    if (begun) _batch!.End();
                    GraphicsDevice.ScissorRectangle = new Rectangle(I(d[1]), I(d[2]), I(d[3]), I(d[4]));
                    _batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _scissor);
                    begun = true;
                    break;
                case "S":
                    _batch!.Draw(_textures[d[1]], new Vector2(F(d[2]), F(d[3])), new Rectangle(I(d[4]), I(d[5]), I(d[6]), I(d[7])),
                        new Color(uint.Parse(d[8], CultureInfo.InvariantCulture)), F(d[9]), new Vector2(F(d[10]), F(d[11])), new Vector2(F(d[12]), F(d[13])), SpriteEffects.None, 0);
                    if (recording) _sprites++;
                    break;
                case "T":
                    int stroke = I(d[2]);
                    float scale = F(d[6]);
                    _fonts!.GetFont(I(d[1])).DrawText(_batch, DrawCapture.Unescape(d[7]), new Vector2(F(d[3]), F(d[4])), new Color(uint.Parse(d[5], CultureInfo.InvariantCulture)),
                        0, default, new Vector2(scale, scale), 0, 0, 0, TextStyle.None, stroke > 0 ? FontSystemEffect.Stroked : FontSystemEffect.None, stroke);
                    if (recording) _runs++;
                    break;
            }
        }
        if (begun) _batch!.End();
        base.Draw(gameTime);
        _drawn++;
        if (recording)
        {
            _profiler.Stop();
            _profiler.EndFrame();
        }
        if (!_profiler.Full) return;
        using var self = Process.GetCurrentProcess();
        double n = Math.Max(1, _profiler.Count);
        Console.WriteLine($"bare MonoGame replaying {_frames.Count} captured battle frames, {_profiler.Report()}");
        Console.WriteLine($"drawn per frame: sprites mean {_sprites / n:0}, text runs mean {_runs / n:0}; peak working set {self.PeakWorkingSet64 / (1024 * 1024)} MiB");
        if (_framesOut != null)
        {
            // Row i draws the captured frame i, numbered as the game's --frames-out rows of the run that captured it.
            using var writer = new StreamWriter(_framesOut);
            writer.WriteLine("frame,total_ms");
            for (int i = 0; i < _profiler.Count; i++)
                writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i},{_profiler.Sample(i):0.000}"));
        }
        Exit();
    }

    private static int I(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>
    /// The invariant culture reads "1.5" as one and a half even where the system's decimal sign is
    /// a comma.
    /// </summary>
    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>bare-loop --replay FILE [FRAMES [CSV]]; CSV gets one row a frame.</summary>
    public static int Run(string capture, int frames, string? framesOut = null)
    {
        using var game = new ReplayLoop(capture, frames, ContentPaths.Find());
        game._framesOut = framesOut;
        game.Run();
        return 0;
    }
}
