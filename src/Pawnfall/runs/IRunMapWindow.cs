using Pawnfall.Core;

namespace Pawnfall.Runs;

/// <summary>What a run controller asks of its mode's map window while the player chooses a trip.</summary>
public interface IRunMapWindow : IWindowHandle
{
    void show();
    void hide();

    /// <summary>Scrolls back to the start of the map.</summary>
    void resetPos();

    /// <summary>Per frame while the map is shown.</summary>
    void updateByShowState(float dt) { }

    /// <summary>The map's close button (the Normal and Alina maps give the run up with it).</summary>
    event Action onCloseClickAction;
}

/// <summary>
/// The Endless map's relic strip: it flies a granted relic from the cell it was picked in, and its pieces to the
/// bag; it answers the seconds the animation takes, or null when the relic has no cell on the strip.
/// </summary>
public interface IRelicGrantAnimator
{
    float? playRelicGrant(object node, Relics.RelicData relicData, List<Data.CardData> cards);
}
