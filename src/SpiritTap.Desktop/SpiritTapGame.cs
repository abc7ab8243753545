using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using SpiritTap.Desktop.Rendering;
using SpiritTap.Home;
using SpiritTap.Platform;
using GameTime = Microsoft.Xna.Framework.GameTime;

namespace SpiritTap.Desktop;

/// <summary>
/// The desktop window: feeds time and mouse input into the engine, draws the scene on a canvas shaped like the
/// window. What a run adds (screenshot, smoke check, recording, profiling) comes in as <see cref="FrameHook"/>s.
/// </summary>
public sealed class SpiritTapGame : Microsoft.Xna.Framework.Game
{
    public const string WindowTitle = "精霊タップ";
    public static readonly Point DefaultWindowSize = new(540, 960);
    private const float MaxStep = 0.1f;

    private readonly GraphicsDeviceManager _graphics;
    private readonly Task<DesktopComposition> _composing;
    private readonly Options _options;
    private readonly DisplayModes _display;
    private readonly Point _windowSize;
    private readonly MouseBridge _mouse;
    private readonly SdlButtonWatch? _buttons;
    private readonly string? _buttonsFailure;
    private readonly IReadOnlyList<FrameHook> _hooks;
    // Set in Initialize, once the composition is ready; nothing reads them before.
    private DesktopComposition _composition = null!;
    private WindowPlacementKeeper _placement = null!;
    private readonly StartupTimeline _startup;
    private SceneRenderer? _renderer;
    private Letterbox _letterbox;
    private TextRenderer? _text;
    private GlyphPlanner? _glyphPlanner;
    private readonly HashSet<Keys> _heldKeys = new();
    private readonly Queue<Keys> _pressedKeys = new();
    private readonly List<MouseButtonEvent> _receivedButtons = new();
    private bool _finishing;
    private bool _quitChosen;
    private readonly FramePacer _pacer = new();
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();

    /// <summary>
    /// Opens the window while <paramref name="composing"/> builds the game on a worker; Initialize waits for it,
    /// after the graphics device is made and before anything is drawn.
    /// </summary>
    public SpiritTapGame(Task<DesktopComposition> composing, Options options, IReadOnlyList<FrameHook> hooks, StartupTimeline startup)
    {
        _startup = startup;
        // The base constructor (MonoGame's platform and window) has run by now.
        _startup.Mark("monogame game");
        _composing = composing;
        _options = options;
        _hooks = hooks;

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
        // The pacer decides how an unfocused window rests; MonoGame's own nap would cap the full-rate setting.
        InactiveSleepTime = TimeSpan.Zero;
        Window.AllowUserResizing = true;
        Window.Title = WindowTitle;
        _buttons = SdlButtonWatch.TryStart(out _buttonsFailure);
        _mouse = new MouseBridge();
        // Key events, not polled state: a press and release within one frame still counts; auto-repeat does not.
        Window.KeyDown += (_, e) => { if (_heldKeys.Add(e.Key)) _pressedKeys.Enqueue(e.Key); };
        Window.KeyUp += (_, e) => _heldKeys.Remove(e.Key);
        Activated += (_, _) => OnFocus(true);
        Deactivated += (_, _) => OnFocus(false);
        _startup.Mark("game object");
    }

    /// <summary>Status for the process, as the hook that ended the run gave it (0 otherwise).</summary>
    public int ExitCode { get; private set; }

    public int FramesDrawn { get; private set; }

    public DesktopComposition Composition => _composition;

    public StartupTimeline Startup => _startup;

    /// <summary>The scene renderer, once content is loaded.</summary>
    public SceneRenderer? Renderer => _renderer;

    /// <summary>What the last frame drew: sprites and text runs.</summary>
    public (int Sprites, int TextRuns) LastFrameCounts => (_renderer?.SpritesDrawn ?? 0, _renderer?.Text.RunsDrawn ?? 0);

