using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Engine.Animation;
using Pawnfall.Runs;
using Pawnfall.Units;

namespace Pawnfall.Battle;

// The board, its queries, the enemy wave and its line-up, and moves along a path.
public partial class TripObject_Battle
{
    public const float EnemyMoveSeconds = 0.2f;
    public const float PathMoveSeconds = 0.26666668f;
    public const string ResetEnemyPosKey = "resetEnemyPos:";

    // The cells by place, column after column over the board's bounds; null where the board has no cell.
    private LatticeObject[] _grid;
    private int _gridX0, _gridY0, _gridHeight, _gridWidth;

    // The cells in board order: the columns in the order the run's cell list first names them, each column's cells
    // in the order the list gives them. The board changes only when it is laid out and taken down.
    private readonly List<LatticeObject> _boardOrder = new();

    /// <summary>Where each enemy stands (and is moving to) in the line-up.</summary>
    public Dictionary<AbilityUnit, Vector3> enemyPositions { get; } = new();

    private Action<IBattleCell> _cellAdded, _cellRemoved;
    public event Action<LatticeObject> onAddLatticeObjectAction;
    public event Action<LatticeObject> onRemoveLatticeObjectAction;
    event Action<IBattleCell> IBattleService.onAddLatticeObjectAction { add => _cellAdded += value; remove => _cellAdded -= value; }
    event Action<IBattleCell> IBattleService.onRemoveLatticeObjectAction { add => _cellRemoved += value; remove => _cellRemoved -= value; }

    public float rangeWidth => layout.rangeWidth;
    public float rangeHeight => layout.rangeHeight;

    /// <summary>The board centre's scale and the scene and effect layers' scales, as the window applies them.</summary>
    public float latticeCenterScale => layout.centreScale;
    public float battleSceneScale => layout.viewFactor(mainData?.isPortrait ?? false);
    public float eftScale => battleSceneScale * latticeCenterScale;

    private void startLattices()
    {
        var run = chapterData;
        if (run == null) return;
        layGrid(run.latticeDataList);
        foreach (var data in run.latticeDataList)
        {
            var cell = new LatticeObject(this, data, run.latticeUrl, run.latticeLockUrl);
            placeCell(cell);
            cell.start();
            onAddLatticeObjectAction?.Invoke(cell);
            _cellAdded?.Invoke(cell);
        }
        piecesChanged();
    }

    private void layGrid(List<LatticeData> cells)
    {
        _boardOrder.Clear();
        if (cells.Count == 0)
        {
            _grid = null;
            return;
        }
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        foreach (var data in cells)
        {
            x0 = Math.Min(x0, data.x);
            x1 = Math.Max(x1, data.x);
            y0 = Math.Min(y0, data.y);
            y1 = Math.Max(y1, data.y);
        }
        (_gridX0, _gridY0, _gridWidth, _gridHeight) = (x0, y0, x1 - x0 + 1, y1 - y0 + 1);
        _grid = new LatticeObject[_gridWidth * _gridHeight];
    }

    private int gridIndex(int x, int y)
    {
        int i = x - _gridX0, j = y - _gridY0;
        return _grid == null || (uint)i >= (uint)_gridWidth || (uint)j >= (uint)_gridHeight ? -1 : i * _gridHeight + j;
    }

    // Placed before it starts, so the cells placed later find it as their neighbour; board order stays column by
    // column at every step, so a cell's listeners walk the board as it is so far.
    private void placeCell(LatticeObject cell)
    {
        int at = gridIndex(cell.x, cell.y);
        var old = _grid[at];
        _grid[at] = cell;
        if (old != null)
        {
            _boardOrder[_boardOrder.IndexOf(old)] = cell; // a place given twice keeps its first turn
            return;
        }
        int last = _boardOrder.Count - 1;
        while (last >= 0 && _boardOrder[last].x != cell.x) last--;
        if (last < 0) _boardOrder.Add(cell);
        else _boardOrder.Insert(last + 1, cell);
    }

    private void stopLattices()
    {
        foreach (var cell in getAllLattices(true).ToList())
        {
            cell.stop();
            onRemoveLatticeObjectAction?.Invoke(cell);
            _cellRemoved?.Invoke(cell);
        }
        _grid = null;
        _boardOrder.Clear();
        piecesChanged();
    }

    public LatticeObject getLattice(int x, int y) => gridIndex(x, y) is >= 0 and var i ? _grid[i] : null;

    public IEnumerable<LatticeObject> getAllLattices(bool containLock)
    {
        foreach (var cell in _boardOrder)
            if (containLock || cell.latticeData.latticeType == LatticeData.LatticeType.None)
                yield return cell;
    }

    IEnumerable<IBattleCell> IBattleService.getAllLattices(bool containLock) => getAllLattices(containLock);

    public IEnumerable<LatticeObject> getEmptyLattice() => getAllLattices(true).Where(c => c.canDealUnit());

    IEnumerable<IBattleCell> IBattleService.getEmptyLattice() => getEmptyLattice();

    /// <summary>Fills the list with the cells a piece can be dealt onto, in board order.</summary>
    void IBattleService.fillEmptyLattices(List<IBattleCell> into)
    {
        foreach (var cell in _boardOrder)
            if (cell.canDealUnit()) into.Add(cell);
    }

    public void fillEmptyLattices(List<LatticeObject> into)
    {
        foreach (var cell in _boardOrder)
            if (cell.canDealUnit()) into.Add(cell);
    }

    public int canUseLatticeCount
    {
        get
        {
            int n = 0;
            foreach (var cell in _boardOrder)
                if (cell.latticeData.latticeType == LatticeData.LatticeType.None) n++;
            return n;
        }
    }

