using System.Numerics;

namespace SpiritTap.Platform;

public enum ClipKind
{
    Pulse,
    Shake,
    Pop,
    Bounce,
    Spin,
    Blink,
}

/// <summary>A built-in animation: its look, its length, whether it loops, and the event it raises at its end.</summary>
public sealed record AnimClip(ClipKind Kind, float Duration, bool Loop = false, string? EndEvent = null, float Strength = 1f);

/// <summary>
/// Named triggers and bools play built-in clips on the node's draw-only offsets; clips can raise named events.
/// A trigger plays the clip of its name once; a bool plays the clip of its name in a loop while it is true.
/// </summary>
public sealed class Animator
{
    private readonly Dictionary<string, AnimClip> _clips = new();
    private readonly Dictionary<string, bool> _bools = new();
    private AnimClip? _playing;
    private string? _playingName;
    private float _time;

    internal Animator(Node node) { Node = node; }

    public Node Node { get; }

    /// <summary>Raised with the clip's EndEvent name when a clip ends (or completes a loop).</summary>
    public event Action<string>? EventRaised;

    public string? PlayingClip => _playingName;

    public Animator Clip(string name, AnimClip clip) { _clips[name] = clip; return this; }

    public void SetTrigger(string name)
    {
        if (_clips.TryGetValue(name, out var clip)) Play(name, clip);
    }

    public void SetBool(string name, bool value)
    {
        _bools[name] = value;
        if (value && _clips.TryGetValue(name, out var clip)) Play(name, clip);
        else if (!value && _playingName == name) StopClip();
    }

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    private void Play(string name, AnimClip clip)
    {
        _playing = clip;
        _playingName = name;
        _time = 0;
        Node.Engine?.RegisterAnimator(this);
    }

    private void StopClip()
    {
        _playing = null;
        _playingName = null;
        Node.VisualOffset = Vector2.Zero;
        Node.VisualScale = 1;
        Node.VisualRotation = 0;
    }

    internal bool Step(float dt)
    {
        if (_playing == null) return false;
        var clip = _playing;
        _time += dt;
        float t = clip.Duration > 0 ? Math.Min(1f, _time / clip.Duration) : 1f;
        ApplyClip(clip, t);
        if (_time < clip.Duration) return true;
        string? evt = clip.EndEvent;
        if (clip.Loop && _playingName != null && GetBool(_playingName)) _time -= clip.Duration;
        else StopClip();
        if (evt != null) EventRaised?.Invoke(evt);
        return _playing != null;
    }

    private void ApplyClip(AnimClip clip, float t)
    {
        float s = clip.Strength;
        switch (clip.Kind)
        {
            case ClipKind.Pulse:
                Node.VisualScale = 1 + 0.08f * s * MathF.Sin(t * MathF.PI * 2);
                break;
            case ClipKind.Shake:
                Node.VisualOffset = new Vector2(10 * s * MathF.Sin(t * MathF.PI * 10) * (1 - t), 0);
                break;
            case ClipKind.Pop:
                Node.VisualScale = t < 0.5f ? 1 + 0.3f * s * (t * 2) : 1 + 0.3f * s * (2 - t * 2);
                break;
            case ClipKind.Bounce:
                Node.VisualOffset = new Vector2(0, -24 * s * MathF.Abs(MathF.Sin(t * MathF.PI * 2)));
                break;
            case ClipKind.Spin:
                Node.VisualRotation = 360 * t * s;
                break;
            case ClipKind.Blink:
                Node.VisualScale = (int)(t * 8) % 2 == 0 ? 1 : 0.95f;
                break;
        }
    }

    internal Animator CloneFor(Node node)
    {
        var a = new Animator(node);
        foreach (var pair in _clips) a._clips[pair.Key] = pair.Value;
        return a;
    }
}
