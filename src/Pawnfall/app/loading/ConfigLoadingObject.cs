/*
 * Starts the database load on the first update, then polls the manager on each later one and
 * completes the step once the load is over.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.UI.Shell;

namespace Pawnfall.App;

public class ConfigLoadingObject : BasesLoadingObject
{
    public enum LoadingState
    {
        None = 0,
        Config = 1,
        Over = 2,
    }

    private LoadingState _loadState;

    public ConfigLoadingObject(LoadingWindow loadingWindow) : base(loadingWindow) { }

    public override string desc => LocalizedUtils.StringForKey("正在加载配置……");

    public override void update(float dt)
    {
        base.update(dt);
        if (_loadState == LoadingState.None)
        {
            _loadState = LoadingState.Config;
            DataBaseManager.Instance.load();
        }
        // Not an else branch: a load that is already over when load() returns completes the step
        // in the same update.
        if (_loadState == LoadingState.Config && DataBaseManager.Instance.loadOver)
        {
            _loadState = LoadingState.Over;
            complete();
        }
    }
}
