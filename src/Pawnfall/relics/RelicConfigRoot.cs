using Pawnfall.Core;

namespace Pawnfall.Relics;

public class RelicConfigRoot : BaseConfigObject { }
