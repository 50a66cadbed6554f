namespace Pawnfall.Core.UI;

/// <summary>
/// The button keys views bind and windows poll; each name except None and AnyCode is the name of an action of
/// the "Player" map.
/// </summary>
public enum PlayerInputKeyCode
{
    None = 0,
    X = 1,
    Y = 2,
    A = 3,
    B = 4,
    LB = 5,
    LT = 6,
    RB = 7,
    RT = 8,
    KeyCodeO = 9,
    KeyCodeK = 10,
    KeyCodeJ = 11,
    Select = 12,
    Start = 13,
    R3 = 14,
    L3 = 15,
    AnyCode = 999,
}
