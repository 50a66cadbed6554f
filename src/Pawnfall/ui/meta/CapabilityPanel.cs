/*
 * Hosts a CapabilityBook as one tab of a home screen. init builds the book from the panel's views,
 * and the properties here pass its cells, data and page number through. show fills the book for
 * the hero and attaches the buttons, and hide takes both back, so the two must be called in pairs
 * after init. The return button and the backdrop raise the same event and leave closing to its
 * listener. While shown, the panel is also registered for automatic play, which leads to
 * CapabilityBook.autoBuy.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Meta;
using Pawnfall.Units;
using Pawnfall.UI.Shell;

namespace Pawnfall.UI.Meta;

/// <summary>
/// The talent window's content as a tab panel of a home screen: four chain links a page, rebuilt at every
/// show; its return button and backdrop tell the screen instead of closing anything.
/// </summary>
[TemplateProvider]
public class CapabilityPanel : StartBasePanel, IAutoAct
{
    /// <summary>
    /// Passed to both the book and TalentWindow.landscape, so paging and layout are built for the
    /// same number of cells.
    /// </summary>
    public const int rightPageCellNodeCount = 4;
    public const string TemplatePath = "UI/StartUI/CapabilityPanel";

    [ViewRef] public Label talentTitle;
    [ViewRef] public Label cardTitle;
    [ViewRef] public AbilityUnitTalentNode talentNode;
    [ViewRef] public AbilityUnitGiftNode giftNode;
    [ViewRef] public View listPrefabTr;
    [ViewRef] public CapabilityCellNode listPrefab;
    [ViewRef] public View singlePrefabTr;
    [ViewRef] public CapabilitySingleCellNode singlePrefab;
    [ViewRef] public CommonBtn returnBtn;
    [ViewRef] public CustomUIDragObject fullBtn;
    [ViewRef] public CommonBtn leftBtn;
    [ViewRef] public CommonBtn rightBtn;
    [ViewRef] public Label pageLabel;

    public event Action onClickReturnBtnAction;
    public CapabilityBook book { get; private set; }

    /// <summary>
    /// These read through the book, so using them before init fails on a null reference.
    /// </summary>
    public List<CapabilityCellNode> cellNodes => book.cellNodes;
    public List<CapabilitySingleCellNode> singleCellNodes => book.singleCellNodes;
    public List<List<CapabilityData>> capabilityDatas => book.capabilityDatas;
    public int currentPage { get => book.currentPage; set => book.currentPage = value; }

    /// <summary>
    /// Looked up at each use rather than stored, so a replaced chapter root or hero is picked up by
    /// the next show or automatic purchase.
    /// </summary>
    private AbilityUnitCacheData hero => mainData.chapterDataRoot.heroCacheData;

    public override void init(IStartUI startUI, MainNode mainNode)
    {
        base.init(startUI, mainNode);
        book = new CapabilityBook(rightPageCellNodeCount, singlePrefabTr, singlePrefab, listPrefabTr, listPrefab, leftBtn, rightBtn, pageLabel, 3, 0.6f, talentNode, giftNode);
    }

    public override void show()
    {
        base.show();
        cardTitle.Text = LocalizedUtils.StringForKey("流派");
        talentTitle.Text = LocalizedUtils.StringForKey("天赋");
        returnBtn.onClickAction += clickReturnBtnAction;
        fullBtn.onClickAction += FullBtnOnClickAction;
        book.start(mainNode, hero);
        // Registered last, when the book is already running, and removed first in hide, so the
        // registration never outlasts the book's run.
        mainNode?.addAuto(this);
    }

    public override void hide()
    {
        mainNode?.removeAuto(this);
        book.stop();
        returnBtn.onClickAction -= clickReturnBtnAction;
        fullBtn.onClickAction -= FullBtnOnClickAction;
        base.hide();
    }

    public void clickReturnBtnAction() => onClickReturnBtnAction?.Invoke();
    public void FullBtnOnClickAction() => onClickReturnBtnAction?.Invoke();

    public void tryTriggerAuto()
    {
        CapabilityBook.autoBuy(startUI, hero);
    }

    public static readonly Vector2 Size = new(1720, 860);

    [Template(TemplatePath)]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("CapabilityPanel", null);
        var back = UIStyle.stretched("FullBtn", root);
        // Fully transparent but open to raycasts, so a click beside the panel reaches fullBtn and
        // counts as a return.
        UIStyle.image(back, UIStyle.Panel.WithAlpha(0), raycast: true);
        var ui = root.AddComponent<CapabilityPanel>();
        ui.fullBtn = back.AddComponent<CustomUIDragObject>();
        ui.fullBtn.ignoreHighLight = true;
        var size = Size;
        var panel = MetaViews.panel(root, size, out _);
        // landscape builds both halves of the window and returns their views; the assignments
        // below hand them to the fields that init later gives to the book.
        var v = TalentWindow.landscape(panel, rightPageCellNodeCount);
        (ui.talentTitle, ui.cardTitle, ui.talentNode, ui.giftNode, ui.singlePrefabTr, ui.singlePrefab) =
            (v.talentTitle, v.cardTitle, v.talentNode, v.giftNode, v.singlePrefabTr, v.singlePrefab);
        (ui.listPrefabTr, ui.listPrefab, ui.leftBtn, ui.rightBtn, ui.pageLabel) = v.factions;
        ui.returnBtn = MetaViews.closeButton(panel, "返回");
        return root;
    }
}
