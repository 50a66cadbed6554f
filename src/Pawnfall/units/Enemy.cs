/*
 * Drives an enemy's growing attack, its focus in the wave and what its death gives. startExtra
 * works out the first growth and attaches the handlers; from then on each finished attack adds the
 * growth and each of its own round starts counts toward the next re-base. stopExtra detaches the
 * handlers and, if no life is left, gives the rewards. Growth, total gained and round count are
 * the state these steps share.
 */
using Pawnfall.Core;
using Pawnfall.Meta;

namespace Pawnfall.Units;

/// <summary>
/// An enemy of the wave. Its attack grows after each of its attacks and the growth is re-based every few rounds;
/// only the first enemy of the list acts and is drawn in full colour; its death gives card picks and counts.
/// </summary>
public class Enemy : AbilityUnit
{
    /// <summary>
    /// Keeps the elite bonus under its own key, apart from the base value.
    /// </summary>
    public const string EliteHurtRateKey = "chapterTalent";

    /// <summary>
    /// The amount the next finished attack adds. It becomes 0 once the attack reaches the float
    /// limit, and atkInfoDesc then drops the growth part.
    /// </summary>
    public float addAtkByAtkOver { get; set; }
    public float totalAddAtkValue { get; private set; }
    public int currentStayRound { get; private set; }

    public override string partnerClassName => "Enemy";
    public override AbilityUnitType abilityUnitType => AbilityUnitType.Enemy;

    public override bool canShowActInfoPanel => isFirstEnemy;

    private bool isBoss => tripObject?.tripConfig?.isBoss ?? false;
    private bool isElite => tripObject?.tripConfig?.isElite ?? false;

    private bool isFirstEnemy => tripObject?.enemyList is { Count: > 0 } list && list[0] == this;

    /// <summary>The share of its attack an enemy gains after each attack in this battle.</summary>
    public float addAtkRateByAtkOver => (tripObject?.tripConfig?.baseAtkRateByRound ?? 0) + 0.1f;

    public override void startObject()
    {
        base.startObject();
        sa?.setFlipX(true);
    }

    public override void startExtra()
    {
        base.startExtra();
        // Set before the view is refreshed, since atkInfoDesc shows this number.
        addAtkByAtkOver = firstGrowth();
        sa?.refreshAtkView();
        totalAddAtkValue = 0;
        currentStayRound = 0;
        onAtkOverAction += growByAtkOver;
        if (tripObject != null)
        {
            tripObject.onEnemyChangeAction += refreshFocus;
            // Percent to fraction, so 20 becomes 0.2. An enemy flagged both elite and boss is
            // treated as a boss and gets none.
            if (isElite && !isBoss)
                activeData.addValue(UnitParameterType.AddHurtRate, tripObject.addEliteHurtRate / 100f, EliteHurtRateKey);
            tripObject.onAbilityUnitRoundStartAction += onRoundStart;
        }
        // The event reports later changes only; this sets the focus for the list as it stands now.
        refreshFocus();
        activeData.getParameterObj(UnitParameterType.ReduceAtkTemp).onAddValueAction += onReduceAtkTemp;
        activeData.getParameterObj(UnitParameterType.Atk).onReduceValueAction += onAtkReduced;
    }

    public override void stopExtra()
    {
        // Mirrors the subscriptions in startExtra one for one, so a handler added there needs its
        // removal here.
        onAtkOverAction -= growByAtkOver;
        if (tripObject != null)
        {
            tripObject.onEnemyChangeAction -= refreshFocus;
            tripObject.onAbilityUnitRoundStartAction -= onRoundStart;
        }
        activeData.getParameterObj(UnitParameterType.ReduceAtkTemp).onAddValueAction -= onReduceAtkTemp;
        activeData.getParameterObj(UnitParameterType.Atk).onReduceValueAction -= onAtkReduced;
        // An enemy removed with life left, as when a battle is cut short, gives nothing. This runs
        // before the base class stops, while the battle is still read from tripObject.
        if (activeData.life <= 0) giveDeathRewards();
        base.stopExtra();
    }

    /// <summary>
    /// The first growth: a share of the attack, spread over the rounds of a slow round-triggered attack, between
    /// 1 and a cap that follows the hero's health and the bosses met.
    /// </summary>
    private float firstGrowth()
    {
        float a = activeData.atkValue * addAtkRateByAtkOver;
        foreach (var act in actConfigs)
        {
            if (act is not AbilityUnitActConfig_Atk || act.conditionConfig is not AbilityUnitActConditionConfig_Round round)
                continue;
            int t = Math.Max(round.triggerRound, 1);
            // An attack triggered every one or two rounds is passed over and the search goes on.
            // The first with 3 or more divides the growth: attack 100 at rate 0.1 gives 10, and
            // trigger round 5 makes it 10 / 4 = 2.5.
            if (t < 3) continue;
            a /= t - 1;
            break;
        }
        float heroMax = tripObject?.hero?.maxHp ?? 0;
        float expected = tripObject?.getExpectNextDefence(IC.NotFound) ?? float.MaxValue;
        // With hero health 80, expected defence 6 and boss index 1, the cap is max(min(9, 16), 4)
        // = 9. Without a battle it comes to 2. The outer maximum keeps it at 1 or more, as Clamp
        // throws when its lower bound exceeds the upper.
        float c = MathF.Max(1, MathF.Max(MathF.Min(1.5f * expected, 0.2f * heroMax), 2 * (tripObject?.bossIndex ?? 0) + 2));
        return MathF.Floor(Math.Clamp(a, 1, c));
    }

