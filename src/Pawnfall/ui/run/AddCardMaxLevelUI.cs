/*
 * Runs the trip that trades random pieces for a higher card level cap, as a small state machine.
 * Stay offers the choice, Delete removes the pieces and plays their flight into the badge, Confirm
 * raises the cap and shows the result, and Over closes the window. start registers an enter and a
 * leave action for the states and then enters Stay; buttons, automatic play and a delayed call
 * move it on. Whatever an enter action subscribes or borrows, its leave action gives back, and
 * stop relies on this by setting None.
 */
using Pawnfall.App;
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.UI.Battle;
using Pawnfall.Units;

namespace Pawnfall.UI.Run;

/// <summary>
/// The level-cap trip: three random pieces (unique ones excepted) are sacrificed, flying into the level badge,
/// and the run's highest card level rises by one. Once the sacrifice starts it cannot be taken back.
/// </summary>
[TemplateProvider]
public class AddCardMaxLevelUI : BaseUI, IAutoAct
{
    /// <summary>
    /// The usual path is Stay, Delete, Confirm, Over; cancelling goes from Stay straight to Over.
    /// None has no actions of its own and serves to leave whichever state is current.
    /// </summary>
    public static class UIState
    {
        public const int None = 0, Stay = 1, Delete = 2, Confirm = 3, Over = 4;
    }

    public const int cardCount = 3;
    /// <summary>
    /// CardStep is the distance between neighbouring card centres: 192 + 24 = 216.
    /// </summary>
    public const float CardSize = 192, CardGap = 24, CardStep = CardSize + CardGap;
    public const float ShowStep = 0.2f;
    public const string BadgeAni = "AddCardMaxLevelAni";

    [ViewRef] public Image bg;
    [ViewRef] public Image cardBg;
    [ViewRef] public Label levelLabel;
    [ViewRef] public Label descLabel;
    [ViewRef] public CommonBtn confirmBtn;
    [ViewRef] public CommonBtn cancelBtn;
    [ViewRef] public ClipAnimation ani;
    [ViewRef] public View cardTr;
    [ViewRef] public new CanvasGroup canvasGroup;
    [ViewRef] public View rotateTr;
    [ViewRef] public BattleCoinNode coinNode;
    [ViewRef] public View panel;

    public List<CardNode> cardNodeList = new();

    protected override bool needStatusObject => true;

    public BattleObject battleObject => (uiData as AddCardMaxLevelUIData)?.battleObject;
    private AbilityUnitActiveData hero => battleObject?.heroActiveData;

