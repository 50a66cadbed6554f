namespace Pawnfall.Units;

/// <summary>A partner unit of the hero; it fights the enemies of the wave.</summary>
public class Soldier : AbilityUnit
{
    // Nothing sets it, so a soldier reads None.
    public AbilityUnitType soldierType { get; }

    public override string partnerClassName => "Soldier";
    public override AbilityUnitType abilityUnitType => soldierType;

    /// <summary>The first enemy's first partner, else the first enemy; nothing without enemies.</summary>
    public override AbilityUnit firstOppositeUnit()
    {
        var enemies = tripObject?.enemyList;
        if (enemies == null || enemies.Count == 0) return null;
        var first = enemies[0];
        return first.partnerUnitList.Count > 0 ? first.partnerUnitList[0] : first;
    }

    public override IEnumerable<AbilityUnit> getOppositeUnit()
    {
        var enemies = tripObject?.enemyList;
        if (enemies == null || enemies.Count == 0) yield break;
        var first = enemies[0];
        yield return first.partnerUnitList.Count > 0 ? first.partnerUnitList[0] : first;
    }

    public override IEnumerable<AbilityUnit> getAllOppositeUnit()
    {
        var enemies = tripObject?.enemyList;
        if (enemies == null) yield break;
        foreach (var enemy in enemies)
        {
            foreach (var partner in enemy.partnerUnitList) yield return partner;
            yield return enemy;
        }
    }

    public override bool isOppositeUnit(AbilityUnit unit) => unit?.abilityUnitType == AbilityUnitType.Enemy;
}
