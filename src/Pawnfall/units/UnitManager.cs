using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Engine;

namespace Pawnfall.Units;

/// <summary>
/// The owner of every unit: builds them by class name, keeps one list per group, updates them every frame and
/// releases the ones marked for deletion. The main controller drives it.
/// </summary>
public class UnitManager
{
    /// <summary>Beyond this many alive, no further flying icon or effect bullet is made.</summary>
    public const int MaxFlyingUnits = 60;

    public List<Unit>[] units { get; private set; }
    private List<Unit> tempUnitList;

    // The update under way, if any: a unit made during it was made at the frame's end, when the unit that made
    // it got there, so none of the frame's time has passed for it yet.
    private int _pass;
    private bool _updating;

    public event Action<AbilityUnit> onCreateAbilityUnitAction;

    public void start()
    {
        tempUnitList = new List<Unit>();
        units = new List<Unit>[UnitGroup.Max];
        for (var i = 0; i < UnitGroup.Max; i++) units[i] = new List<Unit>();
    }

    public void stop() { }

    public void update(float dt)
    {
        if (units == null) return;
        _pass++;
        _updating = true;
        try { updateGroups(dt); }
        finally { _updating = false; }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void updateGroups(float dt)
    {
        for (var group = 0; group < UnitGroup.Max; group++)
        {
            var list = units[group];
            // The snapshot is taken when the group's turn comes: units made by an earlier group this frame are
            // updated now, units made into this or an earlier group wait for the next frame. One made this frame
            // is given none of its time (it still reports what is due), so a flight begun by a hit lands as long
            // after the hit whatever the frame's length: a long frame of skipped animations or one 1/60 s frame.
            ListConvert.copyInto(list, tempUnitList);
            var stopped = false;
            foreach (var unit in tempUnitList)
            {
                unit.update(unit.madeInPass == _pass ? 0 : dt);
                if (!unit.deleteLater || unit.isOver) continue;
                unit.stop();
                stopped = true;
            }
            tempUnitList.Clear();
            if (stopped) list.RemoveAll(u => u.isOver);
        }
    }

    public void laterUpdate(float dt)
    {
        if (units == null) return;
        foreach (var list in units)
        foreach (var unit in list)
            unit.laterUpdate(dt);
    }

    /// <summary>Whether any unit is still listed, also one marked for deletion that no update has stopped yet.</summary>
    public bool hasActiveUnit()
    {
        if (units == null) return false;
        foreach (var list in units)
            if (list.Count > 0) return true;
        return false;
    }

    /// <summary>The group's units that are not over, in list order; the list must not change during the walk.</summary>
    public IEnumerable<Unit> getActiveUnit(int group)
    {
        if (units == null || group < 0 || group >= UnitGroup.Max) yield break;
        foreach (var unit in units[group])
            if (!unit.isOver) yield return unit;
    }

    /// <summary>Marks every unit for deletion; the next update stops them.</summary>
    public void deleteAll()
    {
        if (units == null) return;
        foreach (var list in units)
        foreach (var unit in list)
            unit.deleteDirty();
    }

    /// <summary>
    /// A new unit of the class (or the group's default class), listed and then started. A class name without a
    /// class is logged and gives null.
    /// </summary>
    public Unit createUnit(int unitGroup, Dictionary<string, object> para, string className)
    {
        className ??= UnitGroup.getUnitClassName(unitGroup);
        var type = DataUtils.Instance.getTypeByName(className);
        if (type == null || !typeof(Unit).IsAssignableFrom(type))
        {
            Log.Error("no unit class " + (className ?? "(none)") + " for group " + unitGroup);
            return null;
        }
        var unit = DataUtils.Instance.getActivator<Unit>(type);
        // Listed before it starts, so a unit that marks itself while starting is stopped by the next update.
        units[unitGroup].Add(unit);
        unit.madeInPass = _updating ? _pass : 0;
        unit.start(para, this);
        return unit;
    }

    public AbilityUnit createAbilityUnit(AbilityUnitActiveData activeData, string className, AbilityUnit sourceUnit)
    {
        var map = DataUtils.Instance.popDict();
        map["activeData"] = activeData;
        map["sourceUnit"] = sourceUnit;
        var unit = createUnit(UnitGroup.AbilityUnit, map, className) as AbilityUnit;
        if (unit != null) onCreateAbilityUnitAction?.Invoke(unit);
        return unit;
    }

    public void createFlyIconUnit(Vector3 startPos, string url, float count, bool percentage)
    {
        if (units[UnitGroup.FlyIconUnit].Count > MaxFlyingUnits) return;
        var map = DataUtils.Instance.popDict();
        map["url"] = url;
        map["startPos"] = startPos;
        map["count"] = count;
        map["percentage"] = percentage;
        createUnit(UnitGroup.FlyIconUnit, map, null);
    }

    /// <summary>A damage number flying from the start to the target, where it deals its amount.</summary>
    public NumberBullet createBullet(Vector3 startPos, AbilityUnit targetUnit, float count, AbilityUnit source)
    {
        var map = DataUtils.Instance.popDict();
        map["startPos"] = startPos;
        map["targetUnit"] = targetUnit;
        map["count"] = count;
        map["source"] = source;
        return createUnit(UnitGroup.NumberBullet, map, null) as NumberBullet;
    }

    /// <summary>
    /// A bullet flying from start to stop, then calling back. With animations skipped, or too many bullets in
    /// the air, nothing flies and the callback runs at once, so whatever waits on it goes on. A bullet that
    /// carries hits (<paramref name="timedWhenSkipped"/>) still flies when skipped, unseen, and lands when it
    /// would in play: whether a hit comes before or after another piece's strike must not depend on skipping.
    /// </summary>
    public void createEffectBullet(IBattleService tripObject, Vector3 startPos, Vector3 stopPos, string url,
        Action callBack, EffectBulletLocusType locusType, Action cancelBack = null, bool timedWhenSkipped = false)
    {
        bool skip = IMainNode.Current?.skipAni ?? false;
        if ((skip && !timedWhenSkipped) || units[UnitGroup.EffectBullet].Count > MaxFlyingUnits)
        {
            callBack?.Invoke();
            return;
        }
        var map = DataUtils.Instance.popDict();
        if (skip) map[EffectBullet.UnseenKey] = true;
        map["startPos"] = startPos;
        map["stopPos"] = stopPos;
        map["url"] = url;
        map["tripObject"] = tripObject;
        map["locusType"] = locusType;
        if (createUnit(UnitGroup.EffectBullet, map, null) is EffectBullet bullet)
        {
            if (callBack != null) bullet.callBack += callBack;
            if (cancelBack != null) bullet.cancelBack += cancelBack;
        }
        else callBack?.Invoke();
    }
}
