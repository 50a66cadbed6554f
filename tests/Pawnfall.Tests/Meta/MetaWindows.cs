using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;

namespace Pawnfall.Tests.Meta;

/// <summary>Window layers and templates, so the toasts and tips the data root opens have somewhere to go.</summary>
public abstract class MetaWindows : IDisposable
{
    protected MetaWindows()
    {
        Pawnfall.Engine.Templates.TemplateRegistry.RegisterAssemblies(typeof(UIManager).Assembly);
        UILayers.create(new View("UIRoot"), new System.Numerics.Vector2(1280, 720), 1280, 720);
        UIManager.Instance.clear();
    }

    public virtual void Dispose() => UIManager.Instance.clear();
}
