using Pawnfall.Core;

namespace Pawnfall.Meta;

public class GuideConfig : BaseConfigObject { }