    public IEnumerable<CardUnit> getAllCardUnits()
    {
        foreach (var cell in getAllLattices(true))
        foreach (var piece in cell.getCardUnits())
            if (!piece.isDeath) yield return piece;
    }

    // ---- the enemy wave ----

    /// <summary>Above this, health is halved into twice the lives.</summary>
    public const double MaxEnemyHealth = 8.589934592e11;

    /// <summary>Health and lives of one enemy: halving keeps the product, so the enemy is as hard to kill.</summary>
    public static (float health, float lives) enemyHealth(double hp)
    {
        double lives = 1;
        while (hp >= MaxEnemyHealth)
        {
            hp *= 0.5;
            lives *= 2;
        }
        return ((float)Math.Round(Math.Max(hp, 3), MidpointRounding.ToEven), (float)lives);
    }

    public static float enemyAttack(double atk) => (float)Math.Round(Math.Max(atk, 1), MidpointRounding.ToEven);

    /// <summary>How many enemies a row makes: the shorter rate list, at most the row's count.</summary>
    public static int waveCount(int atkRates, int hpRates, float count)
    {
        int n = Math.Min(atkRates, hpRates);
        int i = 0;
        while (i < n && i < count) i++;
        return i;
    }

    private void createEnemies()
    {
        if (enemyConfigList.Count == 0) return;
        var config = ListConvert.getRandomOne(enemyConfigList);
        var atkRate = tripData?.atkRate ?? new List<double>();
        var hpRate = tripData?.hpRate ?? new List<double>();
        int count = waveCount(atkRate.Count, hpRate.Count, tripConfig?.count ?? 0);
        var extra = new List<AbilityUnitActConfig>(AbilityUnitConfigHandler.Instance.configRoot?.actConfigList ?? new List<AbilityUnitActConfig>());
        int keep = Math.Max(0, chapterData?.enemyExtraActCount ?? 0);
        while (extra.Count > keep) extra.RemoveAt(IntConvert.toCCRandomIndex(extra.Count));
        for (var i = 0; i < count; i++)
        {
            double hp = hpRate[i] * config.hp * (double)(tripConfig?.extraHpRate ?? 1);
            var (health, lives) = enemyHealth(hp);
            float attack = enemyAttack(atkRate[i] * config.atk * (double)(tripConfig?.extraAtkRate ?? 1));
            var data = new AbilityUnitActiveData(chapterData);
            data.reloadData(new Dictionary<string, object>
            {
                [nameof(UnitParameterType.MaxHealth)] = health,
                [nameof(UnitParameterType.CurrentHealth)] = health,
                [nameof(UnitParameterType.Atk)] = attack,
                [nameof(UnitParameterType.Armor)] = 0f,
                [nameof(UnitParameterType.Life)] = lives,
                [nameof(UnitParameterType.LifeInit)] = lives,
            }, config);
            foreach (var act in extra) data.addActConfig(act);
            var enemy = unitManager?.createAbilityUnit(data, "Enemy", null);
            if (enemy != null) enemyList.Add(enemy);
        }
    }

    /// <summary>
    /// Lines the wave up from the first enemy outwards, each standing 0.4 × the two widths from the last; each
    /// move holds the battle until it has ended (or was stopped).
    /// </summary>
    public void resetEnemyPos()
    {
        float x = 0;
        for (var i = 0; i < enemyList.Count; i++)
        {
            var enemy = enemyList[i];
            float width = layout.enemyWidth;
            if (i > 0) x += 0.4f * width;
            var key = ResetEnemyPosKey + enemy.key;
            setHasCardActObjValue(key, true);
            var target = new Vector3(x, 0, 0);
            if (!enemyPositions.ContainsKey(enemy)) enemyPositions[enemy] = target;
            Tweens.Kill(enemy);
            Tweens.To(() => enemyPositions.GetValueOrDefault(enemy), v => enemyPositions[enemy] = v, target, EnemyMoveSeconds)
                .SetTarget(enemy)
                .OnKill(() => setHasCardActObjValue(key, false));
            x += 0.4f * width;
        }
    }

    /// <summary>
    /// Moves the piece to the target along the shortest side-step path; every piece on the way shifts one cell
    /// back toward where the mover came from. Without a path only the callback runs.
    /// </summary>
    public void exchangeUnit(LatticeObject targetLattice, CardUnit piece, Action callBack)
    {
        var from = piece?.latticeObject;
        var found = from == null || targetLattice == null ? null : AStarLatticeManager.Instance.findPath(from, targetLattice, true);
        if (found == null || found.Count == 0)
        {
            callBack?.Invoke();
            return;
        }
        var path = found.Cast<LatticeObject>().ToList();
        if (!path.Contains(from)) path.Insert(0, from);
        var pushed = new List<(CardUnit piece, LatticeObject back)>();
        for (var i = 1; i < path.Count; i++)
            foreach (var other in path[i].getCardUnits())
                if (!other.isDeath) pushed.Add((other, path[i - 1]));
        foreach (var (other, _) in pushed) other.latticeObject?.removeCardUnit(other);
        from.removeCardUnit(piece);
        targetLattice.addCardUnit(piece);
        piece.setLattice(targetLattice);
        piece.moveTo(targetLattice.localPosition, PathMoveSeconds, () =>
        {
            callBack?.Invoke();
            onCardMoveAction?.Invoke(piece);
        });
        foreach (var (other, back) in pushed)
        {
            back.addCardUnit(other);
            other.setLattice(back);
            other.moveTo(back.localPosition, PathMoveSeconds, null);
        }
    }
}