    private void growByAtkOver()
    {
        if (!(addAtkRateByAtkOver > 0)) return;
        // Summed as double so that passing the float limit is noticed here instead of turning into
        // infinity; the attack is then held at the limit and growth stops.
        double v = (double)activeData.getValue(UnitParameterType.Atk) + addAtkByAtkOver;
        if (v >= float.MaxValue)
        {
            activeData.setValue(UnitParameterType.Atk, float.MaxValue, AbilityUnitActiveData.BaseKey);
            addAtkByAtkOver = 0;
            return;
        }
        activeData.setValue(UnitParameterType.Atk, (float)v, AbilityUnitActiveData.BaseKey);
        totalAddAtkValue += addAtkByAtkOver;
    }

    private void onRoundStart(AbilityUnitType type, AbilityUnit unit)
    {
        // The event reports the round start of other units too; only this enemy's own rounds
        // count.
        if (unit != this) return;
        if (atkValue >= float.MaxValue)
        {
            addAtkByAtkOver = 0;
            return;
        }
        currentStayRound++;
        int rounds = isBoss ? 8 : isElite ? 10 : 6;
        if (currentStayRound < rounds) return;
        currentStayRound = 0;
        // The new growth is the largest of double the old one, a quarter of the attack and half of
        // all gained so far. With growth 3, attack 40 and 18 gained, that is max(6, 10, 9) = 10.
        addAtkByAtkOver = MathF.Floor(MathF.Max(MathF.Max(2 * addAtkByAtkOver,
            0.25f * activeData.getValue(UnitParameterType.Atk)), 0.5f * totalAddAtkValue));
    }

    private void refreshFocus() => sa?.setFocus(isFirstEnemy);

    private void onReduceAtkTemp(float value) => tripObject?.addEnemyReduceAtk(value);

    /// <summary>
    /// The sign is dropped, so a fall in attack enters the battle's tally as a positive amount.
    /// </summary>
    private void onAtkReduced(float value) => tripObject?.addEnemyReduceAtk(MathF.Abs(value));

    private void giveDeathRewards()
    {
        var battle = tripObject;
        if (battle == null) return;
        if (CustomGlobalConfig.CanSelectCardByEnemyDeath) battle.addChipByEnemyDeath();
        // These picks come on top of the one above: a perk value of 2 gives two more. The
        // capability is triggered once per death, whatever its value.
        if (chapterData?.tryTriggerNpcCapability(NPCCapabilityType.AddSelectCardCountByEnemyDeath) is { } perk)
            for (var i = perk.config.value; i > 0; i--) battle.addChipByEnemyDeath();
        // Tested before elite, so an enemy flagged as both counts as a boss kill only.
        if (isBoss)
        {
            mainData?.tryAddAchievementCountByCheckData(AchievementType.KillBoss, 1);
            mainData?.tryAddAchievementCountByChapterCheckData(AchievementType.KillBossByOnlyCardGroup, 1, chapterData);
        }
        else if (isElite) mainData?.tryAddAchievementCountByCheckData(AchievementType.KillEliteEnemy, 1);
        else mainData?.tryAddAchievementCountByCheckData(AchievementType.KillEnemy, 1);
    }

    /// <summary>Each hero among the fighting units, or its first partner when it has one.</summary>
    public override IEnumerable<AbilityUnit> getOppositeUnit()
    {
        if (unitMgr == null) yield break;
        foreach (var unit in unitMgr.getActiveUnit(UnitGroup.AbilityUnit))
        {
            if (unit is not Hero hero) continue;
            yield return hero.partnerUnitList.Count > 0 ? hero.partnerUnitList[0] : hero;
        }
    }

    /// <summary>
    /// Takes the first hero that is not over and returns at once, or null when there is none.
    /// </summary>
    public override AbilityUnit firstOppositeUnit()
    {
        var all = unitMgr?.units;
        if (all == null) return null;
        foreach (var unit in all[UnitGroup.AbilityUnit])
            if (!unit.isOver && unit is Hero hero) return hero.partnerUnitList.Count > 0 ? hero.partnerUnitList[0] : hero;
        return null;
    }

    public override IEnumerable<AbilityUnit> getAllOppositeUnit() => getOppositeUnit();

    /// <summary>
    /// Goes by the unit's type; null is not an opponent.
    /// </summary>
    public override bool isOppositeUnit(AbilityUnit unit) => unit?.abilityUnitType == AbilityUnitType.Hero;

    public override string atkInfoDesc => addAtkByAtkOver <= 0
        ? LocalizedUtils.Format("攻击力<color=#ff6600>{0}</color>", activeData.atkValue)
        : LocalizedUtils.Format("攻击力<color=#ff6600>{0}</color>，每回合提升<color=#ff6600>{1}</color>",
            ObjectConvert.toMPString(activeData.atkValue, 999), ObjectConvert.toMPString(addAtkByAtkOver, 999));
}
