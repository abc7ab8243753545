using System.Numerics;
using SpiritTap.Battle;
using SpiritTap.Platform;

namespace SpiritTap.Tools.Campaign;

/// <summary>How one quest ended.</summary>
public enum QuestOutcome
{
    Cleared,
    Lost,
    TimedOut,
}

/// <summary>What one quest took.</summary>
public sealed record QuestPlay(QuestOutcome Outcome, double Seconds, int Turns, int Taps, int Misses, int SpiritsSeen, int Skills, int AdsWatched);

/// <summary>
/// Plays one battle as a person does: reads the start window, fires a charged skill when it helps, presses スタート,
/// then taps spirits one after another. Each tap costs a decision (Hick-Hyman over the nine holes) and a movement
/// (Fitts for the mouse, a keystroke on the keys), drawn afresh with human spread; a spirit that sinks before the
/// tap lands is lost, and a share of taps miss. It acts only on nodes it can see and through the pointer and keys.
/// </summary>
public sealed class BattlePlayer
{
    /// <summary>A quest still running after this long (a quarter of an hour) is given up (retired).</summary>
    public const double QuestLimitSeconds = 900;

    /// <summary>A rewarded video's length, lived by the player.</summary>
    public const double AdSeconds = 30;

    private static readonly string[] HoleKeys = ["NumPad7", "NumPad8", "NumPad9", "NumPad4", "NumPad5", "NumPad6", "NumPad1", "NumPad2", "NumPad3"];

    private readonly ScreenDriver _d;
    private readonly SkillPolicy _skills;

    private int _target = -1;
    private float _targetSpawn;
    private double _landAt;
    private double _freeFrom;
    private Node? _held;
    private readonly bool[] _seen = new bool[PlayManager.HoleCount];
    private readonly float[] _seenSpawn = new float[PlayManager.HoleCount];

    private int _turns, _taps, _misses, _spirits, _skillsUsed, _ads;

    public BattlePlayer(ScreenDriver driver, SkillPolicy? skills = null)
    {
        _d = driver;
        _skills = skills ?? new SkillPolicy();
    }

    private GameRoot Game => _d.Game;

    /// <summary>Plays from the press of 出撃！ to the clear screen or the way back home.</summary>
    public QuestPlay Play(bool continueWithAds)
    {
        _turns = _taps = _misses = _spirits = _skillsUsed = _ads = 0;
        double start = _d.LivedSeconds;
        var quest = Game.QuestManager;
        while (true)
        {
            if (Game.ClearScreen.Root.activeInHierarchy) return Result(QuestOutcome.Cleared);
            if (_d.LivedSeconds - start > QuestLimitSeconds)
            {
                Retire();
                return Result(Game.ClearScreen.Root.activeInHierarchy ? QuestOutcome.Cleared : QuestOutcome.TimedOut);
            }
            if (quest.GameOverObj.activeInHierarchy)
            {
                if (GameOver(continueWithAds)) continue;
                return Result(QuestOutcome.Lost);
            }
            if (Game.PlayManager.nowPlayMode == PlayMode.PLAY)
            {
                TapFrame();
                _d.Step(ScreenDriver.TapStep);
                continue;
            }
            ReleaseHeld();
            ForgetField();
            if (quest.QuestModeFlg == QuestMode.PREPARATION && _d.Sees(quest.StartWindow.FindDescendant("StartButton")))
            {
                Prepare();
                continue;
            }
            _d.Step(ScreenDriver.ShowStep);
        }

        QuestPlay Result(QuestOutcome outcome)
        {
            ReleaseHeld();
            return new QuestPlay(outcome, _d.LivedSeconds - start, _turns, _taps, _misses, _spirits, _skillsUsed, _ads);
        }
    }



    private void Prepare()
    {
        var quest = Game.QuestManager;
        // A new wave's enemies are looked over before anything is pressed.
        _d.Wait(_d.Human(_d.Profile.ReadSeconds), ScreenDriver.ShowStep);
        int slot = _skills.Choose(Game);
        if (slot >= 0 && UseSkill(slot)) return;
        var start = quest.StartWindow.FindDescendant("StartButton");
        if (_d.Tap(start, 0))
        {
            _turns++;
            _freeFrom = _d.LivedSeconds;
        }
        else _d.Step(ScreenDriver.ShowStep);
    }

    /// <summary>Taps the member's icon, then 使う in the skill window.</summary>
    private bool UseSkill(int slot)
    {
        var icon = Game.Engine.TryFind($"Canvas/QuestCanvas/MainPanel/PartySlot{slot}/SkillTap");
        if (!_d.Tap(icon, _d.Profile.ReadSeconds * 0.5)) return false;
        var window = Game.SkillManager.skillWindow;
        if (window == null || !_d.WaitFor(() => window.activeInHierarchy, 2)) return false;
        var ok = window.FindDescendant("SkillOKButton");
        if (_d.Tap(ok, _d.Profile.ReadSeconds))
        {
            _skillsUsed++;
            _d.WaitFor(() => _d.Sees(Game.QuestManager.StartWindow.FindDescendant("StartButton")), 10);
            return true;
        }
        _d.Tap(window.FindDescendant("SkillCancelButton"));
        return false;
    }

    // ---------------------------------------------------------------- tapping

