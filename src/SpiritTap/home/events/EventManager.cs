using System.Collections;
using System.Numerics;
using SpiritTap.Audio;
using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>
/// The event quest screen: five slots drawn from the event table, cleared once each, redrawn when the hourly
/// refresh is due or after a rewarded advertisement.
/// </summary>
public sealed class EventManager : Behaviour, IEventClears
{
    /// <summary>Where this controller's sounds go (the game's one table of the mix).</summary>
    public GameSounds Sounds { get; }

    public const string EventMasterData = "event";
    public const int SlotCount = UserInfo.EventSlotCount;

    // Slide-in timing.
    public float kankaku = 0.15f;
    public float alpha_speed = 0.2f;
    public float slide_speed = 0.7f;

    // Layout settings.
    public float SlotStartX = 900f;
    public float SlotTopY = -392f;
    public float SlotSpacing = 148f;
    public Vector2 SlotSize = new(640, 132);
    public TimeSpan RefreshInterval = TimeSpan.FromHours(1);
    public string ClearedText = "CLEAR";
    public Rgba PanelColor = Palette.Events.PanelColor;
    public Rgba SlotColor = Palette.White;
    public Rgba SlotEdgeColor = Palette.Events.SlotEdgeColor;
    public Rgba ButtonColor = Palette.Events.ButtonColor;
    public Rgba AdButtonColor = Palette.Events.AdButtonColor;
    public Rgba OutlineColor = Palette.Events.OutlineColor;
    public Rgba ClearedColor = Palette.Events.ClearedColor;

    private readonly List<EventMaster> _eventMaster = new();
    private readonly UserInfo _userInfo;
    private readonly ItemImageList _itemImageList;
    private readonly IClock _clock;
    private readonly IRandom _random;
    private readonly DebugLog _log;
    private bool _nextTimeTaken;
    private Coroutine? _slideIn;

    public Node[] event_quest { get; } = new Node[SlotCount];
    public Image[] event_quest_image { get; } = new Image[SlotCount];
    public Label[] event_quest_Name { get; } = new Label[SlotCount];
    public Node[] cleared { get; } = new Node[SlotCount];
    public Node ReUpdatePanel { get; private set; }
    public Label UpdateButtonText { get; private set; }

    /// <summary>The slot whose quest was opened last.</summary>
    public int nowSelectStageIndex;

    public DateTime NextUpdateTime { get; private set; }

    public IReadOnlyList<EventMaster> eventMaster => _eventMaster;

    /// <summary>The switchboard, which opens a slot's stage in the quest information window.</summary>
    public UISetManager UISetManager { get; }

    /// <summary>The rewarded-ad controller behind the early refresh.</summary>
    public AdMobReward AdMobReward { get; }

    private readonly GameText _text;

    private EventManager(Node canvas, ITextResources tables, UserInfo userInfo, UISetManager uiSetManager, AdMobReward adMobReward,
        ItemImageList itemImageList, IClock clock, IRandom random, GameSounds sounds, GameText text, DebugLog log)
    {
        Sounds = sounds;
        _text = text;
        UISetManager = uiSetManager;
        AdMobReward = adMobReward;
        _userInfo = userInfo;
        _itemImageList = itemImageList;
        _clock = clock;
        _random = random;
        _log = log;
        _eventMaster.AddRange(MasterTable.Load<EventMaster>(tables, EventMasterData));
        RepairSlots();
        Layout(canvas);
    }

    /// <summary>Builds the hidden event screen ("EventCanvas") and loads the event table.</summary>
    public static EventManager Build(Node parent, ITextResources tables, UserInfo userInfo, UISetManager uiSetManager,
        AdMobReward adMobReward, ItemImageList itemImageList, IClock clock, IRandom random, GameSounds sounds, GameText text,
        DebugLog log)
    {
        var canvas = parent.Add("EventCanvas");
        canvas.Stretch = true;
        canvas.SetActive(false);
        return canvas.AddBehaviour(new EventManager(canvas, tables, userInfo, uiSetManager, adMobReward, itemImageList, clock, random, sounds, text, log));
    }

    protected override void OnEnable()
    {
        if (_nextTimeTaken) return;
        _nextTimeTaken = true;
        NextUpdateTime = _userInfo.NextUpdateTime;
    }

    protected internal override void Update()
    {
        UpdateButtonText.Text = RefreshLabel(_clock.Now, NextUpdateTime, _text);
        FooterShade?.SetActive(ReUpdatePanel.activeSelf);
    }

    protected override void OnDisable() => FooterShade?.SetActive(false);

