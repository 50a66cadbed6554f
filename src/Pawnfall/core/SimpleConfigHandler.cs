namespace Pawnfall.Core;

/// <summary>A configuration module whose document becomes one root object of class A.</summary>
public abstract class SimpleConfigHandler<A, C> : ConfigHandler<C>
    where A : BaseConfigObject, new()
    where C : SimpleConfigHandler<A, C>, new()
{
    protected A _configRoot;
    public A configRoot => _configRoot;

    protected override void OnInit() { }

    /// <summary>Puts a configuration root in place of the loaded one (hand-made tables in tests).</summary>
    internal void installConfigRoot(A root) => _configRoot = root;

    protected override void OnLoadConfig(string text)
    {
        base.OnLoadConfig(text);
        _configRoot = ConfigDocuments.BuildRoot<A>(module, _config);
    }
}
