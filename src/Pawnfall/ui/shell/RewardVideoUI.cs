using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;

namespace Pawnfall.UI.Shell;

/// <summary>
/// The stand-in for a rewarded video: counts down, sends the reward when it runs out, and sends the close when
/// the player closes it. Closed early, no reward is sent.
/// </summary>
[TemplateProvider]
public class RewardVideoUI : BaseUI
{
    [ViewRef] public Label countLabel;
    [ViewRef] public CommonBtn closeBtn;

    public float remaining { get; private set; }
    public bool rewarded { get; private set; }

    public event Action onRewardAction;
    public event Action onCloseAction;

    // Above the busy overlay the ad request raises, which would otherwise swallow the close button's clicks, as a
    // real video covers the whole screen.
    public override UICanvasType uiCanvasType => UICanvasType.Screen;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        ShellViews.Caption(closeBtn, "关闭");
        remaining = CustomGlobalConfig.SimulatedAdSeconds;
        rewarded = false;
        closeBtn.onClickAction += close;
        refresh();
    }

    protected override void OnUpdate(float dt)
    {
        if (rewarded) return;
        remaining -= dt;
        if (remaining <= 0) finish();
        refresh();
    }

    private void finish()
    {
        remaining = 0;
        rewarded = true;
        onRewardAction?.Invoke();
    }

    private void refresh() =>
        countLabel.Text = rewarded
            ? LocalizedUtils.StringForKey("奖励已发放")
            : LocalizedUtils.Format("广告 {0}", MathF.Ceiling(remaining).ToString(ObjectConvert.EnCultureInfo));

    private void close()
    {
        if (deleteLater) return;
        closeBtn.onClickAction -= close;
        closeUI();
        var closed = onCloseAction;
        onCloseAction = null;
        onRewardAction = null;
        closed?.Invoke();
    }

    [Template("UI/RewardVideoUI/RewardVideoUI")]
    public static View buildTemplate()
    {
        var root = ShellViews.Root(nameof(RewardVideoUI));
        ShellViews.Fill(root, UIStyle.Backdrop).RaycastTarget = true;
        var panel = UIStyle.framedPanel("Panel", root, new System.Numerics.Vector2(520, 300), UIStyle.Frame, UIStyle.Panel);
        var w = root.AddComponent<RewardVideoUI>();
        w.countLabel = ShellViews.Label(panel, "CountLabel", 0, 50, 480, 80, "", 40);
        w.closeBtn = ShellViews.Button(panel, "CloseBtn", 0, -80, 220, 64);
        return root;
    }
}
