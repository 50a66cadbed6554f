using Pawnfall.Engine.Scene;

namespace Pawnfall.Core;

/// <summary>
/// Pooled views by kind (the view class name, e.g. "CardNode"), owned by the main controller. Whoever pops a
/// view stops it before pushing it back.
/// </summary>
public interface IViewPoolService
{
    static IViewPoolService Current => GameServices.get<IViewPoolService>();

    /// <summary>A view of that kind under <paramref name="parent"/>, from the pool or newly built.</summary>
    T popView<T>(string kind, View parent) where T : Component;

    void pushView(string kind, Component view);
}
