using Pawnfall.Core;

namespace Pawnfall.Runs;

public class TripConfigRoot : BaseConfigObject { }