    private void TapFrame()
    {
        ReleaseHeld();
        var play = Game.PlayManager;
        double now = _d.LivedSeconds;
        for (int i = 0; i < PlayManager.HoleCount; i++)
        {
            bool up = Up(i);
            if (up && (!_seen[i] || play.spiritObj[i]!.startTime != _seenSpawn[i]))
            {
                _seen[i] = true;
                _seenSpawn[i] = play.spiritObj[i]!.startTime;
                _spirits++;
            }
            else if (!up) _seen[i] = false;
        }
        if (_target < 0)
        {
            if (now < _freeFrom) return;
            int best = Choose();
            if (best < 0)
            {
                _freeFrom = now;
                return;
            }
            var hole = play.SpiritObj[best];
            var rect = hole.WorldRect;
            double decide = _d.Human(_d.Profile.HickNine);
            double move = _d.Human(_d.MoveSeconds(rect.Center, rect.Width));
            _target = best;
            _targetSpawn = play.spiritObj[best]!.startTime;
            _landAt = Math.Max(now, _freeFrom) + decide + move;
            return;
        }
        if (now < _landAt) return;
        Land();
        _target = -1;
        _freeFrom = _d.LivedSeconds;
    }

    private void Land()
    {
        var play = Game.PlayManager;
        int i = _target;
        bool still = Up(i) && play.spiritObj[i]!.startTime == _targetSpawn;
        if (_d.Chance(_d.Profile.MissShare) || !still)
        {
            _misses++;
            return;
        }
        if (_d.Profile.Pointer == PointerKind.Keys)
        {
            _d.Key(HoleKeys[i]);
            _taps++;
            return;
        }
        var node = play.SpiritObj[i];
        if (!_d.Sees(node))
        {
            _misses++;
            return;
        }
        _d.Press(node);
        _held = node;
        _taps++;
    }

    private void ReleaseHeld()
    {
        if (_held == null) return;
        _d.Release(_held);
        _held = null;
    }

    private void ForgetField()
    {
        _target = -1;
        Array.Clear(_seen);
    }

    private bool Up(int i)
    {
        var play = Game.PlayManager;
        var spirit = play.spiritObj[i];
        return spirit != null && play.SpiritList[i] == SpiritType.ALIVE && spirit.MoveFlg != MoveStatus.DEAD && play.SpiritObj[i].activeInHierarchy;
    }

    /// <summary>The spirit a player goes for: the rainbow, then the party's colours (the heal spirit when hurt), the oldest first.</summary>
    private int Choose()
    {
        var play = Game.PlayManager;
        int best = -1;
        double bestScore = double.MinValue;
        for (int i = 0; i < PlayManager.HoleCount; i++)
        {
            if (!Up(i)) continue;
            var spirit = play.spiritObj[i]!;
            double score = SkillPolicy.SpiritPriority(Game, spirit.SpritIndex) * 1000 - spirit.startTime;
            if (score > bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    // ---------------------------------------------------------------- the end of a quest

    /// <summary>At the game-over window: continue through a video (true), or go back home (false).</summary>
    private bool GameOver(bool continueWithAds)
    {
        var over = Game.QuestManager.GameOverObj;
        _d.Wait(_d.Human(_d.Profile.ReadSeconds), ScreenDriver.ShowStep);
        var retry = over.FindDescendant("retry");
        if (continueWithAds && _d.Sees(retry) && _d.Tap(retry, 0))
        {
            if (WatchAd())
            {
                _d.WaitFor(() => !over.activeInHierarchy, 5);
                return true;
            }
        }
        foreach (string name in new[] { "GameOverButton", "RetryBackButton" })
        {
            if (_d.Tap(over.FindDescendant(name), 0)) break;
        }
        _d.WaitFor(() => !Game.QuestManager.MainPanel.activeInHierarchy || !over.activeInHierarchy, 10);
        return false;
    }

    /// <summary>Sits through the local video stand-in: it plays for its length, then the reward is earned and it closes.</summary>
    public bool WatchAd()
    {
        var ads = _d.Host.FakeAds;
        if (ads.Showing == null)
        {
            _d.Step(ScreenDriver.TapStep);
            if (ads.Showing == null) return false;
        }
        _d.Wait(AdSeconds, ScreenDriver.HomeStep);
        ads.Earn();
        ads.Close();
        _d.Step(ScreenDriver.TapStep);
        _ads++;
        return true;
    }

    public int AdsWatched => _ads;

    private void Retire()
    {
        ReleaseHeld();
        var quest = Game.QuestManager;
        // Giving up is only offered between turns, with the start window up.
        for (int i = 0; i < 3 && !quest.GameOverObj.activeInHierarchy; i++)
        {
            _d.WaitFor(() => quest.QuestModeFlg == QuestMode.PREPARATION && _d.Sees(quest.StartWindow.FindDescendant("StartButton"))
                             || quest.GameOverObj.activeInHierarchy || Game.ClearScreen.Root.activeInHierarchy, 120);
            if (Game.ClearScreen.Root.activeInHierarchy) return;
            if (_d.Tap(Game.Engine.TryFind("Canvas/QuestCanvas/MainPanel/RetireButton")))
            {
                _d.WaitFor(() => quest.RetiredWindow.activeInHierarchy, 2);
                _d.Tap(quest.RetiredWindow.FindDescendant("RetireOkButton"));
            }
            _d.WaitFor(() => quest.GameOverObj.activeInHierarchy, 5);
        }
        GameOver(false);
    }
}
