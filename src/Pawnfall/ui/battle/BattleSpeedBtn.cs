/*
 * Lets the player step the battle's speed level up or down and, in some runs, switch animation
 * skipping. A click goes through setSpeed, which saves the level and passes it to battleObject;
 * the label is redrawn by refreshView when the battle reports the change. Skipping takes the same
 * round trip through its own event. start must run before any click or redraw, since these read
 * battleObject, and stop detaches the handlers and clears it. build makes the view tree and is
 * separate from a battle's start and stop.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;

namespace Pawnfall.UI.Battle;

/// <summary>
/// The battle's speed: level L runs the game at 1 + L and reads "X(L+1)". The highest level grows with
/// progress; the chosen level is kept for later battles, and the screen's close returns the game to level 0.
/// In an Endless run past its first boss it also toggles skipping animations.
/// </summary>
public class BattleSpeedBtn : CustomUIDragObject
{
    public const string AniName = "BattleSpeedBtnAni";

    [ViewRef] public Label descLabel;
    [ViewRef] public Button btn;
    [ViewRef] public ClipAnimation ani;
    [ViewRef] public CustomUIDragObject reduceSpeedBtn;
    [ViewRef] public CustomUIDragObject addSpeedBtn;
    [ViewRef] public CustomUIDragObject verticalSkipBtn;
    [ViewRef] public CustomUIDragObject horizontalSkipBtn;
    [ViewRef] public Label verticalSkipLabel;
    [ViewRef] public Label horizontalSkipLabel;
    public BattleObject battleObject;
    public int baseMaxSpeed;

    private static bool portrait => MainData.Instance?.isPortrait ?? false;
    /// <summary>
    /// Picked by the screen's orientation at the moment of reading, so the answer can differ
    /// between two calls.
    /// </summary>
    public CustomUIDragObject skipBtn => portrait ? verticalSkipBtn : horizontalSkipBtn;
    public Label skipLabel => portrait ? verticalSkipLabel : horizontalSkipLabel;

    private static ChapterDataRoot root => MainData.Instance?.chapterDataRoot;

    /// <summary>One level more for every full 30 record levels above 10.</summary>
    public int maxTimeSpeed => baseMaxSpeed + Math.Max(0, ((battleObject?.chapterData?.recordLevel ?? 0) - 10) / 30);

    public void start(BattleObject battleObject)
    {
        this.battleObject = battleObject;
        // Highest level 2 gives the speeds X1 to X3; a completed Hades chapter raises it to 4,
        // which gives X1 to X5.
        baseMaxSpeed = 2;
        var hades = root?.dataList?.Find(d => d.config?.type == ChapterConfig.ChapterType.Hades);
        if (hades != null && hades.isComplete) baseMaxSpeed = 4;
        // Both are hidden first, so only the one for the current orientation can be shown below.
        verticalSkipBtn.View.SetActive(false);
        horizontalSkipBtn.View.SetActive(false);
        var run = battleObject.chapterData;
        // With no run or no config the comparison is false and the button stays hidden.
        skipBtn.View.SetActive(run?.config?.type == ChapterConfig.ChapterType.Endless && run.bossIndex > 0);
        onClickAction += clickConfirmBtn;
        battleObject.onCurrentTimeScaleChangeAction += refreshView;
        reduceSpeedBtn.onClickAction += ReduceSpeedBtnOnClickAction;
        addSpeedBtn.onClickAction += AddSpeedBtnOnClickAction;
        // Draws the current level at once, so the label is filled even if setting the level below
        // changes nothing.
        refreshView();
        // A saved level above this run's highest stays saved; the battle runs at the highest.
        battleObject.setCurrentTimeScale(Math.Min(root?.battleSpeed ?? 0, maxTimeSpeed));
        skipBtn.onClickAction += SkipBtnOnClickAction;
        battleObject.onSkipAnimationChangeAction += BattleObjectOnSkipAnimationChangeAction;
        BattleObjectOnSkipAnimationChangeAction();
    }

    public void stop()
    {
        // Makes a call without a start, or a second stop, do nothing.
        if (battleObject == null) return;
        // The handler comes off both buttons because the orientation may have changed since start;
        // removing one that was not added has no effect.
        verticalSkipBtn.onClickAction -= SkipBtnOnClickAction;
        horizontalSkipBtn.onClickAction -= SkipBtnOnClickAction;
        battleObject.onSkipAnimationChangeAction -= BattleObjectOnSkipAnimationChangeAction;
        // Goes straight to the battle and not through setSpeed, which would save level 0 over the
        // player's choice. refreshView may still run from this call, so battleObject is cleared
        // only at the end.
        battleObject.setCurrentTimeScale(0);
        reduceSpeedBtn.onClickAction -= ReduceSpeedBtnOnClickAction;
        addSpeedBtn.onClickAction -= AddSpeedBtnOnClickAction;
        battleObject.onCurrentTimeScaleChangeAction -= refreshView;
        onClickAction -= clickConfirmBtn;
        battleObject = null;
    }

    public void refreshView()
    {
        int level = battleObject.currentTimeScale;
        descLabel.Text = string.Format(ObjectConvert.EnCultureInfo, "X{0}", level + 1);
        // The pulse quickens much faster than the game: levels 0, 1 and 2 give 1, 3 and 9, while
        // the label reads X1, X2 and X3.
        ani?.SetSpeed(AniName, MathF.Pow(3, level));
    }

    public void BattleObjectOnSkipAnimationChangeAction() =>
        skipLabel.Text = LocalizedUtils.StringForKey(battleObject.skipAnimation ? "跳过动画中" : "跳过动画");

    public void clickConfirmBtn() => AddSpeedBtnOnClickAction();

    public void AddSpeedBtnOnClickAction()
    {
        int n = battleObject.currentTimeScale + 1;
        // Wraps round: with a highest level of 2, clicks go 0, 1, 2, 0. The main button steps up
        // the same way, so it alone reaches each level.
        if (n > maxTimeSpeed) n = 0;
        setSpeed(n);
    }

    public void ReduceSpeedBtnOnClickAction()
    {
        int n = battleObject.currentTimeScale - 1;
        // Stepping down from level 0 wraps to the highest.
        if (n < 0) n = maxTimeSpeed;
        setSpeed(n);
    }

    public void SkipBtnOnClickAction() => battleObject.setSkipAnimation(!battleObject.skipAnimation);

    public void setSpeed(int value)
    {
        // Does not limit the value; both callers here keep it between 0 and maxTimeSpeed. Without
        // a root the speed still changes but is not saved.
        root?.setBattleSpeed(value);
        battleObject.setCurrentTimeScale(value);
    }

    // ---- the view ----

    public static readonly Vector2 Size = new(150, UIStyle.ButtonHeight);

    /// <summary>The speed button between a down and an up arrow, its skip toggles under it.</summary>
    public static BattleSpeedBtn build(string name, View parent)
    {
        var node = UIStyle.button<BattleSpeedBtn>(name, parent, Size, UIStyle.ButtonFrame, UIStyle.Button);
        node.btn = node.View.GetOrAddComponent<Button>();
        // Looked up before the arrows and skip buttons are added, as they bring labels of their
        // own under the same view.
        node.descLabel = node.View.GetComponentInChildren<Label>();
        node.descLabel.FontSize = UIStyle.TitleSize;
        // The clip's track finds this view by its name, so the two names must stay equal.
        var pulse = UIStyle.view("Pulse", node.View, Size);
        UIStyle.image(pulse, new Color(1, 1, 1, 0.12f));
        node.ani = node.View.AddComponent<ClipAnimation>();
        node.ani.AddClip(new AnimationClip(AniName, 1.2f, true, new[]
        {
            new ClipTrack("Pulse", ClipChannel.Alpha, new Curve(new[] { new Keyframe(0, 0), new Keyframe(0.6f, 1), new Keyframe(1.2f, 0) })),
        }));
        node.ani.DefaultClip = AniName;
        var arrow = new Vector2(UIStyle.ButtonHeight - 8, UIStyle.ButtonHeight);
        // Half of both widths puts the arrow edge to edge with the button, and 4 more leaves a
        // gap.
        node.reduceSpeedBtn = arrowBtn("ReduceSpeedBtn", node.View, arrow, "<", -(Size.X + arrow.X) / 2 - 4);
        node.addSpeedBtn = arrowBtn("AddSpeedBtn", node.View, arrow, ">", (Size.X + arrow.X) / 2 + 4);
        // As wide as the button, both arrows and the two gaps of 4 together.
        var skipSize = new Vector2(Size.X + 2 * arrow.X + 8, 44);
        node.horizontalSkipBtn = skip("HorizontalSkipBtn", node.View, skipSize, out node.horizontalSkipLabel);
        node.verticalSkipBtn = skip("VerticalSkipBtn", node.View, skipSize, out node.verticalSkipLabel);
        // Both skip buttons share one place, 6 below the speed button, as start shows at most one
        // of them.
        node.horizontalSkipBtn.View.AnchoredPosition = node.verticalSkipBtn.View.AnchoredPosition = new Vector2(0, -(Size.Y + skipSize.Y) / 2 - 6);
        return node;
    }

    private static CustomUIDragObject arrowBtn(string name, View parent, Vector2 size, string text, float x)
    {
        var b = UIStyle.button<CustomUIDragObject>(name, parent, size, UIStyle.ButtonFrame, UIStyle.Button);
        b.View.GetComponentInChildren<Label>().Text = text;
        b.View.AnchoredPosition = new Vector2(x, 0);
        return b;
    }

    private static CustomUIDragObject skip(string name, View parent, Vector2 size, out Label label)
    {
        var b = UIStyle.button<CustomUIDragObject>(name, parent, size, UIStyle.Frame, UIStyle.TipBar);
        label = b.View.GetComponentInChildren<Label>();
        label.FontSize = UIStyle.BodySize;
        return b;
    }
}