    private void QuitChosen()
    {
        _quitChosen = true;
        Exit();
    }

    /// <summary>A key pressed and released as the window's keyboard would send it (scripts press keys this way).</summary>
    public void PressKey(Keys key) => _scriptedKeys.Enqueue(key);

    // A script's keys reach the game whether or not the window has the focus (other windows may take it meanwhile).
    private readonly Queue<Keys> _scriptedKeys = new();

    /// <summary>Ends the run after this frame with this exit status.</summary>
    public void Finish(int exitCode)
    {
        if (_finishing) return;
        _finishing = true;
        ExitCode = exitCode;
        Exit();
    }

    public Engine Engine => _composition.Engine;

    /// <summary>When set, every update steps the game by this much whatever the time taken (scripts replay exactly).</summary>
    public float? FixedStep { get; set; }

    /// <summary>While set the window draws but the game does not step (a script waiting on the window system).</summary>
    public bool HoldGame { get; set; }

    /// <summary>The mouse bridge the window's own mouse goes through (scripts click through it too).</summary>
    public MouseBridge MouseBridge => _mouse;

    /// <summary>Where the canvas sits in the back buffer.</summary>
    public Letterbox Letterbox => _letterbox;

    /// <summary>Gives the window this client size (scripts); leaves full screen first.</summary>
    public void SetWindowSize(int width, int height) => _display.SetWindowSize(new Point(width, height));

    protected override void Initialize()
    {
        // The graphics device is made before this, in Run.
        _startup.Mark("graphics device");
        // Rethrows what composing threw (Program reports it); the window has not been shown yet.
        _composition = _composing.GetAwaiter().GetResult();
        _startup.Mark("composition wait");
        var composition = _composition;
        composition.Game.OnToggleFullScreen = _display.ToggleFullScreen;
        var placement = _placement = new WindowPlacementKeeper(Window, _display, composition.Game.Settings, composition.Log);
        // A size asked for on the command line wins over the remembered one.
        if (_options.WindowSize == null) placement.Restore();
        _display.FullScreenChanged += full => composition.Game.Settings.Update(s => s with { FullScreen = full });
        var settingsScreen = composition.Game.SettingsScreen;
        settingsScreen.OnToggleFullScreen = _display.ToggleFullScreen;
        settingsScreen.OnWindowSize = (w, h) => ResizeWithin(w, h);
        settingsScreen.SaveFolder = Path.GetFullPath(composition.Store.Folder);
        settingsScreen.FitWindow = (w, h) => DisplayOfWindow() is { } d ? SpiritTap.Platform.WindowPlacement.FitSize(w, h, d) : (w, h);
        settingsScreen.ClientSize = () => _display.IsFullScreen ? null : (Window.ClientBounds.Width, Window.ClientBounds.Height);
        // The opener reports on a worker; the window hears of a failure in its next update.
        settingsScreen.OnOpenFolder = folder => FileManager.Open(folder, composition.Log).ContinueWith(t =>
        {
            if (!t.Result) _folderNotOpened = folder;
        }, TaskScheduler.Default);
        Exiting += (_, _) => placement.Remember();
        // The back buffer as the window opens (a remembered size included), so the pictures started now are those it shows.
        var pp = GraphicsDevice.PresentationParameters;
        var size = pp.BackBufferWidth > 0 && pp.BackBufferHeight > 0 ? new Point(pp.BackBufferWidth, pp.BackBufferHeight) : _windowSize;
        composition.Resize(size.X, size.Y);
        _letterbox = Letterbox.Fit(size.X, size.Y, composition.Engine.CanvasSize);
        // Esc reaches the game like any key; where it finds nothing to close, the game asks, and はい ends the window.
        composition.Game.Quit.Quit = QuitChosen;
        // Closing the window while saves fail asks first, as Esc does; a run that ends itself never asks.
        Exiting += (_, e) =>
        {
            if (_finishing || _quitChosen || !composition.Game.SavesFailing) return;
            e.Cancel = true;
            composition.Game.Quit.Open();
        };
        if (_buttonsFailure != null)
            composition.Log.LogWarning($"mouse buttons are polled once a frame (SDL event watch unavailable: {_buttonsFailure})");
        base.Initialize();
        Window.Title = WindowTitle;
        foreach (var hook in _hooks) hook.Started(this);
    }

