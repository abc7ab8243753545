using System.Numerics;
using SpiritTap.Audio;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>
/// The home spawner shown with the quest map: each frame it may raise an item from the home tap table at one of
/// five places. Collections are listed in a fading log column.
/// </summary>
public sealed class HomeTapManager : Behaviour
{
    public const string HomeTapMasterData = "home_tap";
    public const int PlaceCount = 5;

    /// <summary>One draw in this many frames, on average, brings up an item.</summary>
    public int FrameOdds = 120;

    // Layout settings: where each place sits on the map, and how far its item rises.
    public Vector2[] PlacePositions =
    {
        new(-230, -330), new(220, -170), new(-250, 60), new(210, 240), new(-40, 380),
    };
    public Vector2 PlaceSize = new(130, 150);
    public Vector3 ItemStart = new(0, 120, 0);
    public Vector3 ItemGoal = new(0, -6, 0);
    public Vector2 ItemSize = new(96, 96);
    public Vector2 LogPosition = new(280, -300);
    // A glowing ring rather than a dirt mound: the places stand still while the map scrolls, over grass, road or sky.
    public Rgba MoundColor = Palette.HomeTap.MoundColor;
    public Rgba HoleColor = Palette.HomeTap.HoleColor;
    public Rgba LogPlateColor = Palette.HomeTap.LogPlateColor;

    private readonly List<HomeTapMaster> _homeTapMaster = new();
    private readonly IRandom _random;
    private readonly ItemImageList _itemImageList;

    public IReadOnlyList<HomeTapMaster> homeTapMaster => _homeTapMaster;
    public TapItem[] TapItem { get; } = new TapItem[PlaceCount];
    public Node GetItemLog { get; private set; }
    public Node HitEffGroup { get; private set; }

    /// <summary>Builds the hidden spawner ("HomeTapManager") and loads the home tap table.</summary>
    /// <summary>Every place hatches its monster items through the egg manager's gacha.</summary>
    /// <summary>The spawner, placed right over <paramref name="map"/> among its siblings when given.</summary>
    public static HomeTapManager Build(Node parent, ITextResources tables, UserInfo userInfo, EggManager eggManager, CharaImageList charaImageList,
        ItemImageList itemImageList, IRandom random, GameSounds sounds, Node? map = null)
    {
        var root = parent.Add("HomeTapManager");
        root.Stretch = true;
        root.SetActive(false);
        // Leaving the map does not hide the spawner, so it sits right over the map, under every other screen.
        if (map != null)
        {
            int at = parent.Children.Count - 1;
            for (int i = 0; i < parent.Children.Count; i++)
            {
                if (parent.Children[i] == map)
                {
                    at = i;
                    break;
                }
            }
            root.SetSiblingIndex(at + 1);
        }
        return root.AddBehaviour(new HomeTapManager(root, tables, userInfo, eggManager, charaImageList, itemImageList, random, sounds));
    }

    private HomeTapManager(Node root, ITextResources tables, UserInfo userInfo, EggManager eggManager, CharaImageList charaImageList,
        ItemImageList itemImageList, IRandom random, GameSounds sounds)
    {
        _random = random;
        _itemImageList = itemImageList;
        _homeTapMaster.AddRange(MasterTable.Load<HomeTapMaster>(tables, HomeTapMasterData));
        Layout(root, userInfo, eggManager, charaImageList, itemImageList, sounds);
    }

    protected internal override void Update()
    {
        SpawnStep();
        // The mounds show only under a rising item, so an idle place never hides a stage button on the map.
        for (int i = 0; i < PlaceCount; i++)
        {
            var item = TapItem[i];
            if (item != null && _mounds[i] != null) _mounds[i]!.SetActive(item.Node.activeSelf);
        }
    }

    private readonly Node?[] _mounds = new Node?[PlaceCount];

    /// <summary>One frame's draw: maybe an item, then a place; a place already in use spawns nothing.</summary>
    public void SpawnStep()
    {
        int itemid = DrawItem();
        if (itemid < 0) return;
        int p = _random.Range(0, PlaceCount);
        var place = TapItem[p];
        if (place.Node.activeSelf) return;
        place.Node.SetActive(true);
        place.upStart(itemid);
        place.ItemImage.Sprite = _itemImageList.getIconSprite(itemid);
    }

