/*
 * Runs the talent window in portrait, where one panel shows either the talent page or the faction
 * page. The state property drives the switch: its setter runs the leave method of the old tab,
 * stores the new value, then runs the enter method of the new one. start puts both pages and tabs
 * into the hidden, unselected condition that None stands for, then enters Faction and subscribes
 * the buttons. stop undoes the subscriptions and goes back to None before the base class stops.
 * buildTemplate creates the views that the instance methods rely on.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.UI.Run;

namespace Pawnfall.UI.Meta;

/// <summary>The talent window in a portrait layout: the talents and the factions under two tabs, one at a time.</summary>
[TemplateProvider]
public class TalentWindowVertical : TalentWindow
{
    /// <summary>
    /// None means that neither page is shown and neither tab is selected; it holds before start
    /// enters a tab and again after stop.
    /// </summary>
    public enum TalentWindowState { None = 0, Talent = 1, Faction = 2 }

    [ViewRef] public View tabParent;
    [ViewRef] public LineBtn lineBtn;
    [ViewRef] public CustomUIDragObject panelBtn;
    [ViewRef] public TalentTabCellNode talentTabBtn;
    [ViewRef] public TalentTabCellNode factionTabBtn;

    private TalentWindowState _state;

    protected override float singleScale => 1;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        lineBtn.countLabel.Text = LocalizedUtils.StringForKey("点击空白处关闭");
        talentTabBtn.refreshDesc(talentTittle);
        factionTabBtn.refreshDesc(factionTittle);
        talentTabBtn.unselectAction();
        factionTabBtn.unselectAction();
        // Both pages are hidden by hand because the setter only undoes the tab it is leaving, and
        // from None it leaves nothing.
        singlePrefabTr.SetActive(false);
        FactionScrollView.SetActive(false);
        // The field is written directly so that no leave method runs. It also makes the next
        // assignment a real change; if the field still held Faction, the setter would return early
        // and the page would stay hidden.
        _state = TalentWindowState.None;
        state = TalentWindowState.Faction;
        // Named methods are subscribed so that stop can remove the same handlers. Each start needs
        // its stop, or a second start would make one click call them twice.
        talentTabBtn.onClickAction += talentTabBtnOnClickAction;
        factionTabBtn.onClickAction += factionTabBtnOnClickAction;
        lineBtn.onClickAction += closeUI;
        panelBtn.onClickAction += closeUI;
        tabParent.SetActive(true);
        cardTitle.View.SetActive(false);
    }

    /// <summary>
    /// Going from Faction to Talent runs leaveFaction, stores Talent, then runs runTalent, so the
    /// two pages are not left visible together. None matches no branch on either side: assigning it
    /// only closes the current tab.
    /// </summary>
    public TalentWindowState state
    {
        get => _state;
        set
        {
            // A click on the tab already open ends here, without hiding and showing its page
            // again.
            if (value == _state) return;
            if (_state == TalentWindowState.Talent) leaveTalent();
            else if (_state == TalentWindowState.Faction) leaveFaction();
            _state = value;
            if (value == TalentWindowState.Talent) runTalent();
            else if (value == TalentWindowState.Faction) runtFaction();
        }
    }

    public void talentTabBtnOnClickAction() => state = TalentWindowState.Talent;
    public void factionTabBtnOnClickAction() => state = TalentWindowState.Faction;

    /// <summary>
    /// Must stay the mirror of leaveTalent: whatever is shown or selected here has to be undone
    /// there. The title is the exception, since the next tab entered overwrites it.
    /// </summary>
    public void runTalent()
    {
        talentTitle.Text = talentTittle;
        singlePrefabTr.SetActive(true);
        talentTabBtn.selectAction();
    }

    public void leaveTalent()
    {
        singlePrefabTr.SetActive(false);
        talentTabBtn.unselectAction();
    }

    public void runtFaction()
    {
        talentTitle.Text = factionTittle;
        FactionScrollView.SetActive(true);
        factionTabBtn.selectAction();
    }

    public void leaveFaction()
    {
        FactionScrollView.SetActive(false);
        factionTabBtn.unselectAction();
    }

    /// <summary>
    /// Assigning None runs the leave method of the open tab, which needs the page views and tab
    /// buttons, so it comes before base.stop.
    /// </summary>
    protected override void stop()
    {
        talentTabBtn.onClickAction -= talentTabBtnOnClickAction;
        factionTabBtn.onClickAction -= factionTabBtnOnClickAction;
        lineBtn.onClickAction -= closeUI;
        panelBtn.onClickAction -= closeUI;
        state = TalentWindowState.None;
        base.stop();
    }

    public static readonly Vector2 VerticalPanelSize = new(1100, 1640);

    [Template("UI/TalentWindowVertical/TalentWindowVertical")]
    public static new View buildTemplate()
    {
        var root = UIStyle.stretched("TalentWindowVertical", null);
        var ui = root.AddComponent<TalentWindowVertical>();
        var size = VerticalPanelSize;
        ui.fullBtn = MetaViews.backdropButton(root);
        ui.panel = MetaViews.panel(root, size, out ui.talentTitle);
        ui.cardTitle = UIStyle.label("CardTitle", ui.panel, Vector2.Zero, new Vector2(200, 40), UIStyle.TitleSize, UIStyle.Title, TextAnchor.MiddleCenter);
        (ui.talentNode, ui.giftNode) = counters(ui.panel);
        // Heights are measured from the panel's centre, so the upper edge is 1640 / 2 = 820; top
        // is what remains below the header and one pad.
        float top = size.Y / 2 - UIStyle.HeaderHeight - UIStyle.Pad;
        ui.tabParent = UIStyle.view("Tabs", ui.panel, new Vector2(size.X - 2 * UIStyle.Pad, CollectTabCellNode.Size.Y), new Vector2(0, top - CollectTabCellNode.Size.Y / 2));
        // Half the distance between the tab centres. Placed at -tabStep and +tabStep, the centres
        // are one tab width plus one gap apart, which leaves exactly the gap between the tabs.
        float tabStep = (CollectTabCellNode.Size.X + UIStyle.Gap) / 2;
        ui.talentTabBtn = CollectTabCellNode.build<TalentTabCellNode>("TalentTab", ui.tabParent);
        ui.talentTabBtn.View.AnchoredPosition = new Vector2(-tabStep, 0);
        ui.factionTabBtn = CollectTabCellNode.build<TalentTabCellNode>("FactionTab", ui.tabParent);
        ui.factionTabBtn.View.AnchoredPosition = new Vector2(tabStep, 0);
        float pageTop = top - CollectTabCellNode.Size.Y - UIStyle.Pad;
        // Keeps a strip free at the lower edge for one button height with a pad above and below
        // it.
        float pageBottom = -size.Y / 2 + UIStyle.Pad + UIStyle.ButtonHeight + UIStyle.Pad;
        var single = CapabilitySingleCellNode.Size;
        // Wide enough for three cells and the two gaps between them; the height fills the space
        // from pageTop to pageBottom, and the midpoint of the two is the centre.
        ui.singlePrefabTr = UIStyle.view("Talents", ui.panel, new Vector2(3 * single.X + 2 * UIStyle.Gap, pageTop - pageBottom),
            new Vector2(0, (pageTop + pageBottom) / 2));
        ui.singlePrefab = CapabilitySingleCellNode.build("CapabilitySingleCellNode", null);
        ui.FactionScrollView = UIStyle.view("Factions", ui.panel, new Vector2(CapabilityCellNode.Size.X, 5 * CapabilityCellNode.Size.Y + 40 + UIStyle.Gap + UIStyle.ButtonHeight),
            Vector2.Zero);
        // Set after creation because the position depends on the view's own height: half of it
        // below pageTop puts the upper edge exactly on pageTop.
        ui.FactionScrollView.AnchoredPosition = new Vector2(0, pageTop - ui.FactionScrollView.SizeDelta.Y / 2);
        bindFactions(ui, ui.FactionScrollView);
        ui.returnBtn = MetaViews.closeButton(ui.panel, "返回");
        ui.lineBtn = RunWidgets.lineBtn("LineBtn", ui.panel, new Vector2(360, 44));
        // The centre lies 30 below the panel's lower edge; with a height of 44 the button begins 8
        // below the panel.
        ui.lineBtn.View.AnchoredPosition = new Vector2(0, -size.Y / 2 - 30);
        ui.panelBtn = RunWidgets.panelCloser(ui.panel);
        return root;
    }
}
