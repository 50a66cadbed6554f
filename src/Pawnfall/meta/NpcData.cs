using Pawnfall.Core;

namespace Pawnfall.Meta;

public class NpcData : UnitSimpleData<NpcConfig> { }
