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

    // The card pictures shown flying, by card; only drawn while the battle plays its animations.
    private Dictionary<CardData, object> _views;

    private Battle.IBattleWindow window => battle?.battleUI;

    public AbilityUnitActObject_AddCardToOpposite(AbilityUnit abilityUnit, AbilityUnitActConfig actConfig) : base(abilityUnit, actConfig) { }

    private AbilityUnitActConfig_AddCardToOpposite config => (AbilityUnitActConfig_AddCardToOpposite)actConfig;

    public override void init()
    {
        base.init();
        flyingCards = new List<CardData>();
        _views = new Dictionary<CardData, object>();
    }

    protected override void tryAct(object obj)
    {
        var row = CardConfig.find(config.cardId);
        if (row == null) return;
        var hero = oppositeUnits.FirstOrDefault(u => u.abilityUnitType == AbilityUnitType.Hero);
        if (hero == null) return;
        var drawn = !(abilityUnit.mainNode?.skipAni ?? false);
        var from = node?.worldPosition ?? default;
        for (var i = 0; i < config.count; i++)
        {
            var card = row.getCardData(-1);
            card.setTemp();
            card.setCanDelete(false);
            flyingCards.Add(card);
            float wait = FirstCardDelay + CardGap * i;
            if (drawn && window?.showOppositeCard(from, card, wait, CardFlightSeconds) is { } view) _views[card] = view;
            after(wait + CardFlightSeconds, () =>
            {
                if (!flyingCards.Remove(card)) return;
                releaseView(card);
                hero.activeData.addNewCard(card);
            });
        }
        battle?.setHasCardActObjValue(key, true);
        after(config.count * CardGap + CardFlightSeconds + 1, () => battle?.setHasCardActObjValue(key, false));
        shake();
    }

    private void releaseView(CardData card)
    {
        if (_views.Remove(card, out var view)) window?.endOppositeCard(view);
    }

    public override void stop()
    {
        foreach (var card in flyingCards) releaseView(card);
        flyingCards.Clear();
        battle?.setHasCardActObjValue(key, false);
        base.stop();
    }
}
