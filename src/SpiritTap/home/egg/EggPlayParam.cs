using System.Text.Json;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>The saved egg field, written as one flat JSON object under "Key_EggInfo" (fields in this order).</summary>
public sealed class EggPlayParam
{
    public int[] getMonster = new int[EggPlay.PairCount];
    public int getCount;
    public int[] EggPos = new int[EggPlay.MAXEGG];
    public int challengeNum;
    public int PlayCount;
    public int[] OpenPos = new int[EggPlay.MAXEGG];
    public int befMonsterId;
    public int befPosIndex;

    /// <summary>Reads a stored field; throws JsonException when the text is not one.</summary>
    public static EggPlayParam Read(string text) => JsonSerializer.Deserialize(text, Json.Info<EggPlayParam>(Json.StrictRead)) ?? new EggPlayParam();

    /// <summary>Why a stored field could not be resumed, or null when it can: the shape and the rules every field this game writes keeps.</summary>
    public static string? Problem(string text)
    {
        if (text.Length == 0) return "is missing";
        EggPlayParam f;
        try
        {
            f = Read(text);
        }
        catch (JsonException e)
        {
            return $"cannot be read ({e.Message})";
        }
        if (f.getMonster == null || f.EggPos == null || f.OpenPos == null) return "has a list that is null";
        if (f.getMonster.Length != EggPlay.PairCount || f.EggPos.Length != EggPlay.MAXEGG || f.OpenPos.Length != EggPlay.MAXEGG)
            return $"has lists of {f.getMonster.Length}, {f.EggPos.Length} and {f.OpenPos.Length}, not {EggPlay.PairCount}, {EggPlay.MAXEGG} and {EggPlay.MAXEGG}";
        if (f.getCount < 0 || f.getCount > EggPlay.PairCount) return $"counts {f.getCount} finds";
        if (f.challengeNum < 0) return $"has {f.challengeNum} challenges";
        if (f.PlayCount != 0 && f.PlayCount != 1) return $"has {f.PlayCount} eggs open in the current try";
        var copies = new Dictionary<int, int>();
        foreach (int id in f.EggPos)
        {
            if (id < 0) return $"hides monster {id}";
            copies[id] = copies.GetValueOrDefault(id) + 1;
        }
        // Every monster is hidden twice (a monster drawn for two pairs, four times).
        foreach (var (id, n) in copies)
            if (n % 2 != 0) return $"hides monster {id} {n} times";
        foreach (int open in f.OpenPos)
            if (open != 0 && open != 1) return $"marks an egg {open}";
        for (int i = 0; i < f.getCount; i++)
            if (!copies.ContainsKey(f.getMonster[i])) return $"records find {f.getMonster[i]}, which the field does not hide";
        if (f.PlayCount == 1 && (f.befPosIndex < 0 || f.befPosIndex >= EggPlay.MAXEGG || f.OpenPos[f.befPosIndex] != 1))
            return $"waits on egg {f.befPosIndex}, which is not open";
        return null;
    }
}
