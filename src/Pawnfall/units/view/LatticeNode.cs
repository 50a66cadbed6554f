using Pawnfall.Core.UI;
using Pawnfall.Engine.UI;

namespace Pawnfall.Units.Views;

/// <summary>The view of one board cell: its look, and a lock drawn over it while it is locked.</summary>
public class LatticeNode : CustomUIDragObject
{
    public Image icon;
    public Image lockIcon;
}
