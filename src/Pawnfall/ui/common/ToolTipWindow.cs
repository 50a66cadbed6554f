/*
 * Places one of two tooltip panels by the pointer. Either show overload unbinds the previous card,
 * switches the panels, sets tipType and calls update(0); from then on OnUpdate picks placeCard or
 * placeDesc by tipType. isShow gates that placing and also holds the subscription to the window
 * manager's open and close events, so a route that ends the tooltip has to clear it. A freshly
 * opened window shows neither panel until show is called, since start turns both off.
 */
using Pawnfall.App;
using System.Numerics;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.UI.Run;
using Pawnfall.Units;
using Pawnfall.Core;
using Pawnfall.Core.UI;

namespace Pawnfall.UI.Common;

/// <summary>
/// The hover tooltip beside the pointer: a text panel, or the large card panel of an item. Opened on first
/// use and afterwards only shown and hidden; opening or closing any window hides it.
/// </summary>
public class ToolTipWindow : BaseUI
{
    public enum TipType
    {
        None = 0,
        Desc = 1,
        Card = 2,
    }

    /// <summary>How far the card panel keeps from the sides and from the top and bottom of its parent.</summary>
    public static readonly Vector2 EdgeMargin = new(160, 70);

    [ViewRef] public Label descLabel;
    [ViewRef] public View tipTr;
    [ViewRef] public VerticalSelectCardNode cardNode;

    public TipType tipType;
    public Vector2 offset;

    private bool _isShow;

    public override UICanvasType uiCanvasType => UICanvasType.Tip;

    public bool isShow
    {
        get => _isShow;
        set
        {
            // Without this guard a second show in a row would subscribe hideByWindow twice, and
            // the one removal on hiding would leave a handler behind.
            if (_isShow == value) return;
            _isShow = value;
            if (value)
            {
                UIManager.Instance.onOpenUIAction += hideByWindow;
                UIManager.Instance.onCloseUIAction += hideByWindow;
            }
            else
            {
                UIManager.Instance.onOpenUIAction -= hideByWindow;
                UIManager.Instance.onCloseUIAction -= hideByWindow;
            }
        }
    }

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        tipTr.SetActive(false);
        cardNode.View.SetActive(false);
    }

    private void hideByWindow(BaseUI ui) => UIManager.Instance.hideToolTip();

    public void show(string desc)
    {
        // Has to run before tipType changes, because it reads the old value to know whether a card
        // is bound.
        releaseCard();
        isShow = true;
        tipTr.SetActive(true);
        cardNode.View.SetActive(false);
        descLabel.Text = desc;
        LayoutRebuilder.Rebuild(tipTr);
        tipType = TipType.Desc;
        update(0);
    }

    public void show(ISelectCardData data, Vector2 offset)
    {
        releaseCard();
        isShow = true;
        // Kept for placeCard, which reads it again on later frames; placeDesc does not use it.
        this.offset = offset;
        tipTr.SetActive(false);
        cardNode.View.SetActive(true);
        cardNode.startByCardData(null, data, IC.NotFound, UnitParameterType.None, null, 0, false, IC.NotFound);
        LayoutRebuilder.Rebuild(tipTr);
        tipType = TipType.Card;
        update(0);
    }

    // A panel still bound to the last item would keep listening to it.
    private void releaseCard()
    {
        if (tipType == TipType.Card) cardNode.stopByCardData();
        tipType = TipType.None;
    }

    public void hide()
    {
        releaseCard();
        tipTr.SetActive(false);
        cardNode.View.SetActive(false);
        tipType = TipType.None;
        isShow = false;
    }

    protected override void stop()
    {
        // Drops the handlers first; UIManager's events would otherwise keep calling into a window
        // that has stopped.
        isShow = false;
        releaseCard();
        base.stop();
    }

    protected override void OnUpdate(float dt)
    {
        if (!isShow) return;
        var pointer = MainNode.Instance.getMousePostion();
        if (tipType == TipType.Card) placeCard(pointer);
        else if (tipType == TipType.Desc) placeDesc(pointer);
    }

    private void placeCard(Vector2 pointer)
    {
        var panel = cardNode.View;
        var parent = panel.Parent;
        var p = parent.InverseTransformPoint(pointer);
        var scale = new Vector2(panel.LocalScale.X, panel.LocalScale.Y);
        var s = panel.Size * scale;
        var v = panel.Pivot;
        var half = parent.Size / 2;
        // Bounds for the panel's pivot, in parent coordinates with the origin at the centre. With
        // a parent 1920 wide, a panel 400 wide and a pivot of 0.5, x runs from 200 - 960 + 160 =
        // -600 to 600.
        var lower = s * v - half + EdgeMargin;
        var upper = half - s * (Vector2.One - v) - EdgeMargin;
        var at = new Vector2(PreviewSelectCardUI.keepWithin(p.X - s.X / 2, lower.X, upper.X), PreviewSelectCardUI.keepWithin(p.Y, lower.Y, upper.Y));
        // The offset is added after the bounds, so they hold for the position before it.
        panel.LocalPosition = new Vector3(at + offset, 0);
    }

    // Right of and below the pointer, unless that would cross the parent's edge.
    private void placeDesc(Vector2 pointer)
    {
        var parent = tipTr.Parent;
        var p = parent.InverseTransformPoint(pointer);
        float a = tipTr.Size.X, h = tipTr.Size.Y;
        float w = parent.Size.X, ph = parent.Size.Y;
        // With a parent 1920 wide and a tip 300 wide, a pointer at 600 gives 900 < 960, so x is
        // 750; a pointer at 700 gives 1000, so the tip flips to the left and x is 550.
        float x = p.X + a < w / 2 ? p.X + a / 2 : p.X - a / 2;
        float y = p.Y - h > -ph / 2 ? p.Y - h / 2 : p.Y + h / 2;
        tipTr.LocalPosition = new Vector3(x, y, 0);
    }
}