    public int state
    {
        get => baseState;
        set => baseState = value;
    }

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        TripWindowParts.nameHeader(panel, "突破之地");
        cardNodeList = new List<CardNode>();
        TripWindowParts.useShopBg(bg, battleObject?.chapterData);
        coinNode.start(hero, false);
        // The actions have to be in place before state is set to Stay below, or the first state
        // would be entered without its texts and handlers.
        statusActions[UIState.Stay] = enterStay;
        leaveActions[UIState.Stay] = leaveStay;
        statusActions[UIState.Delete] = enterDelete;
        leaveActions[UIState.Delete] = leaveDelete;
        statusActions[UIState.Confirm] = enterConfirm;
        leaveActions[UIState.Confirm] = leaveConfirm;
        statusActions[UIState.Over] = closeUI;
        mainNode?.addAuto(this);
        state = UIState.Stay;
        UIStyle.fitToParent(panel);
    }

    protected override void OnUpdate(float dt)
    {
        UIStyle.fitToParent(panel);
        // The rate is -120 / 6 = -20 per second, scaled by dt so that the speed does not depend on
        // the frame rate.
        rotateTr.LocalRotationZ += -120f / 6 * dt;
    }

    /// <summary>
    /// Reads the cap at the moment of the call, so it has to be called again after the cap changes.
    /// A cap of 5 loads the sprite cardLevel5.
    /// </summary>
    private void showLevel()
    {
        cardBg.Sprite = CacheManager.Instance.loadSpriteByAssetBundle(string.Format(ObjectConvert.EnCultureInfo, "cardLevel{0}", CardData.MaxLevel));
        levelLabel.Text = CardData.MaxLevel.ToString(ObjectConvert.EnCultureInfo);
    }

    private void toDelete() => state = UIState.Delete;
    private void toOver() => state = UIState.Over;

    private void enterStay()
    {
        descLabel.Text = LocalizedUtils.Format("献祭随机<color=#FF6600>{0}</color>个棋子，使棋子等级上限+1", cardCount);
        showLevel();
        confirmBtn.countLabel.Text = LocalizedUtils.StringForKey("献祭");
        confirmBtn.onClickAction += toDelete;
        cancelBtn.countLabel.Text = LocalizedUtils.StringForKey("返回");
        cancelBtn.onClickAction += toOver;
        setControls(1, true);
    }

    /// <summary>
    /// Makes the controls invisible and unresponsive and removes both handlers, so no second press
    /// can arrive while the pieces fly. Confirm later puts another handler on the same button.
    /// </summary>
    private void leaveStay()
    {
        setControls(0, false);
        confirmBtn.onClickAction -= toDelete;
        cancelBtn.onClickAction -= toOver;
    }

    /// <summary>
    /// Alpha alone would leave an invisible button clickable, so visibility and input are switched
    /// together.
    /// </summary>
    private void setControls(float alpha, bool live)
    {
        canvasGroup.Alpha = alpha;
        canvasGroup.Interactable = live;
        canvasGroup.BlocksRaycasts = live;
    }

    /// <summary>The pieces that may go: none that is, or carries, a unique card.</summary>
    public List<CardData> candidates() =>
        (hero?.cardDataList ?? new List<CardData>()).Where(c => !c.getAllCardData().Any(a => a.config.selectOnlyOne)).ToList();

    private void enterDelete()
    {
        descLabel.View.SetActive(false);
        confirmBtn.View.SetActive(false);
        cancelBtn.View.SetActive(false);
        // candidates returns a new list, so shuffling and thinning it leaves the hero's own list
        // in order, and removing cards from the hero below does not disturb the loop.
        var chosen = candidates();
        ListConvert.shuffle(chosen);
        while (chosen.Count > cardCount) ListConvert.getRandomOneByRemove(chosen);
        // May be less than three: with fewer candidates all of them go, and with none the window
        // moves on to Confirm without a flight.
        int n = chosen.Count;
        var at = cardTr.LocalPosition;
        // Centres of the row, so it sits centred on the anchor.
        float startX = at.X - (n * CardSize + (n - 1) * CardGap) / 2 + CardSize / 2;
        for (int i = 0; i < n; i++)
        {
            var card = chosen[i];
            // The piece leaves the hero at once, not when its flight ends, so closing the window
            // halfway does not bring it back. hero cannot be null here, because without a hero
            // there are no candidates.
            hero.removeCard(card, true);
            // Declared inside the loop so that each delayed call captures its own position. For
            // three cards the centres are at -216, 0 and +216 from the anchor.
            var x = startX + CardStep * i;
            Tweens.DelayedCall(i * ShowStep, () => fly(card, new Vector3(x, at.Y, 0)), this);
        }
        // Waits for the last card: it starts after (n - 1) * 0.2 seconds and flies for about 0.27
        // + 0.4 + 0.53 = 1.2. Three cards take 1.6 seconds in all. Changing the durations in fly
        // means changing the 1.2 too.
        Tweens.DelayedCall(n == 0 ? 0 : (n - 1) * ShowStep + 1.2f, () => state = UIState.Confirm, this);
    }

    private void fly(CardData card, Vector3 from)
    {
        // The node goes under cardTr's parent because the start position was computed from
        // cardTr's local position and is valid only in that parent's space.
        var node = MainNode.Instance.popCardNode(cardTr.Parent);
        node.startByData(card, false, true, 0);
        // Listed so that leaveDelete can find the node and return it.
        cardNodeList.Add(node);
        var v = node.View;
        v.SetActive(true);
        v.LocalPosition = from;
        v.LocalScale = Vector3.Zero;
        // Scale that brings a card from its template side to CardSize, 192. The flight ends at a
        // third of it, 64 wide.
        float grown = CardSize / CardNodeTemplates.Side;
        Tweens.Sequence(v)
            .Append(v.ScaleTo(new Vector3(grown, grown, 1), 0.26666668f).SetEase(Ease.OutBack))
            .AppendInterval(0.4f)
            .Append(v.MoveTo(cardBg.View.Position, 0.53333336f).SetEase(Ease.InBack))
            .Join(v.ScaleTo(new Vector3(grown / 3, grown / 3, 1), 0.53333336f).SetEase(Ease.InBack))
            .OnComplete(() =>
            {
                // Only hidden here; the node stays borrowed until leaveDelete returns it.
                v.SetActive(false);
                ViewSetter.playAni(ani, BadgeAni);
            });
    }

    private void leaveDelete()
    {
        // Also runs when the window stops in mid-flight. The tween is killed first so that it no
        // longer moves a node the pool may lend to someone else, and the view is shown again
        // because the flight may have hidden it.
        foreach (var node in cardNodeList)
        {
            Tweens.Kill(node.View);
            node.View.SetActive(true);
            node.stopByData();
            MainNode.Instance?.pushCardNode(node);
        }
        cardNodeList.Clear();
    }

    private void enterConfirm()
    {
        // leaveStay left the alpha at 0, so the controls fade in from nothing after a pause of 0.2
        // seconds.
        Tweens.Sequence(canvasGroup).AppendInterval(ShowStep).Append(canvasGroup.FadeTo(1, 0.26666668f)).OnComplete(() => setControls(1, true));
        // Input is accepted from the start of the fade, so the button can be pressed before it is
        // fully visible.
        canvasGroup.Interactable = canvasGroup.BlocksRaycasts = true;
        // Alone now, the button moves to the middle.
        confirmBtn.View.AnchoredPosition = new Vector2(0, confirmBtn.View.AnchoredPosition.Y);
        // Shows what enterDelete had hidden, except the cancel button: the pieces are gone and
        // only confirming remains.
        confirmBtn.View.SetActive(true);
        descLabel.View.SetActive(true);
        // Must come before showLevel and the description, which both read the cap and would
        // otherwise show the old number.
        battleObject?.chapterData?.addExtraMaxLevel(1);
        confirmBtn.countLabel.Text = LocalizedUtils.StringForKey("确认");
        showLevel();
        descLabel.Text = LocalizedUtils.Format("棋子最大等级提升至<color=#FF6600>{0}</color>", CardData.MaxLevel);
        confirmBtn.onClickAction += toOver;
    }

    private void leaveConfirm()
    {
        // Ends a fade still running when the button is pressed early, so its completion does not
        // switch the controls on again after this state.
        Tweens.Kill(canvasGroup);
        confirmBtn.onClickAction -= toOver;
    }

    /// <summary>
    /// Takes one step per call, as the confirm button would. During Delete it does nothing, because
    /// the delayed call moves that state on.
    /// </summary>
    public void tryTriggerAuto()
    {
        if (state == UIState.Stay) state = UIState.Delete;
        else if (state == UIState.Confirm) state = UIState.Over;
    }

    protected override void stop()
    {
        mainNode?.removeAuto(this);
        // Cancels the delayed calls first, so that no card is launched and Confirm is not entered
        // after the window has stopped.
        Tweens.Kill(this);
        coinNode.stop();
        // Runs the leave action of the current state, which drops its button handlers or returns
        // borrowed card nodes.
        state = UIState.None;
        base.stop();
    }

    // ---- template ----

    [Template("UI/AddCardMaxLevelUI/AddCardMaxLevelUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched(nameof(AddCardMaxLevelUI), null);
        var ui = root.AddComponent<AddCardMaxLevelUI>();
        var size = new Vector2(3 * CardStep - CardGap + 2 * UIStyle.Pad + 60, UIStyle.HeaderHeight + 220 + CardSize + UIStyle.ButtonHeight + 4 * UIStyle.Pad + UIStyle.FrameWidth);
        ui.panel = TripWindowParts.panel(root, size, out var title, out ui.coinNode);
        title.Text = "";
        ui.bg = UIStyle.image(UIStyle.stretched("Bg", ui.panel, UIStyle.FrameWidth), UIStyle.Panel.WithAlpha(0));
        ui.bg.View.SetSiblingIndex(1);
        // The badge has a band 220 high below the header, and its centre is 110 down.
        float badgeY = size.Y / 2 - UIStyle.HeaderHeight - UIStyle.Pad - 110;
        ui.rotateTr = UIStyle.view("RotateTr", ui.panel, new Vector2(200, 200), new Vector2(0, badgeY));
        UIStyle.image(ui.rotateTr, UIStyle.Frame.WithAlpha(0.35f));
        // Inset by 8 on the panel's colour, it covers the middle of the tinted square and leaves
        // only a rim visible as it turns.
        UIStyle.image(UIStyle.stretched("Inner", ui.rotateTr, 8), UIStyle.Panel);
        ui.cardBg = UIStyle.image(UIStyle.view("CardBg", ui.panel, new Vector2(160, 160), new Vector2(0, badgeY)), Engine.Color.White);
        ui.cardBg.PreserveAspect = true;
        ui.levelLabel = UIStyle.label("LevelLabel", ui.cardBg.View, Vector2.Zero, new Vector2(160, 160), UIStyle.HeadingSize * 1.5f, UIStyle.Title, TextAnchor.MiddleCenter);
        // The animation sits on the badge view, and the level label is its child, so both swell
        // together: to 1.2 at 0.1 seconds and back to 1 at 0.3.
        ui.ani = ui.cardBg.View.AddComponent<ClipAnimation>();
        ui.ani.AddClip(new AnimationClip(BadgeAni, 0.3f, false, new[]
        {
            new ClipTrack("", ClipChannel.ScaleX, new Curve(new[] { new Keyframe(0, 1), new Keyframe(0.1f, 1.2f), new Keyframe(0.3f, 1) })),
            new ClipTrack("", ClipChannel.ScaleY, new Curve(new[] { new Keyframe(0, 1), new Keyframe(0.1f, 1.2f), new Keyframe(0.3f, 1) })),
        }));
        // Centre of the card row: the badge band ends 110 below badgeY, then come one pad and half
        // a card.
        float rowY = badgeY - 110 - UIStyle.Pad - CardSize / 2;
        ui.cardTr = UIStyle.view("CardTr", ui.panel, new Vector2(CardSize, CardSize), new Vector2(0, rowY));
        var controls = UIStyle.stretched("Controls", ui.panel);
        ui.canvasGroup = controls.AddComponent<CanvasGroup>();
        // Shares the band of the card row, which is why enterDelete hides the text before the
        // pieces appear there.
        ui.descLabel = UIStyle.label("DescLabel", controls, new Vector2(0, rowY), new Vector2(size.X - 2 * UIStyle.Pad, CardSize), UIStyle.TitleSize, UIStyle.Text, TextAnchor.MiddleCenter);
        ui.descLabel.Wrap = true;
        var btn = new Vector2(240, UIStyle.ButtonHeight);
        // Both buttons and the description are children of the controls view, so its canvas group
        // fades and blocks them as one. The offsets of half a button plus half a gap leave one gap
        // between the buttons.
        ui.confirmBtn = TripWindowParts.bottom(UIStyle.commonBtn("ConfirmBtn", controls, btn), ui.panel, -(btn.X + UIStyle.Gap) / 2);
        ui.cancelBtn = TripWindowParts.bottom(UIStyle.commonBtn("CancelBtn", controls, btn), ui.panel, (btn.X + UIStyle.Gap) / 2);
        return root;
    }
}
