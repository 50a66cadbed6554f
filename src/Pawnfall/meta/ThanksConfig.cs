using Pawnfall.Core;

namespace Pawnfall.Meta;

public class ThanksConfig : BaseConfigObject { }
