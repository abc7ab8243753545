using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using SpiritTap.Desktop.Rendering;
using SpiritTap.Platform;
using GameTime = Microsoft.Xna.Framework.GameTime;
using PlatformKey = SpiritTap.Platform.UiKey;

namespace SpiritTap.Desktop;

/// <summary>
/// The desktop window: feeds time and mouse input into the engine, draws the scene on a canvas shaped like the
/// window, and runs the screenshot, smoke and profile modes.
/// </summary>
public sealed class SpiritTapGame : Microsoft.Xna.Framework.Game
{
    public const string WindowTitle = "精霊タップ";
    public static readonly Point DefaultWindowSize = new(540, 960);
    private const float MaxStep = 0.1f;
    private const int SmokeTapFrame = 60;
    private const int SmokeMinColours = 16;

    private readonly GraphicsDeviceManager _graphics;
    private readonly Task<DesktopComposition> _composing;
    private readonly Options _options;
    private readonly DisplayModes _display;
    private readonly Point _windowSize;
    private readonly MouseBridge _mouse;
    private readonly SdlButtonWatch? _buttons;
    private readonly string? _buttonsFailure;
    private readonly FrameProfiler? _profiler;
    // Set in Initialize, once the composition is ready; nothing reads them before.
    private DesktopComposition _composition = null!;
    private QuitConfirm _quit = null!;
    private BattleBench? _bench;
    private readonly int? _exitAfter;
    private readonly StartupTimeline? _startup;
    private SceneRenderer? _renderer;
    private Letterbox _letterbox;
    private readonly HashSet<Keys> _heldKeys = new();
    private readonly Queue<Keys> _pressedKeys = new();
    private int _framesDrawn;
    private bool _smokeTapped;
    private bool _firstUpdateDone;

