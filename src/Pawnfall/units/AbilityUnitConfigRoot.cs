using Pawnfall.Core;

namespace Pawnfall.Units;

public class AbilityUnitConfigRoot : SimpleConfigRoot<AbilityUnitConfig> { }
