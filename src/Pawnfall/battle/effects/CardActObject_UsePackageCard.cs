using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>The owner borrows the effects and tags of random bag cards for the round; their dying effects never kill, and one-shot cards are used up.</summary>
public class CardActObject_UsePackageCard : CardBaseActObject
{
    public CardActObject_UsePackageCard(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_UsePackageCard actConfig => base.actConfig as CardActConfig_UsePackageCard;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var bag = cardUnit.abilityUnit?.activeData;
        var chosen = ListPool<CardData>.Get();
        if (bag != null) chosen.AddRange(bag.cardDataList);
        trimTo(chosen, UnitMath.RoundToInt(getCurrentValue()));
        if (chosen.Count == 0)
        {
            endEarly(this, chosen);
            return;
        }
        realTrigger();
        var list = ListPool<CardUnit>.Get();
        list.Add(cardUnit);
        triggerEftAni(list, () =>
        {
            foreach (var card in chosen)
                if (isOneShot(card.config)) bag.removeCard(card, true);
            var own = cardUnit.cardData;
            foreach (var card in chosen)
            {
                // Fresh rows each act, so the same bag card picked twice adds its effects twice.
                foreach (var row in card.config.actionConfigList)
                {
                    var fresh = DataUtils.Instance.getActivator<CardBaseActConfig>(row.GetType().Name);
                    if (fresh == null) continue;
                    fresh.initialize(row._config);
                    fresh.setDeath(false);
                    own.addTempActionData(fresh.getActionData(null));
                }
                foreach (var tag in card.getTags().ToList()) own.addTempTag(tag);
            }
        }, () =>
        {
            ListConvert.release(chosen);
            endEarly(this, list);
        });
    }

    /// <summary>A card that dies after one of its effects acts.</summary>
    public static bool isOneShot(CardConfig config) => config?.actionConfigList.Any(r => r.death) ?? false;
}
