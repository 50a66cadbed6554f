using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>The owner borrows every effect and tag of up to the effect value of random target pieces until the next deal.</summary>
public class CardActObject_CopyAct : CardBaseActObject
{
    public CardActObject_CopyAct(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_CopyAct actConfig => base.actConfig as CardActConfig_CopyAct;

    public override void runStay()
    {
        base.runStay();
        var own = cardUnit.actObjectList.Select(o => o.actConfig).ToHashSet();
        var list = ListPool<CardUnit>.Get();
        // Pieces that die after acting or copy themselves are never copied, nor pieces whose rows the owner holds.
        list.AddRange(getTargetCardUnits().Where(p => !p.hasDeathObj && !p.hasCopActObj
            && !p.getAllSelfActionData(false).Any(a => own.Contains(a.actionData.config))));
        trimTo(list, getCurrentValue());
        if (list.Count == 0)
        {
            endEarly(this, list);
            return;
        }
        realTrigger();
        playReverseBuffAni(list);
        triggerEftAni(list, () =>
        {
            var card = cardUnit.cardData;
            foreach (var piece in list)
            {
                foreach (var (_, data) in piece.getAllSelfActionData(false).ToList())
                    card.addTempActionData(data.config.getActionData(data.toCache()));
                foreach (var tag in piece.getTags().ToList()) card.addTempTag(tag);
            }
        }, () => endEarly(this, list));
    }
}
