/*
 * Ties the character rows and their saved records to the module key Npc.
 */
using Pawnfall.Core;

namespace Pawnfall.Meta;

public class NpcDataHandler : SimpleDataHandler<NpcConfigRoot, NpcDataRoot, NpcDataHandler>
{
    public override string module => DataModule.Npc;
}
