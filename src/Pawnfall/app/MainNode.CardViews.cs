using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;

namespace Pawnfall.App;

/// <summary>Pools of card views and speech bubbles; whoever pops a card view stops it before pushing it back.</summary>
public partial class MainNode
{
    public CardNode popCardNode(View parent) =>
        resetCardNode(CacheManager.Instance.popCompent(nameof(CardNode), template<CardNode>(CardNodeTemplates.CardNodePath), parent));

    public void pushCardNode(CardNode node) => CacheManager.Instance.pushCompent(nameof(CardNode), node);

    public SimpleCardNode popSimpleCardNode(View parent) =>
        resetCardNode(CacheManager.Instance.popCompent(nameof(SimpleCardNode), template<SimpleCardNode>(CardNodeTemplates.SimpleCardNodePath), parent));

    public void pushSimpleCardNode(SimpleCardNode node) => CacheManager.Instance.pushCompent(nameof(SimpleCardNode), node);

    public CardDialogNode popCardDialogNode(View parent) =>
        CacheManager.Instance.popCompent(nameof(CardDialogNode), template<CardDialogNode>(CardNodeTemplates.CardDialogNodePath), parent);

    public void pushCardDialogNode(CardDialogNode node) => CacheManager.Instance.pushCompent(nameof(CardDialogNode), node);

    private static T template<T>(string path) where T : Component =>
        TemplateRegistry.Load(path)?.GetComponent<T>() ?? throw new InvalidOperationException("No view template at " + path);

    // Whatever the last user did to the view, it comes back as a plain centred 256 square.
    private static T resetCardNode<T>(T node) where T : CardNode
    {
        var v = node.View;
        v.Pivot = v.AnchorMin = v.AnchorMax = new Vector2(0.5f, 0.5f);
        v.SizeDelta = new Vector2(CardNodeTemplates.Side, CardNodeTemplates.Side);
        v.LocalScale = Vector3.One;
        v.LocalPosition = Vector3.Zero;
        v.LocalRotationZ = 0;
        return node;
    }
}
