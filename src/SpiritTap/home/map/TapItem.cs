using System.Numerics;
using SpiritTap.Audio;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>
/// One of the five places where an item rises on the quest map: up in 0.5 s, a 2-s wait, down in 0.5 s.
/// A tap collects the item; once collected the item fades out and further taps are ignored.
/// </summary>
public sealed class TapItem : Behaviour
{
    /// <summary>Where this controller's sounds go (the game's one table of the mix).</summary>
    public GameSounds Sounds { get; }

    public Vector3 start_pos;
    public Vector3 goal_pos;
    public float MoveTime = 0.5f;
    public float WaitTime = 2f;
    public float FadeTime = 0.5f;

    public int item_id;
    public int item_category;
    public int chara_Id;

    public Tween? tweener;

    public Node HitEff;
    /// <summary>Where the hit effects play, shared by every place.</summary>
    public Node HitEffGroup;
    public Node TapLog;
    /// <summary>The log of items got, shared by every place.</summary>
    public Node GetItemLog;

    private readonly UserInfo _userInfo;
    private readonly CharaImageList _charaImageList;
    private readonly ItemImageList _itemImageList;
    private DelayedCall? _wait;
    private bool _placed;

    /// <summary>The gacha controller that hatches monster items.</summary>
    public EggManager EggManager { get; }

    /// <summary>True from the tap until the place is hidden again: the item is already collected.</summary>
    public bool Collected { get; private set; }

    public Image ItemImage => Node.Image!;

    public TapItem(UserInfo userInfo, EggManager eggManager, CharaImageList charaImageList, ItemImageList itemImageList, Node hitEff, Node tapLog,
        Node hitEffGroup, Node getItemLog, GameSounds sounds)
    {
        Sounds = sounds;
        EggManager = eggManager;
        HitEffGroup = hitEffGroup;
        GetItemLog = getItemLog;
        _userInfo = userInfo;
        _charaImageList = charaImageList;
        _itemImageList = itemImageList;
        HitEff = hitEff;
        TapLog = tapLog;
    }

    protected override void OnEnable()
    {
        if (_placed) return;
        _placed = true;
        Node.Position = new Vector2(start_pos.X, start_pos.Y);
        Node.SetActive(false);
    }

    public void upStart(int itemid)
    {
        item_id = itemid;
        item_category = _userInfo.getItemCategory(itemid);
        Collected = false;
        tweener = Engine.Tweens.Move(Node, new Vector2(goal_pos.X, goal_pos.Y), MoveTime).OnComplete(() =>
        {
            _wait = Engine.Schedule.After(WaitTime, () =>
            {
                tweener = Engine.Tweens.Move(Node, new Vector2(start_pos.X, start_pos.Y), MoveTime).OnComplete(TapItemOff);
            });
        });
    }

    public void onItemTap()
    {
        // The fade keeps the item on screen; a second tap there must not grant it again.
        if (Collected || !Node.activeInHierarchy) return;
        Collected = true;

        string? icon;
        if (item_category == 2)
        {
            chara_Id = EggManager.getGachaCharaId(_userInfo.getItemEffct(item_id));
            // A pool that yields nothing grants nothing rather than an unknown monster.
            if (chara_Id > 0) _userInfo.setUserCharaInfo(chara_Id);
            icon = _charaImageList.getIconSprite(chara_Id);
        }
        else
        {
            _userInfo.setUserItem(item_id, 1);
            icon = _itemImageList.getIconSprite(item_id);
        }

        AddLogLine(icon);
        ShowHitEffect();
        ShowPlusOne();
        Sounds.Play(SoundCue.HomeItemCollected);

        _wait?.Cancel();
        tweener?.Kill();
        TapItemAlpha();
    }

    private void AddLogLine(string? icon)
    {
        var line = Node.Instantiate(TapLog, GetItemLog);
        line.SetActive(true);
        var image = line.Child("Image").Image!;
        image.Sprite = icon;
        line.Child("Text").Label!.Text = "+" + 1;
        GetItemLog.Layout?.Apply();
    }

    private void ShowHitEffect()
    {
        var effect = Node.Instantiate(HitEff, HitEffGroup);
        effect.Position = ToLocal(HitEffGroup, Engine.Input.Position);
        effect.SetActive(true);
        var particles = effect.Particles;
        if (particles == null) return;
        particles.Stopped += effect.Destroy;
        particles.Play();
    }

    public const string PlusOneName = "PlusOne";
    public const float PlusOneSeconds = 0.9f;

    /// <summary>"+1" where the item was tapped: it rises, fades and goes.</summary>
    private void ShowPlusOne()
    {
        // Beside the particle group, over the items.
        var group = HitEffGroup.Parent ?? HitEffGroup;
        var plus = group.Add(PlusOneName);
        plus.Size = new Vector2(160, 72);
        var at = ToLocal(group, Engine.Input.Position);
        plus.Position = at + new Vector2(0, -50);
        var label = plus.AddLabel("+1", 56);
        label.Color = Palette.HomeTap.PlusOne;
        label.Outline = Palette.HomeTap.LabelOutline;
        label.OutlineWidth = 4;
        Engine.Tweens.Move(plus, at + new Vector2(0, -130), PlusOneSeconds);
        Engine.Tweens.Fade(label, 0, PlusOneSeconds).SetDelay(PlusOneSeconds / 3).OnComplete(plus.Destroy);
    }

    /// <summary>A canvas point as a local position of a centre-anchored child of the group.</summary>
    private static Vector2 ToLocal(Node group, Vector2 canvasPoint)
    {
        var rect = group.WorldRect;
        var scale = group.WorldScale;
        return (canvasPoint - rect.Center) / new Vector2(scale.X == 0 ? 1 : scale.X, scale.Y == 0 ? 1 : scale.Y);
    }

    public void TapItemAlpha()
    {
        Engine.Tweens.Fade(ItemImage, 0f, FadeTime).OnComplete(TapItemOff);
    }

    public void TapItemOff()
    {
        Node.SetActive(false);
        Node.Position = new Vector2(start_pos.X, start_pos.Y);
        ItemImage.Color = Palette.White;
        Collected = false;
    }
}
