using Pawnfall.Core;

namespace Pawnfall.Meta;

public class CapabilityDataRoot : UnitSimpleData<CapabilityConfigRoot> { }
