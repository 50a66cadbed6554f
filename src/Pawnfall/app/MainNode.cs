namespace Pawnfall.App;

/// <summary>The main controller: one live instance, made by the scene root at set-up.</summary>
public partial class MainNode
{
    public static MainNode Instance { get; private set; }

    public MainNode()
    {
        Instance = this;
        _autoActs = new List<Core.UI.IAutoAct>();
    }
}
