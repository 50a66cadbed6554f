using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.UI.Battle;
using Pawnfall.Units;

namespace Pawnfall.UI.Run;

/// <summary>
/// A settlement's choice of one item: the window only reports the pick to its opener and closes; cancelling
/// closes it without a pick.
/// </summary>
public abstract class SelectRewardChoiceUI : BaseUI, IAutoAct, ISelectTempRelicWindow
{
    [ViewRef] public View prefabTr;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public BattleCoinNode coinNode;
    [ViewRef] public Label titleLabel;
    [ViewRef] public View panel;

    public List<VerticalSelectCardNode> _selectCardNodes = new();

    private Action<ISelectCardData> _onSelectTempRelicAction;
    public event Action<ISelectCardData> onSelectTempRelicAction { add => _onSelectTempRelicAction += value; remove => _onSelectTempRelicAction -= value; }

    public BattleObject battleObject => (uiData as SelectTempRelicUIData)?.battleObject ?? (uiData as SelectBossRewardUIData)?.battleObject;
    public AbilityUnitActiveData heroActiveData => battleObject?.heroActiveData;

    /// <summary>What the window offers, in the order shown.</summary>
    protected abstract List<ISelectCardData> offer();

    /// <summary>Whether the window closes at once when it has nothing to offer.</summary>
    protected abstract bool closeWhenEmpty { get; }

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        if (heroActiveData != null) coinNode.start(heroActiveData, false);
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("取消");
        closeBtn.onClickAction += closeUI;
        titleLabel.Text = LocalizedUtils.StringForKey("选择奖励");
        foreach (var item in offer()) _selectCardNodes.Add(RunChoiceLayout.cell(prefabTr, heroActiveData, item, NodeOnClickConfirmAction));
        mainNode?.addAuto(this);
        UIStyle.fitToParent(panel);
        if (closeWhenEmpty && _selectCardNodes.Count == 0) closeUI();
    }

    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    protected override void stop()
    {
        mainNode?.removeAuto(this);
        RunChoiceLayout.release(_selectCardNodes, NodeOnClickConfirmAction);
        closeBtn.onClickAction -= closeUI;
        coinNode.stop();
        base.stop();
    }

    public void NodeOnClickConfirmAction(ISelectCardData data)
    {
        _onSelectTempRelicAction?.Invoke(data);
        closeUI();
    }

    public void tryTriggerAuto()
    {
        if (_selectCardNodes.Count > 0) _onSelectTempRelicAction?.Invoke(ListConvert.getRandomOne(_selectCardNodes).data);
        closeUI();
    }

    public static T build<T>() where T : SelectRewardChoiceUI, new()
    {
        var root = UIStyle.stretched(typeof(T).Name, null);
        var ui = root.AddComponent<T>();
        ui.panel = RunChoiceLayout.panel(root, 900, out ui.titleLabel, out ui.prefabTr, out var buttons, out ui.coinNode);
        ui.closeBtn = UIStyle.commonBtn("CloseBtn", buttons, new System.Numerics.Vector2(240, UIStyle.ButtonHeight));
        return ui;
    }
}
