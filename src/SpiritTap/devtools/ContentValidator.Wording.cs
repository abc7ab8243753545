using System.Text;
using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.DevTools;

/// <summary>The wording rules: the words each language says one way, and the variants it never writes.</summary>
public sealed partial class ContentValidator
{
    // ---- wording

    /// <summary>Variants the game does not use, each with the one word it uses for that thing.</summary>
    public static readonly IReadOnlyList<(string Variant, string Word)> BannedVariants = new[]
    {
        ("エッグハント", "タマゴさがし"),
        ("挑戦回数", "チャレンジ回数"),
        ("GAME OVER", "ゲームオーバー"),
        ("キャンセル", "やめる"),
        ("戻る", "もどる"),
        ("なかま", "仲間"),
        ("ふえる", "増える"),
        ("LEADER", "リーダー"),
        // Rarity is N / R / SR on every screen; the stars under a monster are its rank.
        ("星1", "N"),
        ("星2", "R"),
        ("星3", "SR"),
        ("通常", "ふつう"),
        ("×1", "1倍"),
        ("のこり", "残り"),
        ("へります", "減ります"),
        ("破棄", "保存しないで"),
        ("上の左", "左上"),
        ("上の右", "右上"),
        ("下の左", "左下"),
        ("下の右", "右下"),
        ("を押すと", "をタップすると"),
    };

    /// <summary>The English voice's variants, each with the wording the game uses instead.</summary>
    public static readonly IReadOnlyList<(string Variant, string Word)> BannedEnglishVariants = new[]
    {
        ("Got It!", "Match!"),
        ("Too Bad!", "No Match!"),
        ("Monsters You Got", "New Monsters"),
        ("Take a Break", "Finish Later"),
        ("Whole Cake", "Party Cake"),
        ("Fairyn", "Pixie"),
        ("Peacocky", "Peafan"),
        ("Jack-o-Lantern", "Jack-o'-Lantern"),
        ("All ATK", "Party ATK"),
        ("all ATK", "party ATK"),
        ("% of HP", "% of max HP"),
        ("Fully heal", "Fully restore"),
        ("Heal HP equal", "Restore HP equal"),
        ("x ATK ", "damage (ATK x15)"),
        ("-star", "N, R or SR"),
        ("×", "x"),
        ("All Stages Clear!", "All Stages Cleared!"),
        ("Stage clear.", "Stage cleared."),
        ("joined your team", "joined you"),
        ("once more", "again"),
        ("saves to no file", "Not saved to a file this session"),
        ("Skill level is at MAX", "Max skill level reached"),
        ("Rank is at MAX", "Max rank reached"),
    };

    /// <summary>One voice: full-width ！ and ？ in Japanese text, and one word for one thing.</summary>
    private void CheckWording(string place, int line, string text)
    {
        if (IsJapanese(text))
            foreach (char mark in "!?")
                if (text.Contains(mark))
                    Fault(place, line, $"half-width \"{mark}\" in Japanese text, write \"{(char)(mark + 0xFEE0)}\" (in \"{text}\")");
        CheckBanned(place, line, text, BannedVariants);
    }

    private void CheckBanned(string place, int line, string text, IReadOnlyList<(string Variant, string Word)> banned)
    {
        foreach (var (variant, word) in banned)
            if (text.Contains(variant, StringComparison.Ordinal)) Fault(place, line, $"\"{variant}\": the game says \"{word}\" (in \"{text}\")");
    }

    private static bool IsTranslation(string place) =>
        LanguageCodes.All.Any(l => l != Language.Japanese && (place.StartsWith(l.Code() + "/", StringComparison.Ordinal)
            || place == GameText.FolderName + "/" + l.Code()));

    private static bool IsJapanese(string text) =>
        text.Any(c => c is >= '\u3040' and <= '\u30FF' or >= '\u4E00' and <= '\u9FFF');
}
