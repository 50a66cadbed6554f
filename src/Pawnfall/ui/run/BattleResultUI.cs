using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.Units;
using Pawnfall.UI.Common;

namespace Pawnfall.UI.Run;

/// <summary>
/// What a finished run left: how long it took, every piece and relic the hero held at the end and the talent
/// points and gifts it gained. Closing it (button, the line under it, or auto mode) lets the run finish.
/// </summary>
[TemplateProvider]
public class BattleResultUI : BaseUI, IAutoAct
{
    /// <summary>A total of the run shown in the reward grid; it is only shown, the run has granted it already.</summary>
    public sealed class TotalRewardEntry : ISelectCardData
    {
        private readonly string _icon;
        public readonly int count;
        public TotalRewardEntry(string icon, string name, int count)
        {
            _icon = icon;
            selectName = name;
            this.count = count;
        }

        public bool showName => true;
        public Sprite iconSprite => CacheManager.Instance.loadSpriteByAssetBundle(_icon);
        public Sprite bgSprite => CacheManager.Instance.loadSpriteByAssetBundle("relicBg1");
        public string selectName { get; }
        public string selectDesc => selectName + " x" + ObjectConvert.toMPString(count, 999);
        public string otherDesc => "";
        public UnitParameterType costType => UnitParameterType.Coin;
        public int cost => 0;
        public float bgFillAmount => 1;
        public bool showCrack => false;
        public bool playerEdite => false;
        public float iconScale => 1;
    }

    [ViewRef] public Label titleLabel;
    [ViewRef] public Label getRewardLabel;
    /// <summary>Why the run ended when a rule ended it without a battle; empty otherwise.</summary>
    [ViewRef] public Label reasonLabel;
    [ViewRef] public Label timeTitle;
    [ViewRef] public Label timeLabel;
    [ViewRef] public Label cardLabel;
    [ViewRef] public Label relicLabel;
    [ViewRef] public ISelectDataPageNode cardPanel;
    [ViewRef] public ISelectDataPageNode relicPanel;
    [ViewRef] public ISelectDataPageNode rewardPanel;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public LineBtn lineBtn;
    [ViewRef] public View panel;

    public const string SpireReasonKey = "这一章没有地图，开始即结束。";

