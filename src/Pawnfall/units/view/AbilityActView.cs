using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Engine.Animation;

namespace Pawnfall.Units.Views;

/// <summary>
/// One ability on its unit's view: its icon in the row (the row's picture over a dimmed copy of itself, filled
/// as far as the ability has come) and its badge in the panel, both from the pools.
/// </summary>
public sealed class AbilityActView : IAbilityActNodeView
{
    private readonly AbilityUnitNode _owner;
    public AbilityUnitActNode node { get; private set; }
    public AbilityUnitActInfoNode infoNode { get; private set; }

    public AbilityActView(AbilityUnitNode owner, AbilityUnit unit, AbilityUnitActConfig config)
    {
        _owner = owner;
        node = UnitViewPools.popAbilityUnitActNode(owner.actNodeTr);
        node.startByActConfig(unit, config);
        if (config.icon != null)
        {
            node.icon.Sprite = config.icon;
            node.bg.Sprite = config.icon;
        }
        node.icon.FillAmount = 1;
        infoNode = UnitViewPools.popAbilityUnitActInfoNode(owner.actInfoTr);
        infoNode.refresh(unit, config);
        node.refresh();
    }

    public void setVisible(bool visible)
    {
        if (node != null) ViewSetter.setActiveByCheck(node.View, visible);
    }

    public void setFill(float fill)
    {
        if (node != null) node.icon.FillAmount = fill;
    }

    public void playShakeAni() => node?.playShakeAni();

    public Vector3 worldPosition => node?.View.Position ?? _owner.View.Position;

    /// <summary>A copy of the icon grows on its way to the target and is gone when it arrives.</summary>
    public void playFlight(Vector3 target, float maxScale, float seconds)
    {
        var layer = UnitViewLayers.eftTr;
        if (node == null || layer == null || seconds <= 0) return;
        var copy = UnitViewPools.popAbilityUnitActNode(layer);
        copy.startByCardData(null);
        copy.bg.Sprite = null;
        copy.bg.Color = new Engine.Color(1, 1, 1, 0);
        copy.icon.Sprite = node.icon.Sprite;
        copy.View.Position = node.View.Position;
        var half = seconds / 2;
        var big = new Vector3(maxScale, maxScale, 1);
        copy.View.ScaleTo(big, half).SetEase(Ease.OutQuad).OnComplete(() => copy.View.ScaleTo(Vector3.One, half));
        copy.View.MoveTo(target, seconds).SetEase(Ease.InQuad).OnComplete(() =>
        {
            Tweens.Kill(copy.View);
            UnitViewPools.pushAbilityUnitActNode(copy);
        });
    }

    public void release()
    {
        if (node == null) return;
        UnitViewPools.pushAbilityUnitActInfoNode(infoNode);
        node.stopByActConfig();
        ViewSetter.setActiveByCheck(node.View, true);
        node.shakeAni?.Stop();
        UnitViewPools.pushAbilityUnitActNode(node);
        node = null;
        infoNode = null;
        _owner.forget(this);
    }
}