    /// <summary>A window size preset, no larger than the display the window is on.</summary>
    private void ResizeWithin(int width, int height)
    {
        var at = Window.Position;
        // Fitted in shape first, so that a preset taller than the display keeps its portrait proportions.
        if (DisplayOfWindow() is { } display) (width, height) = SpiritTap.Platform.WindowPlacement.FitSize(width, height, display);
        var fitted = new SpiritTap.Platform.WindowPlacement(at.X, at.Y, width, height).ClampTo(WindowPlacementKeeper.Displays())
            ?? new SpiritTap.Platform.WindowPlacement(at.X, at.Y, width, height);
        _display.SetWindowSize(new Point(fitted.Width, fitted.Height));
        Window.Position = new Point(fitted.X, fitted.Y);
    }

    /// <summary>The usable area of the display the window's centre is on (the first display otherwise).</summary>
    private SpiritTap.Platform.WindowPlacement? DisplayOfWindow()
    {
        var displays = WindowPlacementKeeper.Displays();
        if (displays.Count == 0) return null;
        var b = Window.ClientBounds;
        int cx = b.X + b.Width / 2, cy = b.Y + b.Height / 2;
        foreach (var d in displays)
            if (cx >= d.X && cx < d.X + d.Width && cy >= d.Y && cy < d.Y + d.Height) return d;
        return displays[0];
    }

    private volatile string? _folderNotOpened;

    protected override void LoadContent()
    {
        var log = _composition.Log;
        var textures = new TextureLibrary(GraphicsDevice, Path.Combine(_composition.ContentFolder, "images"), log, _composition.Pictures);
        string fonts = Path.Combine(_composition.ContentFolder, "fonts");
        var text = new TextRenderer(GraphicsDevice, fonts, log, textures.SharedPage, PicturePages.PictureArea);
        if (text.FontPath == null)
            Console.Error.WriteLine($"warning: no .otf or .ttf font in {fonts}; text is not drawn");
        else log.Log($"font {text.FontPath}");
        _renderer = new SceneRenderer(GraphicsDevice, textures, text);
        _text = text;
        _startup.Mark("load content");
    }

    protected override void UnloadContent()
    {
        _buttons?.Dispose();
        (_composition?.Game.Sound as IDisposable)?.Dispose();
        _renderer?.Text.Dispose();
        _renderer?.Textures.Dispose();
        _renderer?.Dispose();
        _renderer = null;
    }

    protected override void Update(GameTime gameTime)
    {
        _lastStep = _clock.Elapsed;
        foreach (var hook in _hooks) hook.BeforeUpdate();
        if (Interlocked.Exchange(ref _folderNotOpened, null) is { } folder)
            _composition.Game.SettingsScreen.ShowFolderNotOpened(FileManager.CopyToClipboard(folder));
        _placement.Update();
        _display.Update();
        RefreshLetterbox();
        // Keys belong to the focused window; mouse buttons to the window they were sent to (MouseBridge).
        if (IsActive) ReadKeys();
        else
        {
            _pressedKeys.Clear();
            _heldKeys.Clear();
        }
        while (_scriptedKeys.TryDequeue(out var scripted)) TakeKey(scripted);
        ReadMouse();
        float dt = FixedStep ?? Math.Min(MaxStep, (float)gameTime.ElapsedGameTime.TotalSeconds);
        if (!HoldGame) Engine.Tick(dt);
        base.Update(gameTime);
        foreach (var hook in _hooks) hook.AfterUpdate();
    }

