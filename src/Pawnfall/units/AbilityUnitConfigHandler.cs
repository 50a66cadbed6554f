/*
 * Ties the unit configuration root to its data module name.
 */
using Pawnfall.Core;

namespace Pawnfall.Units;

public class AbilityUnitConfigHandler : SimpleConfigHandler<AbilityUnitConfigRoot, AbilityUnitConfigHandler>
{
    public override string module => DataModule.AbilityUnit;
}
