// Types the dependency checks must catch (or pass); no game code names them.
namespace Pawnfall.Core.UI.Probes
{
    /// <summary>Stands in for a framework widget that asks the main controller directly.</summary>
    public static class AppReachingWidget
    {
        public static bool Up() => global::Pawnfall.App.MainNode.Instance != null;
    }
}

namespace Pawnfall.Meta.Probes
{
    public class ModelFolderWindow : global::Pawnfall.Core.UI.BaseUI { }
    public class ModelFolderPanel : global::Pawnfall.Engine.Scene.Component { }
}

namespace Pawnfall.Runs.Probes
{
    public class LooseCell : global::Pawnfall.Core.UI.CustomUIComponent { }
}

namespace Pawnfall.UI.Probes
{
    public class ScreenWindow : global::Pawnfall.Core.UI.BaseUI { }
}
