/*
 * Adds no parameters or text of its own and relies wholly on the base config.
 */
using Pawnfall.Core;

namespace Pawnfall.Units;

public class AbilityUnitActConfig_RemoveOppositeCard : AbilityUnitActConfig
{
}