    /// <summary>The item id drawn this frame, or -1 when none is.</summary>
    public int DrawItem()
    {
        int total = 0;
        foreach (var row in _homeTapMaster) total += row.weight;
        if (total <= 0) return -1;
        int a = _random.Range(0, FrameOdds * total);
        int running = 0;
        foreach (var row in _homeTapMaster)
        {
            running += row.weight;
            if (running > a) return row.itemid;
        }
        return -1;
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(GetItemLog), nameof(HitEffGroup))]
    private void Layout(Node root, UserInfo userInfo, EggManager eggManager, CharaImageList charaImageList, ItemImageList itemImageList,
        GameSounds sounds)
    {
        var templates = root.Add("Templates");
        templates.SetActive(false);
        var tapLog = BuildLogTemplate(templates);
        var hitEff = BuildHitEffect(templates);
        // Shared by every place and drawn over them all, so they join the tree after the places.
        var hitEffGroup = new Node("HitEffGroup");
        var getItemLog = new Node("GetItemLog");

        for (int i = 0; i < PlaceCount; i++)
        {
            var spot = root.Add("TapSpot" + i);
            spot.Size = PlaceSize;
            spot.Position = PlacePositions[i];
            var mound = spot.Add("Mound");
            mound.Size = new Vector2(PlaceSize.X, 46);
            mound.Position = new Vector2(0, PlaceSize.Y / 2 - 16);
            mound.AddImage(Sprites.Glow).Color = MoundColor;
            mound.SetActive(false);
            _mounds[i] = mound;
            var hole = mound.Add("Hole");
            hole.Size = new Vector2(PlaceSize.X - 30, 26);
            hole.Position = new Vector2(0, -3);
            hole.AddImage(Sprites.Ring).Color = HoleColor;

            var window = spot.Add("Window");
            window.Size = new Vector2(PlaceSize.X, PlaceSize.Y - 24);
            window.Position = new Vector2(0, -12);
            window.Mask = true;

            var node = window.Add("TapItem");
            node.Size = ItemSize;
            node.AddImage().PreserveAspect = true;
            var item = new TapItem(userInfo, eggManager, charaImageList, itemImageList, hitEff, tapLog, hitEffGroup, getItemLog, sounds)
            {
                start_pos = ItemStart,
                goal_pos = ItemGoal,
            };
            node.AddButton(item.onItemTap).PressedTint = Rgba.White;
            node.AddBehaviour(item);
            TapItem[i] = item;
        }

        HitEffGroup = root.AddChild(hitEffGroup);
        HitEffGroup.Stretch = true;

        GetItemLog = root.AddChild(getItemLog);
        GetItemLog.Size = new Vector2(150, 420);
        GetItemLog.Position = LogPosition;
        var layout = GetItemLog.AddLayout(LayoutKind.Vertical);
        layout.Spacing = new Vector2(0, 6);
    }

    private Node BuildLogTemplate(Node templates)
    {
        var line = templates.Add("TapLog");
        line.Size = new Vector2(150, 64);
        var plate = line.Add("Plate");
        plate.Stretch = true;
        plate.AddImage(Sprites.Panel).Color = LogPlateColor;
        var image = line.Add("Image");
        image.Size = new Vector2(56, 56);
        image.Position = new Vector2(-38, 0);
        image.AddImage().PreserveAspect = true;
        var text = line.Add("Text");
        text.Size = new Vector2(70, 56);
        text.Position = new Vector2(36, 0);
        var label = text.AddLabel("+1", 34);
        label.Outline = Palette.HomeTap.LabelOutline;
        label.OutlineWidth = 3;
        line.AddBehaviour(new HomeTapLog());
        return line;
    }

    private static Node BuildHitEffect(Node templates)
    {
        var effect = templates.Add("HitEff");
        effect.Size = new Vector2(10, 10);
        var particles = effect.AddParticles();
        particles.Burst = 18;
        particles.Duration = 0.1f;
        particles.SpeedMin = 160;
        particles.SpeedMax = 360;
        particles.LifeMin = 0.3f;
        particles.LifeMax = 0.6f;
        particles.StartSize = 30;
        particles.EndSize = 4;
        particles.Sprite = Sprites.Star;
        particles.Colors = new[] { Palette.HomeTap.TapSpark1, Palette.White, Palette.HomeTap.TapSpark3 };
        return effect;
    }
}
