/*
 * Holds one bag cell whose contents can be swapped while its views stay. build creates the views,
 * start hooks the buttons and empties the cell, and setCardData then moves the cell from one piece
 * or relic to the next. Pointer moves, lock clicks and a piece's own lock event all end in
 * refreshDeleteBtnView, which works out the three buttons afresh from the current state. stop
 * undoes the hooks of start and lets go of the held data.
 */
using System.Numerics;
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.Engine;
using Pawnfall.Engine.Events;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Relics;

namespace Pawnfall.UI.Battle;

/// <summary>
/// One cell of the landscape bag: a piece or relic, and under the pointer its delete and lock buttons. A locked
/// piece shows its unlock button always.
/// </summary>
public class PackageGridNode : CustomUIComponent
{
    /// <summary>
    /// Fully transparent, and used while the cell is filled, so bg disappears behind the card; an
    /// empty cell paints bg opaque white.
    /// </summary>
    public static readonly Color EmptyColor = new(1, 1, 1, 0);
    public const float AppearSeconds = 0.13333334f;

    [ViewRef] public Image bg;
    [ViewRef] public CardNode cardNode;
    [ViewRef] public CommonBtn deleteBtn;
    [ViewRef] public CommonBtn lockBtn;
    [ViewRef] public CommonBtn unlockBtn;
    public List<Image> imgList = new();

    /// <summary>
    /// Null means an empty cell. Change it through setCardData, which moves the event hooks along
    /// with it.
    /// </summary>
    public ISelectCardData cardData;
    public bool isPointerEnter;

    public event Action<PackageGridNode> onClickDeleteAction;

    /// <summary>Pieces are deleted only between battles.</summary>
    public static bool canDelete => TripObject_Battle.Instance == null;

    private CanvasGroup cardGroup => cardNode.View.GetOrAddComponent<CanvasGroup>();

    private static bool isGamePad => Pawnfall.App.MainNode.Instance?.isGamePad == true;

    public void start()
    {
        deleteBtn.onClickAction += DeleteBtnOnClickAction;
        lockBtn.onClickAction += LockBtnOnClickAction;
        unlockBtn.onClickAction += UnlockBtnOnClickAction;
        setCardData(null);
    }

    public void stop()
    {
        ViewAction.stopAllActions(View);
        deleteBtn.onClickAction -= DeleteBtnOnClickAction;
        lockBtn.onClickAction -= LockBtnOnClickAction;
        unlockBtn.onClickAction -= UnlockBtnOnClickAction;
        // Also unhooks the held piece, so its lock event no longer calls this cell.
        setCardData(null);
    }

    public void setCardData(ISelectCardData cardData)
    {
        // Runs before the field is overwritten, because the old piece's event can only be unhooked
        // through it. Passing the same data again also goes through here, so handlers do not pile
        // up.
        if (this.cardData != null)
        {
            cardNode.stopByData();
            cardNode.View.LocalScale = new Vector3(CardScale, CardScale, 1);
            ViewAction.stopAllActions(cardNode.View);
            ViewAction.stopAllActions(cardGroup);
            cardNode.onPointerEnterAction -= CardNodeOnPointerEnterAction;
            cardNode.onPointerExitAction -= CardNodeOnPointerExitAction;
            if (this.cardData is CardData old) old.onLockByPackageChangeAction -= refreshDeleteBtnView;
        }
        // The exit handler is already unhooked, so a flag left true would show the next piece's
        // buttons with no pointer over it.
        isPointerEnter = false;
        ViewAction.stopAllActions(View);
        var group = cardGroup;
        group.Alpha = 0;
        bg.Color = Color.White;
        this.cardData = cardData;
        // An empty cell's card stays at alpha 0 and must not catch the pointer either.
        group.Interactable = group.BlocksRaycasts = cardData != null;
        refreshDeleteBtnView();
        if (cardData == null) return;
        cardNode.startByData(cardData, true, true, 0);
        bg.Color = EmptyColor;
        cardNode.View.LocalScale = Vector3.Zero;
        ViewAction.fadeTo(group, 1, AppearSeconds, true);
        ViewAction.scaleTo(cardNode.View, Vector3.One * CardScale, AppearSeconds, true);
        cardNode.onPointerEnterAction += CardNodeOnPointerEnterAction;
        cardNode.onPointerExitAction += CardNodeOnPointerExitAction;
        if (cardData is CardData card) card.onLockByPackageChangeAction += refreshDeleteBtnView;
    }

