using System.Collections;
using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>
/// The event quests: five slots drawn from the event table, each cleared once. This holds the slots, their
/// drawing and the booking of a cleared event quest; the screen's layout is built around its slot objects.
/// </summary>
public sealed class EventManager : Behaviour
{
    public const int SlotCount = 5;
    public const string EventMasterData = "event";

    public readonly Node?[] event_quest = new Node?[SlotCount];
    public readonly Image?[] event_quest_image = new Image?[SlotCount];
    public readonly Label?[] event_quest_Name = new Label?[SlotCount];
    public readonly Node?[] cleared = new Node?[SlotCount];
    public Node? ReUpdatePanel;
    public Label? UpdateButtonText;

    public float kankaku = 0.15f;
    public float alpha_speed = 0.2f;
    public float slide_speed = 0.7f;

    public int nowSelectStageIndex;

    public readonly List<EventMaster> eventMaster = new();
    public UserInfo? UserInfo;
    public ItemImageList? ItemImageList;
    public IRandom? Random;
    public DebugLog? Log;

    private UserInfo User => UserInfo ?? throw new InvalidOperationException("EventManager has no UserInfo");

    public void LoadEventMaster(ITextResources tables, string resourceName = EventMasterData) =>
        eventMaster.AddRange(MasterTable.Load<EventMaster>(tables, resourceName));

    /// <summary>Fills the screen from the stored slots; redraws them when every slot is cleared or after an ad.</summary>
    public void EventInit(bool admobFlg)
    {
        ReUpdatePanel?.SetActive(false);
        int sum = 0;
        for (int i = 0; i < SlotCount; i++)
        {
            var slot = event_quest[i];
            if (slot != null)
            {
                slot.Alpha = 0;
                slot.Position = new Vector2(900, slot.Position.Y);
            }
            int eventId = User.EventQuest[i][0];
            Log?.Log("eventId:" + eventId);
            ShowEvent(i, eventId);
            sum += User.EventQuest[i][2];
        }
        if (sum == 0 || admobFlg) UpdateEvent();
        for (int i = 0; i < SlotCount; i++) cleared[i]?.SetActive(User.EventQuest[i][2] == 0);
        StartCoroutine(SlideIn());
    }

    private IEnumerator SlideIn()
    {
        for (int i = 0; i < SlotCount; i++)
        {
            yield return Wait.Seconds(kankaku);
            var slot = event_quest[i];
            if (slot == null) continue;
            Engine.Tweens.Fade(slot, 1f, alpha_speed);
            Engine.Tweens.Move(slot, new Vector2(0, slot.Position.Y), slide_speed);
        }
    }

    /// <summary>Draws an event for every slot and stores the slots.</summary>
    public void UpdateEvent()
    {
        for (int i = 0; i < SlotCount; i++)
        {
            int eventId = getEventId();
            var row = FindEvent(eventId);
            User.EventQuest[i][0] = eventId;
            User.EventQuest[i][1] = row?.stageid ?? 0;
            User.EventQuest[i][2] = 1;
            ShowEvent(i, eventId);
        }
        User.saveEventStage();
    }

    /// <summary>The weighted draw over the event table; 0 when no row wins.</summary>
    public int getEventId()
    {
        int total = 0;
        foreach (var row in eventMaster) total += row.weight;
        if (total <= 0) return 0;
        int a = Random!.Range(0, total);
        int sum = 0;
        foreach (var row in eventMaster)
        {
            sum += row.weight;
            if (sum > a) return row.eventId;
        }
        return 0;
    }

    /// <summary>Books the clear of the event quest being played: its slot is cleared, stored and marked.</summary>
    public void setEventStageClear()
    {
        int i = nowSelectStageIndex;
        if (i < 0 || i >= SlotCount) return;
        User.EventQuest[i][2] = 0;
        User.saveEventStage();
        cleared[i]?.SetActive(true);
    }

    private void ShowEvent(int i, int eventId)
    {
        var row = FindEvent(eventId);
        if (row == null) return;
        if (event_quest_image[i] != null) event_quest_image[i]!.Sprite = ItemImageList?.getIconSprite(row.itemId);
        if (event_quest_Name[i] != null) event_quest_Name[i]!.Text = row.Name;
    }

    private EventMaster? FindEvent(int eventId)
    {
        foreach (var row in eventMaster)
            if (row.eventId == eventId) return row;
        return null;
    }
}
