using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>Rank progress as the list icons and the detail panel show it: "MAX" at the top rank, else now/need.</summary>
public static class RankProgress
{
    public static void Show(UserInfo userInfo, int charaId, Image bar, Label text)
    {
        int now = userInfo.getNowRankExp(charaId);
        if (now < 0)
        {
            text.Text = "MAX";
            bar.FillAmount = 1f;
            return;
        }
        int need = userInfo.getRankUpExp(charaId);
        text.Text = now + "/" + need;
        // Above the requirement the fill passes 1 and simply reads as a full bar.
        bar.FillAmount = need > 0 ? (float)now / need : 1f;
    }

    /// <summary>A rank-up is possible below rank 5 once the collected points reach the requirement.</summary>
    public static bool CanRankUp(UserInfo userInfo, int charaId)
    {
        int need = userInfo.getRankUpExp(charaId);
        var owned = userInfo.getIdUserCharaInfo(charaId);
        return need >= 0 && owned != null && owned.rankExp >= need;
    }
}
