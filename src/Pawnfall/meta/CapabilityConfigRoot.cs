using Pawnfall.Core;

namespace Pawnfall.Meta;

public class CapabilityConfigRoot : BaseConfigObject { }
