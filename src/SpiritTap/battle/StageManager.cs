using System.Globalization;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>
/// Turns the chosen stage into backgrounds, wave titles and the visible enemy formation, and shows the battle party's
/// icons and spirit-kind percentages. Owns the stage table.
/// </summary>
public sealed partial class StageManager
{
    private readonly ITextResources _tables;
    private readonly QuestInfo _questInfo;
    private readonly QuestUserData _questUserData;
    private readonly BattleScreen _screen;
    private readonly List<StageMaster> _stageMaster = new();

    public StageManager(ITextResources tables, QuestInfo questInfo, WaveEnemyData waveEnemyData, QuestUserData questUserData,
        CharaImageList charaImageList, IconList iconList, BattleScreen screen, string stageMasterData = "stage")
    {
        _tables = tables;
        _questInfo = questInfo;
        _waveEnemyData = waveEnemyData;
        _questUserData = questUserData;
        CharaImageList = charaImageList;
        IconList = iconList;
        _screen = screen;
        StageMasterData = stageMasterData;
        foreach (var slot in screen.AllSlots()) slot.Animation.image_list = charaImageList;

        LoadStageMaster();
        LoadStageRewardMaster();
    }

    /// <summary>The highest stage number on the quest map of the shipped content.</summary>
    public const int DefaultMaxStage = 40;

    /// <summary>The highest stage number on the quest map.</summary>
    public int MAXSTAGE = DefaultMaxStage;

    /// <summary>Battle backgrounds (grassland, forest, beach, cave, volcano, night castle, sky); a stage row's bg_id picks entry bg_id - 1.</summary>
    public List<string> BgImage = new() { "bg/1", "bg/2", "bg/3", "bg/4", "bg/5", "bg/6", "bg/7" };

    /// <summary>The stage table's resource name.</summary>
    public string StageMasterData { get; }

    public IReadOnlyList<StageMaster> stageMaster => _stageMaster;
    public List<StageMaster> nowStageData { get; private set; } = new();

    public readonly WaveEnemyData _waveEnemyData;
    public CharaImageList CharaImageList { get; }
    public IconList IconList { get; }

    public Image stage_bg => _screen.stage_bg;
    public Node boss_enemy => _screen.boss_enemy.Root;
    public Image boss_enemy_Zokusei => _screen.boss_enemy.Zokusei;

    /// <summary>Attribute icon colours when the catalog has no icon, attribute 1 to 5.</summary>
    public Rgba[] ZokuseiFallbackColor = PlayerAtkManager.TextColor;

    /// <summary>Loads the stage reward table after the stage table (the clear's part of this manager).</summary>
    partial void LoadStageRewardMaster();

    public void LoadStageMaster() => _stageMaster.AddRange(MasterTable.Load<StageMaster>(_tables, StageMasterData));

    public void SetStageInfo()
    {
        int stageId = _questInfo.StageId;
        var rows = new List<StageMaster>();
        foreach (var row in _stageMaster)
            if (row.stageid == stageId) rows.Add(row);
        nowStageData = rows;
        _waveEnemyData.nowStageId = stageId;
        _waveEnemyData.setStageEnemy();
        CheckStage(stageId);
    }

    /// <summary>
    /// The battle relies on every wave from 1 to the last having a row, and on a wave's enemies being numbered
    /// 1 to its enemyNum (a boss wave: exactly one); a stage that breaks this stops with a DataException.
    /// </summary>
    private void CheckStage(int stageId)
    {
        if (nowStageData.Count == 0) throw StageFault(stageId, "has no rows in the stage table");
        for (int wave = 1; wave <= LastWave(); wave++)
        {
            var row = WaveRow(wave) ?? throw StageFault(stageId, $"has no row for wave {wave}");
            int expected = row.BossFlg == 1 ? 1 : row.enemyNum;
            if (expected < 1 || expected > 3) throw StageFault(stageId, $"wave {wave} has enemyNum {row.enemyNum}, not 1 to 3");
            var numbers = new List<int>();
            foreach (var enemy in _waveEnemyData.nowStageEnemy)
                if (enemy.wave == wave) numbers.Add(enemy.enemyNum);
            numbers.Sort();
            bool numbered = numbers.Count == expected;
            for (int i = 0; numbered && i < numbers.Count; i++) numbered = numbers[i] == i + 1;
            if (!numbered)
                throw StageFault(stageId, $"wave {wave} needs enemies numbered 1 to {expected}, the enemy table has [{string.Join(",", numbers)}]");
        }
    }

    private DataException StageFault(int stageId, string problem) =>
        new($"stage {stageId} {problem}") { ResourceName = StageMasterData };

    /// <summary>Every picture the stage's battle may show: each wave's background and each enemy's picture and attribute icon.</summary>
    public void CollectStagePictures(ISet<string> names)
    {
        foreach (var row in nowStageData)
        {
            int index = row.bg_id - 1;
            if (index >= 0 && index < BgImage.Count) names.Add(BgImage[index]);
        }
        foreach (var enemy in _waveEnemyData.nowStageEnemy)
        {
            if (CharaImageList.getImageSprite(enemy.enemyid) is { } picture) names.Add(picture);
            if (IconList.getZokuseiIcon(enemy.zokusei) is { } icon) names.Add(icon);
        }
    }

