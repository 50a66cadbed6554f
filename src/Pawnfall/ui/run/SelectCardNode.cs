using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.Engine.Events;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.Relics;
using Pawnfall.Units;

namespace Pawnfall.UI.Run;

/// <summary>
/// The selectable cell: a card view of the item with its name, its description with live statistic lines
/// (paged when long), an optional other line and an optional price line. It knows nothing of the window's
/// rules: a click raises <see cref="onClickConfirmAction"/> with the item. Pooled cells are started with
/// <see cref="startByCardData"/> and must be stopped with <see cref="stopByCardData"/> before going back.
/// </summary>
public class SelectCardNode : CustomUIDragObject
{
    public const string LabelColor = "#D98198";
    public const string ValueColor = "#FF6600";
    public const int MaxLinesPerPage = 8;

    [ViewRef] public CardNode cardNode;
    [ViewRef] public Label nameLabel;
    [ViewRef] public Label descLabel;
    [ViewRef] public Label otherDescLabel;
    [ViewRef] public ResourceCostNode coinNode;
    [ViewRef(Optional = true)] public View descPageTr;
    [ViewRef(Optional = true)] public CommonBtn leftDescPageBtn;
    [ViewRef(Optional = true)] public CommonBtn rightDescPageBtn;
    [ViewRef(Optional = true)] public Label descPageLabel;

    public ISelectCardData data { get; set; }
    public CardUnit cardUnit;
    public AbilityUnitActiveData activeData;
    public float discount { get; set; }
    public int maxDescLabelHeight = IC.NotFound;
    public List<string> descList = new();
    /// <summary>Lowest edge the description box may reach when nothing shows below it; NaN keeps the box as built.</summary>
    public float descFloor = float.NaN;
    /// <summary>The price line stands beside the description rather than under it, so it does not bound it.</summary>
    public bool priceBesideDesc;
    /// <summary>
    /// A cell too small for every description: the description starts right under the name's lines and shows what
    /// its box holds, ending in "…" (the whole text stays in <see cref="descList"/>).
    /// </summary>
    public bool elideDesc;
    private float _descTop = float.NaN;
    private float _nameTop = float.NaN, _nameHeight;

    public event Action<ISelectCardData> onClickConfirmAction;
    public event Action<ISelectCardData> onPointerEnterActionByData;
    public event Action<ISelectCardData> onPointerExitActionByData;

    private int _currentDescPage;
    private bool _pageBound;

    public int currentDescPage
    {
        get => _currentDescPage;
        set
        {
            if (_currentDescPage == value) return;
            _currentDescPage = value;
            refreshPageBtnView();
        }
    }

    /// <summary>True: a click on the picture opens the detail preview instead of belonging to the cell.</summary>
    public virtual bool showPreviewDataByClick => false;

    public bool needCheckDescHeight =>
        maxDescLabelHeight != IC.NotFound && descPageTr != null && leftDescPageBtn != null && rightDescPageBtn != null;

    public virtual void startByCardData(AbilityUnitActiveData activeData, ISelectCardData data, int cost,
        UnitParameterType costType, CardUnit cardUnit, float discount, bool showCost, int maxDescLabelHeight)
    {
        this.data = data;
        this.activeData = activeData;
        this.cardUnit = cardUnit;
        this.discount = discount;
        this.maxDescLabelHeight = maxDescLabelHeight;
        descList = new List<string>();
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
        if (cardUnit != null) listenUnit(cardUnit, true);
        if (needCheckDescHeight)
        {
            leftDescPageBtn.onClickAction += pageLeft;
            rightDescPageBtn.onClickAction += pageRight;
            _pageBound = true;
        }
        refreshPageBtnView();
        refreshView();

        int price = cost == IC.NotFound ? data?.cost ?? 0 : cost;
        var type = costType == UnitParameterType.None ? data?.costType ?? UnitParameterType.None : costType;
        coinNode?.start(showCost ? activeData : null, price, type, discount);
        fitDescBox();

        if (cardUnit != null && data is CardData unitCard) cardNode.startByUnit(cardUnit, showPreviewDataByClick, unitCard, 0);
        else cardNode.startByData(data, showPreviewDataByClick, true, 0);

        // Without a preview the picture is part of the cell: its click confirms the cell, and keys and pads
        // move to the cell rather than to the picture inside it.
        cardNode.ignoreNavigation = !showPreviewDataByClick;
        if (!showPreviewDataByClick && !_pictureBound)
        {
            cardNode.onClickAction += pictureClicked;
            _pictureBound = true;
        }
    }

    private bool _pictureBound;

    private void pictureClicked(ISelectCardData _) => OnPointerClick(null);

