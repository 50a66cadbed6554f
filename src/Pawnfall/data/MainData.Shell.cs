using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Meta;

namespace Pawnfall.Data;

/// <summary>What the main controller needs of the data root: its life cycle, the guide flag and orientation.</summary>
public partial class MainData
{
    public static MainData Instance { get; private set; }

    public MainNode mainNode { get; set; }

    public MainData(MainNode mainNode)
    {
        Instance = this;
        this.mainNode = mainNode;
    }

    public GuideDataRoot guideDataRoot => GuideDataHandler.Instance?.dataRoot;

    public SystemData systemData => GameCtrl.instance?.systemData;

    public bool isPortrait => systemData?.isPortrait ?? Engine.Services.Display.Width < Engine.Services.Display.Height;

    public void start() { }

    /// <summary>Writes every data module marked since the last frame.</summary>
    public void update(float dt)
    {
        if (DataBaseManager.Instance.loadOver) DataBaseManager.Instance.update(dt);
    }

    public void stop()
    {
        if (Instance == this) Instance = null;
    }

    public void hasShowGuide()
    {
        var root = guideDataRoot;
        if (root == null) return;
        root.setShowGuide();
        DataBaseManager.Instance.cacheModule(DataModule.Guide);
    }
}
