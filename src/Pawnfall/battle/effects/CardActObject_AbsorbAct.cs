/*
 * Collects the target pieces whose card ids are in the effect's value list, then, inside the
 * effect animation's callback, blocks their acts and copies their actions and tags to the owner's
 * card. The list is in use until the final callback hands it to endEarly.
 */
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Silences the target pieces of the listed cards and takes their effects and tags onto its own card until the next deal.</summary>
public class CardActObject_AbsorbAct : CardPieceBuffActObject
{
    public CardActObject_AbsorbAct(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        // Ids are stored as floats and rounded half to even, so 2.5 would match id 2 and 3.5 id 4.
        var ids = (actConfig?.value ?? new List<float>()).Select(v => (int)MathF.Round(v, MidpointRounding.ToEven)).ToHashSet();
        var list = collect(p => p.cardData != null && p.cardData.getCardIds().Any(ids.Contains));
        if (list.Count == 0)
        {
            endEarly(list);
            return;
        }
        realTrigger();
        playReverseBuffAni(list);
        triggerEftAni(list, () =>
        {
            var own = cardUnit.cardData;
            foreach (var p in list)
            {
                // The block is filed under this effect's key, and is set even when the owner has
                // no card to receive the actions.
                p.canActObject.set(key, false);
                foreach (var (_, record) in p.getAllSelfActionData(false).ToList())
                    own?.addTempActionData(record.config.getActionData(record.toCache()));
                foreach (var tag in p.getTags().ToList()) own?.addTempTag(tag);
            }
        }, () => endEarly(list));
    }
}
