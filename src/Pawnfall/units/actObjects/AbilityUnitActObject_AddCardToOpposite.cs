using Pawnfall.Data;

namespace Pawnfall.Units;

/// <summary>
/// Pushes temporary cards that can not be deleted on the first opposite hero; each joins the hero's cards when
/// it arrives, one after another.
/// </summary>
public class AbilityUnitActObject_AddCardToOpposite : AbilityUnitActObject
{
    public const float FirstCardDelay = 0.5f;
    public const float CardGap = 0.2f;
    public const float CardFlightSeconds = 0.6666667f;

    /// <summary>Cards still on their way; dropped when the ability stops before they arrive.</summary>
    public List<CardData> flyingCards { get; private set; }

    public AbilityUnitActObject_AddCardToOpposite(AbilityUnit abilityUnit, AbilityUnitActConfig actConfig) : base(abilityUnit, actConfig) { }

    private AbilityUnitActConfig_AddCardToOpposite config => (AbilityUnitActConfig_AddCardToOpposite)actConfig;

    public override void init()
    {
        base.init();
        flyingCards = new List<CardData>();
    }

    protected override void tryAct(object obj)
    {
        var row = CardConfig.find(config.cardId);
        if (row == null) return;
        var hero = oppositeUnits.FirstOrDefault(u => u.abilityUnitType == AbilityUnitType.Hero);
        if (hero == null) return;
        for (var i = 0; i < config.count; i++)
        {
            var card = row.getCardData(-1);
            card.setTemp();
            card.setCanDelete(false);
            flyingCards.Add(card);
            after(FirstCardDelay + CardGap * i + CardFlightSeconds, () =>
            {
                if (!flyingCards.Remove(card)) return;
                hero.activeData.addNewCard(card);
            });
        }
        battle?.setHasCardActObjValue(key, true);
        after(config.count * CardGap + CardFlightSeconds + 1, () => battle?.setHasCardActObjValue(key, false));
        shake();
    }

    public override void stop()
    {
        flyingCards.Clear();
        battle?.setHasCardActObjValue(key, false);
        base.stop();
    }
}
