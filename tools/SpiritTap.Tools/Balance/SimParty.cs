namespace SpiritTap.Tools.Balance;

/// <summary>A party the balance simulator plays: five monster ids (slot 0 the leader), their levels and rank.</summary>
public sealed record SimParty(string Name, int[] Members, int[] Levels, int Rank)
{
    public string Describe() => string.Join(" ", Members.Select((id, i) => $"{id}:{Levels[i]}"));
}

/// <summary>One played quest.</summary>
/// <summary>One played quest; Error holds the message when the game threw during it.</summary>
public readonly record struct SimRun(bool Won, int Turns, float HpLeft, bool TimedOut, int Taps, int Skills, string? Error = null);

/// <summary>The figures of one stage and party over many runs.</summary>
public sealed record SimCell(int Stage, string Party, string PartyDetail, int Runs, int Wins, double AvgTurns, double AvgHpLeft, int TimedOut,
    double TapsPerTurn, double SkillsPerQuest, int Errors = 0, string? FirstError = null)
{
    public double WinRate => Runs == 0 ? 0 : (double)Wins / Runs;
}
