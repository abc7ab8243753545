using SpiritTap.Platform;

namespace SpiritTap.Data;

/// <summary>The credits screen's text as the content folder holds it; the hosts read it for the game.</summary>
public static class CreditsText
{
    /// <summary>The licence files shown in full on the credits screen, in their original English.</summary>
    public static readonly string[] LicenceTexts = ["images/LICENSE-NOTO-EMOJI.txt", "fonts/LICENSE-MPLUS.txt"];

    /// <summary>
    /// The credits: the Japanese credits (CREDITS.ja.md) for the Japanese game, LICENSES.md otherwise, each followed
    /// by the full licence texts as they are.
    /// </summary>
    public static string? Read(string? contentFolder, Language language)
    {
        if (contentFolder == null) return null;
        string credits = Path.Combine(contentFolder, language == Language.Japanese ? "CREDITS.ja.md" : "LICENSES.md");
        if (!File.Exists(credits)) credits = Path.Combine(contentFolder, "LICENSES.md");
        if (!File.Exists(credits)) return null;
        var text = new System.Text.StringBuilder(File.ReadAllText(credits));
        foreach (string licence in LicenceTexts)
        {
            string path = Path.Combine(contentFolder, licence);
            if (!File.Exists(path)) continue;
            text.Append("\n\n### ").Append(licence).Append("\n\n```\n").Append(File.ReadAllText(path).TrimEnd()).Append("\n```\n");
        }
        return text.ToString();
    }
}
