using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>One flying effect: placed at its start, moved to its end over a second, then gone.</summary>
public sealed class AtkEffect : Behaviour
{
    public const float FlightSeconds = 1f;

    /// <summary>The point it flies to (effect-layer coordinates).</summary>
    public Vector2 _endPos;

    /// <summary>Raised on arrival, just before the effect destroys itself.</summary>
    public Action<Vector2>? Arrived;

    public void PlayEffect(Vector2 Startpos, Vector2 EndPos)
    {
        _endPos = EndPos;
        Node.Position = Startpos;
        Node.SetActive(true);
        PointTrail(EndPos - Startpos);
        foreach (var child in Node.Children) child.Particles?.Play();
        Node.Animator?.SetBool("fly", true);
        Engine.Tweens.Move(Node, EndPos, FlightSeconds).OnComplete(() =>
        {
            Arrived?.Invoke(_endPos);
            Node.Destroy();
        });
    }

    /// <summary>Streams the trail backwards along the flight, so it reads as a comet.</summary>
    private void PointTrail(Vector2 flight)
    {
        if (flight.LengthSquared() < 1) return;
        float back = MathF.Atan2(-flight.Y, -flight.X) * 180f / MathF.PI;
        foreach (var child in Node.Children)
        {
            if (child.Particles != null && child.Name == "Trail") child.Particles.Direction = back;
        }
    }
}
