namespace Pawnfall.Core.UI;

/// <summary>Marker of a window's open argument; each window casts it to its own record class.</summary>
public interface IUIData { }

/// <summary>A window or object that can make the choice it offers by itself while auto mode is on.</summary>
public interface IAutoAct
{
    void tryTriggerAuto();
}

/// <summary>The title screens, kept and closed by the main controller.</summary>
public interface IStartUI
{
    /// <summary>True when the screen made an auto-mode choice of its own, so its panels wait.</summary>
    bool autoSelectTab();
    void closeUI();
}