    private Node? _footerShade;

    /// <summary>The footer's shade, held while the early-refresh offer is open so the offer is the only way on.</summary>
    private Node? FooterShade => _footerShade ??= UISetManager.FooterUICanvas?.FindDescendant("FooterShade");

    /// <summary>"残り[…時間]…分…秒" ("1h 2m 3s left") while the refresh is not due (hours only when there are any), else "クエスト更新".</summary>
    public static string RefreshLabel(DateTime now, DateTime next, GameText text) =>
        now >= next ? text["event.refresh_ready"] : text.TimeLeft(next - now);

    // A stored slot must name a row of the event table with its own stage; one that does not (an edited save, or a
    // table changed since) becomes a cleared slot of a real event, so it can neither be played nor show a stray stage.
    private void RepairSlots()
    {
        if (_eventMaster.Count == 0) return;
        for (int i = 0; i < SlotCount; i++)
        {
            int[] slot = _userInfo.EventQuest[i];
            if (_eventMaster.Exists(r => r.eventId == slot[0] && r.stageid == slot[1])) continue;
            var row = _eventMaster.Find(r => r.eventId == i + 1) ?? _eventMaster[0];
            _userInfo.RepairEventSlot(i, row.eventId, row.stageid,
                $"slot {i} named event {slot[0]} on stage {slot[1]}, which the event table does not hold; set to a cleared slot of event {row.eventId}");
        }
    }

    /// <summary>Fills the screen on every entry; redraws when every slot is cleared or after an advertisement.</summary>
    public void EventInit(bool admobFlg)
    {
        ReUpdatePanel.SetActive(false);
        int sum = 0;
        for (int i = 0; i < SlotCount; i++)
        {
            var slot = event_quest[i];
            Engine.Tweens.Kill(slot);
            slot.Alpha = 0;
            slot.Position = new Vector2(SlotStartX, slot.Position.Y);
            _log.Log("eventId:" + _userInfo.EventQuest[i][0]);
            ShowSlot(i, FindEvent(_userInfo.EventQuest[i][0]));
            sum += _userInfo.EventQuest[i][2];
        }
        if (sum == 0 || admobFlg) UpdateEvent();
        for (int i = 0; i < SlotCount; i++) cleared[i].SetActive(_userInfo.EventQuest[i][2] == 0);
        StopCoroutine(_slideIn);
        _slideIn = StartCoroutine(SlideIn());
    }

    private IEnumerator SlideIn()
    {
        for (int i = 0; i < SlotCount; i++)
        {
            yield return Wait.Seconds(kankaku);
            var slot = event_quest[i];
            Engine.Tweens.Fade(slot, 1f, alpha_speed);
            Engine.Tweens.Move(slot, new Vector2(0, slot.Position.Y), slide_speed);
        }
    }

    /// <summary>The refresh button: redraws when the hour is over, otherwise offers the advertisement when one is ready.</summary>
    public void onUpdate()
    {
        if (_clock.Now >= NextUpdateTime)
        {
            // The time is set before the slots are stored, so the store's save makes both durable together.
            setNextUpdateTime();
            UpdateEvent();
            EventInit(false);
            HideClearedMarks();
            return;
        }
        if (AdMobReward.IsLoaded()) ReUpdatePanel.SetActive(true);
    }

    /// <summary>The button on the early-refresh offer.</summary>
    public void ShowAdMobReward() => AdMobReward.ShowAdMobReward(rewardtype.EVENTLIST);

    /// <summary>Called by the rewarded-ad controller once the early-refresh reward is earned.</summary>
    public void onRewardComp()
    {
        setNextUpdateTime();
        EventInit(true);
        HideClearedMarks();
    }

    /// <summary>A slot's tap: opens its stage in the quest information window.</summary>
    public void onEventStage(int index)
    {
        nowSelectStageIndex = index;
        UISetManager.setQuestInfoCanvas(_userInfo.EventQuest[index][1]);
        // Event stages have internal ids; the player knows them by the event's name.
        var row = FindEvent(_userInfo.EventQuest[index][0]);
        var title = UISetManager.QusetInfoWindow?.StageTitle;
        if (row != null && title != null) _text.Show(title, () => _text.Master(MasterText.EventName, row.eventId, row.Name));
    }

    /// <summary>Books the clear of the event quest being played.</summary>
    public void setEventStageClear()
    {
        _userInfo.EventQuest[nowSelectStageIndex][2] = 0;
        _userInfo.saveEventStage();
        cleared[nowSelectStageIndex].SetActive(true);
    }