    public virtual void stopByCardData()
    {
        if (_pictureBound)
        {
            cardNode.onClickAction -= pictureClicked;
            _pictureBound = false;
        }
        if (_pageBound)
        {
            leftDescPageBtn.onClickAction -= pageLeft;
            rightDescPageBtn.onClickAction -= pageRight;
            _pageBound = false;
        }
        if (cardUnit != null && data is CardData) cardNode.stopByUnit();
        else cardNode.stopByData();
        coinNode?.stop();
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
        if (cardUnit != null) listenUnit(cardUnit, false);
        cardUnit = null;
        data = null;
    }

    private void listenUnit(CardUnit unit, bool on)
    {
        if (on)
        {
            unit.onCurrentRoundChangeAction += refreshView;
            unit.onActObjectListCountChangeAction += refreshView;
            unit.onAtkCountChangeAction += refreshView;
            unit.extraAtkValueObj.onValueChangeAction += refreshView;
            unit.atkRateObj.onValueChangeAction += refreshView;
            unit.onStateChangeAction += refreshView;
            unit.onDefenceValueChangeAction += refreshView;
            unit.onAtkValueChangeAction += refreshView;
            unit.onCriticalChangeAction += refreshView;
        }
        else
        {
            unit.onCurrentRoundChangeAction -= refreshView;
            unit.onActObjectListCountChangeAction -= refreshView;
            unit.onAtkCountChangeAction -= refreshView;
            unit.extraAtkValueObj.onValueChangeAction -= refreshView;
            unit.atkRateObj.onValueChangeAction -= refreshView;
            unit.onStateChangeAction -= refreshView;
            unit.onDefenceValueChangeAction -= refreshView;
            unit.onAtkValueChangeAction -= refreshView;
            unit.onCriticalChangeAction -= refreshView;
        }
    }

    private void refreshByAffixes(CardAffixesData affix) => refreshView();

    private void pageLeft()
    {
        currentDescPage -= 1;
        refreshPageBtnView();
    }

    private void pageRight()
    {
        currentDescPage += 1;
        refreshPageBtnView();
    }

    public override void OnPointerClick(PointerEventData e)
    {
        base.OnPointerClick(e);
        onClickConfirmAction?.Invoke(data);
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        onPointerEnterActionByData?.Invoke(data);
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        onPointerExitActionByData?.Invoke(data);
    }

    public void refreshView()
    {
        if (data == null) return;
        if (elideDesc && !float.IsNaN(_nameTop))
        {
            // The name is fitted to its full box again before its lines are counted.
            nameLabel.View.SizeDelta = new System.Numerics.Vector2(nameLabel.View.SizeDelta.X, _nameHeight);
            nameLabel.View.AnchoredPosition = new System.Numerics.Vector2(nameLabel.View.AnchoredPosition.X, _nameTop - _nameHeight / 2);
        }
        UIStyle.fitText(nameLabel, data.selectName);
        var desc = data.selectDesc ?? "";
        var lines = statisticLines();
        if (lines.Count > 0) desc = desc + "\n" + string.Join("\n", lines);

        descList.Clear();
        if (!needCheckDescHeight) descList.Add(desc);
        else descList.AddRange(splitPages(desc));

        _currentDescPage = IC.NotFound;
        currentDescPage = 0;

        var other = data.otherDesc;
        otherDescLabel.Text = other ?? "";
        otherDescLabel.View.SetActive(!string.IsNullOrEmpty(other));
        fitDescBox();
    }

    /// <summary>
    /// The description box reaches down to the first thing shown below it (the page bar, the extra line, the
    /// price), so a full page of eight lines fits wherever the cell has no price or extra line to show.
    /// </summary>
    private void fitDescBox()
    {
        if (float.IsNaN(descFloor) || descLabel == null) return;
        var box = descLabel.View;
        if (float.IsNaN(_descTop)) _descTop = box.AnchoredPosition.Y + box.SizeDelta.Y / 2;
        float descTop = _descTop;
        if (elideDesc && nameLabel != null)
        {
            // The name keeps the lines it needs (one or two) and the description takes the rest.
            var name = nameLabel.View;
            if (float.IsNaN(_nameTop)) (_nameTop, _nameHeight) = (name.AnchoredPosition.Y + name.SizeDelta.Y / 2, name.SizeDelta.Y);
            float h = Math.Clamp(nameLabel.PreferredHeight, 1, _nameHeight);
            name.SizeDelta = new System.Numerics.Vector2(name.SizeDelta.X, h);
            name.AnchoredPosition = new System.Numerics.Vector2(name.AnchoredPosition.X, _nameTop - h / 2);
            descTop = _nameTop - h - (_nameTop - _nameHeight - _descTop);
        }
        float floor = descFloor;
        foreach (var below in new[] { descPageTr, otherDescLabel?.View, priceBesideDesc ? null : coinNode?.View })
            if (below != null && below.ActiveSelf) { floor = below.AnchoredPosition.Y + below.SizeDelta.Y / 2; break; }
        box.SizeDelta = new System.Numerics.Vector2(box.SizeDelta.X, Math.Max(0, descTop - floor));
        box.AnchoredPosition = new System.Numerics.Vector2(box.AnchoredPosition.X, (descTop + floor) / 2);
        if (elideDesc) UIStyle.elide(descLabel, _currentDescPage >= 0 && _currentDescPage < descList.Count ? descList[_currentDescPage] : "");
    }

