/*
 * Collects the credits rows, relying wholly on the generic root.
 */
using Pawnfall.Core;

namespace Pawnfall.Meta;

public class ThanksConfigRoot : SimpleConfigRoot<ThanksConfig> { }
