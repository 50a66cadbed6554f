using Pawnfall.Core;

namespace Pawnfall.Meta;

public class RemindTipConfig : BaseConfigObject { }
