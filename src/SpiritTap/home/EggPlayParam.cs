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
}
