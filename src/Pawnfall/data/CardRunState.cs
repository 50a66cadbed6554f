using Pawnfall.Engine;
namespace Pawnfall.Data;

/// <summary>
/// What a card needs to know about the run in progress. The run controller sets the provider while it
/// exists; without one no run grants extra levels.
/// </summary>
public static class CardRunState
{
    private sealed class Slot { public Func<int> Provider; }

    public static Func<int> extraMaxLevelProvider { get => World.Current.Get<Slot>().Provider; set => World.Current.Get<Slot>().Provider = value; }

    public static int extraMaxLevel => extraMaxLevelProvider?.Invoke() ?? 0;
}

/// <summary>The hero's run state as a card row sees it: the affixes the run gave to that kind of card.</summary>
public interface ICardAffixesSource
{
    IEnumerable<CardAffixesConfig> getAffixesByCardConfig(CardConfig config);
}
