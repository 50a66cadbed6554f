/*
 * Loads the asset bundle modules one after another during start-up. The first update writes
 * PackPath, which has CacheManager find the bundles; its callback writes Module, which lists them
 * and starts loadNext. Each finished load calls loadNext again until modList is empty, and Over
 * then completes the step.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.UI.Shell;

namespace Pawnfall.App;

public class AssetBundleLoadObject : BasesLoadingObject
{
    public enum LoadState
    {
        None = 0,
        PackPath = 1,
        Module = 2,
        Over = 3,
    }

    private LoadState _loadState;
    public List<string> modList { get; private set; } = new();
    public int maxCount { get; private set; }

    public AssetBundleLoadObject(LoadingWindow loadingWindow) : base(loadingWindow) { }

    public override string desc
    {
        get
        {
            // Counts the modules still queued: with 3 in all and 2 queued, 200/3 rounds to 67 and
            // shows 33%. Before the list is known maxCount is 0, which shows 100% and avoids a
            // division by zero.
            int percent = maxCount <= 0 ? 100 : 100 - (int)Math.Round(100.0 * modList.Count / maxCount, MidpointRounding.ToEven);
            return LocalizedUtils.Format("正在加载资源({0}%)……", percent.ToString(ObjectConvert.EnCultureInfo));
        }
    }

    public LoadState loadState
    {
        get => _loadState;
        private set
        {
            if (value == _loadState) return;
            _loadState = value;
            switch (value)
            {
                case LoadState.PackPath:
                    CacheManager.Instance.loadAssetBundleModAsync(() => loadState = LoadState.Module);
                    break;
                case LoadState.Module:
                    // Keys that share a path are loaded once. ToList makes a separate list, so
                    // loadNext can remove items without touching assetBundlePaths.
                    modList = CacheManager.Instance.assetBundlePaths.Values.Distinct().ToList();
                    maxCount = modList.Count;
                    loadNext();
                    break;
                case LoadState.Over:
                    complete();
                    break;
            }
        }
    }

    private void loadNext()
    {
        if (modList.Count == 0)
        {
            loadState = LoadState.Over;
            return;
        }
        var name = modList[0];
        // Removed before its load begins, so the percentage already counts the module in flight.
        modList.RemoveAt(0);
        // The callback's argument is ignored, so the queue moves on whatever it reports.
        CacheManager.Instance.loadModuleByAssetBundleAysnc(name, _ => loadNext());
    }

    public override void update(float dt)
    {
        base.update(dt);
        if (loadState == LoadState.None) loadState = LoadState.PackPath;
    }
}
