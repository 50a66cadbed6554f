using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.Units;

namespace Pawnfall.UI.Run;

/// <summary>Four pieces drawn as a normal offer; the one picked leaves the run's deal pool and the window closes.</summary>
[TemplateProvider]
public class SelectDeleteCardPoolUI : BaseUI, IAutoAct
{
    public const int OfferCount = 4;
    /// <summary>What stands over the cells: the title band only (no coins here).</summary>
    public const float Above = UIStyle.HeaderHeight + 2 * UIStyle.Gap;

    [ViewRef] public View prefabTr;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public Label titleLabel;
    [ViewRef] public View panel;

    public List<VerticalSelectCardNode> _selectCardNodes = new();

    public AbilityUnitActiveData activeData => (uiData as SelectDeleteCardPoolUIData)?.activeData;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        // The window takes a piece out of the deal pool: its title says so, not the plain "choose".
        TripWindowParts.startCancel(titleLabel, "移除一个棋子", closeBtn, closeUI);
        var offer = activeData?.chapterData?.getSelectCardDataList(IC.NotFound, false, OfferCount, null) ?? new List<CardData>();
        foreach (var card in offer) _selectCardNodes.Add(RunChoiceLayout.cell(prefabTr, activeData, card, NodeOnClickConfirmAction));
        mainNode?.addAuto(this);
        UIStyle.fitToParent(panel);
    }

    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    public void NodeOnClickConfirmAction(ISelectCardData data)
    {
        if (data is CardData card) activeData?.removeCardConfigFromCardDealPool(card.config);
        closeUI();
    }

    public void tryTriggerAuto()
    {
        if (_selectCardNodes.Count > 0) NodeOnClickConfirmAction(ListConvert.getRandomOne(_selectCardNodes).data);
        else closeUI();
    }

    protected override void stop()
    {
        mainNode?.removeAuto(this);
        RunChoiceLayout.release(_selectCardNodes, NodeOnClickConfirmAction);
        TripWindowParts.stopCancel(closeBtn, closeUI);
        base.stop();
    }

    [Template("UI/SelectDeleteCardPoolUI/SelectDeleteCardPoolUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched(nameof(SelectDeleteCardPoolUI), null);
        var ui = root.AddComponent<SelectDeleteCardPoolUI>();
        // Four offers in a row at full size in landscape, two rows of two on a tall screen.
        ui.panel = RunChoiceLayout.rowsPanel(root, Above, 1280, out ui.titleLabel, out ui.prefabTr, out var buttons, out var coinNode);
        // The pool is the run's, not the purse's: no coins here.
        coinNode.View.SetActive(false);
        ui.closeBtn = RunChoiceLayout.rowButton("CloseBtn", buttons);
        return root;
    }
}
