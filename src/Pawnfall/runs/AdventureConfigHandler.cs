/*
 * Ties the adventure config root to its data module name.
 */
using Pawnfall.Core;

namespace Pawnfall.Runs;

public class AdventureConfigHandler : SimpleConfigHandler<AdventureConfigRoot, AdventureConfigHandler>
{
    public override string module => DataModule.Adventure;
}
