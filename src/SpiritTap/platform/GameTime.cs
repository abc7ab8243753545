namespace SpiritTap.Platform;

/// <summary>Frame time of one engine: seconds since start, this frame's step and the frame count.</summary>
public sealed class GameTime
{
    /// <summary>Exact running time; the float view is what game code reads.</summary>
    public double TimeExact { get; private set; }
    public float time => (float)TimeExact;
    public float deltaTime { get; private set; }
    public int frameCount { get; private set; }

    internal void Advance(float dt)
    {
        deltaTime = dt;
        TimeExact += dt;
        frameCount++;
    }
}
