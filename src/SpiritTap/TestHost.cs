/*
 * Assembles a playable game from supplied or default services and moves it only when a caller
 * asks. The public constructor creates the engine, clock, random source and fake ads, and the
 * private one passes them through Compose into a GameRoot for the base class while keeping
 * references for callers. Frames then drives the engine in fixed steps, and Resize changes the
 * screen size that Screen is worked out from.
 */
using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap;

/// <summary>
/// The whole game without a window: an in-memory store (unless one is given), a seeded random source, a manual clock
/// and a fake ad service, stepped frame by frame. Flow tests and the script runner drive the game through it.
/// </summary>
public sealed class TestHost : GameHost
{
    public const float DefaultStep = 1f / 60f;

    private readonly ManualClock _clock;
    private readonly FakeRewardedAdService _ads;
    private readonly MouseBridge _mouse = new();
    private Vector2 _screen;

    /// <summary>
    /// Creates the shared objects here so the private constructor can both hand them to the game
    /// and store them. Without a log of its own, the host takes the one in settings, so both write
    /// to the same place.
    /// </summary>
    public TestHost(int seed = 1, DateTime? clock = null, IPreferenceStore? store = null, ITextResources? tables = null,
        float step = DefaultStep, IRewardedAdService? ads = null, ITextResources? images = null,
        Language? language = null, ITextResources? texts = null, SettingsStore? settings = null, DebugLog? log = null,
        ISoundService? sound = null, Func<Engine, IRewardedAdService>? adsFor = null)
        : this(new Engine(), store ?? new MemoryPreferenceStore(), new ManualClock(clock ?? new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Local)),
            new SeededRandom(seed), new FakeRewardedAdService(), log ?? settings?.Log ?? new DebugLog(), tables, images, ads, step, language, texts, settings,
            sound, adsFor)
    {
    }

    /// <summary>
    /// The ad service is the result of adsFor if that gives one, then ads, then the fake; FakeAds
    /// returns the fake even when the game was given another.
    /// </summary>
    private TestHost(Engine engine, IPreferenceStore store, ManualClock clock, SeededRandom random, FakeRewardedAdService fakeAds, DebugLog log,
        ITextResources? tables, ITextResources? images, IRewardedAdService? ads, float step, Language? language, ITextResources? texts,
        SettingsStore? settings, ISoundService? sound, Func<Engine, IRewardedAdService>? adsFor)
        : base(engine, Compose(engine, store, clock, random, adsFor?.Invoke(engine) ?? ads ?? fakeAds, log, tables, images, language, texts, settings, sound),
            store, log)
    {
        Step = step;
        _clock = clock;
        _ads = fakeAds;
        Random = random;
        _screen = engine.CanvasSize;
    }

    /// <summary>
    /// Static because it runs among the base constructor's arguments, before this object's own
    /// constructor body has set any property.
    /// </summary>
    private static GameRoot Compose(Engine engine, IPreferenceStore store, IClock clock, IRandom random, IRewardedAdService ads, DebugLog log,
        ITextResources? tables, ITextResources? images, Language? language, ITextResources? texts, SettingsStore? settings,
        ISoundService? sound)
    {
        string content = ContentPaths.Find();
        var services = new GameServices(engine, tables ?? new FolderTextResources(Path.Combine(content, "tables")),
            images ?? new FolderTextResources(Path.Combine(content, "images")), store, clock, random, ads, log)
        {
            ContentFolder = content,
            Credits = language => SpiritTap.Data.CreditsText.Read(content, language),
            Texts = texts,
            Language = language,
            Settings = settings ?? SettingsStore.InMemory(log),
            Sound = sound ?? new NullSoundService(),
        };
        return new GameRoot(services);
    }

    public override float Step { get; }
    public override ManualClock Clock => _clock;
    public SeededRandom Random { get; }
    public override FakeRewardedAdService FakeAds => _ads;
    public override MouseBridge Mouse => _mouse;

    /// <summary>The simulated screen: the canvas's own size until Resize gives it another.</summary>
    public override Letterbox Screen => Letterbox.Fit((int)_screen.X, (int)_screen.Y, Engine.CanvasSize);

    public override void Frames(int count)
    {
        // BeforeFrame runs ahead of each tick, so that tick sees its changes. At the default step,
        // 90 frames pass 1.5 seconds to the engine; a count of zero or less does nothing.
        for (int i = 0; i < count; i++)
        {
            BeforeFrame?.Invoke();
            Engine.Tick(Step);
        }
    }

    /// <summary>Lays the game out for a screen of this pixel size, as a resized window does.</summary>
    public override void Resize(int width, int height)
    {
        // Stored first, so that Screen already gives the new fit if it is read during
        // ResizeScreen.
        _screen = new Vector2(width, height);
        Game.ResizeScreen(width, height);
    }
}
