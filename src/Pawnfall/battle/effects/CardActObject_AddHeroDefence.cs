using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>
/// The shield piece: after its stagger it shakes and sends its card to the hero's shield icon, and the shield grows
/// by its defence value times the trigger's rate when the flight lands.
/// </summary>
public class CardActObject_AddHeroDefence : CardBaseActObject, IDelayedActObject
{
    public CardActObject_AddHeroDefence(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public override bool isDefenceObj => true;
    public float actDelay { get; set; }

    /// <summary>The shield one act gives before the trigger's rate, to a whole number.</summary>
    public float defenceValue =>
        (float)Math.Round(((double)getCurrentValue() + (cardUnit?.extraDefenceValue ?? 0)) * (cardUnit?.defenceRate ?? 1), MidpointRounding.ToEven);

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        float r = rateOf(arg);
        realTrigger();
        void shake()
        {
            if (baseState != CardBaseActObjectStatus.Stay) return;
            var list = ListPool<CardUnit>.Get();
            list.Add(cardUnit);
            triggerEftAni(list, () => CardHeroShieldFlight.send(this, () => defenceValue * r), () =>
            {
                ListConvert.release(list);
                stateOver();
            });
        }
        if (actDelay <= 0) shake();
        else ViewAction.runDelay((object)cardUnit?.cardNode?.View ?? this, actDelay, shake);
    }
}
