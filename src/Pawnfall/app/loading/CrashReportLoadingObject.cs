/*
 * Gives the crash reporter its debug flag, version, app id, channel name and user id in a single
 * update, then completes the step.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.UI.Shell;

namespace Pawnfall.App;

public class CrashReportLoadingObject : BasesLoadingObject
{
    public CrashReportLoadingObject(LoadingWindow loadingWindow) : base(loadingWindow) { }

    public override string desc => EngineEnvironment.IsDebug ? LocalizedUtils.StringForKey("正在初始化崩溃上报插件……") : "";

    public override void update(float dt)
    {
        base.update(dt);
        var channel = ChannelManager.Instance;
        // The cast turns the channel number into its enum name; a number without a member comes
        // out as digits.
        CrashReport.init(EngineEnvironment.IsDebug, "Quorvale", EngineEnvironment.Version, CustomGlobalConfig.CrashReportAndroidAppId,
            ((ChannelManager.ChannelType)channel.channel).ToString(), channel.userid);
        complete();
    }
}
