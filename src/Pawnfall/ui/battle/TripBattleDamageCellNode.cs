/*
 * Draws a card view scaled down to CardSide with a rounded number beneath it. build assembles the
 * cell once, then start fills it and stop releases the card, which lets a pool reuse the same cell
 * for another piece.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

namespace Pawnfall.UI.Battle;

/// <summary>One piece of the result window's damage list: the piece and what it dealt.</summary>
public class TripBattleDamageCellNode : CustomUIComponent
{
    public static readonly Vector2 Size = new(120, 150);
    public const float CardSide = 112;

    [ViewRef] public CardNode cardNode;
    [ViewRef] public Label countLabel;

    public void start(CardData cardData, float value)
    {
        cardNode.startByData(cardData, true, true, 0);
        // Halves round to the even neighbour, so 2.5 shows as 2 and 3.5 as 4.
        countLabel.Text = ObjectConvert.toMPString(Math.Round(value, MidpointRounding.ToEven), 999);
    }

    public void stop() => cardNode.stopByData();

    public static TripBattleDamageCellNode build(string name)
    {
        var v = new View(name) { SizeDelta = Size };
        var node = v.AddComponent<TripBattleDamageCellNode>();
        node.cardNode = CardNodeTemplates.build<CardNode>("CardNode", v);
        float s = CardSide / CardNodeTemplates.Side;
        node.cardNode.View.LocalScale = new Vector3(s, s, 1);
        // Puts the card's top edge on the cell's: the centre is at 75 - 56 = 19, so the card spans
        // 75 to -37. The label below spans -41 to -75.
        node.cardNode.View.AnchoredPosition = new Vector2(0, Size.Y / 2 - CardSide / 2);
        node.countLabel = UIStyle.label("CountLabel", v, new Vector2(0, -Size.Y / 2 + 17), new Vector2(Size.X, 34), UIStyle.ButtonSize, UIStyle.Text, TextAnchor.MiddleCenter);
        return node;
    }
}
