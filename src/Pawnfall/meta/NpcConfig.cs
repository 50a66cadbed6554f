using Pawnfall.Core;

namespace Pawnfall.Meta;

public class NpcConfig : BaseConfigObject { }
