using Pawnfall.Core;

namespace Pawnfall.Runs;

public class AdventureConfig : BaseConfigObject { }