    /// <summary>What the player can see of the window, as the last frame found it.</summary>
    public WindowView View => _pacer.View;

    protected override bool BeginDraw()
    {
        var before = _pacer.View;
        var wait = _pacer.Wait(_clock.Elapsed, FramePacer.ViewOf(Window, IsActive), _composition.Game.Settings.Current.FullRateInBackground);
        if (_pacer.View != before) _composition.Log.Log($"window {_pacer.View.ToString().ToLowerInvariant()}");
        if (wait <= TimeSpan.Zero) return base.BeginDraw();
        // Skips this frame's draw and present; the next tick steps the game through the time slept.
        Thread.Sleep(wait);
        return false;
    }

    protected override void Draw(GameTime gameTime)
    {
        foreach (var hook in _hooks) hook.BeforeDraw();
        RefreshLetterbox();
        // Follows the setting and, on "auto", the window's scale (a resize or full screen can cross the line).
        if (_text != null) _text.LargeText = _composition.Game.Settings.Current.LargeTextAt(_letterbox.Scale);
        _glyphPlanner?.BeforeDraw(Engine.Root, _letterbox.Scale, Engine.CanvasSize);
        _renderer?.Draw(Engine, _letterbox);
        FramesDrawn++;
        base.Draw(gameTime);
        foreach (var hook in _hooks) hook.AfterDraw();
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        foreach (var hook in _hooks) hook.AfterPresent();
        if (FramesDrawn == 1) AfterFirstFrame();
        ReleaseDecodedPixels();
        ReleaseDonePictures();
        // Not once the run is ending: the exit comes with the next tick.
        if (IsFixedTimeStep && !_finishing && !_quitChosen) FramePacer.Sleep(FramePacer.RestBeforeStep(_lastStep, _clock.Elapsed, TargetElapsedTime));
    }

    // When the last game step began, by the window's clock.
    private TimeSpan _lastStep;

    /// <summary>Decoded pixels uploaded in one frame worth a compacting collection to give them back to the system.</summary>
    private const long CollectAfterBytes = 4 << 20;

    /// <summary>
    /// After a frame that uploaded large pictures (a screen's background), the decoded copies are given back at once
    /// rather than kept committed by the collector: a compacting collection of a heap that holds little else. Such a
    /// frame already waited for its uploads; the battle packs its pictures before its first tap phase.
    /// </summary>
    private void ReleaseDecodedPixels()
    {
        if (_renderer is not { } renderer) return;
        long uploaded = renderer.Textures.UploadedSinceCollect;
        renderer.Textures.UploadedSinceCollect = 0;
        // Small pictures' copies are ordinary young garbage, unless a burst of them was decoded ahead. One
        // frame later, not at once: the start's first frame has more urgent work than giving memory back.
        if (uploaded >= CollectAfterBytes || renderer.Textures.TakeAheadFinished() || StartSettled(renderer)) _collectAt ??= FramesDrawn + CollectDelayFrames;
        if (_collectAt is not { } at || FramesDrawn < at) return;
        _collectAt = null;
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        _ = NativeHeap.Trim();
    }

    private const int CollectDelayFrames = 1;
    private int? _collectAt;
    private int? _trimAt;

    /// <summary>
    /// Lets the textures of pictures no screen shows any more go (the title's, once it is left), and half a second
    /// later hands the freed memory back to the system, away from the frame that opened the next screen.
    /// </summary>
    private void ReleaseDonePictures()
    {
        if (_renderer is not { } renderer) return;
        var done = Engine.PicturesDone;
        if (done.Count > 0)
        {
            var released = done.Where(renderer.Textures.Release).ToList();
            done.Clear();
            if (released.Count > 0)
            {
                _composition.Log.Log("pictures let go: " + string.Join(", ", released));
                _trimAt = FramesDrawn + 30;
            }
        }
        if (_trimAt is { } at && FramesDrawn >= at)
        {
            _trimAt = null;
            _ = NativeHeap.Trim();
        }
    }
    private bool _startSettled;

