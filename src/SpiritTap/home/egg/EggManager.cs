/*
 * Draws a random monster id from two weighted tables that the constructor loads. getGachaCharaId
 * first picks a row of GachaMaster for the given gacha, then uses that row's table and rarity to
 * pick a monster from GachaTableMaster. Both picks compare a random number with a running sum, so
 * a row's chance is its weight over the sum of the competing weights.
 */
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>Owns the two gacha tables and draws monsters from them (the egg field and the home screen's eggs).</summary>
public sealed class EggManager
{
    public string GachaMasterData = "gacha";
    public string GachaTableMasterData = "gacha_table";

    private readonly IRandom _random;

    public EggManager(ITextResources tables, IRandom random, string gachaMasterData = "gacha", string gachaTableMasterData = "gacha_table")
    {
        _random = random;
        GachaMasterData = gachaMasterData;
        GachaTableMasterData = gachaTableMasterData;
        GachaMaster = MasterTable.Load<GachaMaster>(tables, GachaMasterData);
        GachaTableMaster = MasterTable.Load<GachaTableMaster>(tables, GachaTableMasterData);
    }

    public IReadOnlyList<GachaMaster> GachaMaster { get; }
    public IReadOnlyList<GachaTableMaster> GachaTableMaster { get; }

    /// <summary>Draws a rarity row of the gacha, then a monster of that row's pool and rarity; 0 when nothing can be drawn.</summary>
    public int getGachaCharaId(int gachaId)
    {
        int sum = 0;
        foreach (var row in GachaMaster)
            if (row.gachaId == gachaId) sum += row.weight;
        int a = sum > 0 ? _random.Range(0, sum) : 0;
        int tableId = 0, rarity = 0, running = 0;
        // The first row whose running sum passes a wins. With weights 10, 30 and 60, a lies in 0
        // to 99; 35 passes over the first row (10) and takes the second (40).
        foreach (var row in GachaMaster)
        {
            if (row.gachaId != gachaId) continue;
            running += row.weight;
            if (running > a)
            {
                tableId = row.tableId;
                rarity = row.Rarity;
                break;
            }
        }

        int poolSum = 0;
        foreach (var row in GachaTableMaster)
            if (row.tableId == tableId && row.Rarity == rarity) poolSum += row.weight;
        // Reached when no row matches or the matching weights add up to 0; leaving here keeps
        // Range from being asked for an empty range.
        if (poolSum <= 0) return 0;
        int b = _random.Range(0, poolSum);
        running = 0;
        foreach (var row in GachaTableMaster)
        {
            if (row.tableId != tableId || row.Rarity != rarity) continue;
            running += row.weight;
            if (running > b) return row.charaId;
        }
        return 0;
    }
}
