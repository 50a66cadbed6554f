using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Meta;
using Pawnfall.Meta.Views;
using Pawnfall.Units;

namespace Pawnfall.UI.Meta;

/// <summary>
/// The talent window's content as a tab panel of a home screen: four chain links a page, rebuilt at every
/// show; its return button and backdrop tell the screen instead of closing anything.
/// </summary>
[TemplateProvider]
public class CapabilityPanel : StartBasePanel, IAutoAct
{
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

    public List<CapabilityCellNode> cellNodes => book.cellNodes;
    public List<CapabilitySingleCellNode> singleCellNodes => book.singleCellNodes;
    public List<List<CapabilityData>> capabilityDatas => book.capabilityDatas;
    public int currentPage { get => book.currentPage; set => book.currentPage = value; }

    private AbilityUnitCacheData hero => mainData.chapterDataRoot.heroCacheData;

    public override void init(IStartUI startUI, MainNode mainNode)
    {
        base.init(startUI, mainNode);
        book = new CapabilityBook(rightPageCellNodeCount, singlePrefabTr, singlePrefab, listPrefabTr, listPrefab, leftBtn, rightBtn, pageLabel, 3, 0.6f);
    }

    public override void show()
    {
        base.show();
        cardTitle.Text = LocalizedUtils.StringForKey("流派");
        talentTitle.Text = LocalizedUtils.StringForKey("天赋");
        talentNode.start(hero);
        giftNode.start(hero);
        returnBtn.onClickAction += clickReturnBtnAction;
        fullBtn.onClickAction += FullBtnOnClickAction;
        book.start(mainNode, hero);
        mainNode?.addAuto(this);
    }

    public override void hide()
    {
        mainNode?.removeAuto(this);
        book.stop();
        talentNode.stop();
        giftNode.stop();
        returnBtn.onClickAction -= clickReturnBtnAction;
        fullBtn.onClickAction -= FullBtnOnClickAction;
        base.hide();
    }

    public void clickReturnBtnAction() => onClickReturnBtnAction?.Invoke();
    public void FullBtnOnClickAction() => onClickReturnBtnAction?.Invoke();

    public void tryTriggerAuto()
    {
        if (startUI != null && startUI.autoSelectTab()) return;
        CapabilityBook.autoBuy(hero);
    }

    public static readonly Vector2 Size = new(1720, 860);

    [Template(TemplatePath)]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("CapabilityPanel", null);
        var back = UIStyle.stretched("FullBtn", root);
        UIStyle.image(back, UIStyle.Panel.WithAlpha(0), raycast: true);
        var ui = root.AddComponent<CapabilityPanel>();
        ui.fullBtn = back.AddComponent<CustomUIDragObject>();
        ui.fullBtn.ignoreHighLight = true;
        var size = Size;
        var panel = MetaViews.panel(root, size, out var header);
        header.View.SetActive(false);
        var single = CapabilitySingleCellNode.Size * 0.6f;
        float talentWidth = 3 * single.X + 2 * UIStyle.Gap;
        float top = size.Y / 2 - UIStyle.HeaderHeight - UIStyle.Pad;
        float talentX = -size.X / 2 + UIStyle.Pad + talentWidth / 2;
        float factionX = size.X / 2 - UIStyle.Pad - CapabilityCellNode.Size.X / 2;
        float headerY = size.Y / 2 - UIStyle.FrameWidth - UIStyle.HeaderHeight / 2;
        ui.talentTitle = UIStyle.label("TalentTitle", panel, new Vector2(talentX, headerY), new Vector2(talentWidth, UIStyle.HeaderHeight),
            UIStyle.TitleSize + 4, UIStyle.Title, TextAnchor.MiddleCenter);
        ui.cardTitle = UIStyle.label("CardTitle", panel, new Vector2(factionX - 200, headerY), new Vector2(400, UIStyle.HeaderHeight),
            UIStyle.TitleSize + 4, UIStyle.Title, TextAnchor.MiddleCenter);
        (ui.talentNode, ui.giftNode) = TalentWindow.counters(panel);
        ui.singlePrefabTr = UIStyle.view("Talents", panel, new Vector2(talentWidth, 3 * single.Y + 2 * UIStyle.Gap),
            new Vector2(talentX, top - (3 * single.Y + 2 * UIStyle.Gap) / 2));
        ui.singlePrefab = CapabilitySingleCellNode.build("CapabilitySingleCellNode", null);
        var area = UIStyle.view("Factions", panel, new Vector2(CapabilityCellNode.Size.X, 4 * CapabilityCellNode.Size.Y + 30 + UIStyle.Gap + UIStyle.ButtonHeight), Vector2.Zero);
        area.AnchoredPosition = new Vector2(factionX, top - area.SizeDelta.Y / 2);
        (ui.listPrefabTr, ui.listPrefab, ui.leftBtn, ui.rightBtn, ui.pageLabel) = TalentWindow.factions(area);
        ui.returnBtn = MetaViews.closeButton(panel, "返回");
        return root;
    }
}
