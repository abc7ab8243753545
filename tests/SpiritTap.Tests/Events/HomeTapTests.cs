/*
 * Checks the items that pop up on the home screen: how one is drawn, where it appears, how it
 * moves, and what a tap on it grants. Field wires a HomeTapManager to small in-memory tables and
 * drives it by engine ticks and queued pointer events. ScriptedRandom decides the draws: a test
 * queues the item number and then the place, and calls SpawnStep straight away, so that no frame's
 * own draw takes the numbers first. Frames run with an empty queue spawn nothing, which leaves the
 * test in control of what is on screen. The last test uses a full TestHost instead, to check the
 * spawner's place among the screens.
 */
using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Home;
using SpiritTap.Platform;
using SpiritTap.Tests.Data;

namespace SpiritTap.Tests.Events;

/// <summary>Hands out queued numbers; with none queued it answers the top of the range (no spawn).</summary>
internal sealed class ScriptedRandom : IRandom
{
    /// <summary>
    /// Handed out in the order queued and not checked against the requested range, so a test must
    /// queue numbers that fit the draw they are meant for.
    /// </summary>
    private readonly Queue<int> _values = new();

    /// <summary>
    /// Holds the upper bound of the latest Range call only, so it has to be read before another
    /// draw overwrites it.
    /// </summary>
    public int LastMax { get; private set; }

    /// <summary>
    /// Appends to what is still queued and returns the same object, so it can be chained onto the
    /// constructor.
    /// </summary>
    public ScriptedRandom Then(params int[] values)
    {
        foreach (int v in values) _values.Enqueue(v);
        return this;
    }

    /// <summary>
    /// With an empty queue, Range(0, 480) gives 479, far above the four winning numbers of the
    /// default table. Math.Max keeps an empty range from going below its minimum: Range(0, 0) gives
    /// 0, not -1.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        LastMax = maxExclusive;
        return _values.Count > 0 ? _values.Dequeue() : Math.Max(minInclusive, maxExclusive - 1);
    }
}

public class HomeTapTests
{
    // Item 1 is an ordinary item, item 2 an egg of gacha 7, which only ever hatches 60001.
    private const string HomeTap = "0,1,1\n0,2,3";

    /// <summary>
    /// Builds the manager without the rest of the game, so the tables, the store and the random
    /// source are the test's own.
    /// </summary>
    private sealed class Field
    {
        public Field(IRandom random, string homeTap = HomeTap)
        {
            Engine = new Engine();
            Store = new MemoryPreferenceStore();
            var tables = DataFixture.Tables()
                .Set("home_tap", homeTap)
                .Set("gacha", "7,1,1,1")
                .Set("gacha_table", "1,60001,1,1");
            UserInfo = new UserInfo(tables, Store, new ManualClock(DataFixture.Start), new DebugLog());
            var charaIcons = new CharaImageList(new[] { new CharaImageInfo(60001, "chara/60001", "icon/60001") });
            var itemIcons = new ItemImageList(new[] { new ItemImageInfo(1, "item/1"), new ItemImageInfo(2, "item/2") });
            // The egg manager gets its own seeded source, so hatching a monster does not use up
            // numbers queued for the spawner.
            Manager = HomeTapManager.Build(Engine.Root, tables, UserInfo, new EggManager(tables, new SeededRandom(3)), charaIcons, itemIcons, random,
                SpiritTap.Audio.GameSounds.Silent);
            Manager.Node.SetActive(true);
        }

        public Engine Engine { get; }
        public MemoryPreferenceStore Store { get; }
        public UserInfo UserInfo { get; }
        public HomeTapManager Manager { get; }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Engine.Tick(1f / 60f);
        }

        /// <summary>
        /// Rounds up to whole frames. The small subtraction absorbs float error: 0.55 s is 33
        /// frames, and a product a hair above 33 would otherwise become 34.
        /// </summary>
        public void Seconds(float s) => Frames((int)Math.Ceiling(s * 60 - 1e-3));

