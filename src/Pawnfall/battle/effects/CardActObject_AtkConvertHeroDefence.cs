using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Turns the effect value in percent of the attack of the attacking pieces on the target cells into shield for the hero.</summary>
public class CardActObject_AtkConvertHeroDefence : CardPieceBuffActObject
{
    public CardActObject_AtkConvertHeroDefence(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var list = collect(p => p.actObjectList.Any(o => o.isAtkObj), getTargetLattices().SelectMany(c => c.getCardUnits()).ToList());
        if (list.Count == 0)
        {
            endEarly(list);
            return;
        }
        double sum = list.Sum(p => p.actObjectList.OfType<ICardAtkObject>().Sum(a => (double)a.atkValue));
        realTrigger();
        triggerEftAni(list, () =>
        {
            var hero = cardUnit?.abilityUnit;
            hero?.addDefence((float)Math.Ceiling(getCurrentValue() * sum / 100), !isDeathByActOver);
        }, () => endEarly(list));
    }
}
