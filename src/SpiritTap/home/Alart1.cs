using SpiritTap.Audio;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>
/// The party editing screen's confirmation before unsaved changes are dropped. Move codes: 0 to 4 switch to that
/// party, 5 monster list, 6 quest map, 7 egg hunt, 8 Other menu.
/// </summary>
public sealed class Alart1
{
    public Alart1(Node window, PartyManage partyManage, GameSounds sounds, DebugLog log)
    {
        Window = window;
        PartyManage = partyManage;
        Sounds = sounds;
        Log = log;
    }

    public Node Window { get; }
    public DebugLog Log { get; }
    public PartyManage PartyManage { get; }
    public int MoveType;
    public GameSounds Sounds { get; }

    /// <summary>Asks before the move with the given code; the question opens with the windows' sound.</summary>
    public void Show(int moveType)
    {
        Sounds.Play(SoundCue.WindowOpen);
        Window.SetActive(true);
        setMoveType(moveType);
    }

    public void setMoveType(int i)
    {
        Log.Log(i.ToString());
        MoveType = i;
    }

    public void onOkBottun()
    {
        if (MoveType >= 0 && MoveType <= PartyMove.LastParty) PartyManage.changeParty(MoveType);
        else if (MoveType >= PartyMove.ToMonsterList && MoveType <= PartyMove.ToOtherMenu) PartyManage.changeCanvas(MoveType);
        // Hidden only after the move, so the switchboard's party check lets the move pass.
        Close();
    }

    public void onCancel() => Close();

    private void Close()
    {
        Sounds.Play(SoundCue.WindowClose);
        Window.SetActive(false);
    }
}
