using Pawnfall.Core;

namespace Pawnfall.Meta;

public class NpcConfigRoot : SimpleConfigRoot<NpcConfig> { }