    /// <summary>Draws a new event for every slot and stores them; one event may fill several slots.</summary>
    public void UpdateEvent()
    {
        for (int i = 0; i < SlotCount; i++)
        {
            var row = FindEvent(getEventId());
            var slot = _userInfo.EventQuest[i];
            slot[0] = row?.eventId ?? 0;
            slot[1] = row?.stageid ?? 0;
            slot[2] = 1;
            ShowSlot(i, row);
        }
        _userInfo.saveEventStage();
        Sounds.Play(SoundCue.EventRefresh);
    }

    /// <summary>A weighted draw over the whole table; 0 when nothing can be drawn.</summary>
    public int getEventId()
    {
        int total = 0;
        foreach (var row in _eventMaster) total += row.weight;
        int a = _random.Range(0, total);
        int running = 0;
        foreach (var row in _eventMaster)
        {
            running += row.weight;
            if (running > a) return row.eventId;
        }
        return 0;
    }

    public void setNextUpdateTime()
    {
        NextUpdateTime = SaturatingTime.Add(_clock.Now, RefreshInterval);
        _userInfo.saveEventNextUpdateTime(NextUpdateTime);
    }

    private void HideClearedMarks()
    {
        foreach (var mark in cleared) mark.SetActive(false);
    }

    private EventMaster? FindEvent(int eventId)
    {
        foreach (var row in _eventMaster)
            if (row.eventId == eventId) return row;
        return null;
    }

    private void ShowSlot(int i, EventMaster? row)
    {
        event_quest_image[i].Sprite = row == null ? null : _itemImageList.getIconSprite(row.itemId);
        event_quest_image[i].Enabled = row != null;
        _text.Show(event_quest_Name[i], () => row == null ? "" : _text.Master(MasterText.EventName, row.eventId, row.Name));
    }

