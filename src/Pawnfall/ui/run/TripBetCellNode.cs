/*
 * Shows one piece of a betting grid and tells whether its neighbours match it. build makes the
 * cell and its flip clip, and refreshRound then links it to the cells beside it, which
 * checkNeedReward and playShakeAniByGroup rely on. Pieces are compared by reference, so the grid
 * has to hand out shared CardData instances. A change goes through playChangeAni, which leaves the
 * swap to a delayed setCardData.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;

namespace Pawnfall.UI.Run;

/// <summary>One cell of the bet grid: the piece it shows and its neighbours, by grid position.</summary>
public class TripBetCellNode : CustomUIComponent
{
    public const string ChangeAni = "BetCellChangeAni";
    /// <summary>When, into its turn, a cell shows its new piece: the card is edge-on then.</summary>
    public const float ChangeDelay = 0.083333336f;

    [ViewRef] public CardNode cardNode;
    public int posX;
    public int posY;
    [ViewRef] public ClipAnimation ani;
    public CardData cardData;
    public TripBetCellNode leftNode;
    public TripBetCellNode rightNode;
    public TripBetCellNode upNode;
    public TripBetCellNode downNode;
    public List<TripBetCellNode> roundList = new();

    public void start() { }

    public void stop()
    {
        setCardData(null);
        // The delayed swap is tied to this cell; killing it keeps a turn still under way from
        // putting a piece back after the cell was cleared.
        Tweens.Kill(this);
    }

    public void setCardData(CardData cardData)
    {
        // The old piece is stopped before the field is overwritten, so that stopByData pairs with
        // the startByData before it; null leaves the card hidden.
        if (this.cardData != null) cardNode.stopByData();
        this.cardData = cardData;
        if (cardData != null) cardNode.startByData(cardData, true, true, 0);
        cardNode.View.SetActive(cardData != null);
    }

    public void refreshRound(List<TripBetCellNode> cellNodes)
    {
        // Find gives null past the grid's edge, and the filter below drops it: in a 4 by 3 grid a
        // corner keeps 2 neighbours, an edge cell 3 and an inner cell 4.
        TripBetCellNode at(int x, int y) => cellNodes.Find(c => c.posX == x && c.posY == y);
        leftNode = at(posX - 1, posY);
        rightNode = at(posX + 1, posY);
        upNode = at(posX, posY - 1);
        downNode = at(posX, posY + 1);
        roundList = new[] { leftNode, rightNode, upNode, downNode }.Where(n => n != null).ToList();
    }

    /// <summary>Wins when at least two neighbours exist and every one shows this cell's very card.</summary>
    public bool checkNeedReward() =>
        roundList.Count >= 2 && cardData != null && roundList.All(n => ReferenceEquals(n.cardData, cardData));

    public void playShakeAniByGroup()
    {
        cardNode.playShakeAni();
        foreach (var n in roundList)
            if (ReferenceEquals(n.cardData, cardData)) n.cardNode.playShakeAni();
    }

    /// <summary>
    /// Until ChangeDelay has passed cardData is still the old piece, so a caller must wait that
    /// long before checking for wins.
    /// </summary>
    public float playChangeAni(CardData cardData)
    {
        Tweens.DelayedCall(ChangeDelay, () => setCardData(cardData), this);
        return ViewSetter.playAni(ani, ChangeAni);
    }

    /// <summary>A framed square holding a card that turns edge-on and back as it changes.</summary>
    public static TripBetCellNode build(string name, View parent, float side, int x, int y)
    {
        var v = UIStyle.framedPanel(name, parent, new Vector2(side, side), UIStyle.Frame, UIStyle.TipBar);
        var cell = v.AddComponent<TripBetCellNode>();
        (cell.posX, cell.posY) = (x, y);
        var flip = UIStyle.view("Flip", v, new Vector2(side, side));
        cell.cardNode = CardNodeTemplates.build<CardNode>("CardNode", flip);
        float s = (side - 12) / CardNodeTemplates.Side;
        cell.cardNode.View.LocalScale = new Vector3(s, s, 1);
        cell.cardNode.View.SetActive(false);
        cell.ani = v.AddComponent<ClipAnimation>();
        cell.ani.AddClip(new AnimationClip(ChangeAni, 2 * ChangeDelay, false, new[]
        {
            new ClipTrack("Flip", ClipChannel.ScaleX, new Curve(new[] { new Keyframe(0, 1), new Keyframe(ChangeDelay, 0), new Keyframe(2 * ChangeDelay, 1) })),
        }));
        return cell;
    }
}
