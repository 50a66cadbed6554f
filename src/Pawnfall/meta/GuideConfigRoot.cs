/*
 * Collects the guide page rows, relying wholly on the generic root.
 */
using Pawnfall.Core;

namespace Pawnfall.Meta;

public class GuideConfigRoot : SimpleConfigRoot<GuideConfig> { }
