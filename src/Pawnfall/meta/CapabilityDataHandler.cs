/*
 * Ties the capability rows and their saved records to the module key Capability.
 */
using Pawnfall.Core;

namespace Pawnfall.Meta;

public class CapabilityDataHandler : SimpleDataHandler<CapabilityConfigRoot, CapabilityDataRoot, CapabilityDataHandler>
{
    public override string module => DataModule.Capability;
}
