using Pawnfall.Core;

namespace Pawnfall.Meta;

public class GuideDataRoot : SimpleDataRoot<GuideConfig, GuideData, GuideConfigRoot> { }
