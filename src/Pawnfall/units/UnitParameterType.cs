namespace Pawnfall.Units;

/// <summary>Keyed unit parameters, also used as resource and cost types.</summary>
public enum UnitParameterType
{
    None = 0,
    CurrentHealth = 1,
    MaxHealth = 2,
    Coin = 10,
    Armor = 16,
    Talent = 17,
    Food = 18,
    Energy = 19,
    Gift = 20,
}
