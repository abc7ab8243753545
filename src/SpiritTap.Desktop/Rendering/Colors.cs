using Microsoft.Xna.Framework;
using SpiritTap.Platform;

namespace SpiritTap.Desktop.Rendering;

public static class Colors
{
    /// <summary>The colour for premultiplied-alpha blending, with an extra alpha factor (group alpha).</summary>
    public static Color Premultiplied(Rgba c, float alpha)
    {
        float a = Math.Clamp(c.A * alpha, 0f, 1f);
        return new Color(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }
}
