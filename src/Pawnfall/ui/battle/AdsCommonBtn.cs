using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

namespace Pawnfall.UI.Battle;

/// <summary>
/// The rewarded-ad button: a click asks the main controller for an ad of its scene and runs the owner's success
/// or fail action when the ad ends; the owner hears when an ad starts and when it has ended either way.
/// </summary>
public class AdsCommonBtn : CustomUIComponent
{
    [ViewRef] public CustomUIDragObject btn;
    [ViewRef] public Label descLabel;

    // The controller handed in at start, rather than the shared one, so an owner can route ads elsewhere.
    public new MainNode mainNode { get; private set; }
    public string scene { get; private set; }
    public Action successAction, failAction;

    private Action _enterAdsAction, _leaveAdsAction;
    public event Action enterAdsAction { add => _enterAdsAction += value; remove => _enterAdsAction -= value; }
    public event Action leaveAdsAction { add => _leaveAdsAction += value; remove => _leaveAdsAction -= value; }

    private bool _bound;

    public void start(MainNode mainNode, string scene, string desc, Action successAction, Action failAction)
    {
        this.mainNode = mainNode;
        this.scene = scene;
        this.successAction = successAction;
        this.failAction = failAction;
        descLabel.Text = desc;
        if (!_bound) btn.onClickAction += onClickConfirmAction;
        _bound = true;
    }

    public void stop()
    {
        if (_bound) btn.onClickAction -= onClickConfirmAction;
        _bound = false;
        successAction = null;
        failAction = null;
        _enterAdsAction = null;
        _leaveAdsAction = null;
    }

    public void refreshDesc(string desc) => descLabel.Text = desc;

    public void onClickConfirmAction()
    {
        _enterAdsAction?.Invoke();
        (mainNode ?? MainNode.Instance)?.tryPlayAd(scene,
            () => { successAction?.Invoke(); _leaveAdsAction?.Invoke(); },
            () => { failAction?.Invoke(); _leaveAdsAction?.Invoke(); });
    }

    /// <summary>A green button with a play mark before its caption, so an ad offer reads as one at a glance.</summary>
    public static AdsCommonBtn build(string name, View parent, Vector2 size)
    {
        var button = UIStyle.button<CommonBtn>(name, parent, size, UIStyle.AdButtonFrame, UIStyle.AdButton);
        var v = button.View;
        var node = v.AddComponent<AdsCommonBtn>();
        node.btn = button;
        node.descLabel = button.countLabel;
        node.descLabel.View.Stretch(size.Y * 0.9f, 4, 8, 4);
        var mark = UIStyle.label("Play", v, new Vector2(-size.X / 2 + size.Y * 0.5f, 0), new Vector2(size.Y, size.Y), UIStyle.ButtonSize, UIStyle.Text, TextAnchor.MiddleCenter);
        mark.Text = "▶";
        return node;
    }
}
