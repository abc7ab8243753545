/*
 * Draws and animates a single egg of the hunt field, while the field decides what a tap means. A
 * tap on the closed picture is handed to the field together with the egg; onTapEgg then plays the
 * opening. Giving the egg a monster also closes it, so setMonsterId comes before onTapEgg or
 * OpenEgg. Whether the egg is open is read from the closed picture's active flag, with no separate
 * state to keep in step.
 */
using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>One egg of the field: a closed, tappable egg whose shell splits open to show the monster inside.</summary>
public sealed class TapEgg : Behaviour
{
    public const int DefaultMonsterId = 10001;

    // Settings.
    /// <summary>How far each half flies from the centre when the egg opens (canvas units, up for the upper half).</summary>
    public float HalfOffset = 50f;
    public float HalfMoveSeconds = 1f;
    /// <summary>
    /// Longer than the move, so with the defaults the halves stop after 1 second and go on fading
    /// until 1.5.
    /// </summary>
    public float HalfFadeSeconds = 1.5f;
    /// <summary>
    /// The icon starts growing 0.3 seconds into the opening and, with IconScaleSeconds at 0.5, is
    /// full size at 0.8, before the halves have stopped.
    /// </summary>
    public float IconDelaySeconds = 0.3f;
    public float IconScaleSeconds = 0.5f;

    /// <summary>
    /// Assigning this directly leaves the icon's sprite as it was; setMonsterId changes both and
    /// closes the egg.
    /// </summary>
    public int monsterId = DefaultMonsterId;
    public int posIndex;

    public Node tapEgg;
    public Node egg_upper;
    public Node egg_bottom;
    public Node MonsterIcon;
    public Node NormalEff;
    public Node RareEff;
    public Node SREff;
    /// <summary>The gold glow and "ゲット！" caption that mark both eggs of a found pair.</summary>
    public Node PairGlow;
    public Node PairText;

    private readonly EggPlay _field;
    private readonly UserInfo _userInfo;
    private readonly CharaImageList _charaImages;
    /// <summary>
    /// The pending start of the icon's growth, kept so that EggInit can cancel it. It stays set
    /// after it has fired, so it does not tell whether an opening is running.
    /// </summary>
    private DelayedCall? _iconCall;

    private TapEgg(EggPlay field, UserInfo userInfo, CharaImageList charaImages, Node node, Vector2 size)
    {
        _field = field;
        _userInfo = userInfo;
        _charaImages = charaImages;
        Layout(node, size);
    }

    public static TapEgg Build(Node parent, string name, Vector2 position, Vector2 size, EggPlay field, UserInfo userInfo, CharaImageList charaImages,
        GameText text)
    {
        var node = parent.Add(name);
        node.Size = size;
        node.Position = position;
        // The constructor lays out the nodes first, so PairText already has its empty label when
        // the text is bound to it.
        var egg = node.AddBehaviour(new TapEgg(field, userInfo, charaImages, node, size));
        text.Bind(egg.PairText.Label!, "egg.get");
        return egg;
    }

    /// <summary>
    /// The attribute lets the constructor leave these non-nullable fields to this method; a new
    /// node field must be both assigned here and named in the list.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(tapEgg), nameof(egg_upper), nameof(egg_bottom), nameof(MonsterIcon), nameof(NormalEff), nameof(RareEff), nameof(SREff), nameof(PairGlow), nameof(PairText))]
    private void Layout(Node node, Vector2 size)
    {
        var shadow = node.Add("Shadow");
        // Sizes and offsets scale with the egg: at 200 by 200 the shadow is 160 by 36, centred 92
        // below the middle, as positive Y points down.
        shadow.Size = new Vector2(size.X * 0.8f, size.Y * 0.18f);
        shadow.Position = new Vector2(0, size.Y * 0.46f);
        shadow.AddImage(Sprites.Circle).Color = Palette.Egg.Shadow;

        NormalEff = Effect(node, "NormalEff", size, Palette.White, Palette.Egg.NormalEffLight, 18, false);
        RareEff = Effect(node, "RareEff", size, Palette.Egg.RareEff, Palette.White, 30, true);
        SREff = Effect(node, "SREff", size, Palette.Egg.SREff, Palette.Egg.SREffLight, 48, true);

        PairGlow = node.Add("PairGlow");
        PairGlow.Size = size * 1.25f;
        PairGlow.AddImage(Sprites.Glow).Color = Palette.Egg.PairGlow;
        PairGlow.SetActive(false);

        MonsterIcon = node.Add("MonsterIcon");
        MonsterIcon.Size = size * 0.8f;
        MonsterIcon.AddImage().PreserveAspect = true;

        PairText = node.Add("PairText");
        PairText.Size = new Vector2(size.X, 40);
        PairText.Position = new Vector2(0, size.Y * 0.36f);
        var get = PairText.AddLabel("", 30);
        get.Color = Palette.Egg.Get;
        get.Outline = Palette.Outline;
        get.OutlineWidth = 3;
        PairText.SetActive(false);

        // Both halves fill the same area as the closed picture and stay active beneath it, so
        // hiding tapEgg is enough to reveal them.
        egg_bottom = node.Add("egg_bottom");
        egg_bottom.Size = size;
        egg_bottom.AddImage("egg/bottom").PreserveAspect = true;
        egg_upper = node.Add("egg_upper");
        egg_upper.Size = size;
        egg_upper.AddImage("egg/top").PreserveAspect = true;

        tapEgg = node.Add("tapEgg");
        tapEgg.Size = size;
        tapEgg.AddImage("egg/egg").PreserveAspect = true;
        // The button sits on the closed picture, so hiding that picture on opening also takes the
        // tap target away.
        var button = tapEgg.AddButton(() => _field.TapEgg(this));
        button.PressedTint = Palette.Egg.PressedTint;
        // The focus ring starts on the field's first closed egg, not on the buttons around it.
        button.StartsFocus = true;
    }

