using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap.Desktop;

/// <summary>
/// The game as the desktop runs it: real clock, file store, local ads, content from the folder next to the
/// executable. Built without any window, so a headless runner can use the same composition.
/// </summary>
public sealed class DesktopComposition
{
    public static readonly Vector2 CanvasSize = new(720, 1280);

    private DesktopComposition(Engine engine, GameRoot game, DebugLog log, FilePreferenceStore store, string contentFolder, int seed, DateTime clockStart)
    {
        ClockStart = clockStart;
        Engine = engine;
        Game = game;
        Log = log;
        Store = store;
        ContentFolder = contentFolder;
        Seed = seed;
    }

    public Engine Engine { get; }
    public GameRoot Game { get; }
    public DebugLog Log { get; }
    public FilePreferenceStore Store { get; }

    /// <summary>The save folder, its lock held for the game's lifetime: one game per save folder.</summary>
    public SaveSlot? Save { get; private init; }
    public string ContentFolder { get; }
    /// <summary>Pictures decoded ahead of the window's first use of them.</summary>
    public Rendering.PictureDecoder Pictures => _pictures ??= new Rendering.PictureDecoder(Path.Combine(ContentFolder, "images"));
    private Rendering.PictureDecoder? _pictures;
    public int Seed { get; }
    /// <summary>The local time at start-up.</summary>
    public DateTime ClockStart { get; }

    /// <summary>
    /// Composes the game on a save folder already opened. Throws DirectoryNotFoundException for a missing content
    /// folder and whatever the game's own loading throws for bad tables.
    /// </summary>
    public static DesktopComposition Create(Options options, SaveSlot save, StartupTimeline? startup = null)
    {
        string content = ContentPaths.Find();
        string tables = Path.Combine(content, "tables");
        if (!Directory.Exists(tables)) throw new DirectoryNotFoundException($"content folder has no tables: {Path.GetFullPath(tables)}");

        var log = save.Log;

        // The window starts on the reference canvas; Resize follows the window's shape from the first frame.
        var engine = new Engine(CanvasSize) { ScreenSize = CanvasSize };
        string dataDir = save.Folder;
        var store = save.Store;
        int seed = options.Seed ?? SeededRandom.NewSeed();
        // A recorded session replays on a clock that stands still, so the window's clock stands still too.
        DateTime clockStart = options.Clock ?? DateTime.Now;
        IClock clock = options.RecordPath != null || options.Clock != null ? new ManualClock(clockStart) : new SystemClock();
        log.Log($"seed {seed}; data folder {Path.GetFullPath(dataDir)}; content {content}");
        var settings = save.OpenSettings();

        startup?.Mark("store");
        var sound = MonoGameSoundService.Create(log);
        startup?.Mark("sound device");
        var ads = new LocalRewardedAdService(engine, options.Ads);
        var services = new GameServices(
            engine,
            new FolderTextResources(tables),
            new FolderTextResources(Path.Combine(content, "images")),
            store,
            clock,
            new SeededRandom(seed),
            ads,
            log)
        {
            ContentFolder = content,
            Credits = language => SpiritTap.Data.CreditsText.Read(content, language),
            Settings = settings,
            Sound = sound,
            Language = options.Language,
        };
        var game = new GameRoot(services);
        game.SoundSettings.SessionMuted = options.Mute;
        ads.Texts = key => game.Text[key];
        startup?.Mark("game root");
        return new DesktopComposition(engine, game, log, store, content, seed, clockStart) { Save = save };
    }

    /// <summary>
    /// Shapes the canvas like a back buffer of this size (see GameRoot.ResizeScreen) and starts decoding what the new
    /// shape shows that the old one did not (a wide window's backdrops).
    /// </summary>
    public void Resize(int backBufferWidth, int backBufferHeight)
    {
        Game.ResizeScreen(backBufferWidth, backBufferHeight);
        Pictures.StartShown(Engine.Root);
    }
}
