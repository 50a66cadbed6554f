using Pawnfall.Battle;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.Relics;
using Pawnfall.Units;
using Pawnfall.Data.Views;

namespace Pawnfall.UI.Run;

/// <summary>
/// The large card panel: the item's card view with its name, description and extra line, kept up to date
/// while the shown card changes.
/// </summary>
public class VerticalSelectCardNode : CustomUIDragObject
{
    [ViewRef] public CardNode cardNode;
    [ViewRef] public Label nameLabel;
    [ViewRef] public Label descLabel;
    [ViewRef] public Label otherDescLabel;

    public ISelectCardData data { get; set; }
    public CardUnit cardUnit;
    public AbilityUnitActiveData activeData;
    public float discount { get; set; }
    public int maxDescLabelHeight;

    public virtual bool showPreviewDataByClick => false;

    public virtual void startByCardData(AbilityUnitActiveData activeData, ISelectCardData data, int cost,
        UnitParameterType costType, CardUnit cardUnit, float discount, bool showCost, int maxDescLabelHeight)
    {
        this.data = data;
        this.activeData = activeData;
        this.cardUnit = cardUnit;
        this.discount = discount;
        this.maxDescLabelHeight = maxDescLabelHeight;
        if (data is CardData card)
        {
            card.onLevelChangeAction += refreshView;
            card.onCurrentRoundChangeAction += refreshView;
            card.onAtkValueChangeAction += refreshView;
            card.onHealthChangeAction += refreshView;
            card.onAddAffixesDataAction += refreshByAffixes;
            card.onAddMarkAffixesData += refreshByAffixes;
            card.onRemoveMarkAffixesData += refreshByAffixes;
        }
        else if (data is RelicData relic) relic.onLevelChangeAction += refreshView;
        refreshView();
        if (cardUnit != null && data is CardData unitCard) cardNode.startByUnit(cardUnit, showPreviewDataByClick, unitCard, 0);
        else cardNode.startByData(data, showPreviewDataByClick, true, 0);
    }

    public virtual void stopByCardData()
    {
        if (cardUnit != null && data is CardData) cardNode.stopByUnit();
        else cardNode.stopByData();
        if (data is CardData card)
        {
            card.onLevelChangeAction -= refreshView;
            card.onCurrentRoundChangeAction -= refreshView;
            card.onAtkValueChangeAction -= refreshView;
            card.onHealthChangeAction -= refreshView;
            card.onAddAffixesDataAction -= refreshByAffixes;
            card.onAddMarkAffixesData -= refreshByAffixes;
            card.onRemoveMarkAffixesData -= refreshByAffixes;
        }
        else if (data is RelicData relic) relic.onLevelChangeAction -= refreshView;
        cardUnit = null;
        data = null;
    }

    private void refreshByAffixes(CardAffixesData affix) => refreshView();

    public void refreshView()
    {
        if (data == null) return;
        nameLabel.Text = data.selectName;
        descLabel.Text = data.selectDesc;
        var other = data.otherDesc;
        otherDescLabel.Text = other ?? "";
        otherDescLabel.View.SetActive(!string.IsNullOrEmpty(other));
    }
}
