using Pawnfall.Core.UI;
using Pawnfall.Meta;

namespace Pawnfall.Units;

/// <summary>
/// The relic strip of the battle screen as the hero drives it: an icon per live relic and per open relic mission.
/// The battle window implements it; without one the hero keeps its relics and missions and shows nothing.
/// </summary>
public interface IRelicStripView
{
    /// <summary>Adds an icon for a relic or a relic mission and answers it.</summary>
    object addCardNodeByRelic(ISelectCardData item);

    /// <summary>Stops the icon's running tweens and takes it off the strip.</summary>
    void removeCardNodeByRelic(object node);

    /// <summary>Shakes the icon; answers the shake's length in seconds.</summary>
    float playShakeAni(object node);

    /// <summary>Where the icon stands in the world, for flights that start at it.</summary>
    System.Numerics.Vector3 iconWorldPosition(object node) => default;
}

/// <summary>A hero view that can show a perk of the run as a badge and as an icon of its ability row.</summary>
public interface IHeroCapabilityView
{
    object showCapability(NpcCapabilityData data);
    void hideCapability(object badge);
}
