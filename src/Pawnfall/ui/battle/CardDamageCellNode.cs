using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

namespace Pawnfall.UI.Battle;

/// <summary>One row of the damage ranking: the piece's icon, a bar of its share, the amount and the share.</summary>
public class CardDamageCellNode : CustomUIComponent
{
    [ViewRef] public SimpleCardNode icon;
    [ViewRef] public Image barImage;
    [ViewRef] public Image barBg;
    [ViewRef] public Label countLabel;
    [ViewRef] public Label rateLabel;

    private CardData _cardData;
    /// <summary>A row waiting for the next frame to be drawn.</summary>
    public CardDamagePanel.DamageData data;

    public CardData cardData
    {
        get => _cardData;
        set
        {
            if (_cardData == value) return;
            if (_cardData != null) icon.stopByData();
            _cardData = value;
            if (_cardData != null) icon.startByData(_cardData, true, true, 0);
        }
    }

    public void start() => cardData = null;

    public void stop()
    {
        cardData = null;
        data = null;
    }

    /// <summary>Shows the row at the cell's next update; null hides the cell.</summary>
    public void refresh(CardDamagePanel panel, CardDamagePanel.DamageData data)
    {
        this.data = data;
        View.SetActive(data != null);
    }

    /// <summary>Shows the row at once; null hides the cell.</summary>
    public void refresh(CardDamagePanel.DamageData data)
    {
        this.data = null;
        View.SetActive(data != null);
        if (data != null) draw(data);
    }

    public void update(float dt)
    {
        if (data == null) return;
        draw(data);
        data = null;
    }

    private void draw(CardDamagePanel.DamageData row)
    {
        cardData = row.cardData;
        barImage.FillAmount = row.rate;
        countLabel.Text = amountText(row.value);
        rateLabel.Text = rateText(row.rate);
    }

    /// <summary>The amount as a whole number, halves to the even neighbour.</summary>
    public static string amountText(double value) =>
        ObjectConvert.toMPString(Math.Round(value, MidpointRounding.ToEven), 999);

    /// <summary>The share with one decimal; the same in every language.</summary>
    public static string rateText(float rate) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.0}%", rate * 100);

    public static readonly Vector2 Size = new(420, 40);

    public static CardDamageCellNode build(string name)
    {
        var v = new View(name) { SizeDelta = Size };
        var node = v.AddComponent<CardDamageCellNode>();
        UIStyle.image(v, UIStyle.TipBar);
        float side = Size.Y - 4;
        node.icon = CardNodeTemplates.build<SimpleCardNode>("Icon", v);
        float s = side / CardNodeTemplates.Side;
        node.icon.View.LocalScale = new Vector3(s, s, 1);
        node.icon.View.AnchoredPosition = new Vector2(-Size.X / 2 + side / 2 + 3, 0);
        float barX = -Size.X / 2 + side + 12, barW = 200;
        var bg = UIStyle.view("BarBg", v, new Vector2(barW, 10), new Vector2(barX + barW / 2, -13));
        node.barBg = UIStyle.image(bg, UIStyle.BarTrack);
        node.barImage = UIStyle.bar("Bar", bg, new Vector2(barW, 10), Vector2.Zero, UIStyle.Accent);
        node.countLabel = UIStyle.label("CountLabel", v, new Vector2(barX + barW / 2, 5), new Vector2(barW, 26), 22, UIStyle.Text, TextAnchor.MiddleLeft);
        node.rateLabel = UIStyle.label("RateLabel", v, new Vector2(Size.X / 2 - 75, 0), new Vector2(130, Size.Y), 24, UIStyle.Title, TextAnchor.MiddleRight);
        return node;
    }
}
