using Pawnfall.Engine;
using Pawnfall.Units;

namespace Pawnfall.Core.UI;

/// <summary>Anything a card view, grid cell, tooltip or preview shows; views only read it.</summary>
public interface ISelectCardData
{
    bool showName { get; }
    Sprite iconSprite { get; }
    Sprite bgSprite { get; }
    string selectName { get; }
    string selectDesc { get; }
    string otherDesc { get; }
    UnitParameterType costType { get; }
    int cost { get; }
    float bgFillAmount { get; }
    bool showCrack { get; }
    bool playerEdite { get; }
    float iconScale { get; }
}
