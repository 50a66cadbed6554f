/*
 * Names the kinds of achievement and of the reports that feed them. A member's name matters beyond
 * the code: configuration rows are parsed by it and the record class is looked up from it, so a
 * rename must reach both.
 */
namespace Pawnfall.Meta;

public enum AchievementType
{
    None = 0, KillEnemy = 1, GameOver = 2, KillEliteEnemy = 3, KillBoss = 4, ArriveChapter = 5, PassChapter = 6,
    Revive = 7, SendGift = 8, FullNpcRelationShip = 9, CostCoinByOnceShop = 10, CardCountByAffixes = 11,
    WinCoinByBet = 12, UpgradeCount = 13, CostHpByDevil = 14, CureByRelic = 15, BlockHurtByRelic = 16,
    EnemyUnAtkCount = 17, CostCoinByReduceHurt = 18, UseAllRelic = 19, GetCardCountByUnit = 20,
    CardCountByBattleStart = 21, CureByRound = 22, ZeroEnemyAtk = 23, UnlockAllCardGroup = 24, UseAllCard = 25,
    KillAllBoss = 26, UnCostCoin = 27, CardMergeCount = 28, SingleCardDamage = 29, KillCard = 30, CardInField = 31,
    OwnCards = 32, KillBossByOnlyCardGroup = 33, AddUnitByCard = 34, AtkCountOnRound = 35,
    CriticalCountOnRound = 36, DamageValueOneRound = 37, HurtTargetCount = 38, ArriveStage = 39,
}
