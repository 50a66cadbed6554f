/*
 * Collects the reminder rows, relying wholly on the generic root.
 */
using Pawnfall.Core;

namespace Pawnfall.Meta;

public class RemindTipConfigRoot : SimpleConfigRoot<RemindTipConfig> { }
