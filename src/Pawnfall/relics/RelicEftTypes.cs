namespace Pawnfall.Relics;

/// <summary>
/// Every relic effect kind the game knows. A row may name one whose classes are not written yet: it loads as
/// a plain row and its live relic does nothing. A name outside this list is a mistake in the row.
/// </summary>
public static class RelicEftTypes
{
    public static readonly IReadOnlySet<string> All = new HashSet<string>(StringComparer.Ordinal)
    {
        "AddAtk", "AddAtkValue", "AddAtkByCard", "AddAtkToCard", "AddAtkValueByRelic", "AddAtkValueByCardCount",
        "AddAtkRate", "AddAtkRateByCoin", "AddAtkRateByAcc", "AddAtkRateByCardCount", "AddAtkRateByPackage",
        "AddAtkRateByAdvanceCardCount", "AddAtkRateByTalent", "AddAtkRateByGift",
        "AddCritical", "AddCriticalByAcc", "AddCriticalByPackage", "CriticalBy1Hp", "AddCriticalDamageByCardCount",
        "AddCriticalDamageByPackage", "AddAtkCount", "AddRange", "AddRound", "AddBuffRate", "AddDefenceRate",
        "AddAtkObjToAllCard",
        "AddHurtRateByRemainHealth", "AddHurtRateByElite", "ReduceHurtRateByCardCount", "ReduceHurtRateTempByHealthLake",
        "AddTempDodgeRate", "AddConvertTempToForeverAffixesRate", "ReduceEnemyAtkRate", "ReduceEnemyAtkValue",
        "MaxHurtValue", "MaxHurtValueRate", "Invincible", "ReduceDamageByCoin", "ReduceTargetHpRate", "ConvertAtkToDefence",
        "AddDefence", "AddShieldByStage", "SaveDefence", "Cure", "FillHealthByRate", "AddCoin", "AddCoinByPackage",
        "ReduceEnemyHpRate", "KillEnemyByBelowHp", "CantEnemyAct", "ConvertEnemyAtkByCoin",
        "Merge", "AddMergeUnit", "ReduceMergeCount",
        "AddUnit", "DealCard", "AddRandomCardCount", "AddTempLevel", "AddCardLevelForever", "AddTempAffixes",
        "AddCriticalDamageForeverByRandomOne", "AddTargetValue", "AddTargetValueByReduceHp", "TriggerImmediately",
    };
}
