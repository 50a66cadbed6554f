/*
 * Lets the player choose one of several affixes by showing the same piece once per affix, each on
 * its own pooled card. The window's start makes one SelectObject per affix; a confirm on a card
 * travels from the node through that object's onSelectAction to OnSelectAction, which raises
 * onSuccessAffixesAction and closes the window. Auto play enters at the same OnSelectAction with a
 * random offer. Applying the affix to the hero is left to whoever listens to the event. On stop
 * the handlers come off and the cards go back to the pool.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.UI.Battle;
using Pawnfall.Units;

namespace Pawnfall.UI.Run;

/// <summary>
/// The picked piece once per offered affix, each copy already carrying its affix; picking one reports it and
/// closes. Cancelling goes back to the piece list. The piece itself is never changed here.
/// </summary>
[TemplateProvider]
public class CardAffixesSelectUI : BaseUI, IAutoAct
{
    /// <summary>One offered affix shown on a copy of the piece.</summary>
    public class SelectObject
    {
        public readonly CardAffixesSelectUI ui;
        public readonly CardAffixesConfig affixesConfig;
        public CardData cardData;
        public SelectCardNode node;
        public event Action<CardAffixesConfig> onSelectAction;

        public SelectObject(CardAffixesSelectUI ui, CardAffixesConfig affixesConfig)
        {
            this.ui = ui;
            this.affixesConfig = affixesConfig;
        }

        /// <summary>
        /// Takes a card node from the pool and fills it with a copy of the piece; addAffixesData is
        /// called on that copy, not on ui.sourceCardData. The window must have set cardNodeTr and
        /// sourceCardData before this runs.
        /// </summary>
        public void start()
        {
            node = MainNode.Instance.popSelectCardNode(ui.cardNodeTr);
            cardData = ui.sourceCardData.copy();
            cardData.addAffixesData(affixesConfig);
            node.startByCardData(ui.heroActiveData, cardData, IC.NotFound, UnitParameterType.None, null, 0, false, IC.NotFound);
            node.onClickConfirmAction += NodeOnClickConfirmAction;
        }

        /// <summary>
        /// Needs a prior start, since node is used unchecked. The handler comes off before the node
        /// returns to the pool, or the node's next user would still trigger this offer. If MainNode
        /// is already gone, only the push is skipped.
        /// </summary>
        public void stop()
        {
            node.onClickConfirmAction -= NodeOnClickConfirmAction;
            node.stopByCardData();
            MainNode.Instance?.pushSelectCardNode(node);
            node = null;
        }

        public void NodeOnClickConfirmAction(ISelectCardData data) => onSelectAction?.Invoke(affixesConfig);
    }

    [ViewRef] public Label titleLabel;
    [ViewRef] public View cardNodeTr;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public View panel;

    public TripBaseObject tripObject;
    public CardData sourceCardData;
    public List<CardAffixesConfig> cardAffixesConfigList = new();
    public List<SelectObject> selectObjectList = new();

    private Action<CardConfig, CardAffixesConfig> _onSuccessAffixesAction;
    public event Action<CardConfig, CardAffixesConfig> onSuccessAffixesAction { add => _onSuccessAffixesAction += value; remove => _onSuccessAffixesAction -= value; }

    public AbilityUnitActiveData heroActiveData => tripObject?.battleObject?.heroActiveData;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        var data = uiData as CardAffixesSelectUIData;
        tripObject = data?.tripObject;
        sourceCardData = data?.sourceCardData;
        // Missing or foreign data gives an empty list, and a null source piece skips the loop
        // below, so the window then opens without cards.
        cardAffixesConfigList = data?.cardAffixesConfigList ?? new List<CardAffixesConfig>();
        titleLabel.Text = LocalizedUtils.StringForKey("选择一枚棋子强化。");
        selectObjectList = new List<SelectObject>();
        if (sourceCardData != null)
            foreach (var affix in cardAffixesConfigList)
            {
                var o = new SelectObject(this, affix);
                o.start();
                o.onSelectAction += OnSelectAction;
                selectObjectList.Add(o);
            }
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("取消");
        closeBtn.onClickAction += closeUI;
        mainNode?.addAuto(this);
        // Arranged only after the loop, when the cards are already children of cardNodeTr.
        cardNodeTr.GetComponent<ChoiceRows>()?.arrange();
        UIStyle.fitToParent(panel);
    }

    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    /// <summary>
    /// Reports the config of the source piece, not of the copy, and does so before closing. With
    /// CardAffixesUI listening, the affix is added and the piece list asked to close first, then
    /// this window closes.
    /// </summary>
    public void OnSelectAction(CardAffixesConfig affixesConfig)
    {
        _onSuccessAffixesAction?.Invoke(sourceCardData.config, affixesConfig);
        closeUI();
    }

    /// <summary>
    /// The count check keeps the random pick from running on an empty list.
    /// </summary>
    public void tryTriggerAuto()
    {
        if (selectObjectList.Count > 0) OnSelectAction(ListConvert.getRandomOne(selectObjectList).affixesConfig);
    }

    protected override void stop()
    {
        mainNode?.removeAuto(this);
        foreach (var o in selectObjectList)
        {
            o.onSelectAction -= OnSelectAction;
            o.stop();
        }
        selectObjectList.Clear();
        closeBtn.onClickAction -= closeUI;
        base.stop();
    }

    [Template("UI/CardAffixesSelectUI/CardAffixesSelectUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("CardAffixesSelectUI", null);
        var ui = root.AddComponent<CardAffixesSelectUI>();
        // The shared row layout also hands out a coin counter; nothing is paid here, so it is
        // switched off.
        ui.panel = RunChoiceLayout.rowsPanel(root, SelectDeleteCardPoolUI.Above, 1280, out ui.titleLabel, out ui.cardNodeTr, out var buttons, out var coin);
        coin.View.SetActive(false);
        ui.closeBtn = RunChoiceLayout.rowButton("CloseBtn", buttons);
        return root;
    }
}
