using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>The first screen: title art and the tap-to-start prompt.</summary>
public sealed class TitleScreen : Behaviour
{
    public string TitleText = "精霊タップ";
    public string SubtitleText = "SPIRIT TAP";
    public Rgba TitleColor = Palette.Title.TitleColor;
    public Rgba OutlineColor = Palette.Title.OutlineColor;

    private Node? _prompt;
    private Node? _logo;
    private Node? _backdrop;

    /// <summary>The backdrop picture's size: scenery on both sides of the portrait centre, for wide windows.</summary>
    public static readonly Vector2 BackdropSize = new(2880, 1280);
    public const string Backdrop = "title/bg";
    /// <summary>
    /// The backdrop's middle column alone (the same pixels): a canvas no wider than it shows nothing else, and it is a
    /// quarter of the pixels to decode and keep.
    /// </summary>
    public const string PortraitBackdrop = "title/bg_portrait";
    public static readonly Vector2 PortraitBackdropSize = new(722, 1280);
    public const string Logo = "title/logo";

    private TitleScreen(Action onStart) => OnStart = onStart;

    /// <summary>Called when the player taps the title.</summary>
    public Action OnStart { get; }

    /// <summary>The title as a screen: it is left once, and the footer stays from then on.</summary>
    public IHomeScreen Screen(Node footer) => new HomeScreen(Node, leave: () =>
    {
        footer.SetActive(true);
        // Never shown again: its pictures need not be kept.
        Node.Engine?.PicturesDone.UnionWith(new[] { Backdrop, PortraitBackdrop, Logo });
    });

    // The logo's name stays the brand in every language; the prompt follows the language.
    public static TitleScreen Build(Node parent, Action onStart, GameText text)
    {
        var screen = parent.Add("TitleScreen");
        screen.Stretch = true;
        var title = screen.AddBehaviour(new TitleScreen(onStart));
        title.Layout(screen, text);
        return title;
    }

    private void Layout(Node screen, GameText text)
    {
        // At its own proportions (a stretched picture turns the glows into ellipses), grown only to cover.
        var bg = screen.Add("TitleBg");
        bg.Size = PortraitBackdropSize;
        bg.AddImage(PortraitBackdrop).Color = Rgba.White;
        _backdrop = bg;

        var glow = screen.Add("TitleGlow");
        glow.Size = new Vector2(760, 760);
        glow.Position = new Vector2(0, -260);
        glow.AddImage(Sprites.Glow).Color = Palette.Title.TitleGlow;

        _logo = screen.Add("TitleLogo");
        _logo.Size = new Vector2(600, 400);
        _logo.Position = new Vector2(0, -300);
        _logo.AddImage(Logo).PreserveAspect = true;
        _logo.AddAnimator().Clip("float", new AnimClip(ClipKind.Bounce, 3f, Loop: true, Strength: 0.4f));

        var title = screen.Add("TitleText");
        title.Size = new Vector2(680, 160);
        title.Position = new Vector2(0, -40);
        var label = title.AddLabel(TitleText, 118);
        label.Color = TitleColor;
        label.Outline = OutlineColor;
        label.OutlineWidth = 6;

        var sub = screen.Add("SubtitleText");
        sub.Size = new Vector2(600, 70);
        sub.Position = new Vector2(0, 70);
        var subLabel = sub.AddLabel(SubtitleText, 48);
        subLabel.Color = Palette.Title.SubLabel;
        subLabel.Outline = OutlineColor;
        subLabel.OutlineWidth = 4;

        _prompt = screen.Add("TapToStart");
        _prompt.Size = new Vector2(620, 110);
        _prompt.Position = new Vector2(0, 380);
        var plate = _prompt.Add("PromptPlate");
        plate.Stretch = true;
        plate.AddImage(Sprites.Panel).Color = Palette.Title.PromptPlate;
        var prompt = _prompt.Add("PromptText");
        prompt.Stretch = true;
        var promptLabel = text.Bind(prompt.AddLabel("", 46), "title.prompt");
        promptLabel.Outline = OutlineColor;

        var version = screen.Add("VersionText");
        version.Size = new Vector2(700, 40);
        version.Anchor = new Vector2(0.5f, 1f);
        version.Position = new Vector2(0, -40);
        var versionLabel = version.AddLabel("© SpiritTap", 24);
        versionLabel.Color = Palette.Title.VersionLabel;

        // The whole screen is the start control.
        var start = screen.AddButton(() => OnStart());
        start.PressedTint = Rgba.White;
        start.IsDefault = true;
    }

    protected internal override void Start()
    {
        _logo?.Animator?.SetBool("float", true);
    }

    /// <summary>
    /// Fits the backdrop to a screen (canvas) of this size: the middle column alone while it covers the screen, the
    /// whole picture once the screen is wider, so that a portrait window never decodes the sides.
    /// </summary>
    public void FitScreen(Vector2 screen)
    {
        if (_backdrop?.Image is not { } image) return;
        float cover = MathF.Max(1, MathF.Max(screen.X / BackdropSize.X, screen.Y / BackdropSize.Y));
        _backdrop.Scale = new Vector2(cover, cover);
        bool wide = screen.X > PortraitBackdropSize.X * cover;
        _backdrop.Size = wide ? BackdropSize : PortraitBackdropSize;
        image.Sprite = wide ? Backdrop : PortraitBackdrop;
    }

    protected internal override void Update()
    {
        var screen = Node.WorldRect;
        FitScreen(new Vector2(screen.Width, screen.Height));
        if (_prompt == null) return;
        // A slow breathing blink on the prompt.
        float phase = (float)(Time.TimeExact % 1.6) / 1.6f;
        _prompt.Alpha = 0.55f + 0.45f * MathF.Cos(phase * MathF.PI * 2) * 0.5f + 0.225f;
    }
}