    public void setStageBg(int wave)
    {
        var row = WaveRow(wave);
        if (row == null) return;
        int index = row.bg_id - 1;
        if (index >= 0 && index < BgImage.Count) stage_bg.Sprite = BgImage[index];
    }

    public void setStageImage(int wave)
    {
        foreach (var slot in _screen.AllSlots()) slot.Root.SetActive(false);
        _waveEnemyData.nowWave = wave;
        _waveEnemyData.getWaveEnemy();
        var row = WaveRow(wave);
        if (row == null) return;
        if (row.BossFlg == 1)
        {
            _waveEnemyData.enemyType = EnemyType.BOSS;
            ShowEnemy(_screen.boss_enemy, 1);
            return;
        }
        if (row.enemyNum == 2)
        {
            _waveEnemyData.enemyType = EnemyType.X2;
            for (int k = 1; k <= 2; k++) ShowEnemy(_screen.x2_enemy[k - 1], k);
            return;
        }
        _waveEnemyData.enemyType = EnemyType.X3;
        _screen.ArrangeX3(Math.Clamp(row.enemyNum, 1, _screen.x3_enemy.Length));
        for (int k = 1; k <= row.enemyNum && k <= _screen.x3_enemy.Length; k++) ShowEnemy(_screen.x3_enemy[k - 1], k);
    }

    private void ShowEnemy(EnemySlot slot, int enemyNum)
    {
        slot.Root.SetActive(true);
        slot.Animation.setImage(_waveEnemyData.GetEnemyId(enemyNum));
        SetZokuseiIcon(slot.Zokusei, _waveEnemyData.getEnemyZokusei(enemyNum));
    }

    private void SetZokuseiIcon(Image icon, int zokusei)
    {
        string? sprite = IconList.getZokuseiIcon(zokusei);
        icon.Sprite = sprite ?? Sprites.Circle;
        icon.Color = sprite != null || zokusei < 1 || zokusei > 5 ? Rgba.White : ZokuseiFallbackColor[zokusei - 1];
    }

    /// <summary>The wave number, "/" and the stage's highest wave number.</summary>
    public string getWaveTitelText(int wave) =>
        wave.ToString(CultureInfo.InvariantCulture) + "/" + LastWave().ToString(CultureInfo.InvariantCulture);

    /// <summary>The stage table's sound_id of a wave of the current stage (1 when the wave has no row).</summary>
    public int SoundIdOf(int wave)
    {
        foreach (var row in nowStageData)
            if (row.wave == wave) return row.sound_id;
        return 1;
    }

    public bool IsBossWave(int wave)
    {
        foreach (var row in nowStageData)
            if (row.wave == wave) return row.BossFlg == 1;
        return false;
    }

    /// <summary>True when the wave is past the stage's last wave.</summary>
    public bool checkStageClear(int wave) => wave > LastWave();

    /// <summary>True when every enemy object of the current formation is hidden.</summary>
    public bool checkALLDead()
    {
        switch (_waveEnemyData.enemyType)
        {
            case EnemyType.BOSS:
                return !_screen.boss_enemy.Root.activeSelf;
            case EnemyType.X2:
                foreach (var slot in _screen.x2_enemy)
                    if (slot.Root.activeSelf) return false;
                return true;
            default:
                foreach (var slot in _screen.x3_enemy)
                    if (slot.Root.activeSelf) return false;
                return true;
        }
    }

    public void EnemyDelete(int i) => _screen.Slot(_waveEnemyData.enemyType, i).Root.SetActive(false);

    public void setStageInit()
    {
        foreach (var slot in _screen.AllSlots()) slot.Root.SetActive(false);
    }

    public int getEnemyNum() => _waveEnemyData.getMaxEnemyNum();

    public int getMaxStageId() => MAXSTAGE;

    // Party side.

    public Image[] UserPartyChara => _screen.UserPartyChara;
    public Label[] mograText => _screen.mograText;

    /// <summary>Builds the battle party from a cleared state and shows its icons and spirit percentages.</summary>
    public void SetUserData()
    {
        _questUserData.CleartmpUserPaty();
        _questUserData.SetUserPaty();
        for (int slot = 0; slot < UserPartyChara.Length; slot++)
        {
            int id = _questUserData.getPartyCharaId(slot);
            var icon = UserPartyChara[slot];
            icon.Sprite = CharaImageList.getIconSprite(id);
            icon.Node.SetActive(id > 0);
            var mark = _screen.PartyZokusei[slot];
            mark.Sprite = IconList.getZokuseiIcon(_questUserData.zokuseiInfo[slot, 0]);
            mark.Node.SetActive(id > 0 && mark.Sprite != null);
        }
        setMograParsent();
    }

    public void setMograParsent()
    {
        for (int k = 0; k < mograText.Length; k++)
            mograText[k].Text = _questUserData.getMograParsent(k).ToString(CultureInfo.InvariantCulture) + "%";
    }

    private StageMaster? WaveRow(int wave)
    {
        foreach (var row in nowStageData)
            if (row.wave == wave) return row;
        return null;
    }

    private int LastWave()
    {
        int last = 0;
        foreach (var row in nowStageData) last = Math.Max(last, row.wave);
        return last;
    }
}
