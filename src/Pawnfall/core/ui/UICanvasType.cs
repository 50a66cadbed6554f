namespace Pawnfall.Core.UI;

/// <summary>The canvas layers of the scene root; a higher layer draws over a lower one.</summary>
public enum UICanvasType
{
    None = 0,
    Main = 1,
    System = 2,
    Popup = 3,
    Debug = 4,
    Tip = 5,
    Screen = 6,
}

public static class UICanvasTypeExtensions
{
    /// <summary>The sorting order of the layer's canvas: ten times its value.</summary>
    public static int sortingOrder(this UICanvasType type) => (int)type * 10;
}
