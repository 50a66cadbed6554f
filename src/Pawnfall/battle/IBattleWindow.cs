using Pawnfall.Core.UI;
using Pawnfall.Battle.Views;

namespace Pawnfall.Battle;

/// <summary>What the battle drives on its window; the battle runs the same rules without one.</summary>
public interface IBattleWindow
{
    /// <summary>Coin and food package buttons usable (full opacity) or blocked (half opacity).</summary>
    void setCoinPackageNodeState(bool value);
    void setBattleLevelText(string text);
    void setRoundText(string text);
    /// <summary>Whether the close button (which settles the battle as won) is shown.</summary>
    void setCloseButtonVisible(bool visible);
    /// <summary>Where the coin counter stands in the world: coins flown to the hero land there.</summary>
    System.Numerics.Vector3 coinWorldPosition => default;

    /// <summary>The board centre the card views stand under, the effect layer, and the icon flight's template.</summary>
    Pawnfall.Engine.Scene.View latticeCenterTr => null;
    Pawnfall.Engine.Scene.View eftTr => null;
    BaseStackNode unitBuffStackNode => null;
    /// <summary>The templates of the critical number and of a ranged hit's spark.</summary>
    BaseStackNode criticalRemindNode => null;
    BaseStackNode cardHitNode => null;
    /// <summary>The template of the burst over a piece that dies of its wounds.</summary>
    BaseStackNode deathActionNode => null;

    /// <summary>
    /// A relic's merge show on the effect layer: the group's cards come out of the relic's icon and gather; answers
    /// the show (null without a screen). The caller keeps the times and hands the show on to the steps below.
    /// </summary>
    object showRelicMerge(System.Numerics.Vector3 icon, IReadOnlyList<Pawnfall.Data.CardData> group) => null;
    /// <summary>The gathered cards give way to the merged card, which pops and shrinks away.</summary>
    void showRelicMergeTarget(object show, Pawnfall.Data.CardData target) { }
    void endRelicMerge(object show) { }

    /// <summary>A new card from a relic flies out of its icon to the dealing point; answers the flight or null.</summary>
    object showRelicNewCard(System.Numerics.Vector3 icon, Pawnfall.Data.CardData card) => null;
    void endRelicNewCard(object flight) { }

    /// <summary>
    /// A card an enemy pushes into the hero's bag: hidden at the ability's icon for the wait, then it grows and flies
    /// to the dealing point in the given time; answers the flight or null. The caller hands the card over on arrival.
    /// </summary>
    object showOppositeCard(System.Numerics.Vector3 icon, Pawnfall.Data.CardData card, float wait, float seconds) => null;
    void endOppositeCard(object flight) { }
}

/// <summary>The open record of the battle window.</summary>
public sealed class BattleUIData : IUIData
{
    public readonly TripObject_Battle battle;
    public BattleUIData(TripObject_Battle battle) => this.battle = battle;
}

/// <summary>The open record of the in-battle card choice window.</summary>
public sealed class SelectCardUIData : IUIData
{
    public TripObject_Battle tripObject { get; set; }
    public SelectCardUIData(TripObject_Battle tripObject) => this.tripObject = tripObject;
}

/// <summary>Developer tools in battle, off unless a setting or the command line turns them on.</summary>
public static class BattleDeveloperMode
{
    private sealed class Slot { public bool On; }

    public static bool enabled
    {
        get => Pawnfall.Engine.World.Current.Get<Slot>().On;
        set => Pawnfall.Engine.World.Current.Get<Slot>().On = value;
    }
}
