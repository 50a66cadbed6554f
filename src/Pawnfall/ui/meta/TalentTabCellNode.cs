
namespace Pawnfall.UI.Meta;

/// <summary>A tab of the portrait talent window: the talents or the factions.</summary>
public class TalentTabCellNode : CollectTabCellNode
{
}
