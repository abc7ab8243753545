using System.Numerics;

namespace SpiritTap.Platform;

/// <summary>
/// Where the canvas sits in the back buffer: the largest uniform scale that fits, centred, with bars on the
/// remaining sides. A canvas shaped like the window leaves no bars beyond a rounding pixel.
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset, int ScreenWidth, int ScreenHeight, Vector2 CanvasSize)
{
    public static Letterbox Fit(int screenWidth, int screenHeight, Vector2 canvasSize)
    {
        float scale = MathF.Min(screenWidth / canvasSize.X, screenHeight / canvasSize.Y);
        var offset = new Vector2(
            MathF.Round((screenWidth - canvasSize.X * scale) / 2),
            MathF.Round((screenHeight - canvasSize.Y * scale) / 2));
        return new Letterbox(scale, offset, screenWidth, screenHeight, canvasSize);
    }

    public Vector2 ToCanvas(Vector2 screen) => (screen - Offset) / Scale;

    public Vector2 ToScreen(Vector2 canvas) => canvas * Scale + Offset;

    /// <summary>Whether a canvas point is on the canvas (not on a bar).</summary>
    public bool OnCanvas(Vector2 canvas) => canvas.X >= 0 && canvas.Y >= 0 && canvas.X < CanvasSize.X && canvas.Y < CanvasSize.Y;

    /// <summary>The canvas area in back-buffer pixels.</summary>
    public (int X, int Y, int Width, int Height) CanvasPixels
    {
        get
        {
            int x = (int)Offset.X, y = (int)Offset.Y;
            int w = Math.Min(ScreenWidth - x, (int)MathF.Round(CanvasSize.X * Scale));
            int h = Math.Min(ScreenHeight - y, (int)MathF.Round(CanvasSize.Y * Scale));
            return (x, y, Math.Max(0, w), Math.Max(0, h));
        }
    }
}
