using Pawnfall.Engine.Scene;

namespace Pawnfall.Core.UI;

/// <summary>Shows its view only while a gamepad is the device in use (button hints, for example).</summary>
public class CustomGamePadObject : CustomUIComponent
{
    public override void startComponent()
    {
        base.startComponent();
        GamePadVisibility.follow(MainNodeOnDeviceChangeAction);
    }

    public override void stopComponent()
    {
        GamePadVisibility.unfollow(MainNodeOnDeviceChangeAction);
        base.stopComponent();
    }

    public void MainNodeOnDeviceChangeAction() => GamePadVisibility.show(View, GamePadVisibility.isGamePad);
}

/// <summary>Hides its view while a gamepad is the device in use.</summary>
public class CustomGamePadHideObject : CustomUIComponent
{
    public override void startComponent()
    {
        base.startComponent();
        GamePadVisibility.follow(MainNodeOnDeviceChangeAction);
    }

    public override void stopComponent()
    {
        GamePadVisibility.unfollow(MainNodeOnDeviceChangeAction);
        base.stopComponent();
    }

    public void MainNodeOnDeviceChangeAction() => GamePadVisibility.show(View, !GamePadVisibility.isGamePad);
}

internal static class GamePadVisibility
{
    public static bool isGamePad => IUIEnvironment.Current?.isGamePad ?? false;

    /// <summary>Subscribes to device changes and applies the rule once at once.</summary>
    public static void follow(Action handler)
    {
        if (IUIEnvironment.Current is { } env) env.onDeviceChangeAction += handler;
        handler();
    }

    public static void unfollow(Action handler)
    {
        if (IUIEnvironment.Current is { } env) env.onDeviceChangeAction -= handler;
    }

    public static void show(View view, bool active)
    {
        if (view.ActiveSelf != active) view.SetActive(active);
    }
}
