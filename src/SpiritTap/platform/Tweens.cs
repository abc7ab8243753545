/*
 * Animates node, image and label values over game time. TweenManager builds each Tween from two
 * closures: capture, which reads the start value once, and apply, which writes the value for an
 * eased progress. Step takes the time from GameTime and passes it to the tweens, which turn it
 * into progress, ease it through Evaluate and apply it; finished and killed ones are then dropped
 * from the list. Callers chain SetEase, SetDelay and OnComplete on the returned tween before it is
 * first stepped, because its clock already runs from creation.
 */
using System.Numerics;

namespace SpiritTap.Platform;

/// <summary>
/// Shapes of progress for Tween.Evaluate. OutBack and InBack leave the 0-1 range on the way, so the
/// values they drive pass beyond an end for a moment.
/// </summary>
public enum Ease
{
    Linear,
    OutQuad,
    InQuad,
    InOutQuad,
    OutCubic,
    OutBack,
    InBack,
    OutBounce,
    /// <summary>Goes to the end value and back FlashCount times in all; an even count ends on the start value.</summary>
    Flash,
}

/// <summary>
/// One tween: a value moved from its start to its end between two absolute times, so it never drifts with frame steps.
/// The start value is taken when the tween first runs.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> _apply;
    private readonly Action? _capture;
    /// <summary>
    /// Set on the first run, so the start value is read once, even when Complete comes before any
    /// Step.
    /// </summary>
    private bool _captured;

    internal Tween(object? target, float duration, Action? capture, Action<float> apply, double startTime)
    {
        Target = target;
        Duration = duration;
        _capture = capture;
        _apply = apply;
        StartTime = startTime;
    }

    public object? Target { get; }
    public float Duration { get; }
    public double StartTime { get; private set; }
    public float Delay { get; private set; }
    public Ease Easing { get; private set; } = Ease.OutQuad;
    /// <summary>
    /// Read by Ease.Flash alone; Evaluate treats anything below 1 as 1.
    /// </summary>
    public int FlashCount { get; private set; }
    /// <summary>
    /// False after a kill as well as after completion; IsComplete tells the two apart.
    /// </summary>
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }
    internal Action? Completed { get; private set; }

    public Tween SetEase(Ease ease, int flashCount = 0)
    {
        Easing = ease;
        FlashCount = flashCount;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = seconds;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        // Holds one callback: a second call replaces the first.
        Completed = action;
        return this;
    }

    /// <summary>Stops where it is; no completion callback.</summary>
    public void Kill() => IsActive = false;

    /// <summary>Jumps to the end and completes now.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        // A tween still waiting out its delay has no start value yet, and applying without one
        // would move from zero.
        Capture();
        _apply(EaseValue(1f));
        Finish();
    }

    private void Capture()
    {
        if (_captured) return;
        _captured = true;
        _capture?.Invoke();
    }

    private void Finish()
    {
        // The flags change before the callback, so a Complete called from inside it returns at
        // once instead of finishing twice.
        IsActive = false;
        IsComplete = true;
        Completed?.Invoke();
    }

    internal void Step(double now)
    {
        if (!IsActive) return;
        // Time since the delay ended: created at 10 s with a 0.5 s delay, the tween has run 0.25 s
        // at 10.75.
        double local = now - StartTime - Delay;
        if (local < 0) return;
        Capture();
        // A zero or negative duration goes straight to the end, which also avoids dividing by
        // zero. Otherwise progress is capped at 1, so a long frame cannot overshoot.
        float t = Duration <= 0 ? 1f : (float)Math.Min(1.0, local / Duration);
        _apply(EaseValue(t));
        if (t >= 1f) Finish();
    }

    private float EaseValue(float t) => Evaluate(Easing, t, FlashCount);

    public static float Evaluate(Ease ease, float t, int flashCount = 0)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.OutBack:
                {
                    const float c1 = 1.70158f, c3 = c1 + 1;
                    // Rises past 1 and settles back: t = 0.5 gives about 1.088.
                    return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
                }
            case Ease.InBack:
                {
                    const float c1 = 1.70158f, c3 = c1 + 1;
                    // Dips below 0 first: t = 0.5 gives about -0.088.
                    return c3 * t * t * t - c1 * t * t;
                }
            case Ease.OutBounce: return Bounce(t);
            case Ease.Flash:
                {
                    // Progress is cut into n legs, even ones rising and odd ones falling. With n =
                    // 2, t = 0.25 gives 0.5 going up, t = 0.75 gives 0.5 coming down and t = 1
                    // gives 0.
                    int n = Math.Max(1, flashCount);
                    float f = t * n;
                    int k = (int)MathF.Floor(f);
                    if (k >= n) return n % 2 == 0 ? 0f : 1f;
                    float frac = f - k;
                    return k % 2 == 0 ? frac : 1 - frac;
                }
            default: return t;
        }
    }

    private static float Bounce(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        // Four parabolas joined where they touch 1. The first reaches 1 at t = 1/2.75, about
        // 0.364; the next three dip to 0.75, 0.9375 and 0.984375, and the last is back at 1 when t
        // = 1.
        if (t < 1 / d1) return n1 * t * t;
        if (t < 2 / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5 / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}

/// <summary>Creates and steps the tweens of one engine; completions run in creation order.</summary>
public sealed class TweenManager
{
    private readonly List<Tween> _tweens = new();
    /// <summary>
    /// Reused copy of the list for Step, which saves allocating one per frame.
    /// </summary>
    private readonly List<Tween> _buffer = new();
    private readonly GameTime _time;

    internal TweenManager(GameTime time) { _time = time; }

    public int Count => _tweens.Count;

    private Tween Add(object? target, float duration, Action? capture, Action<float> apply)
    {
        // The tween joins the end of the list, so of two tweens on one property the later created
        // writes last and wins.
        var tween = new Tween(target, duration, capture, apply, _time.TimeExact);
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Moves the node's anchored position.</summary>
    public Tween Move(Node node, Vector2 to, float duration)
    {
        Vector2 from = default;
        return Add(node, duration, () => from = node.Position, t => node.Position = Vector2.Lerp(from, to, t));
    }

    public Tween Scale(Node node, Vector2 to, float duration)
    {
        Vector2 from = default;
        return Add(node, duration, () => from = node.Scale, t => node.Scale = Vector2.Lerp(from, to, t));
    }

    public Tween Scale(Node node, float to, float duration) => Scale(node, new Vector2(to, to), duration);

    /// <summary>Fades the node's group alpha (everything under it).</summary>
    public Tween Fade(Node node, float to, float duration)
    {
        float from = 0;
        return Add(node, duration, () => from = node.Alpha, t => node.Alpha = Lerp(from, to, t));
    }

    public Tween Fade(Image image, float to, float duration)
    {
        float from = 0;
        // Registered under the image's node, so Kill and IsTweening find it by the node, not by
        // the image. Only the alpha is written, which lets a colour change from elsewhere keep its
        // red, green and blue.
        return Add(image.Node, duration, () => from = image.Color.A, t => image.Color = image.Color.WithAlpha(Lerp(from, to, t)));
    }

    public Tween Fade(Label label, float to, float duration)
    {
        float from = 0;
        return Add(label.Node, duration, () => from = label.Color.A, t => label.Color = label.Color.WithAlpha(Lerp(from, to, t)));
    }

    public Tween Color(Image image, Rgba to, float duration)
    {
        Rgba from = default;
        return Add(image.Node, duration, () => from = image.Color, t => image.Color = Rgba.Lerp(from, to, t));
    }

    public Tween Color(Label label, Rgba to, float duration)
    {
        Rgba from = default;
        return Add(label.Node, duration, () => from = label.Color, t => label.Color = Rgba.Lerp(from, to, t));
    }

    public Tween Fill(Image image, float to, float duration)
    {
        float from = 0;
        return Add(image.Node, duration, () => from = image.FillAmount, t => image.FillAmount = Lerp(from, to, t));
    }

    /// <summary>Counts the label's text from one integer to another.</summary>
    public Tween Counter(Label label, int from, int to, float duration, Func<int, string>? format = null)
    {
        return Add(label.Node, duration, null, t =>
        {
            // In double: a float cannot hold every int, and the last frame must show the target exactly.
            int value = (int)(from + ((double)to - from) * t);
            // The cast drops the fraction: 0 to 3 at progress 0.9 is 2.7 and shows 2, so the
            // target appears only when progress reaches 1.
            label.Text = format != null ? format(value) : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        });
    }

    /// <summary>Any float value through a getter and a setter.</summary>
    public Tween Value(object? target, Func<float> get, Action<float> set, float to, float duration)
    {
        float from = 0;
        return Add(target, duration, () => from = get(), t => set(Lerp(from, to, t)));
    }

    /// <summary>Exact at both ends, so a finished tween lands on its target.</summary>
    private static float Lerp(float from, float to, float t) => from * (1 - t) + to * t;

    /// <summary>Kills every tween on this node (or target object).</summary>
    public void Kill(object target)
    {
        // Only marks the tweens; they stay in the list, and in Count, until the next Step removes
        // them.
        foreach (var t in _tweens) if (ReferenceEquals(t.Target, target)) t.Kill();
    }

    public bool IsTweening(object target)
    {
        // A tween still in its delay counts too.
        foreach (var t in _tweens) if (t.IsActive && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    internal void Step()
    {
        _buffer.Clear();
        // Callbacks may add tweens, which would break a loop over the live list. New ones wait for
        // the next Step; one killed by an earlier callback is still in the copy but returns at
        // once.
        _buffer.AddRange(_tweens);
        double now = _time.TimeExact;
        foreach (var t in _buffer) t.Step(now);
        _tweens.RemoveAll(t => !t.IsActive);
    }
}