        /// <summary>
        /// Reads the centre before the frame runs, then lets a single frame handle both press and
        /// release. A moving item is therefore hit where it stood when Tap was called.
        /// </summary>
        public void Tap(Node node)
        {
            var at = node.WorldRect.Center;
            Engine.Input.Enqueue(new PointerEvent(PointerEventKind.Down, at));
            Engine.Input.Enqueue(new PointerEvent(PointerEventKind.Up, at));
            Frames(1);
        }
    }

    /// <summary>
    /// The weights 1 and 3 add up to 4, and 4 × 120 = 480 is the exclusive bound. Number 0 falls to
    /// item 1, 1 to 3 fall to item 2, and 4 to 479 give -1, meaning no item.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 2)]
    [InlineData(4, -1)]
    [InlineData(479, -1)]
    public void A_frame_draws_from_one_hundred_twenty_times_the_weight_sum(int a, int expected)
    {
        var random = new ScriptedRandom().Then(a);
        var field = new Field(random);

        Assert.Equal(expected, field.Manager.DrawItem());
        Assert.Equal(480, random.LastMax);
    }

    /// <summary>
    /// 240,000 draws at 1 in 120 should give about 2,000 items, split about 500 to 1,500 by the
    /// weights 1 and 3. The bounds leave room for chance, and the fixed seed makes the run
    /// repeatable.
    /// </summary>
    [Fact]
    public void With_a_seeded_source_about_one_frame_in_120_draws_an_item_in_the_weights_ratio()
    {
        var field = new Field(new SeededRandom(11));
        int ones = 0, twos = 0;
        for (int i = 0; i < 240_000; i++)
        {
            int id = field.Manager.DrawItem();
            if (id == 1) ones++;
            else if (id == 2) twos++;
        }
        Assert.InRange(ones + twos, 1800, 2200);
        Assert.InRange(twos / (double)ones, 2.5, 3.5);
    }

    /// <summary>
    /// With both weights 0 the sum is 0 and so is 120 times it; the draw must cope with that empty
    /// range through 600 frames.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0,1,0\n0,2,0")]
    public void A_table_without_weight_never_spawns(string table)
    {
        var field = new Field(new SeededRandom(5), table);
        field.Frames(600);
        Assert.All(field.Manager.TapItem, item => Assert.False(item.Node.activeSelf));
    }

    [Fact]
    public void With_all_five_places_shown_a_draw_that_picks_a_place_does_nothing()
    {
        var random = new ScriptedRandom();
        var field = new Field(random);
        field.Frames(1);
        for (int p = 0; p < HomeTapManager.PlaceCount; p++)
        {
            // The first number, 0, picks item 1 and the second picks the place, so the five rounds
            // fill the places in order.
            random.Then(0, p);
            field.Manager.SpawnStep();
        }
        Assert.All(field.Manager.TapItem, item => Assert.True(item.Node.activeSelf));
        Assert.All(field.Manager.TapItem, item => Assert.Equal(1, item.item_id));

        // Number 1 would draw item 2 for the occupied place 2. The ids checked below stay 1, so
        // the item shown there is not replaced.
        random.Then(1, 2);
        field.Manager.SpawnStep();

        Assert.All(field.Manager.TapItem, item => Assert.Equal(1, item.item_id));
    }

    /// <summary>
    /// Y grows downwards, so goal_pos lies above start_pos with the smaller Y. The checks fall at
    /// 0.55 s (arrived), 2.75 s (already sinking but still shown) and 3.15 s (hidden and back at
    /// the start).
    /// </summary>
    [Fact]
    public void An_item_rises_waits_sinks_and_hides_when_not_tapped()
    {
        var random = new ScriptedRandom();
        var field = new Field(random);
        field.Frames(1);
        var item = field.Manager.TapItem[1];
        Assert.False(item.Node.activeSelf);
        random.Then(0, 1);
        field.Manager.SpawnStep();
        Assert.Equal("item/1", item.ItemImage.Sprite);

        field.Seconds(0.55f);
        Assert.Equal(item.goal_pos.Y, item.Node.Position.Y);
        field.Seconds(2.2f);
        Assert.True(item.Node.activeSelf);
        Assert.True(item.Node.Position.Y > item.goal_pos.Y);
        field.Seconds(0.4f);
        Assert.False(item.Node.activeSelf);
        Assert.Equal(item.start_pos.Y, item.Node.Position.Y);
        Assert.Equal(0, field.UserInfo.getItemNum(1));
    }

    [Fact]
    public void A_tap_while_rising_stops_the_item_collects_it_once_and_fades_it_out_there()
    {
        var random = new ScriptedRandom();
        var field = new Field(random);
        field.Frames(1);
        var item = field.Manager.TapItem[0];
        random.Then(0, 0);
        field.Manager.SpawnStep();
        // 15 frames leave the item part of the way up; the range check below proves that it
        // stopped between its two ends.
        field.Seconds(0.25f);

        field.Tap(item.Node);
        float stoppedAt = item.Node.Position.Y;
        Assert.InRange(stoppedAt, item.goal_pos.Y + 1, item.start_pos.Y - 1);
        Assert.Equal(1, field.UserInfo.getItemNum(1));
        Assert.Single(field.Manager.HitEffGroup.Children);

        // Still on screen while it fades: a second tap grants nothing.
        field.Tap(item.Node);
        Assert.Equal(1, field.UserInfo.getItemNum(1));
        Assert.Single(field.Manager.GetItemLog.Children);
        // Halfway through the fade, the position must not have changed and the alpha must lie
        // strictly between 0 and 1.
        field.Seconds(0.3f);
        Assert.Equal(stoppedAt, item.Node.Position.Y);
        Assert.InRange(item.ItemImage.Color.A, 0.01f, 0.99f);

        field.Seconds(0.3f);
        Assert.False(item.Node.activeSelf);
        Assert.Equal(item.start_pos.Y, item.Node.Position.Y);
        // The node is used again for later items, so the faded colour has to be reset along with
        // the position, or the next item would appear transparent.
        Assert.Equal(Rgba.White, item.ItemImage.Color);

        // The wait that was cancelled never sends it down again.
        field.Seconds(3f);
        Assert.False(item.Node.activeSelf);
    }

    [Fact]
    public void A_monster_item_hatches_through_its_gacha_and_the_log_shows_the_monster()
    {
        var random = new ScriptedRandom();
        var field = new Field(random);
        field.Frames(1);
        var item = field.Manager.TapItem[4];
        // Counted beforehand because the user may own monsters from the start; only the difference
        // matters.
        int owned = field.UserInfo.userCharaInfo.Count;
        random.Then(1, 4);
        field.Manager.SpawnStep();
        Assert.Equal(2, item.item_category);
        field.Seconds(0.5f);

        field.Tap(item.Node);

        Assert.Equal(60001, item.chara_Id);
        Assert.Equal(owned + 1, field.UserInfo.userCharaInfo.Count);
        Assert.NotNull(field.UserInfo.getIdUserCharaInfo(60001));
        // The egg is turned into a monster at once and is not added to the item count.
        Assert.Equal(0, field.UserInfo.getItemNum(2));
        var line = Assert.Single(field.Manager.GetItemLog.Children);
        Assert.Equal("icon/60001", line.Child("Image").Image!.Sprite);
        Assert.Equal("+1", line.Child("Text").Label!.Text);
    }

    [Fact]
    public void Log_lines_stack_fade_and_each_leaves_three_and_a_half_seconds_after_it_came()
    {
        var random = new ScriptedRandom();
        var field = new Field(random);
        field.Frames(1);
        random.Then(0, 0);
        field.Manager.SpawnStep();
        field.Seconds(0.5f);
        field.Tap(field.Manager.TapItem[0].Node);
        var first = field.Manager.GetItemLog.Children[0];

        // The second tap comes about 1.5 s after the first, which puts the first line in the
        // middle of its fade while the second is new.
        field.Seconds(1f);
        random.Then(0, 3);
        field.Manager.SpawnStep();
        field.Seconds(0.5f);
        field.Tap(field.Manager.TapItem[3].Node);
        Assert.Equal(2, field.Manager.GetItemLog.Children.Count);
        var second = field.Manager.GetItemLog.Children[1];
        // A larger Y is lower on the canvas, so the newer line sits below the older one.
        Assert.True(second.Position.Y > first.Position.Y);
        float alpha = first.Child("Image").Image!.Color.A;
        Assert.InRange(alpha, 0.1f, 0.9f);
        Assert.Equal(alpha, first.Child("Text").Label!.Color.A, 2);

        // The first line is 1.5 s old here.
        field.Seconds(2.1f);
        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
        // The second line was about 2.1 s old at the last check and is about 3.6 s old after this,
        // just past its 3.5 s.
        field.Seconds(1.5f);
        Assert.True(second.IsDestroyed);
        Assert.Empty(field.Manager.GetItemLog.Children);
        Assert.Equal(2, field.UserInfo.getItemNum(1));
    }

    /// <summary>
    /// The order is checked by index in Canvas.Children: the map canvas directly before the
    /// spawner, the event manager somewhere after it. The spawner is active only while the quest
    /// map is showing: off at the start, on after setQuestMap, off again once quest info opens.
    /// </summary>
    [Fact]
    public void In_the_game_the_spawner_runs_with_the_quest_map_right_over_it_and_under_the_other_screens()
    {
        var host = new TestHost();
        host.Frames(1);
        var canvas = host.Game.Canvas.Children;
        var spawner = host.Game.HomeTapManager.Node;
        int at = canvas.ToList().IndexOf(spawner);
        Assert.Same(host.Game.Home.Map.MapCanvas, canvas[at - 1]);
        Assert.True(at < canvas.ToList().IndexOf(host.Game.EventManager.Node));

        Assert.False(spawner.activeInHierarchy);
        host.Game.UISetManager.setQuestMap();
        Assert.True(spawner.activeInHierarchy);
        host.Game.UISetManager.setQuestInfoCanvas(1);
        Assert.False(spawner.activeInHierarchy);
    }
}
