/*
 * Sets the frame rate and restores the stored system settings in a single update, then completes
 * the step.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Hosting;
using Pawnfall.UI.Shell;

namespace Pawnfall.App;

public class InitSettingLoadingObject : BasesLoadingObject
{
    public InitSettingLoadingObject(LoadingWindow loadingWindow) : base(loadingWindow) { }

    public override string desc => LocalizedUtils.StringForKey("正在初始化设置……");

    public override void update(float dt)
    {
        base.update(dt);
        // With no host the frame rate is skipped and the step still completes.
        if (GameHost.Current != null) GameHost.Current.TargetFrameRate = 60;
        GameCtrl.instance?.systemData?.restoreStored();
        complete();
    }
}
