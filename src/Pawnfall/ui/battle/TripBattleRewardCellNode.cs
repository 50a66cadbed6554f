/*
 * Shows one reward as a full-size card view with an optional amount plate and corner icon. build
 * creates all the parts once; start then switches the optional ones on or off for the reward at
 * hand, and stop releases it before the cell is pooled.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data.Views;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;

namespace Pawnfall.UI.Battle;

/// <summary>One reward of the result window: its card view, the amount under it and a corner mark where it has one.</summary>
public class TripBattleRewardCellNode : CustomUIComponent
{
    public const float Side = CardNodeTemplates.Side;

    [ViewRef] public CardNode cardNode;
    [ViewRef] public Image fgIcon;
    [ViewRef] public Label countLabel;
    public BattleRewardData rewardData;

    public void start(BattleRewardData rewardData)
    {
        this.rewardData = rewardData;
        cardNode.startByData(rewardData, true, true, 0);
        countLabel.Text = string.Format("x{0}", ObjectConvert.toMPString(Math.Round(rewardData.value, MidpointRounding.ToEven), 999));
        // The label's parent is the plate, so frame and number disappear together when there is no
        // positive amount. It is set both ways because a reused cell keeps its last state.
        countLabel.View.Parent.SetActive(rewardData.value > 0);
        bool corner = !string.IsNullOrEmpty(rewardData.fgUrl);
        fgIcon.View.SetActive(corner);
        if (corner) fgIcon.Sprite = CacheManager.Instance.loadSpriteByAssetBundle(rewardData.fgUrl);
    }

    public void stop()
    {
        cardNode.stopByData();
        // Drops the reference so that a pooled cell doesn't keep an old reward alive.
        rewardData = null;
    }

    public static TripBattleRewardCellNode build(string name)
    {
        var v = new View(name) { SizeDelta = new Vector2(Side, Side) };
        var node = v.AddComponent<TripBattleRewardCellNode>();
        node.cardNode = CardNodeTemplates.build<CardNode>("CardNode", v);
        // The 84-wide icon centred 46 in from the edges leaves a margin of 4 at the top and right.
        node.fgIcon = UIStyle.icon("FgIcon", v, 84, new Vector2(Side / 2 - 46, Side / 2 - 46), null);
        // The amount sits on a framed plate across the foot of the card, clear of the picture.
        var plate = UIStyle.framedPanel("CountPlate", v, new Vector2(150, 46), UIStyle.Frame, UIStyle.TipBar, 2);
        plate.AnchoredPosition = new Vector2(0, -Side / 2 + 24);
        // Keeps the plate's own image from catching clicks meant for the card beneath it.
        plate.GetComponent<Image>().RaycastTarget = false;
        node.countLabel = UIStyle.label("CountLabel", plate, Vector2.Zero, new Vector2(146, 46), UIStyle.TitleSize, UIStyle.Title, TextAnchor.MiddleCenter);
        return node;
    }
}
