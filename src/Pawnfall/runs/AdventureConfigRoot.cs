/*
 * Binds the generic config root to AdventureConfig, adding nothing further.
 */
using Pawnfall.Core;

namespace Pawnfall.Runs;

public class AdventureConfigRoot : SimpleConfigRoot<AdventureConfig> { }
