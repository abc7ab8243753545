using SpiritTap.Battle;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Battle;

/// <summary>Small tables for battle tests: five starters with round numbers, leader skills for every rule, three stages.</summary>
internal static class BattleFixture
{
    // ID,Name,Rarity,Main,Sub,InitHp,MaxHp,InitAtk,MaxAtk,InitHeal,MaxHeal,Leader,Active,
    // Red,Blue,Green,Light,Dark,Rainbow,Heal,CountWeight,Speed
    public const string Chara =
        "10001,ヒノコ,1,1,0,100,1000,50,500,10,100,0,1,30,0,0,0,0,10,10,41,40\n" +
        "20001,ミズチ,2,2,1,200,2000,60,600,20,200,0,1,0,10,0,0,0,10,10,40,40\n" +
        "30001,コノハ,3,3,0,300,3000,70,700,30,300,0,1,0,0,10,0,0,10,10,40,40\n" +
        "40001,ヒカリ,1,4,5,400,4000,80,800,40,400,0,1,0,0,0,20,0,10,10,40,40\n" +
        "50001,ヤミ,2,5,0,500,5000,90,900,50,500,0,1,0,0,0,0,10,10,10,40,40\n" +
        "60001,オウサマ,4,1,0,600,6000,100,1000,60,600,8,1,10,0,0,0,0,0,0,40,40\n" +
        "70001,フタエ,5,3,3,700,7000,110,1100,70,700,0,1,0,0,10,0,0,0,0,40,40\n";

    public const string Item = "0,コイン,0,0,通貨\n";

    public const string LeaderSkill = "1,a\n2,b\n3,c\n4,d\n5,e\n6,f\n7,g\n8,h\n9,i\n10,j\n11,k\n";

    // skillID,num,type,value1,value2,value3,conditionID
    public const string LeaderSkillEffect =
        "1,1,2,0,1.5,0,0\n" +                       // attack x1.5 for everyone
        "2,1,1,35,1.2,0,0\n" +                      // HP x1.2 for attributes 3 and 5
        "3,1,1,10,2,0,0\n" +                        // HP x2 for attribute 1 and element 0
        "4,1,7,6,10,0,0\n4,2,7,6,5,0,0\n" +         // heal spirit weight 10 + 5
        "5,1,2,2,2,0,1\n" +                         // x2 for attribute 2 at 10 combos
        "6,1,2,0,2,0,1\n" +                         // x2 for every attribute at 10 combos
        "7,1,2,2,2,0,1\n7,2,2,3,3,0,2\n" +          // two conditional rows: the last that passes decides
        "8,1,1,0,1.5,0,0\n8,2,3,0,2,0,0\n" +        // HP x1.5 and heal x2 for everyone
        "9,1,1,4,1.1,0,0\n9,2,1,4,1.3,0,0\n9,3,4,2.5,0,0,0\n9,4,5,30.9,0,0,0\n9,5,6,20.5,0,0,0\n9,6,8,2.7,0,0,0\n" +
        "10,1,2,2,2,0,1\n10,2,1,0,3,0,1\n" +        // a conditional row changes nothing up front
        "11,1,2,2,5,0,3\n";                         // a condition of unknown type is never met

    // conditionID,type,value1,value2,value3
    public const string Condition = "1,2,10,0,0\n2,1,1,0,0\n3,9,0,0,0\n";

    public const string ActiveSkill = "1,テスト,3\n";
    public const string ActiveSkillEffect = "1,1,2,30,0,0,0,0\n";

    // stageid,wave,enemyNum,bg_id,sound_id,BossFlg
    public const string Stage =
        "1,1,1,1,1,0\n" +
        "2,1,1,1,1,0\n2,2,2,2,1,0\n2,3,2,2,2,1\n" +
        "3,1,3,1,1,0\n";

    // stageid,wave,enemyNum,enemyid,zokusei,HP,ATK,DEF,AI,AtkTurn
    public const string Enemy =
        "1,1,1,10001,3,100,50,0,0,2\n" +
        "2,1,1,20001,4,1000,300,0,0,1\n" +
        "2,2,1,30001,4,500,50,0,0,2\n2,2,2,40001,5,500,50,0,0,3\n" +
        "2,3,1,50001,5,1200,80,10,0,2\n" +
        "3,1,1,10001,4,100,10,0,0,2\n3,1,2,20001,4,100,10,0,0,2\n3,1,3,30001,4,100,10,0,0,2\n";

