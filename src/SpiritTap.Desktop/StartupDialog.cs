using System.Runtime.InteropServices;

namespace SpiritTap.Desktop;

/// <summary>
/// The small windows of a start that cannot go on: SDL's message box (through the SDL that MonoGame ships), so a
/// double-clicked game that cannot start still says why. Every text is also printed to stderr by the caller.
/// </summary>
public static class StartupDialog
{
    public const string Title = "精霊タップ / SpiritTap";

    /// <summary>
    /// The widest line handed to the message box, in columns (a Japanese character takes two): SDL's X11 box never
    /// wraps, so a longer line would run past the edge of a small screen.
    /// </summary>
    public const int LineColumns = 60;

    private const uint ErrorFlag = 0x10;
    private const uint WarningFlag = 0x20;
    private const uint ReturnKeyDefault = 1;
    private const uint EscapeKeyDefault = 2;

    [StructLayout(LayoutKind.Sequential)]
    private struct ButtonData
    {
        public uint Flags;
        public int ButtonId;
        public IntPtr Text;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct BoxData
    {
        public uint Flags;
        public IntPtr Window;
        public IntPtr Title;
        public IntPtr Message;
        public int NumButtons;
        public IntPtr Buttons;
        public IntPtr ColorScheme;
    }

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_ShowMessageBox(ref BoxData data, out int buttonId);

    /// <summary>Shows the refusal with a close button; false when no window could be shown (no display, no SDL).</summary>
    public static bool ShowError(string message) => Show(ErrorFlag, message, new[] { ("閉じる / Close", 0, ReturnKeyDefault | EscapeKeyDefault) }) != null;

    /// <summary>
    /// Asks whether to start a new game: true for a new game, false for quit, null when no window could be shown
    /// (the caller then quits: nothing is started without the player's word).
    /// </summary>
    public static bool? AskNewGame(string message)
    {
        int? chosen = Show(WarningFlag, message, new[] { ("新しく始める / New game", 1, 0u), ("終了 / Quit", 0, ReturnKeyDefault | EscapeKeyDefault) });
        return chosen == null ? null : chosen == 1;
    }

    private static int? Show(uint flags, string message, (string Text, int Id, uint Flags)[] buttons)
    {
        var strings = new List<IntPtr>();
        IntPtr Utf8(string s)
        {
            var p = Marshal.StringToCoTaskMemUTF8(s);
            strings.Add(p);
            return p;
        }
        int size = Marshal.SizeOf<ButtonData>();
        IntPtr buttonArray = Marshal.AllocCoTaskMem(size * buttons.Length);
        try
        {
            for (int i = 0; i < buttons.Length; i++)
                Marshal.StructureToPtr(new ButtonData { Flags = buttons[i].Flags, ButtonId = buttons[i].Id, Text = Utf8(buttons[i].Text) }, buttonArray + i * size, false);
            var data = new BoxData
            {
                Flags = flags,
                Title = Utf8(Title),
                Message = Utf8(Wrap(message, LineColumns)),
                NumButtons = buttons.Length,
                Buttons = buttonArray,
            };
            SdlLibrary.UseShipped();
            return SDL_ShowMessageBox(ref data, out int id) == 0 ? id : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
        finally
        {
            Marshal.FreeCoTaskMem(buttonArray);
            foreach (var p in strings) Marshal.FreeCoTaskMem(p);
        }
    }

    /// <summary>
    /// The text with every line no wider than the columns: English breaks at spaces, Japanese between any two
    /// characters (never before closing punctuation nor after an opening bracket), and a word longer than a whole
    /// line is cut. The text's own line breaks stay.
    /// </summary>
    public static string Wrap(string text, int columns)
    {
        var lines = new List<string>();
        foreach (var line in text.Split('\n'))
        {
            int start = 0;
            while (Columns(line, start, line.Length) > columns)
            {
                int cut = LineEnd(line, start, columns);
                lines.Add(line[start..cut].TrimEnd(' '));
                start = cut;
                while (start < line.Length && line[start] == ' ') start++;
            }
            lines.Add(line[start..]);
        }
        return string.Join("\n", lines);
    }

    /// <summary>Where a line starting at start ends: the last break that fits, or the width for a word longer than the line.</summary>
    private static int LineEnd(string line, int start, int columns)
    {
        int fits = start, width = 0;
        while (fits < line.Length && width + Columns(line[fits]) <= columns) width += Columns(line[fits++]);
        for (int i = fits; i > start; i--)
            if (CanBreakBefore(line, i)) return i;
        if (fits < line.Length && char.IsLowSurrogate(line[fits]) && fits > start + 1) fits--;
        return Math.Max(fits, start + 1);
    }

    private static bool CanBreakBefore(string line, int i)
    {
        char before = line[i - 1], after = line[i];
        if (after == ' ' || before == ' ') return true;
        if (char.IsLowSurrogate(after) || ClosingMarks.Contains(after) || OpeningMarks.Contains(before)) return false;
        return Wide(before) || Wide(after);
    }

    private const string ClosingMarks = "、。・：？！）」』〉ー…";
    private const string OpeningMarks = "（「『〈";

    private static int Columns(string text, int from, int to)
    {
        int width = 0;
        for (int i = from; i < to; i++) width += Columns(text[i]);
        return width;
    }

    private static int Columns(char c) => Wide(c) ? 2 : char.IsLowSurrogate(c) ? 0 : 1;

    /// <summary>The characters a fixed font draws twice as wide: kana, CJK ideographs and signs, Hangul, full-width forms.</summary>
    private static bool Wide(char c) =>
        c is >= '\u1100' and <= '\u115F' or >= '\u2E80' and <= '\uA4CF' or >= '\uAC00' and <= '\uD7A3'
            or >= '\uF900' and <= '\uFAFF' or >= '\uFE30' and <= '\uFE4F' or >= '\uFF00' and <= '\uFF60' or >= '\uFFE0' and <= '\uFFE6';
}
