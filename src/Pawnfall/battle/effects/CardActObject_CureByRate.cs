/*
 * Works out a whole-number heal from the unit's maximum health before any animation, then has
 * CardActObject_Cure.cureOwner deliver that fixed amount.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Heals the owner's unit by a share of its maximum health.</summary>
public class CardActObject_CureByRate : CardBaseActObject
{
    public CardActObject_CureByRate(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_CureByRate actConfig => base.actConfig as CardActConfig_CureByRate;

    public override void runStay()
    {
        base.runStay();
        float max = cardUnit.abilityUnit?.activeData.maxHp ?? 0;
        // Halves round to the even number: 25 percent of 250 is 62.5 and heals 62.
        float value = MathF.Round(getCurrentValue() / 100 * max, MidpointRounding.ToEven);
        // A missing unit or a share that rounds to 0 ends the act before realTrigger.
        if (value <= 0)
        {
            stateOver();
            return;
        }
        realTrigger();
        var list = ListPool<CardUnit>.Get();
        list.Add(cardUnit);
        triggerEftAni(list, () => CardActObject_Cure.cureOwner(this, value), () =>
        {
            ListConvert.release(list);
            stateOver();
        });
    }
}
