/*
 * Runs a bare MonoGame window with a fixed load of sprites and text runs, and prints a profiler
 * report when enough frames are recorded. Run reads the load from the arguments and starts the
 * game, LoadContent fills the textures, fonts and the shared position array _at, and Update and
 * Draw then work from them. Both bracket their work with the profiler's Start and Stop, but only
 * Draw calls EndFrame and advances _frames, so a profiled frame closes in Draw. The Draw that
 * finds the profiler full prints the figures and exits.
 */
using System.Diagnostics;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SpiritTap.Platform;
using SpiritTap.Tools;
using GameTime = Microsoft.Xna.Framework.GameTime;

namespace SpiritTap.Bench;

/// <summary>
/// The engine floor: a bare MonoGame window drawing a given number of sprites and text runs a frame with the game's
/// pictures and font, profiled like the game's --bench-battle (same window size, frame pacing and profiler).
/// </summary>
public sealed class BareLoop : Game
{
    /// <summary>
    /// Draw counts frames at its end, so the first 60 draws go unprofiled and recording starts with
    /// the Update that follows them.
    /// </summary>
    private const int WarmUpFrames = 60;
    private static readonly string[] Texts = { "精霊タップ", "WAVE：1/3", "12345", "HP 2480/2480", "ターン 3", "コンボ 17", "3.52", "ほのおの精霊" };

    private readonly int _sprites;
    private readonly int _runs;
    private readonly FrameProfiler _profiler;
    private readonly string _content;
    private readonly GraphicsDeviceManager _graphics;
    private SpriteBatch? _batch;
    private readonly List<Texture2D> _textures = new();
    private FontSystem? _fonts;
    /// <summary>
    /// Sprites take the first _sprites entries and text runs the rest: with 111 sprites and 179
    /// runs there are 290 entries, and text starts at index 111.
    /// </summary>
    private Vector2[] _at = Array.Empty<Vector2>();
    private int _frames;
    private double _firstFrameMs;

    public BareLoop(int frames, int sprites, int runs, string contentFolder)
    {
        _sprites = sprites;
        _runs = runs;
        _content = contentFolder;
        _profiler = new FrameProfiler(frames);
        _graphics = new GraphicsDeviceManager(this) { SynchronizeWithVerticalRetrace = true, PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960 };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        // Sorting makes the choice of 24 pictures repeatable between runs. Drawing sprites needs
        // at least one picture, because Draw takes an index modulo the texture count.
        foreach (string file in Directory.GetFiles(Path.Combine(_content, "images", "chara"), "*.png").Order().Take(24))
        {
            using var stream = File.OpenRead(file);
            _textures.Add(Texture2D.FromStream(GraphicsDevice, stream));
        }
        _fonts = new FontSystem(new FontSystemSettings { TextureWidth = 2048, TextureHeight = 2048 });
        foreach (string file in Directory.GetFiles(Path.Combine(_content, "fonts"), "*.otf")) _fonts.AddFont(File.ReadAllBytes(file));
        // The fixed seed gives the same layout, and so the same overlaps, on each run with the
        // same counts.
        var random = new SeededRandom(1);
        _at = new Vector2[_sprites + _runs];
        for (int i = 0; i < _at.Length; i++) _at[i] = new Vector2(random.Range(0, 480), random.Range(0, 900));
    }

    protected override void Update(GameTime gameTime)
    {
        if (Recording) _profiler.Start();
        // Something per frame, as a game would: move every sprite a little.
        for (int i = 0; i < _sprites; i++) _at[i].Y = (_at[i].Y + 1) % 900;
        base.Update(gameTime);
        if (Recording) _profiler.Stop();
    }

    private bool Recording => _frames >= WarmUpFrames && !_profiler.Full;

    protected override void Draw(GameTime gameTime)
    {
        // Read once, because _frames++ below can change the answer: the 60th draw enters with
        // _frames at 59 and would otherwise reach Stop without a Start.
        bool recording = Recording;
        if (recording) _profiler.Start();
        GraphicsDevice.Clear(Color.Black);
        _batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        for (int i = 0; i < _sprites; i++)
            _batch.Draw(_textures[i % _textures.Count], new Rectangle((int)_at[i].X, (int)_at[i].Y, 64, 64), Color.White);
        // Font sizes cycle through 20, 24, 28 and 32 and the strings through all of Texts, so the
        // load mixes glyph sizes and scripts.
        for (int i = 0; i < _runs; i++)
            _fonts!.GetFont(20 + 4 * (i % 4)).DrawText(_batch, Texts[i % Texts.Length], _at[_sprites + i], Color.White);
        _batch.End();
        base.Draw(gameTime);
        _frames++;
        // Measured from the start of the process, so it includes runtime start-up and content
        // loading as well as the first Update and Draw.
        if (_frames == 1)
        {
            using var self = Process.GetCurrentProcess();
            _firstFrameMs = (DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalMilliseconds;
        }
        if (recording)
        {
            _profiler.Stop();
            _profiler.EndFrame();
        }
        if (_profiler.Full)
        {
            using var self = Process.GetCurrentProcess();
            Console.WriteLine($"bare MonoGame, {_sprites} sprites and {_runs} text runs a frame, {_profiler.Report()}");
            Console.WriteLine($"first frame {_firstFrameMs:0} ms after the process started; peak working set {self.PeakWorkingSet64 / (1024 * 1024)} MiB, managed heap {GC.GetTotalMemory(false) / (1024 * 1024)} MiB");
            Exit();
        }
    }

    public static int Run(string[] args)
    {
        // Index 0 holds the mode word, so the figures start at 1: "bare-loop 300" gives 300 frames
        // with the default 111 sprites and 179 runs. Text that is not a whole number throws.
        int Arg(int i, int fallback) => args.Length > i ? int.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture) : fallback;
        using var game = new BareLoop(Arg(1, 600), Arg(2, 111), Arg(3, 179), ContentPaths.Find());
        game.Run();
        return 0;
    }
}