    /// <summary>
    /// Delete is offered for pieces only, and a gamepad hides lock and unlock but not delete.
    /// Example: a locked piece under the mouse gives del false, lockShown false, unlockShown true.
    /// </summary>
    public void refreshDeleteBtnView()
    {
        bool pad = isGamePad;
        bool del = false, lockShown = false, unlockShown = false;
        if (cardData is CardData card)
        {
            del = isPointerEnter && canDelete && !card.isLockByPackage;
            lockShown = isPointerEnter && !card.isLockByPackage && !pad;
            unlockShown = card.isLockByPackage && !pad;
        }
        else if (cardData is RelicData relic)
        {
            // For relics canDelete guards the lock buttons instead: during a battle neither shows,
            // while a piece can still be locked.
            lockShown = canDelete && isPointerEnter && !relic.forbid && !pad;
            unlockShown = canDelete && relic.forbid && !pad;
        }
        deleteBtn.View.SetActive(del);
        lockBtn.View.SetActive(lockShown);
        unlockBtn.View.SetActive(unlockShown);
    }

    private void CardNodeOnPointerEnterAction(PointerEventData _)
    {
        isPointerEnter = true;
        refreshDeleteBtnView();
    }

    private void CardNodeOnPointerExitAction(PointerEventData _)
    {
        isPointerEnter = false;
        refreshDeleteBtnView();
    }

    private void DeleteBtnOnClickAction()
    {
        // Only reports the click; the cell keeps its data until setCardData is called.
        if (cardData != null) onClickDeleteAction?.Invoke(this);
    }

    private void LockBtnOnClickAction() => setLock(true);

    private void UnlockBtnOnClickAction() => setLock(false);

    private void setLock(bool value)
    {
        if (cardData is CardData card) card.setIsLockByPackage(value);
        else if (cardData is RelicData relic) relic.setForbid(value);
        // Needed for relics, since setCardData hooks a change event on pieces only.
        refreshDeleteBtnView();
    }

    // ---- the view ----

    public const float Side = 112;
    private const float CardScale = Side / CardNodeTemplates.Side;

    public static PackageGridNode build(string name, View parent, Vector2 at)
    {
        var v = UIStyle.view(name, parent, new Vector2(Side, Side), at);
        var cell = v.AddComponent<PackageGridNode>();
        cell.bg = UIStyle.image(v, Color.White);
        cell.bg.Sprite = CacheManager.Instance.loadSpriteByAssetBundle("cardLevel0");
        cell.cardNode = CardNodeTemplates.build<CardNode>("CardNode", v);
        cell.cardNode.View.LocalScale = new Vector3(CardScale, CardScale, 1);
        cell.imgList.Add(cell.bg);
        var card = cell.cardNode.View;
        cell.deleteBtn = corner(card, "DeleteBtn", new Vector2(1, 1), UIStyle.HealthFill, "X", null);
        // Shares its corner with the unlock button; the two never show together, because one needs
        // the locked state and the other its opposite.
        cell.lockBtn = corner(card, "LockBtn", new Vector2(1, 0), UIStyle.TipBar.WithAlpha(0.85f), null, UIStyle.Locked);
        cell.unlockBtn = corner(card, "UnlockBtn", new Vector2(1, 0), UIStyle.Accent, null, UIStyle.Text);
        return cell;
    }

    /// <summary>
    /// A small button on a corner of the card view, a caption or the padlock in a tint. It stands on the card view
    /// (in its units), so the pointer moving onto it does not leave the card.
    /// </summary>
    private static CommonBtn corner(View card, string name, Vector2 anchor, Color fill, string caption, Color? padlock)
    {
        // Divided by the card's scale, which the button inherits as its child, so it measures 38
        // in the cell's units: 38 / CardScale * CardScale.
        const float side = 38 / CardScale;
        var b = UIStyle.button<CommonBtn>(name, card, new Vector2(side, side), UIStyle.Frame, fill);
        b.View.SetAnchors(anchor, anchor);
        // Moves half a side inward from the anchored corner, less 4 card units. For anchor (1, 0)
        // that is x = -side / 2 + 4 and y = side / 2 - 4.
        b.View.AnchoredPosition = new Vector2(anchor.X > 0 ? -side / 2 + 4 : side / 2 - 4, anchor.Y > 0 ? -side / 2 + 4 : side / 2 - 4);
        b.countLabel.Text = caption ?? "";
        b.countLabel.FontSize = UIStyle.BodySize / CardScale;
        if (padlock is { } tint) UIStyle.icon("Lock", b.View, side - 10, Vector2.Zero, "latticeLock", tint);
        b.View.SetActive(false);
        return b;
    }
}
