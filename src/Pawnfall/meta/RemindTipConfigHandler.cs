/*
 * Ties the reminder rows, which have no saved state, to the module key RemindTip.
 */
using Pawnfall.Core;

namespace Pawnfall.Meta;

public class RemindTipConfigHandler : SimpleConfigHandler<RemindTipConfigRoot, RemindTipConfigHandler>
{
    public override string module => DataModule.RemindTip;
}
