/*
 * Serves the Relic module's RelicConfigRoot through a shared Instance.
 */
using Pawnfall.Core;

namespace Pawnfall.Relics;

public class RelicConfigHandler : SimpleConfigHandler<RelicConfigRoot, RelicConfigHandler>
{
    public override string module => DataModule.Relic;
}
