/*
 * Shows drawn rewards in a window and can offer another draw in return for an ad. buildTemplate
 * makes the view tree and fills the references; start sets the texts, binds the buttons and
 * borrows one cell per reward from the main node, and stop returns the cells and unbinds. A
 * successful ad reaches adsSuccessAction, which tells the opener through onAdsAction and then
 * closes the window.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.UI.Run;
using Pawnfall.Units;
using Pawnfall.UI.Common;

namespace Pawnfall.UI.Battle;

/// <summary>What a draw gave, and whether one more draw is offered for an ad.</summary>
public class AdsRewardUIData : IUIData
{
    public List<ISelectCardData> dataList;
    public bool showAds;

    public AdsRewardUIData(List<ISelectCardData> dataList, bool showAds)
    {
        this.dataList = dataList;
        this.showAds = showAds;
    }
}

/// <summary>
/// The draw's rewards as run cells; with an ad offer, a watched ad raises <see cref="onAdsAction"/> once (the
/// opener draws again) and closes the window. It takes no part in auto mode.
/// </summary>
[TemplateProvider]
public class AdsRewardUI : BaseUI
{
    public const string AdScene = "revive";

    [ViewRef] public View tr;
    [ViewRef] public Label titleLabel;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public AdsCommonBtn adsBtn;
    /// <summary>
    /// Holds the cells borrowed in start, so that stop knows exactly which ones to give back.
    /// </summary>
    public List<VerticalSelectCardNode> cellNodeList = new();

    private Action _onAdsAction;
    public event Action onAdsAction { add => _onAdsAction += value; remove => _onAdsAction -= value; }

    /// <summary>
    /// Null when the window was opened without data or with another type; start then shows no cells
    /// and hides the ad button.
    /// </summary>
    public new AdsRewardUIData uiData => base.uiData as AdsRewardUIData;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        titleLabel.Text = LocalizedUtils.StringForKey("获得奖励");
        UIStyle.fitPortrait(View.Find("Panel"), View);
        closeBtn.onClickAction += closeUI;
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("取消");
        var more = LocalizedUtils.StringForKey("再来一次！");
        adsBtn.refreshDesc(more);
        // The null fail action means a failed ad changes nothing here: the window stays open and
        // the button can be clicked again. The button is started even when it is about to be
        // hidden, which keeps it paired with the stop call below.
        adsBtn.start(MainNode.Instance, AdScene, more, adsSuccessAction, null);
        adsBtn.View.SetActive(this.uiData?.showAds ?? false);
        foreach (var entry in this.uiData?.dataList ?? new List<ISelectCardData>())
        {
            var cell = MainNode.Instance.popVerticalSelectCardNode(tr);
            cell.startByCardData(null, entry, IC.NotFound, UnitParameterType.None, null, 0, false, IC.NotFound);
            cellNodeList.Add(cell);
        }
    }

    protected override void stop()
    {
        foreach (var cell in cellNodeList)
        {
            // Ends the cell's use here before it goes back to the pool, from which it can be
            // handed out again.
            cell.stopByCardData();
            MainNode.Instance?.pushVerticalSelectCardNode(cell);
        }
        // Emptied so that a later stop cannot return the same cells a second time.
        cellNodeList.Clear();
        adsBtn.stop();
        closeBtn.onClickAction -= closeUI;
        base.stop();
    }

    public void adsSuccessAction()
    {
        // Raised before closeUI, so the opener's handler runs while this window has not yet been
        // asked to close.
        _onAdsAction?.Invoke();
        closeUI();
    }

    public static readonly Vector2 CellSize = CardWindowTemplates.RowCellSize;

    [Template("UI/AdsRewardUI/AdsRewardUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("AdsRewardUI", null);
        var ui = root.AddComponent<AdsRewardUI>();
        var panel = UIStyle.windowPanel(root, new Vector2(1240, 1000), out ui.titleLabel);
        // The cells stand in a centred row, scaled down to leave room for the buttons.
        ui.tr = UIStyle.view("Cells", panel, new Vector2(1180, CellSize.Y), new Vector2(0, 20));
        // Scaling shrinks the 1180 wide row to about 1133, inside the 1240 wide panel.
        ui.tr.LocalScale = new Vector3(0.96f, 0.96f, 1);
        var row = ui.tr.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // The layout only places the cells and neither resizes nor spreads them, so they keep the
        // size they come with from the pool.
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        row.Spacing = UIStyle.Gap * 2;
        var buttons = UIStyle.view("Buttons", panel, new Vector2(700, UIStyle.ButtonHeight));
        // Anchor and pivot both sit at the bottom centre, so the offset below lifts the row from
        // the panel's lower edge.
        buttons.AnchorMin = buttons.AnchorMax = new Vector2(0.5f, 0);
        buttons.Pivot = new Vector2(0.5f, 0);
        buttons.AnchoredPosition = new Vector2(0, UIStyle.Pad + 8);
        var layout = buttons.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        // Both buttons with this gap take 280 + 60 + 240 = 580 of the row's 700.
        layout.Spacing = 60;
        ui.adsBtn = AdsCommonBtn.build("AdsBtn", buttons, new Vector2(280, UIStyle.ButtonHeight));
        ui.closeBtn = UIStyle.commonBtn("CloseBtn", buttons, new Vector2(240, UIStyle.ButtonHeight));
        // Enter takes what was drawn; the cells above only show it.
        ui.closeBtn.defaultSelection = true;
        return root;
    }
}
