using Pawnfall.Core;
using Pawnfall.Meta;

namespace Pawnfall.Data;

/// <summary>What the main controller needs of the data root: the display settings and orientation.</summary>
public partial class MainData
{
    public SystemData systemData => IGameShell.Current?.systemData;

    public bool isPortrait => systemData?.isPortrait ?? Engine.Services.Display.Width < Engine.Services.Display.Height;
}