    private static string line(string key, string value) => LocalizedUtils.Format(key, value);

    private static string big(float v) => ObjectConvert.toMPString(UnitMath.RoundToInt(v), 999);

    private static string plain(float v) => UnitMath.RoundToInt(v).ToString(ObjectConvert.EnCultureInfo);

    /// <summary>The live attack and armour lines of a board piece, or a card's totals.</summary>
    public List<string> statisticLines()
    {
        var lines = new List<string>();
        if (cardUnit != null)
        {
            if (cardUnit.getAtkValue(cardUnit.cardData) > 0)
            {
                if (cardUnit.extraAtkValue > 0) lines.Add(line(ExtraAtkLine, big(cardUnit.extraAtkValue)));
                if (cardUnit.atkRate > 1) lines.Add(line(AtkRateLine, big(cardUnit.atkRate)));
                if (cardUnit.criticalRate > 0) lines.Add(line(CriticalRateLine, plain(cardUnit.criticalRate * 100)));
                if (cardUnit.criticalDamage > 2) lines.Add(line(CriticalDamageLine, plain(cardUnit.criticalDamage * 100)));
            }
            if (cardUnit.defenceRate > 1 && cardUnit.getDefenceValue(cardUnit.cardData) > 0)
                lines.Add(line(DefenceRateLine, big(cardUnit.defenceRate * 100)));
        }
        else if (data is CardData card)
        {
            if (card.finalExtraAtkValue > 0) lines.Add(line(ExtraAtkLine, big(card.finalExtraAtkValue)));
            if (card.finalAtkRate > 0) lines.Add(line(AtkRateLine, big(card.finalAtkRate + 1)));
            if (card.finalCriticalDamage > 0) lines.Add(line(CriticalDamageLine, big((card.finalCriticalDamage + 2) * 100)));
        }
        return lines;
    }

    public const string ExtraAtkLine = "<color=#D98198>额外攻击力：<color=#FF6600>{0}</color></color>";
    public const string AtkRateLine = "<color=#D98198>当前攻击倍率：<color=#FF6600>{0}</color></color>";
    public const string CriticalRateLine = "<color=#D98198>当前暴击率：<color=#FF6600>{0}%</color></color>";
    public const string CriticalDamageLine = "<color=#D98198>当前暴击伤害：<color=#FF6600>{0}%</color></color>";
    public const string DefenceRateLine = "<color=#D98198>当前护甲倍率：<color=#FF6600>{0}%</color></color>";

    /// <summary>
    /// Pages of a long description: the page size is the line count halved while above eight; with two pages
    /// or more every page is padded with blank lines, so the page buttons stay put.
    /// </summary>
    public static List<string> splitPages(string desc)
    {
        var lines = desc.Split('\n');
        int size = lines.Length;
        while (size > MaxLinesPerPage) size /= 2;
        var pages = Pages.deal(lines, size);
        if (pages.Count < 2) return new List<string> { desc };
        var result = new List<string>();
        foreach (var p in pages)
        {
            while (p.Count < size) p.Add(" ");
            result.Add(string.Join("\n", p));
        }
        return result;
    }

    public void refreshPageBtnView()
    {
        descLabel.Text = _currentDescPage >= 0 && _currentDescPage < descList.Count ? descList[_currentDescPage] : "";
        if (descPageTr == null) return;
        if (descPageLabel != null) descPageLabel.Text = ObjectConvert.toMPString(_currentDescPage + 1, 999);
        descPageTr.SetActive(needCheckDescHeight && descList.Count > 1);
        fitDescBox();
        leftDescPageBtn?.View.SetActive(_currentDescPage > 0);
        rightDescPageBtn?.View.SetActive(_currentDescPage < descList.Count - 1);
    }
}

/// <summary>The landscape twin of the cell; no window uses it, it adds nothing.</summary>
public class HorizontalSelectCardNode : SelectCardNode { }
