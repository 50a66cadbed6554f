using Pawnfall.Core;
using Pawnfall.Data;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Gives attacking pieces in range (of a tag, when one is set) more attacks, piling up with every act.</summary>
public class CardActObject_AddAtkCount : CardBaseActObject
{
    public CardActObject_AddAtkCount(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddAtkCount actConfig => base.actConfig as CardActConfig_AddAtkCount;

    /// <summary>A one-shot row writes under the shared key, which outlives this object's own entry.</summary>
    private string countKey => isDeathByActOver ? MultiplyObjectType.BaseKey : key;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var tag = actConfig.targetCard;
        var list = ListPool<CardUnit>.Get();
        foreach (var piece in getTargetCardUnits())
            if (piece.hasAtkObj && (tag == CardConfig.TagType.none || piece.getTags().Contains(tag))) list.Add(piece);
        trimTo(list, actConfig.count);
        if (list.Count == 0)
        {
            endEarly(this, list);
            return;
        }
        realTrigger();
        playBuffAni(list);
        triggerEftAni(list, () =>
        {
            int k = (int)MathF.Round(getCurrentValue(), MidpointRounding.ToEven);
            foreach (var piece in list) piece.extraAtkCountObj.add(countKey, k);
        }, () =>
        {
            ListConvert.release(list);
            stateOver();
        });
    }
}
