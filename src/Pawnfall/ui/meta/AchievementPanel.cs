/*
 * Shows achievement records in a fixed grid of card cells. build creates the cells row by row,
 * show binds record i to cell i, and hide and stop unbind them; setCardData is the one place where
 * a cell binds or unbinds its card. The panel's methods are virtual, so a subclass can spread the
 * records over pages while using the same cells.
 */
using System.Numerics;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;

namespace Pawnfall.UI.Meta;

/// <summary>One achievement shown through the card view.</summary>
public class AchievementCellNode : CustomUIComponent
{
    [ViewRef] public CardNode cardNode;
    public ISelectCardData cardData { get; private set; }

    public void start() => setCardData(null);

    public void stop() => setCardData(null);

    public void setCardData(ISelectCardData data)
    {
        // A fresh cell already holds null, so the null from start returns here without touching
        // the view; build has hidden the card by then.
        if (ReferenceEquals(data, cardData)) return;
        // Runs while cardData still holds the old record, which is the sign that the card is bound
        // and needs releasing.
        if (cardData != null) cardNode.stopByData();
        cardData = data;
        cardNode.View.SetActive(data != null);
        if (data != null) cardNode.startByData(data, true, true, 0);
    }

    public static AchievementCellNode build(string name, View parent, float side, Vector2 at)
    {
        var v = UIStyle.view(name, parent, new Vector2(side, side), at);
        UIStyle.image(v, UIStyle.Slot.WithAlpha(0.35f));
        var cell = v.AddComponent<AchievementCellNode>();
        cell.cardNode = CardNodeTemplates.build<CardNode>("CardNode", v);
        float s = side / CardNodeTemplates.Side;
        cell.cardNode.View.LocalScale = new Vector3(s, s, 1);
        cell.cardNode.View.SetActive(false);
        return cell;
    }
}

/// <summary>Every achievement record in id order, one per cell, while its tab is shown.</summary>
public class AchievementPanel : CustomUIComponent
{
    public List<AchievementCellNode> achievementCellNodeList = new();

    /// <summary>
    /// An empty list stands in when MainData or its achievement root is missing, so callers can
    /// loop without a null check.
    /// </summary>
    protected static IReadOnlyList<ISelectCardData> records =>
        (IReadOnlyList<ISelectCardData>)MainData.Instance?.achievementDataRoot?.dataList ?? Array.Empty<ISelectCardData>();

    public virtual void start()
    {
        foreach (var cell in achievementCellNodeList) cell.start();
    }

    public virtual void stop()
    {
        foreach (var cell in achievementCellNodeList) cell.stop();
    }

    public virtual void show()
    {
        View.SetActive(true);
        var list = records;
        // Cells past the last record get null, which clears whatever an earlier show left in them.
        for (int i = 0; i < achievementCellNodeList.Count; i++)
            achievementCellNodeList[i].setCardData(i < list.Count ? list[i] : null);
    }

    public virtual void hide()
    {
        foreach (var cell in achievementCellNodeList) cell.setCardData(null);
        View.SetActive(false);
    }

    /// <summary>A panel with a grid of cols × rows cells.</summary>
    public static T build<T>(string name, View parent, int cols, int rows, float cell, Vector2 at) where T : AchievementPanel, new()
    {
        const float gap = 10;
        // Ten columns of 122 give 10 * 122 + 9 * 10 = 1310. The first cell is then centred at x =
        // -655 + 61 = -594 and the next at -462; rows run downwards from the top.
        var size = new Vector2(cols * cell + (cols - 1) * gap, rows * cell + (rows - 1) * gap);
        var v = UIStyle.view(name, parent, size, at);
        var panel = v.AddComponent<T>();
        for (int r = 0; r < rows; r++)
        for (int c = 0; c < cols; c++)
            panel.achievementCellNodeList.Add(AchievementCellNode.build($"Cell{r * cols + c}", v, cell,
                new Vector2(-size.X / 2 + cell / 2 + c * (cell + gap), size.Y / 2 - cell / 2 - r * (cell + gap))));
        return panel;
    }
}
