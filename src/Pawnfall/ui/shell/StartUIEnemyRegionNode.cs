using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;
using Pawnfall.Units;

namespace Pawnfall.UI.Shell;

/// <summary>One enemy region on the title: its pictures and the icons of its enemies already beaten.</summary>
public class StartUIEnemyRegionNode : CustomUIComponent
{
    /// <summary>An enemy's icon, by the id of its unit row; a copied node gets its own icon.</summary>
    public sealed class EnemyIconParameter : ICloneOnInstantiate
    {
        public int id;
        public Image icon;
        public object CloneForInstantiate(Func<object, object> remap) => new EnemyIconParameter { id = id, icon = (Image)remap(icon) };
    }

    public int id;
    public List<Image> imgList = new();
    public List<EnemyIconParameter> enemyIconParameters = new();
    public Label nameLabel;
    public EnemyRegionCacheData regionData { get; private set; }

    /// <summary>The node shows whether or not the save has a record of its region.</summary>
    public void start(EnemyRegionCacheData regionData)
    {
        this.regionData = regionData;
        View.SetActive(true);
        foreach (var img in imgList) img.Color = Color.White;
        var rows = AbilityUnitConfigHandler.Instance.configRoot?.enemyRegionConfigs;
        if (nameLabel != null) nameLabel.Text = rows != null && rows.TryGetValue(id, out var row) ? LocalizedUtils.StringForKey(row.name) : "";
        var enemies = mainData?.simpleCacheData?.enemyCacheDatas;
        foreach (var p in enemyIconParameters)
        {
            if (p.icon == null) continue;
            p.icon.View.SetActive(enemies != null && enemies.TryGetValue(p.id, out var enemy) && enemy.isComplete);
        }
    }

    public void stop() { }
}
