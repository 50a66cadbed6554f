using Pawnfall.Engine.Scene;

namespace Pawnfall.Core.UI;

/// <summary>A marker behaviour carried by animated views; it does nothing itself.</summary>
public class CustomAnimatorStateObject : Component
{
}
