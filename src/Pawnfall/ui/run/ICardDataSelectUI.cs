using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;

namespace Pawnfall.UI.Run;

/// <summary>
/// A pick-one window its opener fills and titles; a pick is only reported, so the opener may refill it for
/// further picks and closes it when done.
/// </summary>
[TemplateProvider]
public class ICardDataSelectUI : BaseUI, IAutoAct, ISelectDataWindow
{
    [ViewRef] public Label titleLabel;
    [ViewRef] public View tr;
    [ViewRef] public View panel;

    public List<VerticalSelectCardNode> selectCardNodeList = new();

    private Action<ISelectCardData> _onSelectDataAction;
    public event Action<ISelectCardData> onSelectDataAction { add => _onSelectDataAction += value; remove => _onSelectDataAction -= value; }

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        selectCardNodeList = new List<VerticalSelectCardNode>();
        mainNode?.addAuto(this);
        UIStyle.fitToParent(panel);
    }

    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    public void refreshTitle(string title) => titleLabel.Text = title;

    public void refreshCellNodes(List<ISelectCardData> datas)
    {
        clearCellNodes();
        foreach (var data in datas) selectCardNodeList.Add(RunChoiceLayout.cell(tr, null, data, onConfirm));
    }

    public void clearCellNodes() => RunChoiceLayout.release(selectCardNodeList, onConfirm);

    private void onConfirm(ISelectCardData data) => _onSelectDataAction?.Invoke(data);

    public void tryTriggerAuto()
    {
        if (selectCardNodeList.Count > 0) onConfirm(ListConvert.getRandomOne(selectCardNodeList).data);
    }

    protected override void stop()
    {
        mainNode?.removeAuto(this);
        clearCellNodes();
        base.stop();
    }

    [Template("UI/ICardDataSelectUI/ICardDataSelectUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched(nameof(ICardDataSelectUI), null);
        var ui = root.AddComponent<ICardDataSelectUI>();
        ui.panel = RunChoiceLayout.rowsPanel(root, SelectDeleteCardPoolUI.Above, 1280, out ui.titleLabel, out ui.tr, out var buttons, out var coinNode);
        // A pick closes nothing and cancels nothing here: no button row, so the panel ends under the cells.
        buttons.SetActive(false);
        ui.tr.GetComponent<ChoiceRows>().below = UIStyle.Pad;
        coinNode.View.SetActive(false);
        return root;
    }
}
