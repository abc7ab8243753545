using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>
/// One hole's spirit: rises, lingers a random number of frames, sinks back, or fades out once tapped.
/// Sits on the spirit's own node, so it only runs while the spirit is shown. Positions are in field units
/// with y pointing up from the rest line inside the hole.
/// </summary>
public sealed class SpiritManager : Behaviour
{
    /// <summary>How far every spirit rises.</summary>
    public static readonly Vector2 Spirit_pos_up = new(0, 200);

    public static readonly Rgba ComboTextColor = Palette.Field.ComboTextColor;

    public int SpiritId;
    public float init_pos_x;
    public Vector2 Spirit_pos_init;
    public Vector2 goal_pos;
    public float JourneyLength;
    public float startTime;
    public float PartySpeed = 200;
    public MoveStatus MoveFlg;
    public int keepCount;
    public int MinKeep;
    public int MaxKeep;
    public int OverKeep = 10000;
    public Rgba alpha = new(1, 1, 1, 0);
    public float alphaSpeed = 3;
    public float alphatime;
    public int SpritIndex;

    /// <summary>The spirit's current position (field units, y up).</summary>
    public Vector2 SpiritPos;

    /// <summary>Node position of the spirit at rest, inside its mask.</summary>
    public Vector2 RestNodePosition;

    public TapEffect? HitEffect;
    public Node? comboTxt;
    public SpiritColorManager? SpiritColorManager;
    public IRandom? Random;

    /// <summary>The picture whose colour fades; a glow behind it follows its alpha.</summary>
    public Image? Body;
    public Image? Glow;

    public Action<int>? setSpiritTypeDEATH;
    public Action<int>? setSpiritTypeNONE;
    public Action<int>? setDamage;
    public Action? AddCombo;
    public Action? ClearCombo;
    public Func<int>? GetCombo;

    private Rgba _glowColor = Rgba.White;

    private float Now => Time.time;

    protected override void Awake()
    {
        MinKeep = 0;
        OverKeep = 10000;
    }

    /// <summary>Spawns a spirit of the kind in this hole.</summary>
    public void SetActiveSpirit(int SpiritColorIndex)
    {
        Spirit_pos_init = new Vector2(init_pos_x, 0);
        goal_pos = new Vector2(init_pos_x, SpiritPos.Y + Spirit_pos_up.Y);
        JourneyLength = Vector2.Distance(Spirit_pos_init, goal_pos);

        _glowColor = SpiritLook.Glow(SpiritColorIndex);
        if (Body != null)
        {
            string? picture = SpiritColorManager?.GetSpiritColor(SpiritColorIndex);
            // Without a picture the spirit is drawn as a disc in its kind's colour.
            Body.Sprite = picture ?? Sprites.Circle;
        }
        ApplyColor(Rgba.White);

        // The speed is assigned right after this call, so the linger bound is the previous spawn's speed.
        // A bound of 1 would add 0 every frame and the spirit would never sink, stalling the phase.
        MaxKeep = Math.Max(2, (int)PartySpeed);
        keepCount = 0;

        Node.SetActive(true);
        Node.Animator?.SetBool("idle", true);
        MoveFlg = MoveStatus.UP;
        SpritIndex = SpiritColorIndex;
        startTime = Now;
    }

    protected internal override void Update()
    {
        switch (MoveFlg)
        {
            case MoveStatus.UP:
                {
                    float t = Progress();
                    SetPosition(Spirit_pos_init + (goal_pos - Spirit_pos_init) * t);
                    if (SpiritPos.Y >= goal_pos.Y) MoveFlg = MoveStatus.KEEP;
                    break;
                }
            case MoveStatus.KEEP:
                {
                    keepCount += Random!.Range(MinKeep, MaxKeep);
                    if (keepCount > OverKeep)
                    {
                        MoveFlg = MoveStatus.DOWN;
                        startTime = Now;
                    }
                    break;
                }
            case MoveStatus.DOWN:
                {
                    float t = Progress();
                    SetPosition(goal_pos + (Spirit_pos_init - goal_pos) * t);
                    if (SpiritPos.Y <= Spirit_pos_init.Y)
                    {
                        MoveFlg = MoveStatus.DEAD;
                        ClearCombo?.Invoke();
                        DelSpirit();
                    }
                    break;
                }
            case MoveStatus.DEAD:
                {
                    if (CurrentAlpha > 0)
                    {
                        float f = Math.Clamp((Now - alphatime) * alphaSpeed, 0f, 1f);
                        ApplyColor(Rgba.Lerp(Rgba.White, alpha, f));
                    }
                    else
                    {
                        DelSpirit();
                    }
                    break;
                }
        }
    }

    private float Progress() => Math.Clamp((Now - startTime) * PartySpeed / JourneyLength, 0f, 1f);

    /// <summary>The tap: charges, counts a combo and starts the fade. A spirit already fading ignores it.</summary>
    public void OnSpirit()
    {
        if (MoveFlg == MoveStatus.DEAD || !Node.activeSelf) return;
        MoveFlg = MoveStatus.DEAD;
        setSpiritTypeDEATH?.Invoke(SpiritId);
        alphatime = Now;
        HitEffect?.PlayEffect(Node.WorldRect.Center);
        setDamage?.Invoke(SpritIndex);
        AddCombo?.Invoke();
        ShowComboTxt();
    }

    private void ShowComboTxt()
    {
        if (comboTxt?.Label == null) return;
        comboTxt.Label.Text = NumberText.Int(GetCombo?.Invoke() ?? 0) + " combo";
        comboTxt.Label.Color = ComboTextColor;
        comboTxt.Position = SpiritNodePositionInHole();
        comboTxt.SetActive(true);
        comboTxt.Animator?.SetTrigger("pop");
    }

    /// <summary>Back to rest, hidden, and the hole reported empty.</summary>
    public void DelSpirit()
    {
        SetPosition(Spirit_pos_init);
        Node.Animator?.SetBool("idle", false);
        Node.SetActive(false);
        setSpiritTypeNONE?.Invoke(SpiritId);
    }

    public void DelComboTxt() => comboTxt?.SetActive(false);

    private void SetPosition(Vector2 pos)
    {
        SpiritPos = pos;
        Node.Position = RestNodePosition + new Vector2(pos.X, -pos.Y);
    }

    private float CurrentAlpha => Body?.Color.A ?? 0f;

    private void ApplyColor(Rgba color)
    {
        if (Body != null)
        {
            var tint = Body.Sprite == Sprites.Circle ? _glowColor : Rgba.White;
            Body.Color = color.Multiply(tint.WithAlpha(1f));
        }
        if (Glow != null) Glow.Color = _glowColor.WithAlpha(_glowColor.A * color.A);
    }

    /// <summary>Where the spirit is drawn, in its hole's coordinates (its mask sits in the hole).</summary>
    private Vector2 SpiritNodePositionInHole()
    {
        var mask = Node.Parent;
        return (mask?.Position ?? Vector2.Zero) + Node.Position * (mask?.Scale ?? Vector2.One);
    }
}
