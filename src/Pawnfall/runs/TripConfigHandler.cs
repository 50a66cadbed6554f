/*
 * Supplies the trip module's configuration as a TripConfigRoot, reached through
 * Instance.configRoot.
 */
using Pawnfall.Core;

namespace Pawnfall.Runs;

public class TripConfigHandler : SimpleConfigHandler<TripConfigRoot, TripConfigHandler>
{
    public override string module => DataModule.Trip;
}
