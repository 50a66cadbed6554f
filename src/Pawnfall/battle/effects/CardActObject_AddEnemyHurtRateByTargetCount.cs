/*
 * Turns a count of tags into a percentage at trigger time, then has a flight carry it to the
 * enemy, where it is stored as a share.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Makes the first enemy take more damage by the effect value for every so many tags of one kind in range.</summary>
public class CardActObject_AddEnemyHurtRateByTargetCount : CardBaseActObject
{
    public CardActObject_AddEnemyHurtRateByTargetCount(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddEnemyHurtRateByTargetCount actConfig => base.actConfig as CardActConfig_AddEnemyHurtRateByTargetCount;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var tag = actConfig.targetCard;
        // Counts tags, not pieces, so a piece holding the tag twice adds two.
        int m = getTargetCardUnits().Sum(p => p.getTags().Count(t => t == tag));
        // Only full groups pay: 7 tags with a row count of 3 and an effect value of 10 make 2
        // groups, so 20.
        float value = MathF.Round(MathF.Floor((float)m / actConfig.count) * getCurrentValue(), MidpointRounding.ToEven);
        // A value of 0 skips flyToEnemy and leaves sent false.
        bool sent = value > 0 && flyToEnemy(this, (enemy, at) =>
        {
            enemy.activeData.setValue(UnitParameterType.AddHurtRateTemp, value / 100, key);
            enemy.unitMgr?.createFlyIconUnit(at, ItemIcon.AddHurtRateTemp, value, true);
            stateOver();
        });
        if (!sent) stateOver();
    }
}