    /// <summary>
    /// Opens the window while <paramref name="composing"/> builds the game on a worker; Initialize waits for it,
    /// after the graphics device is made and before anything is drawn.
    /// </summary>
    public SpiritTapGame(Task<DesktopComposition> composing, Options options, StartupTimeline? startup = null)
    {
        _startup = startup;
        // The base constructor (MonoGame's platform and window) has run by now.
        _startup?.Mark("monogame game");
        _composing = composing;
        _options = options;
        _exitAfter = options.ExitAfterFrames;
        if (options.ProfileFrames is int n) _profiler = new FrameProfiler(n);

        _graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = true,
            PreferMultiSampling = false,
        };
        _windowSize = options.WindowSize is { } ws ? new Point(ws.Width, ws.Height) : DefaultWindowSize;
        _display = new DisplayModes(_graphics, Window, _windowSize);
        IsMouseVisible = true;
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
        Window.AllowUserResizing = true;
        Window.Title = WindowTitle;
        _buttons = SdlButtonWatch.TryStart(out _buttonsFailure);
        _mouse = new MouseBridge(_buttons);
        // Key events, not polled state: a press and release within one frame still counts; auto-repeat does not.
        Window.KeyDown += (_, e) => { if (_heldKeys.Add(e.Key)) _pressedKeys.Enqueue(e.Key); };
        Window.KeyUp += (_, e) => _heldKeys.Remove(e.Key);
        Activated += (_, _) => OnFocus(true);
        Deactivated += (_, _) => OnFocus(false);
        _startup?.Mark("game object");
    }

    /// <summary>Status for the process: 0, or 1 when the smoke check failed.</summary>
    public int ExitCode { get; private set; }

    /// <summary>
    /// Esc first asks this (close the topmost window, go back); when it is unset or returns false, the host asks
    /// before quitting.
    /// </summary>
    public Func<bool>? BackRequested { get; set; }

    public Engine Engine => _composition.Engine;

    protected override void Initialize()
    {
        // The graphics device is made before this, in Run.
        _startup?.Mark("graphics device");
        // Rethrows what composing threw (Program reports it); the window has not been shown yet.
        _composition = _composing.GetAwaiter().GetResult();
        _startup?.Mark("composition wait");
        var composition = _composition;
        if (_options.BenchBattleFrames is int b) _bench = new BattleBench(composition.Game, b);
        composition.Game.OnToggleFullScreen = _display.ToggleFullScreen;
        BackRequested = composition.Game.Back;
        composition.Resize(_windowSize.X, _windowSize.Y);
        _letterbox = Letterbox.Fit(_windowSize.X, _windowSize.Y, composition.Engine.CanvasSize);
        _quit = new QuitConfirm(composition.Engine, Exit);
        if (_buttonsFailure != null)
            composition.Log.LogWarning($"mouse buttons are polled once a frame (SDL event watch unavailable: {_buttonsFailure})");
        base.Initialize();
        Window.Title = WindowTitle;
    }

    protected override void LoadContent()
    {
        var log = _composition.Log;
        var textures = new TextureLibrary(GraphicsDevice, Path.Combine(_composition.ContentFolder, "images"), log);
        string fonts = Path.Combine(_composition.ContentFolder, "fonts");
        var text = new TextRenderer(fonts, log);
        if (text.FontPath == null)
            Console.Error.WriteLine($"warning: no .otf or .ttf font in {fonts}; text is not drawn");
        else log.Log($"font {text.FontPath}");
        _renderer = new SceneRenderer(GraphicsDevice, textures, text);
        _startup?.Mark("load content");
    }

    protected override void UnloadContent()
    {
        _buttons?.Dispose();
        _renderer?.Text.Dispose();
        _renderer?.Textures.Dispose();
        _renderer?.Dispose();
        _renderer = null;
    }

    protected override void Update(GameTime gameTime)
    {
        _profiler?.Start();
        if (_bench?.Recording == true) _bench.Profiler.Start();
        _display.Update();
        RefreshLetterbox();
        if (IsActive) ReadInput();
        else
        {
            _mouse.Release(Engine.Input);
            _pressedKeys.Clear();
            _heldKeys.Clear();
        }
        if (_options.Smoke && !_smokeTapped && _framesDrawn >= SmokeTapFrame) SmokeTap();
        float dt = Math.Min(MaxStep, (float)gameTime.ElapsedGameTime.TotalSeconds);
        _bench?.Drive();
        Engine.Tick(dt);
        base.Update(gameTime);
        _profiler?.Stop();
        if (_bench?.Recording == true) _bench.Profiler.Stop();
        if (_framesDrawn == 0 && !_firstUpdateDone)
        {
            _firstUpdateDone = true;
            _startup?.Mark("first update");
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        _profiler?.Start();
        bool benchFrame = _bench?.Recording == true;
        if (benchFrame) _bench!.Profiler.Start();
        RefreshLetterbox();
        _renderer?.Draw(Engine, _letterbox);
        _framesDrawn++;
        if (_framesDrawn == 1) _startup?.Mark("first draw");
        if (benchFrame)
        {
            _bench!.Profiler.Stop();
            _bench.EndFrame(_renderer?.SpritesDrawn ?? 0, _renderer?.Text.RunsDrawn ?? 0);
            if (_bench.Profiler.Full)
            {
                Console.WriteLine(_bench.Report());
                Exit();
            }
        }
        bool last = _exitAfter is int n && _framesDrawn >= n;
        if (last) FinishRun();
        base.Draw(gameTime);
        if (_profiler != null)
        {
            _profiler.Stop();
            _profiler.EndFrame();
        }
        if (last)
        {
            if (_profiler != null) Console.WriteLine(_profiler.Report());
            Exit();
        }
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (_framesDrawn != 1 || _startup == null) return;
        _startup.Mark("present");
        if (_bench != null) _bench.FirstFrameMs = _startup.LastMs;
        if (_bench != null || _profiler != null) Console.WriteLine(_startup.Report());
    }

    private void RefreshLetterbox()
    {
        var pp = GraphicsDevice.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        // A minimised window reports 0 x 0: keep the last shape.
        if (w <= 0 || h <= 0) return;
        if (w == _letterbox.ScreenWidth && h == _letterbox.ScreenHeight && _letterbox.CanvasSize == Engine.CanvasSize) return;
        // The back buffer, not the client size, sets the shape: they differ on high-DPI screens.
        _composition.Resize(w, h);
        _letterbox = Letterbox.Fit(w, h, Engine.CanvasSize);
        _composition.Log.Log($"back buffer {w}x{h}: canvas scale {_letterbox.Scale:0.###} at {_letterbox.Offset.X},{_letterbox.Offset.Y}");
    }

    private void ReadInput()
    {
        while (_pressedKeys.TryDequeue(out var key))
        {
            bool alt = _heldKeys.Contains(Keys.LeftAlt) || _heldKeys.Contains(Keys.RightAlt);
            if (key == Keys.F11 || (alt && key == Keys.Enter)) _display.ToggleFullScreen();
            else if (key == Keys.Escape) OnEscape();
            else if (key == Keys.F12) _composition.Game.ToggleDebugPanel();
            else if (key == Keys.M) _composition.Game.ToggleMute();
            else if (ControlKey(key) is { } uiKey) Engine.Keys.Enqueue(uiKey);
        }

        var mouse = Mouse.GetState();
        var client = Window.ClientBounds;
        var pp = GraphicsDevice.PresentationParameters;
        var pixelsPerPoint = client.Width > 0 && client.Height > 0
            ? new System.Numerics.Vector2(pp.BackBufferWidth / (float)client.Width, pp.BackBufferHeight / (float)client.Height)
            : System.Numerics.Vector2.One;
        _mouse.Poll(new System.Numerics.Vector2(mouse.X, mouse.Y), pixelsPerPoint, mouse.LeftButton == ButtonState.Pressed,
            mouse.ScrollWheelValue, _letterbox, Engine.Input);
    }

    /// <summary>The keys the sliders and switches answer to; Shift+Tab goes back.</summary>
    private PlatformKey? ControlKey(Keys key)
    {
        bool shift = _heldKeys.Contains(Keys.LeftShift) || _heldKeys.Contains(Keys.RightShift);
        return key switch
        {
            Keys.Left => PlatformKey.Left,
            Keys.Right => PlatformKey.Right,
            Keys.Up => PlatformKey.Up,
            Keys.Down => PlatformKey.Down,
            Keys.Home => PlatformKey.Home,
            Keys.End => PlatformKey.End,
            Keys.PageUp => PlatformKey.PageUp,
            Keys.PageDown => PlatformKey.PageDown,
            Keys.Space => PlatformKey.Space,
            Keys.Enter => PlatformKey.Enter,
            Keys.Tab => shift ? PlatformKey.BackTab : PlatformKey.Tab,
            _ => null,
        };
    }

    // Out of focus the game falls silent (the sound fades out) and comes back on focus.
    private void OnFocus(bool active)
    {
        if (_composition == null) return;
        _composition.Log.Log(active ? "window active" : "window inactive");
        _composition.Game.Sound.Focused = active;
    }

    private void OnEscape()
    {
        if (_quit.IsOpen)
        {
            _quit.Close();
            return;
        }
        if (BackRequested?.Invoke() == true) return;
        _quit.Open();
    }

    /// <summary>A tap in the lower middle of the canvas, as a player would start the game.</summary>
    private void SmokeTap()
    {
        _smokeTapped = true;
        var at = new System.Numerics.Vector2(Engine.CanvasSize.X / 2, Engine.CanvasSize.Y * 0.8f);
        Engine.Input.Enqueue(new PointerEvent(PointerEventKind.Down, at));
        Engine.Input.Enqueue(new PointerEvent(PointerEventKind.Up, at));
    }

    /// <summary>The last frame of a timed run: save the screenshot, or check the smoke frame.</summary>
    private void FinishRun()
    {
        if (_options.ScreenshotPath is { } path)
        {
            var (pixels, w, h) = FrameCapture.Read(GraphicsDevice);
            FrameCapture.SavePng(GraphicsDevice, pixels, w, h, path);
            Console.WriteLine($"screenshot {Path.GetFullPath(path)} ({w}x{h}, frame {_framesDrawn})");
        }
        else if (_options.Smoke)
        {
            var (pixels, _, _) = FrameCapture.Read(GraphicsDevice);
            int colours = FrameCapture.DistinctColours(pixels, 4096);
            if (colours >= SmokeMinColours) Console.WriteLine($"smoke ok ({_framesDrawn} frames, {colours} colours)");
            else
            {
                Console.Error.WriteLine($"smoke failed: the frame is blank ({colours} distinct colours after {_framesDrawn} frames)");
                ExitCode = 1;
            }
        }
    }
}
