/*
 * Works out one amount from the relic count at trigger time and piles it onto the extra attacks
 * already stored for each attacking target.
 */
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Gives the attacking target pieces extra attacks: the effect value per relic of the owner.</summary>
public class CardActObject_AddAtkCountByRelic : CardPieceBuffActObject
{
    public CardActObject_AddAtkCountByRelic(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var list = collect(attacks);
        if (list.Count == 0)
        {
            endEarly(list);
            return;
        }
        int amount = (int)Math.Round((double)getCurrentValue() * relicCount, MidpointRounding.ToEven);
        // A row whose config has death set writes under the shared BaseKey, others under this
        // object's key.
        string slot = base.actConfig?.death == true ? MultiplyObjectType.BaseKey : key;
        // Because set replaces the entry, the stored number is read first: 2 stored and an amount
        // of 3 write 5.
        apply(list, p => p.extraAtkCountObj.set(slot, p.extraAtkCountObj.get(slot) + amount));
    }
}
