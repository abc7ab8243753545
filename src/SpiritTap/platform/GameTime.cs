namespace SpiritTap.Platform;

/// <summary>Frame time of one engine: seconds since start, this frame's step and the frame count.</summary>
public sealed class GameTime
{
    /// <summary>Exact running time; the float view is what game code reads.</summary>
    public double TimeExact { get; private set; }
#pragma warning disable IDE1006 // Unity-shaped name the controllers are written against
    public float time => (float)TimeExact;
    public float deltaTime { get; private set; }
    public int frameCount { get; private set; }
#pragma warning restore IDE1006

    internal void Advance(float dt)
    {
        deltaTime = dt;
        TimeExact += dt;
        frameCount++;
    }
}
