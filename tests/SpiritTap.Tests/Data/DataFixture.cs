/*
 * Gives the data tests a complete but tiny set of player tables, a fixed start time and a
 * preference store that can be watched. Tables gathers the text constants under the names the game
 * loads them by, and NewUserInfo builds the player data from them on a clock set to Start.
 * CountingStore hands each call on to a memory store and tallies reads, writes and saves on the
 * way; With fills it without touching the tallies.
 */
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Data;

/// <summary>Small in-memory master tables covering the cases the rules care about.</summary>
internal static class DataFixture
{
    // 22 columns: ID,Name,Rarity,Main,Sub,InitHp,MaxHp,InitAtk,MaxAtk,InitHeal,MaxHeal,Leader,Active,
    // Red,Blue,Green,Light,Dark,Rainbow,Heal,CountWeight,Speed
    public const string Chara =
        "10001,ヒノコ,1,1,0,100,1000,50,500,10,100,1,1,11,12,13,14,15,10,16,60,3\r\n" +
        "20001,ミズチ,2,2,1,200,790,60,650,20,79,0,2,0,20,0,0,0,1,2,50,4\r\n" +
        "\r\n" +
        "30001,コノハ,1,3,0,100,1000,50,500,10,100,0,1,0,0,30,0,0,0,0,40,2\r\n" +
        "40001,ヒカリ,1,4,5,100,1000,50,500,10,100,0,3,0,0,0,40,0,0,0,40,2\r\n" +
        "50001,ヤミ,1,5,0,100,1000,50,500,10,100,0,1,0,0,0,0,50,0,0,40,2\r\n" +
        "60001,オチル,3,1,0,1000,100,500,50,100,10,0,1,1,1,1,1,1,1,1,10,1\r\n" +
        "70001,ミジカ,3,1,0,10,20,30,40,50,60,0,2\r\n" +
        "20001,ニセモノ,5,5,5,1,1,1,1,1,1,0,1,1,1,1,1,1,1,1,1,1";

    public const string Item =
        "0,コイン,0,0,通貨\n" +
        "1,経験の書,1,100,経験値100\n" +
        "2,タマゴ,2,7,モンスターが生まれる\n" +
        "3,スキルの実,3,0,スキル素材";

    public const string LeaderSkill = "1,攻撃力1.5倍\n2,HP2倍";

    /// <summary>
    /// The two rows of skill 1 stand on either side of the row of skill 2, so a reader has to
    /// collect them by id and not by neighbourhood.
    /// </summary>
    public const string LeaderSkillEffect = "1,1,1,1.5,0,0,0\n2,1,2,2,0,0,0\n1,2,3,10,0,0,3";

    public const string Condition = "3,1,2,0,0";

    /// <summary>
    /// The rows are separated by a lone \r, where Chara uses \r\n and Item \n, so loading these
    /// tables tries all three line endings.
    /// </summary>
    public const string ActiveSkill = "1,敵全体に攻撃,5\r2,回復する,3\r3,時間延長,8";

    // Skill 1 has three effect rows spread over the file.
    public const string ActiveSkillEffect =
        "1,1,1,2.5,0,0,0,0\n" +
        "2,1,5,30,0,0,0,0\n" +
        "1,2,2,-0.5,1,0,2,0\n" +
        "3,1,7,2,0,0,0,0\n" +
        "1,3,3,0.25,0,0,1,3\n";

    /// <summary>
    /// Builds a new set on each call, so a test may replace or add a table with Set without
    /// changing what other tests get.
    /// </summary>
    public static MemoryTextResources Tables() => new MemoryTextResources()
        .Set("chara", Chara)
        .Set("item", Item)
        .Set("leader_skill", LeaderSkill)
        .Set("leader_skill_effect", LeaderSkillEffect)
        .Set("condition", Condition)
        .Set("active_skill", ActiveSkill)
        .Set("active_skill_effect", ActiveSkillEffect);

    /// <summary>
    /// A fixed local time keeps results that depend on the clock the same on each run.
    /// </summary>
    public static readonly DateTime Start = new(2025, 3, 14, 9, 26, 53, DateTimeKind.Local);

    /// <summary>
    /// Each call makes its own clock at Start, so two UserInfo objects on one store share the saved
    /// data but not the passing of time.
    /// </summary>
    public static UserInfo NewUserInfo(IPreferenceStore store, ITextResources? tables = null, DebugLog? log = null) =>
        new(tables ?? Tables(), store, new ManualClock(Start), log ?? new DebugLog());
}

/// <summary>A memory store that counts every call, to prove that a failed start-up leaves the store alone.</summary>
internal sealed class CountingStore : IPreferenceStore
{
    /// <summary>
    /// Holds the real data; With writes to it directly, which is how it gets around the counters.
    /// </summary>
    private readonly MemoryPreferenceStore _inner = new();

    public int Writes { get; private set; }
    public int Reads { get; private set; }
    public int Saves { get; private set; }

    /// <summary>
    /// Handlers are attached to the inner store, since that is where the saving happens and the
    /// event is raised.
    /// </summary>
    public event Action? Saved
    {
        add => _inner.Saved += value;
        remove => _inner.Saved -= value;
    }

    public event Action<string>? SaveFailed
    {
        add => _inner.SaveFailed += value;
        remove => _inner.SaveFailed -= value;
    }

    public int GetInt(string key, int defaultValue = 0) { Reads++; return _inner.GetInt(key, defaultValue); }
    public void SetInt(string key, int value) { Writes++; _inner.SetInt(key, value); }
    public string GetString(string key, string defaultValue = "") { Reads++; return _inner.GetString(key, defaultValue); }
    public void SetString(string key, string value) { Writes++; _inner.SetString(key, value); }
    /// <summary>
    /// Asking whether a key exists counts as a read, so a test that expects no reads also rules out
    /// such checks.
    /// </summary>
    public bool HasKey(string key) { Reads++; return _inner.HasKey(key); }
    /// <summary>
    /// Counted apart from Writes: setting a value and asking for it to be saved are different
    /// steps.
    /// </summary>
    public void Save() { Saves++; _inner.Save(); }
    public void Poll() => _inner.Poll();
    public bool Flush(TimeSpan timeout) => _inner.Flush(timeout);
    public IReadOnlyList<KeyValuePair<string, string>> Snapshot() => _inner.Snapshot();

    /// <summary>Sets a key without counting it, to prepare a store.</summary>
    public CountingStore With(string key, string value) { _inner.SetString(key, value); return this; }
    public CountingStore With(string key, int value) { _inner.SetInt(key, value); return this; }

    /// <summary>
    /// Clears the tallies but keeps the stored values, so a test can run a set-up phase and then
    /// count only what follows.
    /// </summary>
    public void ResetCounts() { Writes = 0; Reads = 0; Saves = 0; }
}