    // The base colour and the offer's dim are wider than any window's canvas (5:1 at the column's height),
    // so a wide window shows no uncovered edges.
    private static readonly Vector2 CoverSize = new(6400, 3200);

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(ReUpdatePanel), nameof(UpdateButtonText))]
    private void Layout(Node canvas)
    {
        var panel = canvas.Add("EventPanel");
        panel.Size = new Vector2(720, 1280);
        var bgBase = panel.Add("EventBgBase");
        bgBase.Size = CoverSize;
        bgBase.AddImage().Color = Palette.Events.EventBgBase;
        bgBase.BlocksPointer = true;
        var bg = panel.Add("EventBg");
        bg.Stretch = true;
        bg.AddImage(Sprites.Gradient).Color = Palette.Events.EventBg;

        var board = panel.Add("EventBoard");
        board.Size = new Vector2(688, 930);
        board.Position = new Vector2(0, -40);
        var boardShadow = board.Add("Shadow");
        boardShadow.Size = board.Size + new Vector2(40, 40);
        boardShadow.Position = new Vector2(0, 10);
        boardShadow.AddImage(Sprites.Shadow).Color = Palette.Events.BoardShadow;
        var boardFace = board.Add("Face");
        boardFace.Stretch = true;
        boardFace.AddImage(Sprites.Panel).Color = PanelColor;

        for (int i = 0; i < SlotCount; i++) BuildSlot(panel, i);

        var button = panel.Add("UpdateButton");
        button.Size = new Vector2(420, 110);
        button.Position = new Vector2(0, SlotTopY + SlotCount * SlotSpacing + 10);
        button.AddImage(Sprites.Button).Color = ButtonColor;
        button.AddButton(onUpdate);
        var text = button.Add("UpdateButtonText");
        text.Stretch = true;
        UpdateButtonText = text.AddLabel(_text["event.refresh_ready"], 44);
        UpdateButtonText.Outline = OutlineColor;
        UpdateButtonText.OutlineWidth = 4;

        var leftUp = canvas.Add("Even_leftUp");
        leftUp.Size = new Vector2(720, 1280);
        var header = leftUp.Add("EventTitle");
        header.Size = new Vector2(440, 96);
        header.Position = new Vector2(-130, -560);
        header.AddImage(Sprites.Button).Color = Palette.Events.EventTitle;
        var title = header.Add("EventTitleText");
        title.Stretch = true;
        var titleLabel = _text.Bind(title.AddLabel("", 46), "event.title");
        titleLabel.Outline = OutlineColor;
        titleLabel.OutlineWidth = 4;

        BuildOffer(canvas);
    }

    private void BuildSlot(Node panel, int i)
    {
        var slot = panel.Add("event_quest" + i);
        slot.Size = SlotSize;
        slot.Position = new Vector2(0, SlotTopY + i * SlotSpacing);
        int index = i;
        slot.AddButton(() => onEventStage(index));
        var shadow = slot.Add("Shadow");
        shadow.Size = SlotSize + new Vector2(24, 24);
        shadow.Position = new Vector2(0, 6);
        shadow.AddImage(Sprites.Shadow).Color = Palette.Events.SlotShadow;
        var edge = slot.Add("Edge");
        edge.Stretch = true;
        edge.AddImage(Sprites.Panel).Color = SlotEdgeColor;
        var face = slot.Add("Face");
        face.Size = SlotSize - new Vector2(12, 12);
        face.AddImage(Sprites.Panel).Color = SlotColor;

        var iconBack = slot.Add("IconBack");
        iconBack.Size = new Vector2(108, 108);
        iconBack.Position = new Vector2(-240, 0);
        iconBack.AddImage(Sprites.Circle).Color = Palette.Events.IconBack;
        var icon = slot.Add("event_quest_image");
        icon.Size = new Vector2(92, 92);
        icon.Position = new Vector2(-240, 0);
        event_quest_image[i] = icon.AddImage();
        event_quest_image[i].PreserveAspect = true;

        var name = slot.Add("event_quest_Name");
        name.Size = new Vector2(420, 100);
        name.Position = new Vector2(60, 0);
        event_quest_Name[i] = name.AddLabel("", 40);
        event_quest_Name[i].Alignment = TextAlign.Left;
        event_quest_Name[i].Color = Palette.Events.EventQuestName;

        // The mark covers the slot and takes its taps: a cleared event waits for the next redraw.
        var mark = slot.Add("cleared");
        mark.Stretch = true;
        mark.BlocksPointer = true;
        mark.AddImage(Sprites.Panel).Color = ClearedColor;
        var stamp = mark.Add("ClearedText");
        // Stamped on the right, where it leaves the event's name readable.
        stamp.Size = new Vector2(190, 84);
        stamp.Position = new Vector2(195, 0);
        stamp.Rotation = -8;
        var stampLabel = stamp.AddLabel(ClearedText, 52);
        stampLabel.Color = Palette.Events.StampLabel;
        stampLabel.Outline = OutlineColor;
        stampLabel.OutlineWidth = 5;
        mark.SetActive(false);

        event_quest[i] = slot;
        cleared[i] = mark;
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(ReUpdatePanel))]
    private void BuildOffer(Node canvas)
    {
        var offer = canvas.Add("ReUpdatePanel");
        offer.Size = new Vector2(720, 1280);
        var dim = offer.Add("Dim");
        dim.Size = CoverSize;
        dim.AddImage().Color = Palette.Events.Dim;
        dim.BlocksPointer = true;
        var window = offer.Add("Window");
        window.Size = new Vector2(600, 500);
        var shadow = window.Add("Shadow");
        shadow.Size = window.Size + new Vector2(40, 40);
        shadow.Position = new Vector2(0, 10);
        shadow.AddImage(Sprites.Shadow).Color = Palette.Events.WindowShadow;
        var face = window.Add("Face");
        face.Stretch = true;
        face.AddImage(Sprites.Panel).Color = PanelColor;
        var text = window.Add("OfferText");
        text.Size = new Vector2(540, 170);
        text.Position = new Vector2(0, -130);
        var label = _text.Bind(text.AddLabel("", 36), "event.offer");
        label.Color = Palette.Events.WindowText;
        label.Wrap = true;

        var watch = window.Add("WatchButton");
        watch.Size = new Vector2(320, 104);
        watch.Position = new Vector2(0, 40);
        watch.AddImage(Sprites.Button).Color = AdButtonColor;
        watch.AddButton(ShowAdMobReward).IsDefault = true;
        var watchText = watch.Add("Text");
        watchText.Stretch = true;
        var watchLabel = _text.Bind(watchText.AddLabel("", 38), "common.watch_video");
        watchLabel.Outline = OutlineColor;

        var close = window.Add("CloseButton");
        close.Size = new Vector2(240, 88);
        close.Position = new Vector2(0, 168);
        close.AddImage(Sprites.Button).Color = Palette.Events.CloseButton;
        close.AddButton(() => offer.SetActive(false));
        var closeText = close.Add("Text");
        closeText.Stretch = true;
        var closeLabel = _text.Bind(closeText.AddLabel("", 34), "common.cancel");
        closeLabel.Outline = OutlineColor;

        offer.SetActive(false);
        ReUpdatePanel = offer;
    }
}
