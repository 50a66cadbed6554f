using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

namespace Pawnfall.UI.Shell;

/// <summary>One entry of a drop-down list: its value and the text shown.</summary>
public sealed class DropDownCellData
{
    public object data;
    public string desc;

    public DropDownCellData(object data, string desc)
    {
        this.data = data;
        this.desc = desc;
    }
}

/// <summary>What a drop-down list shows: the control it hangs under (may be none), its entries in order and the one selected (may be none).</summary>
public sealed class DropDownWindowData : IUIData
{
    public View rectTransform;
    public DropDownCellData currentData;
    public List<DropDownCellData> cellDataList = new();
}

/// <summary>A small list picker: a click on a row reports its index and closes; a click beside it only closes.</summary>
[TemplateProvider]
public class DropDownWindow : BaseUI
{
    public override UICanvasType uiCanvasType => UICanvasType.Popup;

    public const int HintAbove = 6;
    public static readonly Vector2 RowSize = new(420, 64);

    [ViewRef] public CustomUIDragObject btn;
    [ViewRef] public View dropDownTr;
    [ViewRef] public View tr;
    [ViewRef] public View remindPanel;

    public List<CommonBtn> cellNodeList { get; } = new();
    public event Action<int> onClickCellNodeAction;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        btn.onClickAction += closeUI;
        btn.wayBack = true;   // Escape closes the list, as a click beside it does
        var data = uiData as DropDownWindowData ?? new DropDownWindowData();
        remindPanel.SetActive(data.cellDataList.Count > HintAbove);
        for (int i = 0; i < data.cellDataList.Count; i++)
        {
            var cell = data.cellDataList[i];
            var row = UIStyle.button<CommonBtn>("DropDownItem", tr, RowSize, cell == data.currentData ? UIStyle.Title : UIStyle.ButtonFrame,
                cell == data.currentData ? UIStyle.TabSelected : UIStyle.Button);
            row.countLabel.Text = cell.desc;
            int index = i;
            row.onClickAction += () => clickCell(index);
            // Built after the window started: started here so the keys reach them; Enter keeps the current one.
            row.defaultSelection = cell == data.currentData;
            foreach (var c in row.View.GetComponentsInChildren<CustomUIComponent>(true)) c.startComponent();
            cellNodeList.Add(row);
        }
        // The list grows with its rows up to the screen it stands on.
        dropDownTr.SizeDelta = new Vector2(RowSize.X + 40, Math.Min(12, Math.Max(1, cellNodeList.Count)) * (RowSize.Y + UIStyle.Gap) + 40);
        if (data.rectTransform != null) hangUnder(data.rectTransform);
    }

    /// <summary>The list's top edge goes to the bottom centre of the opener, kept inside the screen.</summary>
    private void hangUnder(View opener)
    {
        var r = opener.Rect;
        var world = opener.TransformPoint(new Vector2(r.Center.X, r.YMin));
        var parent = dropDownTr.Parent;
        var at = parent.InverseTransformPoint(world);
        var room = parent.Rect;
        var size = dropDownTr.Size;
        // The pivot is the top centre and the anchors the parent's centre.
        float x = Math.Clamp(at.X, room.XMin + size.X / 2, Math.Max(room.XMin + size.X / 2, room.XMax - size.X / 2));
        float y = Math.Clamp(at.Y, room.YMin + size.Y, Math.Max(room.YMin + size.Y, room.YMax));
        dropDownTr.AnchoredPosition = new Vector2(x, y) - room.Center;
    }

    private void clickCell(int index)
    {
        onClickCellNodeAction?.Invoke(index);
        closeUI();
    }

    protected override void stop()
    {
        btn.onClickAction -= closeUI;
        cellNodeList.Clear();
        base.stop();
    }

    [Template("UI/DropDownWindow/DropDownWindow")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched(nameof(DropDownWindow), null);
        var w = root.AddComponent<DropDownWindow>();
        w.btn = UIStyle.button<CustomUIDragObject>("Btn", root, Vector2.Zero, UIStyle.Backdrop, UIStyle.Backdrop);
        w.btn.View.Stretch();
        w.btn.ignoreNavigation = true;
        w.dropDownTr = UIStyle.framedPanel("DropDownTr", root, new Vector2(RowSize.X + 40, 400), UIStyle.Frame, UIStyle.Panel);
        w.dropDownTr.Pivot = new Vector2(0.5f, 1);
        w.tr = UIStyle.stretched("Tr", w.dropDownTr, 20);
        var list = w.tr.AddComponent<VerticalLayoutGroup>();
        list.ChildAlignment = TextAnchor.UpperCenter;
        list.ChildControlWidth = list.ChildControlHeight = false;
        list.ChildForceExpandWidth = list.ChildForceExpandHeight = false;
        list.Spacing = UIStyle.Gap;
        w.remindPanel = UIStyle.view("RemindPanel", w.dropDownTr, new Vector2(RowSize.X, 40));
        w.remindPanel.AnchorMin = w.remindPanel.AnchorMax = new Vector2(0.5f, 0);
        w.remindPanel.Pivot = new Vector2(0.5f, 1);
        w.remindPanel.AnchoredPosition = new Vector2(0, -8);
        var hint = UIStyle.label("Text", w.remindPanel, 24, UIStyle.SubText, TextAnchor.MiddleCenter);
        hint.View.Stretch();
        hint.Text = "· · ·";
        return root;
    }
}