    private static Node Effect(Node parent, string name, Vector2 size, Rgba a, Rgba b, int burst, bool glow)
    {
        var node = parent.Add(name);
        node.Size = size * (glow ? 1.5f : 1.1f);
        if (glow) node.AddImage(Sprites.Glow).Color = a.WithAlpha(0.75f);
        var particles = node.AddParticles();
        particles.Burst = burst;
        particles.Colors = new[] { a, b };
        particles.Duration = glow ? 1.2f : 0.6f;
        // Without glow the rate is 0, so the effect is the single burst; with glow, particles keep
        // coming at 30 on top of it.
        particles.Rate = glow ? 30 : 0;
        particles.SpeedMin = 80;
        particles.SpeedMax = glow ? 320 : 200;
        particles.StartSize = glow ? 26 : 18;
        particles.Radius = size.X * 0.2f;
        node.SetActive(false);
        return node;
    }

    public void setMonsterId(int charaId)
    {
        monsterId = charaId;
        Ui.SetSprite(MonsterIcon.Image!, _charaImages.getIconSprite(charaId));
        EggInit();
    }

    public int getMonsterId() => monsterId;

    /// <summary>Closes the egg: both halves back in place and opaque again, so a reopened egg splits visibly.</summary>
    public void EggInit()
    {
        // A growth still waiting would otherwise start after the reset and scale the icon of a
        // closed egg.
        _iconCall?.Cancel();
        _iconCall = null;
        NormalEff.SetActive(false);
        RareEff.SetActive(false);
        SREff.SetActive(false);
        PairGlow.SetActive(false);
        Engine.Tweens.Kill(PairText);
        PairText.SetActive(false);
        tapEgg.SetActive(true);
        MonsterIcon.SetActive(false);
        foreach (var half in new[] { egg_upper, egg_bottom })
        {
            // Tweens are stopped before the values are reset, since a running move would carry the
            // half away from the centre again.
            Engine.Tweens.Kill(half);
            half.Position = Vector2.Zero;
            half.Image!.Color = Rgba.White;
        }
        Engine.Tweens.Kill(MonsterIcon);
        MonsterIcon.Scale = Vector2.One;
    }

    public void onTapEgg()
    {
        // IsOpen turns true here, at the start of the animation and not at its end.
        tapEgg.SetActive(false);
        MonsterIcon.SetActive(true);
        MonsterIcon.Scale = Vector2.Zero;
        Engine.Tweens.Move(egg_upper, new Vector2(0, -HalfOffset), HalfMoveSeconds);
        Engine.Tweens.Move(egg_bottom, new Vector2(0, HalfOffset), HalfMoveSeconds);
        Engine.Tweens.Fade(egg_upper.Image!, 0f, HalfFadeSeconds);
        Engine.Tweens.Fade(egg_bottom.Image!, 0f, HalfFadeSeconds);
        PlayRarityEffect();
        _iconCall = Engine.Schedule.After(IconDelaySeconds, () => Engine.Tweens.Scale(MonsterIcon, Vector2.One, IconScaleSeconds));
    }

    /// <summary>Marks the egg as half of a found pair, once its monster has come out.</summary>
    public void ShowPair()
    {
        // Nothing here waits for the monster: the glow appears at once and the caption grows over
        // IconScaleSeconds, so the caller has to time the call. EggInit hides both again.
        PairGlow.SetActive(true);
        PairText.SetActive(true);
        PairText.Scale = Vector2.Zero;
        Engine.Tweens.Scale(PairText, Vector2.One, IconScaleSeconds);
    }

    /// <summary>The open state at once (a resumed field).</summary>
    public void OpenEgg()
    {
        // Sets the end state of onTapEgg directly, without stopping tweens or a pending icon call,
        // so it expects an egg with no opening in progress, such as one just given its monster.
        tapEgg.SetActive(false);
        MonsterIcon.SetActive(true);
        MonsterIcon.Scale = Vector2.One;
        egg_upper.Position = new Vector2(0, -HalfOffset);
        egg_bottom.Position = new Vector2(0, HalfOffset);
        egg_upper.Image!.Color = Palette.WhiteClear;
        egg_bottom.Image!.Color = Palette.WhiteClear;
        PlayRarityEffect();
    }

    /// <summary>Whether the egg is shown open.</summary>
    public bool IsOpen => !tapEgg.activeSelf;

    private void PlayRarityEffect()
    {
        // Id 0 is what an empty draw gives; it has no table row.
        int rarity = monsterId > 0 ? _userInfo.getRarity(monsterId) : 0;
        // A rarity outside 1 to 3, including the 0 used for an empty draw, plays no effect and the
        // egg simply opens.
        var effect = rarity switch { 1 => NormalEff, 2 => RareEff, 3 => SREff, _ => null };
        if (effect == null) return;
        effect.SetActive(true);
        effect.Particles!.Play();
    }
}
