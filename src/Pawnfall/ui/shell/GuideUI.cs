/*
 * Shows the rule texts and pictures as a paged book, with two pages a spread in landscape and one
 * page in portrait. The static builder lays out the views and fills the fields; start then
 * localizes the texts, hooks up the buttons and shows the first spread, and stop takes the hooks
 * off. Turning a page goes through a page-number setter, which redraws labels and pictures and
 * hides the arrow that would lead past either end. The portrait class shares the layout, start and
 * stop, but turns pages through its own number and setter.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

namespace Pawnfall.UI.Shell;

/// <summary>The rule tips: a little book of four rule texts with pictures, two pages to a spread.</summary>
[TemplateProvider]
public class GuideUI : BaseUI
{
    /// <summary>
    /// Localization keys, looked up in start. Position i here goes with position i of RuleSprites,
    /// so both must be edited together.
    /// </summary>
    public static readonly string[] RuleTexts =
    {
        "战斗开始时，棋子会随机分布在棋盘上。",
        "棋子间可以产生协同效应，使它们变得更强大。",
        "当三个同等级的相同棋子相邻时，它们会合成一个更高等级的棋子。",
        "不断获取新的棋子，强化你的阵容，努力向更远的目标前进吧！",
    };

    /// <summary>The rule pictures, one per text, in order.</summary>
    public static readonly string[] RuleSprites = { "guideStory2", "guideStory3", "maptrip_upgrade", "guideStory4" };

    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public CustomUIDragObject fullBtn;
    [ViewRef] public Image leftImg;
    [ViewRef] public Label leftDescLabel;
    [ViewRef] public Label leftPageLabel;
    [ViewRef] public Image rightImg;
    [ViewRef] public Label rightDescLabel;
    [ViewRef] public Label rightPageLabel;
    [ViewRef] public CommonBtn leftPageBtn;
    [ViewRef] public CommonBtn rightPageBtn;
    [ViewRef] public View panel;
    public List<string> guideSprites = new(RuleSprites);

    public List<string> descList { get; private set; }
    private int _currentPage = -1;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        var records = mainData?.chapterDataRoot;
        if (records != null) records.hasShowGuideUI = true;
        closeBtn.onClickAction += closeUI;
        fullBtn.onClickAction += closeUI;
        descList = RuleTexts.Select(LocalizedUtils.StringForKey).ToList();
        // The click methods are virtual, so in the portrait window these same lines hook up the
        // overrides that move currentPage1.
        leftPageBtn.onClickAction += clickLeftPageBtnAction;
        rightPageBtn.onClickAction += clickRightPageBtnAction;
        // The setter ignores an unchanged value, so the number is put at -1, which no spread has,
        // to make the next line draw spread 0. descList must be filled by now, since the setter
        // reads its count.
        _currentPage = -1;
        currentPage = 0;
        GameCtrl.instance?.educationWindow?.setRemindBtnValue(GetType().Name, false);
        UIStyle.fitToParent(panel);
    }

    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    /// <summary>The spread shown: texts 2p and 2p + 1.</summary>
    public int currentPage
    {
        get => _currentPage;
        set
        {
            if (value == _currentPage) return;
            _currentPage = value;
            // Spread 0 gives l = 0 and r = 1, labelled 1 and 2; spread 1 gives 2 and 3, labelled 3
            // and 4. With four texts the right arrow shows on spread 0, as 1 < 3, and hides on
            // spread 1, as 3 < 3 fails. The value is not clamped here: the hidden arrows keep it
            // in range.
            int l = 2 * value, r = l + 1;
            leftPageLabel.Text = ObjectConvert.toMPString(l + 1, 999);
            rightPageLabel.Text = ObjectConvert.toMPString(r + 1, 999);
            showPage(leftImg, leftDescLabel, l);
            showPage(rightImg, rightDescLabel, r);
            leftPageBtn.View.SetActive(value > 0);
            rightPageBtn.View.SetActive(r < descList.Count - 1);
        }
    }

    /// <summary>
    /// An index outside the lists, or an empty sprite name, hides the picture or text instead of
    /// failing, so an odd number of texts would leave the last right-hand page blank.
    /// </summary>
    protected void showPage(Image img, Label desc, int index)
    {
        var sprite = index >= 0 && index < guideSprites.Count && !string.IsNullOrEmpty(guideSprites[index])
            ? CacheManager.Instance.loadSpriteByAssetBundle(guideSprites[index]) : null;
        img.Sprite = sprite;
        img.View.SetActive(sprite != null);
        var text = index >= 0 && index < descList.Count ? descList[index] : "";
        desc.Text = text;
        desc.View.SetActive(!string.IsNullOrEmpty(text));
    }

    public virtual void clickLeftPageBtnAction() => currentPage--;

    public virtual void clickRightPageBtnAction() => currentPage++;

    protected override void stop()
    {
        // Reverses the value start set, under the same key; GetType().Name differs between the
        // landscape and portrait windows.
        GameCtrl.instance?.educationWindow?.setRemindBtnValue(GetType().Name, true);
        closeBtn.onClickAction -= closeUI;
        fullBtn.onClickAction -= closeUI;
        leftPageBtn.onClickAction -= clickLeftPageBtnAction;
        rightPageBtn.onClickAction -= clickRightPageBtnAction;
        base.stop();
    }

    [Template("UI/GuideUI/GuideUI")]
    public static View buildTemplate() => build<GuideUI>(nameof(GuideUI), false);

    protected static View build<T>(string name, bool portrait) where T : GuideUI, new()
    {
        var root = UIStyle.stretched(name, null);
        var w = root.AddComponent<T>();
        // The backdrop closes the book; the panel above it takes its own clicks.
        w.fullBtn = UIStyle.button<CustomUIDragObject>("FullBtn", root, Vector2.Zero, UIStyle.Backdrop, UIStyle.Backdrop);
        w.fullBtn.View.Stretch();
        w.fullBtn.ignoreNavigation = true;
        var size = portrait ? new Vector2(720, 900) : new Vector2(1400, 800);
        var panel = UIStyle.framedPanel("Panel", root, size, UIStyle.Frame, UIStyle.Panel);
        w.panel = panel;
        var title = UIStyle.label("Title", panel, new Vector2(0, size.Y / 2 - 50), new Vector2(600, 60), 40, UIStyle.Title, TextAnchor.MiddleCenter);
        title.Text = LocalizedUtils.StringForKey("规则");
        // Landscape pages sit at 1400 / 4 - 10 = 340 either side of the centre and, 620 wide,
        // leave 60 between them. In portrait both pages are put at 0, one on top of the other.
        float pageW = portrait ? 640 : 620, x = portrait ? 0 : size.X / 4 - 10;
        void page(string side, float at, out Image img, out Label desc, out Label num)
        {
            img = UIStyle.icon(side + "Img", panel, 300, new Vector2(at, 120), null);
            desc = UIStyle.label(side + "DescLabel", panel, new Vector2(at, -160), new Vector2(pageW, 180), 34, UIStyle.Text, TextAnchor.UpperCenter);
            desc.Wrap = true;
            num = UIStyle.label(side + "PageLabel", panel, new Vector2(at, -size.Y / 2 + 60), new Vector2(120, 50), 30, UIStyle.SubText, TextAnchor.MiddleCenter);
        }
        page("Left", portrait ? 0 : -x, out w.leftImg, out w.leftDescLabel, out w.leftPageLabel);
        page("Right", x, out w.rightImg, out w.rightDescLabel, out w.rightPageLabel);
        w.leftPageBtn = UIStyle.commonBtn("LeftPageBtn", panel, new Vector2(110, 80));
        w.leftPageBtn.View.AnchoredPosition = new Vector2(-size.X / 2 + 80, -size.Y / 2 + 60);
        w.rightPageBtn = UIStyle.commonBtn("RightPageBtn", panel, new Vector2(110, 80));
        w.rightPageBtn.View.AnchoredPosition = new Vector2(size.X / 2 - 80, -size.Y / 2 + 60);
        w.leftPageBtn.countLabel.Text = "<";
        w.rightPageBtn.countLabel.Text = ">";
        w.closeBtn = UIStyle.commonBtn("CloseBtn", panel, new Vector2(80, 80));
        w.closeBtn.View.AnchoredPosition = new Vector2(size.X / 2 - 50, size.Y / 2 - 50);
        w.closeBtn.countLabel.Text = "X";
        if (portrait)
        {
            // The portrait book shows one page; the right-hand fields stay in the layout, hidden.
            w.rightImg.View.LocalScale = Vector3.Zero;
            w.rightDescLabel.View.LocalScale = Vector3.Zero;
            w.rightPageLabel.View.LocalScale = Vector3.Zero;
        }
        return root;
    }
}

/// <summary>The portrait rule tips: one page at a time.</summary>
[TemplateProvider]
public class GuideUIVertical : GuideUI
{
    /// <summary>
    /// Its default of 0 matches the page the inherited start draws through currentPage, so the
    /// setter below first has work to do when an arrow is clicked.
    /// </summary>
    private int _currentPage1;

    public int currentPage1
    {
        get => _currentPage1;
        set
        {
            if (value == _currentPage1) return;
            _currentPage1 = value;
            leftPageLabel.Text = ObjectConvert.toMPString(value + 1, 999);
            showPage(leftImg, leftDescLabel, value);
            leftPageBtn.View.SetActive(value > 0);
            // With four texts, value 2 gives 3 < 4 and the arrow stays; value 3 gives 4 < 4 and it
            // goes.
            rightPageBtn.View.SetActive(value + 1 < descList.Count);
        }
    }

    public override void clickLeftPageBtnAction() => currentPage1--;

    public override void clickRightPageBtnAction() => currentPage1++;

    [Template("UI/GuideUIVertical/GuideUIVertical")]
    public static new View buildTemplate() => build<GuideUIVertical>(nameof(GuideUIVertical), true);
}
