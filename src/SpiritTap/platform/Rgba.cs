namespace SpiritTap.Platform;

/// <summary>A colour with float channels 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1, 1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0, 1);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    /// <summary>From 0..255 channels, as the design gives colours.</summary>
    public static Rgba FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Rgba WithAlpha(float a) => new(R, G, B, a);

    /// <summary>Exact at both ends, so a finished colour tween lands on its target.</summary>
    public static Rgba Lerp(Rgba from, Rgba to, float t) =>
        new(Mix(from.R, to.R, t), Mix(from.G, to.G, t), Mix(from.B, to.B, t), Mix(from.A, to.A, t));

    private static float Mix(float from, float to, float t) => from * (1 - t) + to * t;

    public Rgba Multiply(Rgba other) => new(R * other.R, G * other.G, B * other.B, A * other.A);

    public (int R, int G, int B, int A) ToBytes() =>
        ((int)MathF.Round(R * 255), (int)MathF.Round(G * 255), (int)MathF.Round(B * 255), (int)MathF.Round(A * 255));

    public override string ToString()
    {
        var b = ToBytes();
        return $"{b.R},{b.G},{b.B},{b.A}";
    }
}
