/*
 * Lends and takes back the reusable views for cards, selection cells, ability units, effects and
 * speech bubbles, with CacheManager holding the pools. popView turns a kind into a template path,
 * loads the template's component, asks the pool for a view under that kind and resets card
 * placement before handing it out. pushView returns a view under its kind. The kind string ties
 * the two together: a view must go back under the kind it was popped with. The typed pairs fix
 * that string to the view's type name, while kinds that are variants of a view go through the
 * general pair.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Data.Views;
using Pawnfall.Core.UI;
using Pawnfall.UI.Run;
using Pawnfall.UI.Battle;
using Pawnfall.Units.Views;
using Pawnfall.UI.Common;

namespace Pawnfall.App;

/// <summary>Pools of card views and speech bubbles; whoever pops a card view stops it before pushing it back.</summary>
public partial class MainNode : IViewPoolService
{
    /// <summary>The template of each pooled view kind.</summary>
    private static readonly Dictionary<string, string> PooledViewTemplates = new()
    {
        [nameof(CardNode)] = CardNodeTemplates.CardNodePath,
        [nameof(SimpleCardNode)] = CardNodeTemplates.SimpleCardNodePath,
        [nameof(CardDialogNode)] = CardNodeTemplates.CardDialogNodePath,
        [nameof(SelectCardNode)] = CardWindowTemplates.SelectCardNodePath,
        [nameof(VerticalSelectCardNode)] = CardWindowTemplates.VerticalSelectCardNodePath,
        [nameof(SimpleSelectCardNode)] = CardWindowTemplates.SimpleSelectCardNodePath,
        [CardWindowTemplates.WideSelectCardNodeKind] = CardWindowTemplates.WideSelectCardNodePath,
        [CardWindowTemplates.CompactSelectCardNodeKind] = CardWindowTemplates.CompactSelectCardNodePath,
        [CardWindowTemplates.TallSlimSelectCardNodeKind] = CardWindowTemplates.TallSlimSelectCardNodePath,
        [nameof(AbilityUnitNode)] = UnitViewTemplates.AbilityUnitNodePath,
        [nameof(AbilityUnitActNode)] = UnitViewTemplates.AbilityUnitActNodePath,
        [nameof(AbilityUnitActInfoNode)] = UnitViewTemplates.AbilityUnitActInfoNodePath,
        [nameof(EffectBulletNode)] = UnitViewTemplates.EffectBulletNodePath,
        [nameof(FlyIconNode)] = UnitViewTemplates.FlyIconNodePath,
        [UnitViewPools.NumberBulletKind] = UnitViewTemplates.NumberBulletNodePath,
        [nameof(LatticeNode)] = UnitViewTemplates.LatticeNodePath,
        [nameof(Pawnfall.UI.Meta.CapabilitySingleCellNode)] = Pawnfall.UI.Meta.CapabilitySingleCellNode.TemplatePath,
        [nameof(Pawnfall.UI.Meta.EquipCardGroupCellNode)] = Pawnfall.UI.Meta.EquipCardGroupCellNode.TemplatePath,
        [nameof(Pawnfall.UI.Meta.CardEquipCellNode)] = Pawnfall.UI.Meta.CardEquipCellNode.TemplatePath,
    };

    public T popView<T>(string kind, View parent) where T : Component
    {
        // An unknown kind fails here, before the pool is touched. The template is also resolved on
        // each pop, so a missing one throws even if the pool could supply a view.
        if (!PooledViewTemplates.TryGetValue(kind, out var path)) throw new ArgumentException("No pooled view kind " + kind, nameof(kind));
        var node = CacheManager.Instance.popCompent(kind, template<T>(path), parent);
        // Tests the view itself and not the kind, so types derived from CardNode get the full
        // reset too. A SelectCardNode gets only its scale back, and other views are returned as
        // the pool gives them.
        if (node is CardNode card) resetCardNode(card);
        else if (node is SelectCardNode cell) cell.View.LocalScale = Vector3.One;
        return node;
    }

    /// <summary>
    /// The kind is not checked against the template table here, so a misspelt one raises no
    /// ArgumentException as it would in popView.
    /// </summary>
    public void pushView(string kind, Component view) => CacheManager.Instance.pushCompent(kind, view);

    public CardNode popCardNode(View parent) => popView<CardNode>(nameof(CardNode), parent);

    public void pushCardNode(CardNode node) => pushView(nameof(CardNode), node);

    public SimpleCardNode popSimpleCardNode(View parent) => popView<SimpleCardNode>(nameof(SimpleCardNode), parent);

    public void pushSimpleCardNode(SimpleCardNode node) => pushView(nameof(SimpleCardNode), node);

    public CardDialogNode popCardDialogNode(View parent) => popView<CardDialogNode>(nameof(CardDialogNode), parent);

    public void pushCardDialogNode(CardDialogNode node) => pushView(nameof(CardDialogNode), node);

    /// <summary>
    /// This pair serves only the plain kind. The wide, compact and tall slim cells have their own
    /// kinds and must be popped and pushed with those.
    /// </summary>
    public SelectCardNode popSelectCardNode(View parent) => popView<SelectCardNode>(nameof(SelectCardNode), parent);

    public void pushSelectCardNode(SelectCardNode node) => pushView(nameof(SelectCardNode), node);

    public VerticalSelectCardNode popVerticalSelectCardNode(View parent) => popView<VerticalSelectCardNode>(nameof(VerticalSelectCardNode), parent);

    public void pushVerticalSelectCardNode(VerticalSelectCardNode node) => pushView(nameof(VerticalSelectCardNode), node);

    public SimpleSelectCardNode popSimpleSelectCardNode(View parent) => popView<SimpleSelectCardNode>(nameof(SimpleSelectCardNode), parent);

    public void pushSimpleSelectCardNode(SimpleSelectCardNode node) => pushView(nameof(SimpleSelectCardNode), node);

    /// <summary>
    /// Throws in two cases, with the same message: no template is registered at the path, or the
    /// template has no component of type T.
    /// </summary>
    private static T template<T>(string path) where T : Component =>
        TemplateRegistry.Load(path)?.GetComponent<T>() ?? throw new InvalidOperationException("No view template at " + path);

    // Whatever the last user did to the view, it comes back as a plain centred 256 square.
    private static T resetCardNode<T>(T node) where T : CardNode
    {
        // Only the placement of the card's root view is reset; what the card displays is left for
        // the new user to set.
        var v = node.View;
        // Both anchors meet in one point, so the size set next is the card's own and does not
        // stretch with the parent.
        v.Pivot = v.AnchorMin = v.AnchorMax = new Vector2(0.5f, 0.5f);
        v.SizeDelta = new Vector2(CardNodeTemplates.Side, CardNodeTemplates.Side);
        v.LocalScale = Vector3.One;
        v.LocalPosition = Vector3.Zero;
        v.LocalRotationZ = 0;
        return node;
    }
}
