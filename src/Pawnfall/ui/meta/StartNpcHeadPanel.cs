/*
 * Presents one character with picture, name and friendship hearts, and below them either a gift
 * button with its price or the perk card. setNpcData is the way in: it detaches the panel from the
 * previous character and hero, then subscribes to the new ones and draws everything once. After
 * that the three refresh methods run from events, so a click only asks MainData to send the gift
 * and the panel redraws when the data reports a change. build creates the views, with the button
 * and the perk card in the same spot, and refreshRelationShip decides which of them is visible.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Meta;
using Pawnfall.Units;

namespace Pawnfall.UI.Meta;

/// <summary>
/// The chosen character: picture, name, friendship hearts, and either the gift button or, once the friendship
/// is full, the perk it grants.
/// </summary>
public class StartNpcHeadPanel : CustomUIComponent
{
    public static readonly Color EnoughColor = new(1, 1, 1, 1);
    public static readonly Color ShortColor = UIStyle.ShortText;

    [ViewRef] public Image headIcon;
    /// <summary>
    /// Filled by build with a fixed number of hearts; refreshRelationShip shows as many as the
    /// character needs.
    /// </summary>
    public List<StartNpcHeartCellNode> heartCellNodes = new();
    [ViewRef] public Label nameLabel;
    [ViewRef] public CardNode cardNode;
    [ViewRef] public View giftNode;
    [ViewRef] public Label giftCostLabel;
    [ViewRef] public CustomUIDragObject sendBtn;

    public NpcData npcData { get; private set; }
    /// <summary>
    /// The hero whose gift event is subscribed to. It is remembered because the hero property looks
    /// up the current one each time, and unsubscribing must reach the same object even if the hero
    /// has changed since.
    /// </summary>
    private AbilityUnitCacheData _hero;

    private AbilityUnitCacheData hero => MainData.Instance?.chapterDataRoot?.heroCacheData;

    /// <summary>
    /// Null only detaches: the subscriptions are dropped and the views keep what they last showed.
    /// Passing the same character again detaches and attaches once more, so handlers do not pile
    /// up.
    /// </summary>
    public void setNpcData(NpcData npc)
    {
        if (npcData != null)
        {
            // The same condition as at the end of this method, so the card is stopped only if it
            // was started for this character.
            if (npcData.config.capabilityConfig != null) cardNode.stopByData();
            sendBtn.onClickAction -= clickSendBtnAction;
            npcData.onRelationShipChangeAction -= refreshRelationShip;
            npcData.onStateChangeAction -= refreshState;
            if (_hero != null) _hero.onGiftChangeAction -= refreshGift;
            _hero = null;
        }
        // Assigned before the refresh calls below, because they read the field and not the
        // parameter.
        npcData = npc;
        if (npc == null) return;
        headIcon.Sprite = npc.config.headIcon;
        // Stored before refreshGift, which colours the price by this hero.
        _hero = hero;
        if (_hero != null) _hero.onGiftChangeAction += refreshGift;
        refreshGift();
        npc.onRelationShipChangeAction += refreshRelationShip;
        refreshRelationShip();
        npc.onStateChangeAction += refreshState;
        refreshState();
        sendBtn.onClickAction += clickSendBtnAction;
        // The perk card gets its data even while the friendship is not full and the card is
        // hidden, so it only has to be switched on when the last heart is reached.
        if (npc.config.capabilityConfig is { } perk) cardNode.startByData(perk.getCapabilityData(), true, true, 0);
    }

    /// <summary>
    /// A gift goes only to a met character whose friendship is not full: a gift to a full friendship would be
    /// taken and add nothing.
    /// </summary>
    public void clickSendBtnAction()
    {
        if (npcData == null || !npcData.isUnlock || npcData.isRelationShipFull) return;
        // Nothing is redrawn here; the views change when the character or hero raises an event.
        MainData.Instance?.trySendGift(npcData);
    }

    /// <summary>
    /// The price is one gift. Without a hero it is drawn in the short colour, as if there were too
    /// few.
    /// </summary>
    private void refreshGift()
    {
        giftCostLabel.Text = ObjectConvert.toMPString(1, 999);
        giftCostLabel.Color = _hero != null && _hero.checkGiftEnough(1) ? EnoughColor : ShortColor;
    }

    private void refreshRelationShip()
    {
        bool full = npcData.isRelationShipFull;
        ViewSetter.setActiveByCheck(cardNode.View, full);
        ViewSetter.setActiveByCheck(giftNode, !full);
        ViewSetter.setActiveByCheck(sendBtn.View, !full);
        var group = sendBtn.canvasGroup ?? sendBtn.View.AddComponent<CanvasGroup>();
        // Until the character is met, the button stays visible but takes no clicks.
        group.Interactable = group.BlocksRaycasts = npcData.isUnlock;
        for (int i = 0; i < heartCellNodes.Count; i++)
        {
            var heart = heartCellNodes[i];
            // Two separate limits: with a maximum of 3 and a friendship of 2, hearts 0 to 2 are
            // visible, 0 and 1 of them filled, and 3 and 4 hidden. A maximum above the number of
            // built hearts shows no extra ones.
            ViewSetter.setActiveByCheck(heart.View, i < npcData.maxRelationShip);
            heart.setShowHeart(i < npcData.relationShip);
        }
    }

    private void refreshState()
    {
        // A black tint hides the picture's colours until the character is met, and the name is
        // replaced to match.
        headIcon.Color = npcData.isUnlock ? Color.White : Color.Black;
        nameLabel.Text = npcData.isUnlock ? npcData.config.name : StartNpcTabCellNode.LockedName;
        // Meeting a character opens its gift button.
        refreshRelationShip();
    }

    public const float HeadSide = 170, PerkSide = 176;

    /// <summary>The block laid out from the top of a view of the given size.</summary>
    public static StartNpcHeadPanel build(View parent, Vector2 size, Vector2 at)
    {
        var v = UIStyle.view("HeadPanel", parent, size, at);
        var head = v.AddComponent<StartNpcHeadPanel>();
        float top = size.Y / 2;
        var frame = UIStyle.framedPanel("HeadFrame", v, new Vector2(HeadSide + 12, HeadSide + 12), UIStyle.Frame, UIStyle.Header);
        frame.GetComponent<Image>().RaycastTarget = false;
        // Half of the frame's side of 182 is 91, that is 85 + 6, so the frame touches the upper
        // edge of the block.
        frame.AnchoredPosition = new Vector2(0, top - HeadSide / 2 - 6);
        head.headIcon = UIStyle.icon("HeadIcon", frame, HeadSide, Vector2.Zero, null);
        // From here y is the centre of the current row, so each step adds half of the row left, a
        // gap and half of the next one. 22 is half of the name's height of 44.
        float y = top - HeadSide - 12 - UIStyle.Gap - 22;
        head.nameLabel = UIStyle.label("Name", v, new Vector2(0, y), new Vector2(size.X, 44), UIStyle.TitleSize, UIStyle.Title, TextAnchor.MiddleCenter);
        y -= 22 + UIStyle.Gap + StartNpcHeartCellNode.Side / 2;
        const int hearts = 5;
        float step = StartNpcHeartCellNode.Side + 8;
        for (int i = 0; i < hearts; i++)
            head.heartCellNodes.Add(StartNpcHeartCellNode.build($"Heart{i}", v, new Vector2((i - (hearts - 1) / 2f) * step, y)));
        // Upper edge of the space that the gift button and the perk card share; both are placed
        // from it.
        float below = y - StartNpcHeartCellNode.Side / 2 - UIStyle.Gap;
        // The gift button with its price at the left end; in its place the perk card once the friendship is full.
        var btnSize = new Vector2(260, UIStyle.ButtonHeight);
        head.sendBtn = UIStyle.button<CustomUIDragObject>("SendBtn", v, btnSize, UIStyle.ButtonFrame, UIStyle.Button);
        head.sendBtn.View.AnchoredPosition = new Vector2(0, below - UIStyle.Pad - btnSize.Y / 2);
        // Relies on UIStyle.button giving the button a child called Label; a renamed child would
        // fail here while the panel is being built.
        var caption = head.sendBtn.View.Find("Label").GetComponent<Label>();
        caption.Text = LocalizedUtils.StringForKey("赠送");
        caption.View.Stretch(96, 4, 8, 4);
        // Centred 50 from the button's left edge and 88 wide, so it covers 6 to 94 there; the
        // caption has to stay clear of that strip.
        head.giftNode = UIStyle.view("GiftCost", head.sendBtn.View, new Vector2(88, btnSize.Y - 8), new Vector2(-btnSize.X / 2 + 50, 0));
        UIStyle.icon("GiftIcon", head.giftNode, UIStyle.IconMedium, new Vector2(-20, 0), "giftIcon");
        // A dark plate under the price, so a short (red) price reads on the blue button.
        UIStyle.image(UIStyle.view("CostPlate", head.giftNode, new Vector2(40, UIStyle.IconMedium), new Vector2(24, 0)), UIStyle.BarTrack);
        head.giftCostLabel = UIStyle.label("Cost", head.giftNode, new Vector2(24, 0), new Vector2(40, btnSize.Y - 8), UIStyle.ButtonSize, EnoughColor, TextAnchor.MiddleCenter);
        head.cardNode = CardNodeTemplates.build<CardNode>("PerkCard", v);
        // The card is scaled as a whole, not resized, so its inner layout keeps its proportions.
        // Its position below therefore uses PerkSide, the size after scaling.
        float s = PerkSide / CardNodeTemplates.Side;
        head.cardNode.View.LocalScale = new Vector3(s, s, 1);
        head.cardNode.View.AnchoredPosition = new Vector2(0, below - PerkSide / 2);
        // Hidden until the first refreshRelationShip, so the card and the button do not show on
        // top of each other before a character is set.
        head.cardNode.View.SetActive(false);
        return head;
    }
}
