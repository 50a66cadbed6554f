/*
 * Ties the guide rows and their saved state to the module key Guide.
 */
using Pawnfall.Core;

namespace Pawnfall.Meta;

public class GuideDataHandler : SimpleDataHandler<GuideConfigRoot, GuideDataRoot, GuideDataHandler>
{
    public override string module => DataModule.Guide;
}
