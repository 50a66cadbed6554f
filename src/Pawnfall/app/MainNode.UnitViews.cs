/*
 * Gives callers of the controller the unit node templates, found by path, and passes the pop and
 * push of pooled views on to the static UnitViewPools, which the constructor installs.
 */
using Pawnfall.Engine.Scene;
using Pawnfall.Units.Views;

namespace Pawnfall.App;

/// <summary>The templates and pools of the unit views and flights.</summary>
public partial class MainNode
{
    /// <summary>
    /// Looked up through template at each read; no field here keeps the result.
    /// </summary>
    public AbilityUnitNode abilityUnitNode => template<AbilityUnitNode>(UnitViewTemplates.AbilityUnitNodePath);
    public EffectBulletNode effectBulletNode => template<EffectBulletNode>(UnitViewTemplates.EffectBulletNodePath);
    public NumberBulletNode numberBulletNode => template<NumberBulletNode>(UnitViewTemplates.NumberBulletNodePath);

    /// <summary>
    /// Pop and push go in pairs by node type, so a node taken here goes back through
    /// pushFlyIconNode.
    /// </summary>
    public FlyIconNode popFlyIconNode(View parent) => UnitViewPools.popFlyIconNode(parent);
    public void pushFlyIconNode(FlyIconNode node) => UnitViewPools.pushFlyIconNode(node);
    public AbilityUnitActNode popAbilityUnitActNode(View parent) => UnitViewPools.popAbilityUnitActNode(parent);
    public void pushAbilityUnitActNode(AbilityUnitActNode node) => UnitViewPools.pushAbilityUnitActNode(node);
    public AbilityUnitActInfoNode popAbilityUnitActInfoNode(View parent) => UnitViewPools.popAbilityUnitActInfoNode(parent);
    public void pushAbilityUnitActInfoNode(AbilityUnitActInfoNode node) => UnitViewPools.pushAbilityUnitActInfoNode(node);
}
