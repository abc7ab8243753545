namespace SpiritTap.Battle;

/// <summary>Starts stage 1 with party 0 as a normal quest, closing the clear screen.</summary>
public sealed class QuestStart
{
    private readonly QuestManager _questManager;

    public QuestStart(QuestManager questManager) { _questManager = questManager; }

    public Platform.Node? ClearPanel { get; set; }

    public void onStart()
    {
        _questManager.QuestStart(1, 0, 0);
        ClearPanel?.SetActive(false);
    }
}
