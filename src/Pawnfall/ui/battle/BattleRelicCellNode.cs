/*
 * Shows one entry of the relic strip as a scaled-down or scaled-up card and, in landscape, raises
 * a tooltip while the pointer is over it. BattleRelicPanel takes cells from a pool, calls start
 * with the entry's data, and calls stop before pushing the cell back, so each start needs a
 * matching stop. The pointer handlers only switch showState between Hide and Show; its setter
 * makes the tooltip calls.
 */
using Pawnfall.UI.Common;
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.Engine.Events;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

namespace Pawnfall.UI.Battle;

/// <summary>One icon of the relic strip: a relic, temporary relic, relic mission or perk, with its tooltip on hover.</summary>
public class BattleRelicCellNode : CustomUIDragObject
{
    /// <summary>
    /// None is a stopped cell, for which the pointer handlers do nothing; Hide is a started cell
    /// with no tooltip up.
    /// </summary>
    public enum ShowState { None = 0, Show = 1, Hide = 2 }

    [ViewRef] public CardNode cardNode;
    [ViewRef] public Label descLabel;

    public ISelectCardData selectCardData;

    private ShowState _showState;
    /// <summary>
    /// Records that start subscribed the pointer handlers, so stop removes them even if the
    /// orientation has changed since.
    /// </summary>
    private bool _hovers;

    /// <summary>Show means the tooltip is up.</summary>
    public ShowState showState
    {
        get => _showState;
        set
        {
            if (_showState == value) return;
            // Only leaving Show takes the tooltip down, so Hide to None does not disturb one
            // raised by another cell.
            if (_showState == ShowState.Show) UIManager.Instance?.hideToolTip();
            _showState = value;
            if (value == ShowState.Show) UIManager.Instance?.showToolTip(selectCardData, Vector2.Zero);
        }
    }

    public override bool canNavigation => false;

    public void start(ISelectCardData data)
    {
        // Must be set before showState can reach Show, because the setter passes it to the
        // tooltip.
        selectCardData = data;
        bool portrait = MainData.Instance?.isPortrait == true;
        // In portrait a tap opens the preview; in landscape the tooltip serves instead.
        cardNode.startByData(data, portrait, true, 0);
        descLabel.Text = data?.selectDesc ?? "";
        _hovers = !portrait;
        if (_hovers)
        {
            onPointerEnterAction += OnPointerEnterAction;
            onPointerExitAction += OnPointerExitAction;
        }
        showState = ShowState.Hide;
    }

    public void stop()
    {
        // Takes down a tooltip still up, so a pooled cell leaves none behind.
        showState = ShowState.None;
        if (_hovers)
        {
            onPointerEnterAction -= OnPointerEnterAction;
            onPointerExitAction -= OnPointerExitAction;
            _hovers = false;
        }
        cardNode.stopByData();
        selectCardData = null;
    }

    public void OnPointerEnterAction(PointerEventData _)
    {
        if (showState == ShowState.Hide) showState = ShowState.Show;
    }

    public void OnPointerExitAction(PointerEventData _)
    {
        if (showState == ShowState.Show) showState = ShowState.Hide;
    }

    /// <summary>A cell of the given side: the card view scaled to it, the description kept hidden for the tooltip.</summary>
    public static BattleRelicCellNode build(string name, View parent, float side)
    {
        var v = UIStyle.view(name, parent, new Vector2(side, side));
        UIStyle.image(v, UIStyle.Panel.WithAlpha(0.01f), raycast: true);
        var cell = v.AddComponent<BattleRelicCellNode>();
        cell.ignoreHighLight = true;
        cell.cardNode = CardNodeTemplates.build<CardNode>("CardNode", v);
        // Uniform factor from the template's side to the cell's: a side half as long gives 0.5.
        float s = side / CardNodeTemplates.Side;
        cell.cardNode.View.LocalScale = new Vector3(s, s, 1);
        cell.descLabel = UIStyle.label("Desc", v, Vector2.Zero, new Vector2(side, side), UIStyle.SmallSize, UIStyle.Text, TextAnchor.MiddleCenter);
        cell.descLabel.View.SetActive(false);
        return cell;
    }
}
