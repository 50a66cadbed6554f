using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Tests.Core.UI;
using Pawnfall.Tests.Data;

namespace Pawnfall.Tests.UI.Meta;

/// <summary>Between-run windows over small hand-made tables instead of the shipped pack.</summary>
public sealed class MetaDataHost : IDisposable
{
    public readonly UIHost Host = new();
    public readonly DataWorld Data;

    /// <summary>The tables are made once the window host stands, so the data belongs to its world.</summary>
    public MetaDataHost(Func<DataWorld> data) => Data = data();

    public T Open<T>() where T : BaseUI, new()
    {
        var ui = Host.UI.OpenUI<T>(null);
        Host.Step();
        return ui;
    }

    public void Click(View v)
    {
        Host.Fx.Host.EventSystem.SendClick(v);
        Host.Step();
    }

    public void Dispose()
    {
        Data.Dispose();
        Host.Dispose();
    }
}
