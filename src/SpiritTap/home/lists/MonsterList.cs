using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>The monster list: every monster of the chara table, owned ones first with stars and rank progress.</summary>
public sealed class MonsterList
{
    // Layout objects, from the screen's view.
    public Node MonsterListIcon { get; }
    public Node ListContent { get; }
    /// <summary>"owned / all", over the list.</summary>
    public Label? CountText { get; }

    private readonly GameText _text;

    /// <summary>Takes the view its screen built; throws naming a part the view left out.</summary>
    public MonsterList(UserInfo userInfo, CharaImageList charaImageList, IconList iconList, UISetManager uiManager, GameText text, MonsterListParts view)
    {
        ArgumentNullException.ThrowIfNull(view);
        view.Validate();
        MonsterListIcon = view.MonsterListIcon;
        ListContent = view.ListContent;
        CountText = view.CountText;
        UserInfo = userInfo;
        CharaImageList = charaImageList;
        IconList = iconList;
        UIManager = uiManager;
        _text = text;
    }

    public UserInfo UserInfo { get; }
    public CharaImageList CharaImageList { get; }
    public IconList IconList { get; }
    public UISetManager UIManager { get; }

    public Rgba notHaveColor = new(0.15f, 0.15f, 0.25f, 0.85f);

    public void setMonsterList()
    {
        ListContent.DestroyChildren();
        foreach (var chara in UserInfo.userCharaInfo)
        {
            var copy = Copy(chara.id);
            var icon = copy.GetBehaviour<MonsterListIcon>()!;
            icon.setCharaId(chara.id);
            icon.UIManager = UIManager;
            var stars = copy.Child("Stars");
            for (int i = 0; i < stars.Children.Count; i++) stars.Children[i].SetActive(i < chara.rank);
            RankProgress.Show(UserInfo, chara.id, copy.Child("exp_bg/exp_bar").Image!, copy.Child("exp_bg/Text").Label!);
            // Not-yet-owned monsters stay a tinted shadow: their attribute is not shown at all, so they get no symbol.
            Ui.ShowAttribute(copy, IconList.getZokuseiIcon(UserInfo.getMainZokusei(chara.id)));
        }
        foreach (var row in UserInfo.charaMaster)
        {
            if (UserInfo.userCharaInfo.Any(c => c.id == row.ID)) continue;
            var copy = Copy(row.ID);
            copy.Child("MonsterImage").Image!.Color = notHaveColor;
            copy.Child("exp_bg/exp_bar").Image!.FillAmount = 0f;
            copy.Child("exp_bg/Text").Label!.Text = "0/1";
        }
        if (CountText != null) _text.Bind(CountText, "monsters.owned", UserInfo.userCharaInfo.Count, UserInfo.charaMaster.Count);
    }

    private Node Copy(int id)
    {
        var copy = Node.Instantiate(MonsterListIcon, ListContent);
        copy.Name = "Monster" + id;
        var image = copy.Child("MonsterImage").Image!;
        image.Sprite = CharaImageList.getIconSprite(id);
        image.Enabled = image.Sprite != null;
        var icon = copy.GetBehaviour<MonsterListIcon>()!;
        copy.AddButton(icon.onMonstarListIcon);
        copy.SetActive(true);
        return copy;
    }
}

/// <summary>The layout objects of MonsterList, made by its screen builder and handed over in one Bind.</summary>
public sealed record MonsterListParts(
    Node MonsterListIcon,
    Node ListContent,
    Label? CountText = null)
{
    /// <summary>Throws naming the first part left out (a null slipped past the nullable annotations).</summary>
    public void Validate()
    {
        Require(MonsterListIcon, nameof(MonsterListIcon));
        Require(ListContent, nameof(ListContent));
    }

    private static void Require(object? part, string name) => Platform.LayoutParts.Require("new MonsterList", part, name);
}
