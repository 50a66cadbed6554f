using Pawnfall.Core;

namespace Pawnfall.Meta;

public class NpcDataRoot : SimpleDataRoot<NpcConfig, NpcData, NpcConfigRoot> { }
