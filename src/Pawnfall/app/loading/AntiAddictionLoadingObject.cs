/*
 * Holds start-up until the channel's identity check succeeds. The first update writes Stay, whose
 * setter starts the check; its callbacks write Success, which completes the step, or Fail, which
 * offers a retry or leaving the game.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.UI.Shell;

namespace Pawnfall.App;

public class AntiAddictionLoadingObject : BasesLoadingObject
{
    public enum LoadState
    {
        None = 0,
        Stay = 1,
        Success = 2,
        Fail = 3,
    }

    private LoadState _loadState;

    public AntiAddictionLoadingObject(LoadingWindow loadingWindow) : base(loadingWindow) { }

    public override string desc => LocalizedUtils.StringForKey("正在进行实名认证……");

    public LoadState loadState
    {
        get => _loadState;
        private set
        {
            if (value == _loadState) return;
            // Stored before the switch, so a callback that answers inside the AntiAddition call
            // finds Stay already set and its own result is not overwritten afterwards.
            _loadState = value;
            switch (value)
            {
                case LoadState.Stay:
                    ChannelManager.Instance.AntiAddition(() => loadState = LoadState.Success, () => loadState = LoadState.Fail);
                    break;
                case LoadState.Success:
                    complete();
                    break;
                // complete is not called here, so the step stays open until a retry succeeds or
                // the game exits.
                case LoadState.Fail:
                    UIManager.Instance.showPopupUI(LocalizedUtils.StringForKey("无法游玩"), LocalizedUtils.StringForKey("未完成实名认证"),
                        LocalizedUtils.StringForKey("重新认证"), retry, LocalizedUtils.StringForKey("退出游戏"),
                        () => ChannelManager.Instance.ExitGame(), false);
                    break;
            }
        }
    }

    // Writing Stay again must run the check again, so the state passes through None.
    private void retry()
    {
        _loadState = LoadState.None;
        loadState = LoadState.Stay;
    }

    public override void update(float dt)
    {
        base.update(dt);
        // Starts the check once: later updates find a state other than None.
        if (loadState == LoadState.None) loadState = LoadState.Stay;
    }
}
