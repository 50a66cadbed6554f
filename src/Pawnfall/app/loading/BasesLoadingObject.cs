using Pawnfall.Core;
using Pawnfall.UI.Shell;

namespace Pawnfall.App;

/// <summary>One start-up step. The scene root updates only the head step and drops it once it is complete.</summary>
public abstract class BasesLoadingObject : BaseObject
{
    protected LoadingWindow loadingWindow { get; }

    public bool isComplete { get; private set; }

    /// <summary>The text shown while this step is the head; read every frame.</summary>
    public abstract string desc { get; }

    protected BasesLoadingObject(LoadingWindow loadingWindow) => this.loadingWindow = loadingWindow;

    public override void start()
    {
        base.start();
        isComplete = false;
    }

    public void complete() => isComplete = true;
}
