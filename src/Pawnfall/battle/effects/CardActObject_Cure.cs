using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Heals the owner's unit by the effect value with a copy of the card flying to its health bar.</summary>
public class CardActObject_Cure : CardBaseActObject
{
    public CardActObject_Cure(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_Cure actConfig => base.actConfig as CardActConfig_Cure;

    public override void runStay()
    {
        base.runStay();
        realTrigger();
        var list = ListPool<CardUnit>.Get();
        list.Add(cardUnit);
        triggerEftAni(list, () => cureOwner(this, getCurrentValue()), () =>
        {
            ListConvert.release(list);
            stateOver();
        });
    }

    /// <summary>The healing lands when the card copy reaches the health bar, with its number shown there.</summary>
    public static void cureOwner(CardBaseActObject act, float value) => flyToOwnHealthBar(act, (unit, at) =>
    {
        unit.cure(value);
        unit.unitMgr?.createFlyIconUnit(at, AbilityUnit.CureIcon, MathF.Round(value, MidpointRounding.ToEven), false);
    });
}
