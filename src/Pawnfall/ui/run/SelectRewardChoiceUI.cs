/*
 * Shows a list of rewards supplied by a subclass and hands the chosen one to the subscribers of
 * its selection event. The template holds two complete layouts, a row and a stack; on start the
 * one suiting the screen's shape is shown and its parts are copied into the general fields that
 * the rest of the code uses. A click or the auto action raises the event and then closes the
 * window, so granting the reward is left to the subscriber. Stopping relies on the fields and cell
 * kind chosen at start.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.UI.Battle;
using Pawnfall.UI.Common;
using Pawnfall.Units;

namespace Pawnfall.UI.Run;

/// <summary>
/// A settlement's choice of one item: the window only reports the pick to its opener and closes; cancelling
/// closes it without a pick.
/// </summary>
public abstract class SelectRewardChoiceUI : BaseUI, IAutoAct, ISelectTempRelicWindow
{
    /// <summary>
    /// These five fields point at the layout in use: build() aims them at the row, and start() sets
    /// them again for the current screen.
    /// </summary>
    [ViewRef] public View prefabTr;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public BattleCoinNode coinNode;
    [ViewRef] public Label titleLabel;
    [ViewRef] public View panel;
    /// <summary>The portrait twin: the offers stacked as wide rows. Whichever fits the screen is shown, under the names above.</summary>
    [ViewRef] public View rowPanel, stackPanel, rowCells, stackCells;
    [ViewRef] public CommonBtn rowCloseBtn, stackCloseBtn;
    [ViewRef] public BattleCoinNode rowCoinNode, stackCoinNode;
    [ViewRef] public Label rowTitle, stackTitle;

    /// <summary>
    /// Set in start() along with the layout and read again in stop(), so cells are released under
    /// the kind they were made with.
    /// </summary>
    private string cellKind = nameof(VerticalSelectCardNode);

    public List<VerticalSelectCardNode> _selectCardNodes = new();

    private Action<ISelectCardData> _onSelectTempRelicAction;
    public event Action<ISelectCardData> onSelectTempRelicAction { add => _onSelectTempRelicAction += value; remove => _onSelectTempRelicAction -= value; }

    /// <summary>
    /// Accepts either kind of opening data; with neither, this and heroActiveData are null.
    /// </summary>
    public BattleObject battleObject => (uiData as SelectTempRelicUIData)?.battleObject ?? (uiData as SelectBossRewardUIData)?.battleObject;
    public AbilityUnitActiveData heroActiveData => battleObject?.heroActiveData;

    /// <summary>What the window offers, in the order shown.</summary>
    protected abstract List<ISelectCardData> offer();

    /// <summary>Whether the window closes at once when it has nothing to offer.</summary>
    protected abstract bool closeWhenEmpty { get; }

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        // Strictly taller than wide, so a square screen gets the row layout. The choice is made
        // once per start.
        bool tall = View.Rect.Size.Y > View.Rect.Size.X;
        rowPanel.SetActive(!tall);
        stackPanel.SetActive(tall);
        (panel, prefabTr, closeBtn, coinNode, titleLabel) = tall
            ? (stackPanel, stackCells, stackCloseBtn, stackCoinNode, stackTitle)
            : (rowPanel, rowCells, rowCloseBtn, rowCoinNode, rowTitle);
        cellKind = tall ? CardWindowTemplates.WideSelectCardNodeKind : nameof(VerticalSelectCardNode);
        // Without a hero the coin counter is not started, though the offers are still built.
        if (heroActiveData != null) coinNode.start(heroActiveData, false);
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("取消");
        closeBtn.onClickAction += closeUI;
        titleLabel.Text = LocalizedUtils.StringForKey("选择奖励");
        foreach (var item in offer()) _selectCardNodes.Add(RunChoiceLayout.cell(prefabTr, heroActiveData, item, NodeOnClickConfirmAction, cellKind));
        mainNode?.addAuto(this);
        fitPanel();
        // Comes after all the wiring, so an immediate close has the complete setup to undo. When
        // closeWhenEmpty is false, the window stays open with no cells.
        if (closeWhenEmpty && _selectCardNodes.Count == 0) closeUI();
    }

    protected override void OnUpdate(float dt) => fitPanel();

    // On a tall screen the choice grows to the room above the shell's buttons, as the portrait windows do.
    private void fitPanel()
    {
        var canvas = View.Rect.Size;
        // The same test as in start(), repeated on each update because the available room can
        // change while the window is open.
        if (canvas.Y > canvas.X) TripWindowParts.fitPortrait(panel);
        else UIStyle.fitToParent(panel);
    }

    protected override void stop()
    {
        mainNode?.removeAuto(this);
        RunChoiceLayout.release(_selectCardNodes, NodeOnClickConfirmAction, cellKind);
        // closeBtn must still be the button picked in start(), or the handler would stay on the
        // other layout's button.
        closeBtn.onClickAction -= closeUI;
        coinNode.stop();
        base.stop();
    }

    public void NodeOnClickConfirmAction(ISelectCardData data)
    {
        // The pick is reported before closing, so subscribers run before closeUI() is called; with
        // no subscriber the window simply closes.
        _onSelectTempRelicAction?.Invoke(data);
        closeUI();
    }

    /// <summary>
    /// Picks a random cell's item; with no cells it closes without reporting anything, just as
    /// cancelling does.
    /// </summary>
    public void tryTriggerAuto()
    {
        if (_selectCardNodes.Count > 0) _onSelectTempRelicAction?.Invoke(ListConvert.getRandomOne(_selectCardNodes).data);
        closeUI();
    }

    public static T build<T>() where T : SelectRewardChoiceUI, new()
    {
        var root = UIStyle.stretched(typeof(T).Name, null);
        var ui = root.AddComponent<T>();
        // Each assignment fills a general field and its row twin together; the tuple below copies
        // the three that came back as out values.
        ui.panel = ui.rowPanel = RunChoiceLayout.panel(root, 900, out ui.titleLabel, out ui.prefabTr, out var buttons, out ui.coinNode);
        ui.closeBtn = ui.rowCloseBtn = UIStyle.commonBtn("CloseBtn", buttons, new System.Numerics.Vector2(240, UIStyle.ButtonHeight));
        (ui.rowCells, ui.rowCoinNode, ui.rowTitle) = (ui.prefabTr, ui.coinNode, ui.titleLabel);
        ui.stackPanel = RunChoiceLayout.stackPanel(root, 3, out ui.stackTitle, out ui.stackCells, out var stackButtons, out ui.stackCoinNode);
        ui.stackCloseBtn = UIStyle.commonBtn("CloseBtn", stackButtons, new System.Numerics.Vector2(240, UIStyle.ButtonHeight));
        // Hidden until start() has compared the screen's sides, so the two layouts do not show at
        // once.
        ui.stackPanel.SetActive(false);
        return ui;
    }
}
