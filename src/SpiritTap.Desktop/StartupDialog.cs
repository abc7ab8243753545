using System.Runtime.InteropServices;

namespace SpiritTap.Desktop;

/// <summary>
/// The small windows of a start that cannot go on: SDL's message box (through the SDL that MonoGame ships), so a
/// double-clicked game that cannot start still says why. Every text is also printed to stderr by the caller.
/// </summary>
public static class StartupDialog
{
    public const string Title = "精霊タップ / SpiritTap";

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
                Message = Utf8(message),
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
}
