using System.Text.RegularExpressions;

namespace SpiritTap.Tests.Platform;

/// <summary>A save file's text as the game's keys make it, without the counter and checksum the store adds.</summary>
internal static partial class StoreFileText
{
    public static string Keys(string text) => Meta().Replace(text, "");

    public static string KeysOf(string path) => Keys(File.ReadAllText(path));

    [GeneratedRegex(",?\"SaveCounter\":\\d+,\"SaveChecksum\":\"[0-9a-f]{64}\"")]
    private static partial Regex Meta();
}
