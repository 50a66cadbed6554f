using Pawnfall.Engine.Scene;

namespace Pawnfall.Core;

/// <summary>An empty framework component.</summary>
public class Defines : Component
{
    protected override void Start() { }
    protected override void Update() { }
}

/// <summary>An empty framework component.</summary>
public class Interface : Component
{
    protected override void Start() { }
    protected override void Update() { }
}
