using System.Collections;
using SpiritTap.Audio;
using SpiritTap.Platform;

namespace SpiritTap.Battle;

// The enemy turn: every enemy whose countdown has run out strikes, 2.5 s apart, then the game-over test.
public sealed partial class QuestManager
{
    public const float EnemyAtkSpacing = 2.5f;

    /// <summary>The enemies' countdowns, their hits on the party and the game-over test; while unset no enemy strikes.</summary>
    public EnemyAtkManager EnemyAtkManager => Links.EnemyTurn;

    /// <summary>After an attack that left the wave standing: countdowns drop, then the attacks run.</summary>
    private void StartEnemyTurn()
    {
        var enemies = EnemyAtkManager;
        DefenseInit();
        enemies.subEnemyTurn();
        enemies.setTurnText();
        StartCoroutine(enemyTrun());
    }

    public void DefenseInit() => EnemyAtkManager.reSetEnemyAtkFlg();

    /// <summary>Starts every enemy's attack in turn, waiting out each one that strikes; then the next turn or the game over.</summary>
    public IEnumerator enemyTrun()
    {
        var enemies = EnemyAtkManager;
        for (int i = 0; i < enemies.getMaxEnemyNum(); i++)
        {
            StartCoroutine(EnemyAtk(i + 1));
            if (enemies.getEnemyTurn(i + 1) == 0 && enemies.getEnemyHp(i + 1) > 0)
            {
                yield return Wait.Seconds(EnemyAtkSpacing);
                PlayerAtkManager.offEnemyAtkEff();
            }
        }
        if (checkEnemyAtk())
        {
            if (checkGameOver())
            {
                setGameOver();
                yield break;
            }
            enemies.setTurnText();
        }
        setPREPARATION();
    }

    /// <summary>One enemy's attack: the hit and the flash at once, the effect after 0.25 s, the bar and countdown after 1.25 s.</summary>
    public IEnumerator EnemyAtk(int enemyCount)
    {
        var enemies = EnemyAtkManager;
        if (enemies.getEnemyTurn(enemyCount) != 0 || enemies.getEnemyHp(enemyCount) <= 0) yield break;
        int before = QuestUserData.UserNowHP;
        enemies.subPlayerHp(enemyCount);
        int lost = before - QuestUserData.UserNowHP;
        PlayerAtkManager.SetEnemyFlash(enemyCount);
        Sounds.Play(SoundCue.EnemyAttack);
        bool shielded = enemies.skillManage.shield >= 1;
        yield return Wait.Seconds(0.25f);
        Sounds.Play(shielded ? SoundCue.ShieldAbsorb : SoundCue.PartyHit);
        PlayerAtkManager.EnemyAtkEff(enemyCount - 1);
        yield return Wait.Seconds(1f);
        setEnemyFlashFinish(enemyCount);
        if (lost > 0) ShowPartyDamage(lost);
    }

    /// <summary>The HP the hit took, rising from the party's bar as the hit lands and fading out.</summary>
    private void ShowPartyDamage(int lost)
    {
        var label = _screen.PartyDamageText;
        var node = label.Node;
        var tweens = Engine.Tweens;
        tweens.Kill(node);
        tweens.Kill(label);
        node.Position = _screen.PartyDamageRest;
        label.Text = "-" + NumberText.Int(lost);
        label.Color = label.Color.WithAlpha(1f);
        // In front of the skill rings and badges that were added to the screen after it.
        node.SetAsLastSibling();
        node.SetActive(true);
        tweens.Move(node, _screen.PartyDamageRest + new System.Numerics.Vector2(0, -60), 0.9f);
        tweens.Fade(label, 0f, 0.4f).SetDelay(0.6f).OnComplete(() => node.SetActive(false));
    }

    public void setEnemyFlashFinish(int enemyCount)
    {
        setPlayerHP();
        EnemyAtkManager.resetEnemyAtkTurn(enemyCount);
        EnemyAtkManager.setTurnText();
    }

    public void setPlayerHP() => EnemyAtkManager.setPlayerHP();

    public bool checkEnemyAtk() => EnemyAtkManager.checkEnemyAtk();

    public bool checkGameOver() => EnemyAtkManager.checkGameOver();
}
