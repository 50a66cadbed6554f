using Pawnfall.Core;
using Pawnfall.Engine.Scene;

namespace Pawnfall.Units.Views;

/// <summary>
/// The unit views and flights as the main controller pools them, one pool a kind under the view class's name
/// (the damage number's under "NumberBullet"); whoever pops a view pushes it back.
/// </summary>
public static class UnitViewPools
{
    public const string NumberBulletKind = nameof(NumberBullet);

    private static IViewPoolService pools =>
        IViewPoolService.Current ?? throw new InvalidOperationException("No view pools: the main controller is not running");

    public static T pop<T>(string kind, View parent) where T : Component => pools.popView<T>(kind, parent);

    public static void push(string kind, Component view) => IViewPoolService.Current?.pushView(kind, view);

    public static AbilityUnitActNode popAbilityUnitActNode(View parent) => pop<AbilityUnitActNode>(nameof(AbilityUnitActNode), parent);
    public static void pushAbilityUnitActNode(AbilityUnitActNode node) => push(nameof(AbilityUnitActNode), node);
    public static AbilityUnitActInfoNode popAbilityUnitActInfoNode(View parent) => pop<AbilityUnitActInfoNode>(nameof(AbilityUnitActInfoNode), parent);

    /// <summary>A badge goes back active, whatever its last owner left it as.</summary>
    public static void pushAbilityUnitActInfoNode(AbilityUnitActInfoNode node)
    {
        node.View.SetActive(true);
        push(nameof(AbilityUnitActInfoNode), node);
    }

    public static FlyIconNode popFlyIconNode(View parent) => pop<FlyIconNode>(nameof(FlyIconNode), parent);
    public static void pushFlyIconNode(FlyIconNode node) => push(nameof(FlyIconNode), node);

    /// <summary>Fighting units and flights take their views from these pools from now on.</summary>
    public static void install()
    {
        UnitViews.create = AbilityUnitNode.take;
        FlightViews.bullet = EffectBulletNode.take;
        FlightViews.flyIcon = FlyIconNode.take;
        FlightViews.number = NumberBulletNode.take;
    }
}
