using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>
/// The clear screen's reward tiles pop in one after another instead of all at once; a click anywhere shows them all.
/// Only their scale moves: what each tile says is the reward as granted, from the first frame.
/// </summary>
public sealed class RewardReveal : Behaviour
{
    public const float Interval = 0.22f;
    public const float PopSeconds = 0.3f;

    private readonly Node _group;
    private float _elapsed;
    private int _known;
    private bool _skipped;
    private bool _listening;

    public RewardReveal(Node group) => _group = group;

    /// <summary>Whether every tile present stands at its full size.</summary>
    public bool Done => _skipped || _elapsed >= TileStart(_group.Children.Count - 1) + PopSeconds;

    protected override void OnEnable()
    {
        _elapsed = 0;
        _known = 0;
        _skipped = false;
        if (_listening) return;
        Engine.Input.Pressed += Skip;
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        Engine.Input.Pressed -= Skip;
        _listening = false;
    }

    protected internal override void Update()
    {
        var tiles = _group.Children;
        // Tiles are added as the rewards are drawn; the sequence starts with the first.
        if (_known == 0 && tiles.Count > 0) _elapsed = 0;
        _known = tiles.Count;
        _elapsed += Time.deltaTime;
        for (int i = 0; i < tiles.Count; i++)
        {
            float t = _skipped ? 1 : Math.Clamp((_elapsed - TileStart(i)) / PopSeconds, 0, 1);
            tiles[i].Scale = new Vector2(Pop(t));
        }
    }

    private void Skip(Vector2 _)
    {
        if (Node.activeInHierarchy) _skipped = true;
    }

    private static float TileStart(int index) => Math.Max(0, index) * Interval;

    // Grows past full size and settles back.
    private static float Pop(float t) => t >= 1 ? 1 : t < 0.7f ? t / 0.7f * 1.12f : 1.12f - (t - 0.7f) / 0.3f * 0.12f;
}
