/*
 * Ties the credits rows, which have no saved state, to the module key Thanks.
 */
using Pawnfall.Core;

namespace Pawnfall.Meta;

public class ThanksConfigHandler : SimpleConfigHandler<ThanksConfigRoot, ThanksConfigHandler>
{
    public override string module => DataModule.Thanks;
}