    /// <summary>
    /// True once, when the start's work on workers and between frames is done: the pictures decoded ahead and packed,
    /// the glyph plan made, the sounds synthesised. What that work left is garbage, about as much again as the heap
    /// holds, that nothing would collect while the title waits for a tap.
    /// </summary>
    private bool StartSettled(SceneRenderer renderer)
    {
        if (_startSettled || _glyphPlanner is not { Plans: > 0 } || renderer.Text.Pending > 0 || !renderer.Textures.Idle) return false;
        if (_composition.Game.Sound is MonoGameSoundService { Loaded: false }) return false;
        _startSettled = true;
        return true;
    }

    /// <summary>What the window needs soon but not for its first frame, kept off the start-up path.</summary>
    private void AfterFirstFrame()
    {
        WindowIcon.Apply(Window, GraphicsDevice, _composition.ContentFolder, _composition.Log);
        // Every screen is built by now: their glyphs are made a few at a time before each frame draws, long before
        // the player reaches a battle (a glyph made mid-battle stalls that frame), and again after a resize or a
        // change of text size.
        if (_renderer is { } renderer) _glyphPlanner = new GlyphPlanner(renderer.Text);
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
        _composition.Game.SettingsScreen.RefreshWindowSize();
        _composition.Log.Log($"back buffer {w}x{h}: canvas scale {_letterbox.Scale:0.###} at {_letterbox.Offset.X},{_letterbox.Offset.Y}");
    }

    private void ReadKeys()
    {
        while (_pressedKeys.TryDequeue(out var key)) TakeKey(key);
    }

    private void TakeKey(Keys key)
    {
        bool alt = _heldKeys.Contains(Keys.LeftAlt) || _heldKeys.Contains(Keys.RightAlt);
        if (key == Keys.F11 || (alt && key == Keys.Enter)) _display.ToggleFullScreen();
        else if (key == Keys.F12) _composition.Game.ToggleDebugPanel();
        else if (key == Keys.M) _composition.Game.SoundSettings.ToggleMute();
        // Every other key goes to the game by name, through the engine like a click (Shift+Tab goes back).
        else if (key == Keys.Tab && (_heldKeys.Contains(Keys.LeftShift) || _heldKeys.Contains(Keys.RightShift))) Engine.Keys.Enqueue(KeyboardControls.BackTab);
        else Engine.Keys.Enqueue(key.ToString());
    }

    private void ReadMouse()
    {
        var mouse = Mouse.GetState();
        var client = Window.ClientBounds;
        var pp = GraphicsDevice.PresentationParameters;
        var pixelsPerPoint = client.Width > 0 && client.Height > 0
            ? new System.Numerics.Vector2(pp.BackBufferWidth / (float)client.Width, pp.BackBufferHeight / (float)client.Height)
            : System.Numerics.Vector2.One;
        List<MouseButtonEvent>? received = null;
        if (_buttons != null)
        {
            received = _receivedButtons;
            received.Clear();
            while (_buttons.TryTake(out var e)) received.Add(new MouseButtonEvent(e.Down, new System.Numerics.Vector2(e.X, e.Y) * pixelsPerPoint));
        }
        var polled = new PolledMouse(new System.Numerics.Vector2(mouse.X, mouse.Y) * pixelsPerPoint, mouse.LeftButton == ButtonState.Pressed, mouse.ScrollWheelValue);
        _mouse.Frame(IsActive, received, polled, _letterbox, Engine.Input);
    }

    // Out of focus the game falls silent (the sound fades out) and comes back on focus.
    private void OnFocus(bool active)
    {
        if (_composition == null) return;
        _composition.Log.Log(active ? "window active" : "window inactive");
        _composition.Game.SoundSettings.OnWindowFocus(active);
    }

    // The quit question is a window on the stack too, so the back key closes it like any other.
}
