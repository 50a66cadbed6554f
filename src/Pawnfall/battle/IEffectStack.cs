using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Engine.Scene;
using Pawnfall.Battle.Views;

namespace Pawnfall.Battle;

/// <summary>The main controller's effect stack as the battle reaches it: short nodes taken from a pool and run.</summary>
public interface IEffectStack
{
    static IEffectStack Current => GameServices.get<IEffectStack>();

    BaseStackNode addStackNode(BaseStackNode template, View parent, Vector3 startPos, Action startAction = null);
}
