using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>The screen objects of one enemy position of a formation.</summary>
public sealed class EnemySlot
{
    public EnemySlot(Node root, EnemyAnimation animation, Image objImage, Image zokusei, Image hp, Label hpText,
        Node def, Label defText, Node hitPoint, Node turn, Label turnText)
    {
        Root = root;
        Animation = animation;
        ObjImage = objImage;
        Zokusei = zokusei;
        HP = hp;
        HP_Text = hpText;
        DEF = def;
        DEF_Text = defText;
        hit_point = hitPoint;
        Turn = turn;
        TurnText = turnText;
    }

    /// <summary>The enemy object shown and hidden by the stage manager (boss_enemy, x2_enemy, x3_enemy).</summary>
    public Node Root { get; }
    public EnemyAnimation Animation { get; }
    public Image ObjImage { get; }
    public Image Zokusei { get; }
    public Image HP { get; }
    public Label HP_Text { get; }
    public Node DEF { get; }
    public Label DEF_Text { get; }
    public Node hit_point { get; }
    public Node Turn { get; }
    public Label TurnText { get; }
}