    public const string Catalog =
        "chara,10001,chara/10001,icon/10001\nchara,20001,chara/20001,icon/20001\nchara,30001,chara/30001,icon/30001\n" +
        "chara,40001,chara/40001,icon/40001\nchara,50001,chara/50001,icon/50001\nchara,60001,chara/60001,icon/60001\n" +
        "chara,70001,chara/70001,icon/70001\n" +
        "zokusei,1,zokusei/1\nzokusei,2,zokusei/2\nzokusei,3,zokusei/3\nzokusei,4,zokusei/4\nzokusei,5,zokusei/5\n";

    public static MemoryTextResources Tables() => new MemoryTextResources()
        .Set("chara", Chara)
        .Set("item", Item)
        .Set("leader_skill", LeaderSkill)
        .Set("leader_skill_effect", LeaderSkillEffect)
        .Set("condition", Condition)
        .Set("active_skill", ActiveSkill)
        .Set("active_skill_effect", ActiveSkillEffect)
        .Set("stage", Stage)
        .Set("enemy", Enemy)
        // The other battle and home tables are not under test here.
        .Set("stage_reward", "")
        .Set("event", "")
        .Set("gacha", "1,1,1,1")
        .Set("gacha_table", "1,10001,1,1")
        .Set("home_tap", "")
        .Set("skill_item", "");

    public static TestHost Host(ITextResources? tables = null, FakeRewardedAdService? ads = null) =>
        new(tables: tables ?? Tables(), ads: ads, images: new MemoryTextResources().Set("catalog", Catalog));

    /// <summary>Skills over the fixture tables and the shipped texts, not bound to a battle: leader skills and values only.</summary>
    public static SkillManager Skills(SpiritTap.Data.UserInfo user, DebugLog log)
    {
        var tables = Tables();
        var texts = new FolderTextResources(Path.Combine(ContentPaths.Find(), SpiritTap.Data.GameText.FolderName));
        return new SkillManager(user, new WaveEnemyData(new EnemyInfo(tables)), new Engine(), SpiritTap.Audio.GameSounds.Silent,
            new SpiritTap.Data.GameText(texts, tables, Language.Japanese, log), log);
    }

    /// <summary>A host with the fixture tap phase, enemy turn and clear wired in.</summary>
    public static BattleRig Rig(FakeAdMode ads = FakeAdMode.Ready)
    {
        var service = new FakeRewardedAdService { Mode = ads };
        return new BattleRig(Host(ads: service), service);
    }
}

/// <summary>The game with a stand-in tap phase, so a test decides what the player charges.</summary>
internal sealed class BattleRig
{
    public BattleRig(TestHost host, FakeRewardedAdService ads)
    {
        Host = host;
        Ads = ads;
        Tap = new FixtureTapPhase(host.Engine);
        Quest.PlayManager = Tap;
    }

    public TestHost Host { get; }
    public FakeRewardedAdService Ads { get; }
    public FixtureTapPhase Tap { get; }
    public QuestManager Quest => Host.Game.QuestManager;
    public PlayerAtkManager Atk => Host.Game.PlayerAtkManager;
    public WaveEnemyData Wave => Host.Game.WaveEnemyData;
    public QuestUserData Party => Host.Game.QuestUserData;
    public BattleScreen Screen => Host.Game.BattleScreen;

    public bool Preparing => Quest.QuestModeFlg == QuestMode.PREPARATION && Screen.StartWindow.activeInHierarchy;

    /// <summary>Starts the quest and steps until the start window waits for the player.</summary>
    public void StartAndPrepare(int stage, int party = 0)
    {
        Host.Game.StartQuest(stage, party);
        UntilPreparation();
    }

    public void UntilPreparation() => Host.Until(() => Preparing, 20, "PREPARATION");
}

/// <summary>A tap phase that charges the damage a test gives and ends after a fixed time.</summary>
internal sealed class FixtureTapPhase : ITapPhase
{
    private readonly Engine _engine;

    public FixtureTapPhase(Engine engine) { _engine = engine; }

    public Action? setModeAtk { get; set; }
    public bool HealFlg { get; set; }
    public int MaxCombo { get; set; } = 1;
    public float PhaseSeconds = 3f;
    public int TimerBonusCalls;
    public int CountDowns;
    public double? EndedAt;

    /// <summary>Runs when the phase starts: charge PlayerDamage, heal, and so on.</summary>
    public Action? Charge;

    public void setTimerBonus() => TimerBonusCalls++;

    public void CountDownStart()
    {
        CountDowns++;
        Charge?.Invoke();
        _engine.Schedule.After(PhaseSeconds, () =>
        {
            EndedAt = _engine.Time.TimeExact;
            setModeAtk?.Invoke();
        });
    }
}
