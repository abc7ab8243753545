/*
 * Wraps a TestHost for the home screen tests: it holds the node paths, short forwards to the host,
 * and builders for saved data. The constructor runs one frame and leaves the title showing, so a
 * test calls Start before it taps a home screen. Save and Chara are static and make a preference
 * store that can be passed to the constructor or straight to a TestHost, which then begins as a
 * returning player.
 */
using SpiritTap.Data;
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Home;

/// <summary>The headless game with paths to the home screens' objects.</summary>
internal sealed class HomeHost
{
    /// <summary>
    /// These prefixes end in a slash so that a child's name can be added directly. To test the node
    /// itself, trim the slash first.
    /// </summary>
    public const string Map = "Canvas/MapCanvas/MapView/Content/";
    public const string QuestInfo = "Canvas/Overlays/QuestInfoCanvas/QuestInfo/";
    public const string QuestStats = QuestInfo + "Stats/";
    public const string Party = "Canvas/PartyCanvas/Party/";
    public const string PartyStats = Party + "StatsPanel/Stats/";
    public const string PartyList = "Canvas/PartyCanvas/PartyScrollView/Content/";
    public const string MonsterList = "Canvas/MonsterListCanvas/MonsterScroll/Content/";
    public const string Detail = "Canvas/MonssterDetailCanvas/MonsterDetail/";
    public const string Items = "Canvas/ItemCanvas/ItemScroll/Content/";
    public const string Footer = "Canvas/FooterUICanvas/FooterBg/";
    /// <summary>
    /// No slash at the end, because a panel number follows directly: TutorialShown(0) asks for
    /// "TutorialPanel0".
    /// </summary>
    public const string Tutorial = "Canvas/TutorialCanvas/TutorialPanel";

    public HomeHost(IPreferenceStore? store = null, ITextResources? tables = null)
    {
        Host = new TestHost(store: store, tables: tables, images: Images());
        Host.Frames(1);
    }

    public TestHost Host { get; }
    public GameRoot Game => Host.Game;
    public UISetManager Ui => Game.UISetManager;

    /// <summary>The shipped catalog when the pictures are there; an empty one otherwise (every picture missing).</summary>
    private static MemoryTextResources? Images()
    {
        // Only the presence of the catalog is checked. Null leaves the choice of pictures to
        // TestHost.
        string catalog = Path.Combine(ContentPaths.Find(), "images", "catalog.csv");
        return File.Exists(catalog) ? null : new MemoryTextResources().Set("catalog", "");
    }

    /// <summary>
    /// Taps the title away and returns the same host, so it can be chained onto the constructor.
    /// </summary>
    public HomeHost Start()
    {
        Host.Tap("Canvas/TitleScreen");
        return this;
    }

    public void Tap(string path) => Host.Tap(path);

    public bool Shown(string path) => Host.IsActive(path);

    public string Text(string path) => Host.Text(path);

    public bool TutorialShown(int i) => Host.IsActive(Tutorial + i);

    /// <summary>
    /// Stages count from 1 and map buttons from 0: stage 1 is "MapButton0".
    /// </summary>
    public static string StageButton(int stage) => Map + "MapButton" + (stage - 1);

    /// <summary>A returning player's save: the given roster, items and one party used for all five.</summary>
    public static MemoryPreferenceStore Save(IEnumerable<WapperCharaInfo> roster, IEnumerable<WapperUserItem> items, int[] party)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(UserInfo.KeyUserCharaInfo, Outer(roster));
        store.SetString(UserInfo.KeyUserItem, Outer(items));
        // All five parties are written from the same array, so whichever one is selected holds the
        // same members.
        store.SetString(UserInfo.KeyUserParty, Outer(Enumerable.Range(0, 5).Select(_ => new WapperParty { party = party })));
        // Set along with the data so that the store reads as one that has been started before.
        store.SetInt(UserInfo.KeyStartFlg, 1);
        return store;
    }

    /// <summary>
    /// Records are encoded twice: each becomes its own JSON string, and the list of those strings
    /// is encoded again inside a JosnArry. Five parties give one stored text holding five strings.
    /// Writing the records as nested objects would change the stored shape.
    /// </summary>
    private static string Outer<T>(IEnumerable<T> records) =>
        Json.ToJson(new JosnArry { json = records.Select(r => Json.ToJson(r)).ToList() });

    /// <summary>
    /// The defaults give a character at level 1 and rank 0. The stat limits are the same for every
    /// id, so tests that need a difference pass rank, level or skill values.
    /// </summary>
    public static WapperCharaInfo Chara(int id, int rank = 0, int rankExp = 0, int lv = 1, int skillLv = 1, int maxCount = 5) => new()
    {
        id = id,
        rank = rank,
        rankExp = rankExp,
        lv = lv,
        initHp = 100,
        maxHp = 1280,
        initAtk = 20,
        maxAtk = 256,
        initHeal = 10,
        maxHeal = 128,
        active_skill_lv = skillLv,
        active_skill_MaxCount = maxCount,
    };
}
