using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace SpiritTap.Desktop.Rendering;

/// <summary>
/// A frame's draws as text, in the order they were made: where pictures were put on the shared pages (once each),
/// batch starts with their scissor, sprites with their texture's name (a page or a large picture), text runs with
/// their pixel size and outline. The bench records the battle with it and its bare loop replays the same draws with
/// plain MonoGame and FontStashSharp on the same pages, as the floor of the same picture.
/// </summary>
public sealed class DrawCapture : IDisposable
{
    public const string WhiteName = "white";

    private readonly TextWriter _writer;

    public DrawCapture(TextWriter writer) => _writer = writer;

    /// <summary>Whether draws are written now (the bench writes only the frames it measures).</summary>
    public bool Recording { get; set; }

    private int _placementsWritten;

    /// <summary>Writes the pages' placements not written yet: "P page x y width height picture".</summary>
    public void Pages(IReadOnlyList<PagePlacement> placements)
    {
        if (!Recording) return;
        for (; _placementsWritten < placements.Count; _placementsWritten++)
        {
            var p = placements[_placementsWritten];
            Write($"P {p.Page} {p.Source.X} {p.Source.Y} {p.Source.Width} {p.Source.Height} {p.Picture}");
        }
    }

    public void Begin(Rectangle scissor)
    {
        if (Recording) Write($"B {scissor.X} {scissor.Y} {scissor.Width} {scissor.Height}");
    }

    public void Sprite(Texture2D texture, Vector2 at, Rectangle? source, Color color, float rotation, Vector2 origin, Vector2 scale)
    {
        if (!Recording) return;
        var s = source ?? new Rectangle(0, 0, texture.Width, texture.Height);
        Write($"S {Name(texture)} {F(at.X)} {F(at.Y)} {s.X} {s.Y} {s.Width} {s.Height} {color.PackedValue} {F(rotation)} {F(origin.X)} {F(origin.Y)} {F(scale.X)} {F(scale.Y)}");
    }

    public void Text(string text, int px, int stroke, Vector2 at, Color color, float scale)
    {
        if (Recording) Write($"T {px} {stroke} {F(at.X)} {F(at.Y)} {color.PackedValue} {F(scale)} {text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal)}");
    }

    public void EndFrame()
    {
        if (Recording) Write("F");
    }

    public void Dispose() => _writer.Dispose();

    /// <summary>The text of a T line back as it was drawn.</summary>
    public static string Unescape(string text)
    {
        if (text.IndexOf('\\') < 0) return text;
        var plain = new System.Text.StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\\' && i + 1 < text.Length)
            {
                i++;
                plain.Append(text[i] == 'n' ? '\n' : text[i]);
            }
            else plain.Append(text[i]);
        }
        return plain.ToString();
    }

    private static string Name(Texture2D texture) => string.IsNullOrEmpty(texture.Name) ? WhiteName : texture.Name.Replace(' ', '_');

    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private void Write(string line)
    {
        _writer.WriteLine(line);
    }
}