    public BattleResultUIData data => uiData as BattleResultUIData;
    public ChapterData chapterData => data?.battleObject?.chapterData;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        timeTitle.Text = LocalizedUtils.StringForKey("打猎时长");
        cardLabel.Text = LocalizedUtils.StringForKey("棋子总览");
        relicLabel.Text = LocalizedUtils.StringForKey("圣物总览");
        var run = chapterData;
        timeLabel.Text = IntConvert.formatTimeHour((long)Math.Round(run?.time ?? 0, MidpointRounding.ToEven));
        titleLabel.Text = LocalizedUtils.StringForKey(run?.isComplete == true ? "打猎结束，回村!" : "打不过，回村!");
        getRewardLabel.Text = LocalizedUtils.StringForKey("收获统计");
        // A Spire chapter has no map and ends as it starts; a bare "hunt is over" at 00:00:00 would read as a fault.
        reasonLabel.Text = run?.config?.type == ChapterConfig.ChapterType.Spire
            ? LocalizedUtils.StringForKey(SpireReasonKey) : "";
        closeBtn.onClickAction += closeUI;
        lineBtn.countLabel.Text = LocalizedUtils.StringForKey("点击继续");
        lineBtn.onClickAction += closeUI;
        foreach (var grid in new[] { cardPanel, relicPanel, rewardPanel }) grid.start(true, true, true);
        var hero = run?.heroActiveData;
        cardPanel.setDatas(run?.getAllOwnCardData(false).ToList() ?? new List<Data.CardData>());
        var relics = new List<ISelectCardData>();
        if (hero != null)
        {
            relics.AddRange(hero.relicDataList ?? new());
            relics.AddRange(hero.tempRelicDataList ?? new());
        }
        relicPanel.setDatas(relics);
        var rewards = new List<ISelectCardData>();
        if (run?.totalTalent > 0) rewards.Add(new TotalRewardEntry("talentIcon", LocalizedUtils.StringForKey("天赋"), run.totalTalent));
        if (run?.totalGift > 0) rewards.Add(new TotalRewardEntry("giftIcon", LocalizedUtils.StringForKey("礼物"), run.totalGift));
        rewardPanel.setDatas(rewards);
        mainNode?.addAuto(this);
        UIStyle.fitToParent(panel);
    }

    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    protected override void stop()
    {
        mainNode?.removeAuto(this);
        foreach (var grid in new[] { cardPanel, relicPanel, rewardPanel }) grid.stop();
        lineBtn.onClickAction -= closeUI;
        closeBtn.onClickAction -= closeUI;
        base.stop();
    }

    public void tryTriggerAuto() => closeUI();

    // ---- templates ----

    [Template("UI/BattleResultUI/BattleResultUI")]
    public static View buildTemplate() => build<BattleResultUI>(false, false).View;

    /// <summary>
    /// The summary panel: the time at the top, the piece, relic and reward grids under it, the line button at
    /// the bottom; a won run wears the gold header, portrait stacks narrower grids.
    /// </summary>
    public static T build<T>(bool won, bool portrait) where T : BattleResultUI, new()
    {
        var root = UIStyle.stretched(typeof(T).Name, null);
        var ui = root.AddComponent<T>();
        int cols = portrait ? 6 : 9;
        const float cell = 104;
        float width = cols * (cell + 10) + 2 * UIStyle.Pad + 40;
        // Landscape stays under a 1080-unit screen's room, so the panel stands at full size and its captions read at 14 px.
        float height = portrait ? 1140 : 908;
        var panel = UIStyle.windowPanel(root, new Vector2(width, height), out ui.titleLabel);
        var header = panel.Find("Header");
        header.GetComponent<Image>().Color = won ? UIStyle.Frame : UIStyle.Header;
        ui.titleLabel.Color = won ? UIStyle.Panel : UIStyle.Title;
        ui.panel = panel;

        float top = height / 2 - UIStyle.HeaderHeight - 24;
        ui.timeTitle = UIStyle.label("TimeTitle", panel, new Vector2(-124, top), new Vector2(220, 40), UIStyle.BodySize, UIStyle.SubText, TextAnchor.MiddleRight);
        ui.timeLabel = UIStyle.label("Time", panel, new Vector2(124, top), new Vector2(220, 40), UIStyle.TitleSize, UIStyle.Title, TextAnchor.MiddleLeft);

        float y = top - 46;
        ui.cardLabel = section(panel, "CardLabel", ref y);
        int cardRows = portrait ? 3 : 2;
        ui.cardPanel = grid("CardPanel", panel, cols, cardRows, cell, ref y);
        ui.relicLabel = section(panel, "RelicLabel", ref y);
        ui.relicPanel = grid("RelicPanel", panel, cols, 1, cell, ref y);
        ui.getRewardLabel = section(panel, "RewardLabel", ref y);
        ui.rewardPanel = grid("RewardPanel", panel, cols, 1, cell, ref y);

        ui.reasonLabel = UIStyle.label("ReasonLabel", panel, new Vector2(0, -height / 2 + 92), new Vector2(width - 2 * UIStyle.Pad, 36),
            UIStyle.BodySize, UIStyle.SubText, TextAnchor.MiddleCenter);
        ui.lineBtn = RunWidgets.lineBtn("LineBtn", panel, new Vector2(320, 48));
        ui.lineBtn.View.AnchoredPosition = new Vector2(0, -height / 2 + 40);
        ui.closeBtn = UIStyle.commonBtn("CloseBtn", panel, new Vector2(56, 56));
        ui.closeBtn.View.AnchoredPosition = new Vector2(width / 2 - 42, height / 2 - UIStyle.HeaderHeight / 2 - 3);
        ui.closeBtn.countLabel.Text = "X";
        return ui;
    }

    private static Label section(View panel, string name, ref float y)
    {
        var l = UIStyle.label(name, panel, new Vector2(0, y), new Vector2(panel.SizeDelta.X - 2 * UIStyle.Pad, 36), UIStyle.BodySize, UIStyle.Title, TextAnchor.MiddleLeft);
        y -= 30;
        return l;
    }

    private static ISelectDataPageNode grid(string name, View panel, int cols, int rows, float cell, ref float y)
    {
        float h = rows * cell + (rows - 1) * 10 + 52;
        var node = CardWindowTemplates.pageNode(name, panel, cols, rows, cell, new Vector2(0, y - h / 2));
        y -= h + 8;
        return node;
    }
}

/// <summary>The summary of a won run in landscape.</summary>
[TemplateProvider]
public class BattleSuccessResultUI : BattleResultUI
{
    [Template("UI/BattleSuccessResultUI/BattleSuccessResultUI")]
    public static View buildSuccessTemplate() => build<BattleSuccessResultUI>(true, false).View;
}

/// <summary>The summary of any run in portrait.</summary>
[TemplateProvider]
public class BattleResultUIVertical : BattleResultUI
{
    [Template("UI/BattleResultUIVertical/BattleResultUIVertical")]
    public static View buildVerticalTemplate() => build<BattleResultUIVertical>(false, true).View;
}
