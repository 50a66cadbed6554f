using Pawnfall.Core;

namespace Pawnfall.Units;

public class AbilityUnitConfig : BaseConfigObject { }
