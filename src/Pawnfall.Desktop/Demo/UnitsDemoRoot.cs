/*
 * Stages a fight without a real battle, so that unit views, bullets, damage numbers and icons can
 * be watched. Awake loads the config tables, registers DemoMain and DemoBattle as the services
 * that stand for the game and its battle, and then creates the board, the hero and the enemies.
 * Update moves the units on, calls shoot at intervals and opens the badge panels once. DemoBattle
 * holds the units that Awake, Update and shoot share, and enemies[0] is the target throughout.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Engine.Hosting;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.Meta;
using Pawnfall.Runs;
using Pawnfall.Units;
using Pawnfall.Units.Views;

namespace Pawnfall.Desktop.Demo;

/// <summary>
/// The unit demo (--demo units): the shipped hero and three shipped enemies on a board, with their abilities,
/// badges and health bars, while cards fire curved bullets, damage numbers fly and icons rise. It plays itself:
/// from 0.4 s on hits land; at 1 s the badge panels of the hero and the first enemy open as under the pointer.
/// </summary>
public sealed class UnitsDemoRoot : Component
{
    public const float PanelsAt = 1f;

    /// <summary>The scene layer's scale on the 1920 × 1080 canvas: the board and the units share it.</summary>
    public const float SceneScale = 0.5f;

    /// <summary>
    /// Front to back: the first id becomes enemies[0], the one that is shot at. Each id needs a row
    /// in the ability unit table.
    /// </summary>
    private static readonly int[] EnemyIds = { 102, 105, 201 };

    public static Component Create(GameHost host) => new View("UnitsDemoRoot").AddComponent<UnitsDemoRoot>();

    private readonly DemoBattle _battle = new();
    private UnitManager _units;
    private View _board;
    private float _time, _nextShot;
    private int _shot;
    private bool _panels;

    protected override void Awake()
    {
        DemoLayers.create(View, new Vector2(1920, 1080));
        TemplateRegistry.RegisterAssemblies(typeof(MainNode).Assembly, typeof(UnitsDemoRoot).Assembly);
        DemoContent.preload();
        LocalizationHandler.Instance.load();
        CardAffixesConfigHandler.Instance.LoadConfig();
        _ = CardDataHandler.Instance; // loads the card table on first use
        AbilityUnitConfigHandler.Instance.LoadConfig();
        var mainNode = new MainNode();
        new MainData(mainNode);
        UIManager.Instance.clear();
        _units = new UnitManager();
        // Both services are in place before the unit manager starts and before a unit is created,
        // so a lookup from then on finds the demo's versions.
        GameServices.set<IMainNode>(new DemoMain(_units));
        BattleService.Current = _battle;
        _units.start();

        var main = UILayers.get(UICanvasType.Main);
        UIStyle.image(UIStyle.stretched("Backdrop", main), Color.FromHex("#141826"));
        // Positions below are in scene units and halve on the canvas: the hero at -1350 shows 675
        // left of the centre, the first enemy at 1220 shows 610 right of it.
        var scene = new View("Scene", main) { LocalScale = new Vector3(SceneScale, SceneScale, 1) };
        _board = new View("Board", scene);
        buildBoard(_board);
        var heroes = new View("Heroes", scene);
        var enemies = new View("Enemies", scene);
        var effects = new View("Effects", scene);
        // The parents for units and effects are set before the first unit is created.
        UnitViewLayers.set(heroes, enemies, effects);

        _battle.hero = _units.createAbilityUnit(state(0, hp: 60, atk: 0, (UnitParameterType.Armor, 25), (UnitParameterType.AddDodgeRateTemp, 0.1f)), "Hero", null);
        if (_battle.hero.unitNode is AbilityUnitNode h) h.View.LocalPosition = new Vector3(-1350, 0, 0);
        // The first enemy stands in front, the others queue behind it.
        for (int i = EnemyIds.Length - 1; i >= 0; i--)
        {
            // An enemy row's health is a factor of the battle's health rate; this one is sturdier than in a first
            // battle, so the demo's hits never finish the first enemy.
            var row = AbilityUnitConfigHandler.Instance.configRoot.configs[EnemyIds[i]];
            var enemy = _units.createAbilityUnit(state(EnemyIds[i], hp: row.hp * 60, atk: 0), "Enemy", null);
            _battle.enemies.Insert(0, enemy);
            if (enemy.unitNode is AbilityUnitNode n) n.View.LocalPosition = new Vector3(1220 + 290 * i, 0, 0);
        }
        // Raised once, after the list is complete, so a listener sees all the enemies.
        _battle.raiseEnemyChange();
        var first = _battle.enemies[0];
        first.activeData.setValue(UnitParameterType.AddHurtRate, 0.25f, AbilityUnitActiveData.BaseKey);
        first.activeData.setValue(UnitParameterType.ReduceAtkRateTemp, 0.2f, AbilityUnitActiveData.BaseKey);
        _battle.hero.activeData.setValue(UnitParameterType.AddDodgeRateTemp, 0.1f, AbilityUnitActiveData.BaseKey);
        _battle.hero.cureRateObject.set("demo", 0.3f, false);
    }

    /// <summary>
    /// Builds a unit's starting data from its table row and the overrides given. An hp or atk of
    /// zero or less means "take the row's value": the hero's hp: 60, atk: 0 gives 60 health and the
    /// row's attack. The ability unit table must be loaded first.
    /// </summary>
    private static AbilityUnitActiveData state(int id, float hp, float atk, params (UnitParameterType type, float value)[] values)
    {
        var row = AbilityUnitConfigHandler.Instance.configRoot.configs[id];
        float max = hp > 0 ? hp : row.hp;
        var map = new Dictionary<string, object>
        {
            ["MaxHealth"] = max, ["CurrentHealth"] = max, ["Atk"] = atk > 0 ? atk : row.atk, ["Life"] = row.isBoss ? 2f : 1f,
        };
        // Keys are the enum names, so Armor becomes map["Armor"] = 25. These are written after the
        // four base entries and replace one of the same name.
        foreach (var (t, v) in values) map[t.ToString()] = v;
        var data = new AbilityUnitActiveData();
        data.reloadData(map, row);
        return data;
    }

    /// <summary>The 7 × 7 board of cells, two of them locked, in the battle's own geometry.</summary>
    private static void buildBoard(View board)
    {
        var layout = BattleLayout.Default;
        var (gx, gy) = layout.latticeGrid;
        // Both bounds are included, so a half-size of 3 gives -3 to 3, seven cells a side. The
        // locked cells are two opposite corners, (3, 3) and (-3, -3).
        for (int x = -gx; x <= gx; x++)
        for (int y = -gy; y <= gy; y++)
        {
            // Cells come from the MainNode, which Awake must have created by now.
            var cell = MainNode.Instance.popView<LatticeNode>(nameof(LatticeNode), board);
            cell.View.LocalPosition = layout.cellPosition(x, y);
            cell.icon.Sprite = CacheManager.Instance.loadSpriteByAssetBundle("lattice0");
            bool locked = (x == gx && y == gy) || (x == -gx && y == -gy);
            cell.lockIcon.Sprite = CacheManager.Instance.loadSpriteByAssetBundle("latticeLock");
            cell.lockIcon.View.SetActive(locked);
        }
    }

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        _time += dt;
        UIManager.Instance.update(GameTime.UnscaledDeltaTime);
        _units.update(dt);
        _units.laterUpdate(dt);
        // _nextShot starts at 0, so the 0.4 s test alone holds back the first shot.
        if (_time >= 0.4f && _time >= _nextShot) shoot();
        if (!_panels && _time >= PanelsAt)
        {
            _panels = true;
            (_battle.hero.unitNode as AbilityUnitNode)?.showActInfo();
            (_battle.enemies[0].unitNode as AbilityUnitNode)?.showActInfo();
        }
    }

    /// <summary>A card on the board fires at the first enemy; every other shot a damage number hits the hero.</summary>
    private void shoot()
    {
        // Counted from the current frame, not from the planned time, so a slow frame delays the
        // next shot and no burst follows to catch up.
        _nextShot = _time + 0.25f;
        _shot++;
        var target = _battle.enemies[0];
        var layout = BattleLayout.Default;
        var cards = CardDataHandler.Instance.configRoot.configList;
        // _shot has already been raised, so the first shot uses the card at index 1, and the
        // remainder wraps round the table. The table must hold at least one card.
        var card = cards[_shot % cards.Count];
        // Both remainders are 0 to 6, and taking off 3 keeps the cell on the board: shot 1 starts
        // from (-2, 0), shot 2 from (-1, 3), shot 3 from (0, -1).
        var from = layout.cellPosition(_shot % 7 - 3, (_shot * 3) % 7 - 3);
        var to = new Vector3(1220, 0, 0);
        _units.createEffectBullet(_battle, from, to, card.url, () =>
        {
            // _shot is a field, read when this callback runs and not when the bullet is fired, so
            // the damage, 7 to 11, follows the count at that moment. A target that is already over
            // is left alone.
            if (!target.isOver) target.hurt(new UnitHurtParameters(7 + _shot % 5, _battle.hero, target, null, _shot % 3 == 0), _battle.hero);
        }, EffectBulletLocusType.Curve);
        // Only even shots get here, so _shot % 4 is 0 or 2 and the number is 3 or 5. Without a
        // view for the target, it starts from the origin.
        if (_shot % 2 == 0)
            _units.createBullet(target.unitNode?.unitWorldPosition ?? Vector3.Zero, _battle.hero, 3 + _shot % 4, target);
        // Shots 1, 4, 7 and so on raise an icon from the hero's health bar.
        if (_shot % 3 == 1)
            _units.createFlyIconUnit(_battle.hero.unitNode?.healthBarWorldPosition ?? Vector3.Zero, "shieldIcon", 4, false);
    }

    /// <summary>
    /// Answers for the main node with fixed values: normal speed, no auto play, no pad, no chapter
    /// or battle. Its setters do nothing, so requests to change the time scale or skip animations
    /// have no effect here.
    /// </summary>
    private sealed class DemoMain : IMainNode
    {
        public DemoMain(UnitManager units) => unitManager = units;
        public MainData mainData => MainData.Instance;
        public UnitManager unitManager { get; }
        public ChapterData chapterData => null;
        public BattleObject battleObject => null;
        public bool isAuto => false;
        public void addAuto(IAutoAct act) { }
        public void removeAuto(IAutoAct act) { }
        public float timeScale => 1;
        public void setTimeScale(string key, float value) { }
        public void setTimeScaleRate(string key, float rate) { }
        public bool skipAni => false;
        public void setSkipAniObj(string key, bool value) { }
        public bool isGamePad => false;
        public void saveBattleRecordDataByLocal(ChapterRecordData record) { }
    }

    /// <summary>A battle that only holds the units and keeps its flags; the demo raises what it needs.</summary>
    private sealed class DemoBattle : IBattleService
    {
        private readonly HashSet<string> _flags = new();
        public AbilityUnit hero { get; set; }
        public readonly List<AbilityUnit> enemies = new();
        public IReadOnlyList<AbilityUnit> enemyList => enemies;
        public ChapterData chapterData => null;
        public TripConfig_Battle tripConfig => null;
        public int bossIndex => 0;
        public float getExpectNextDefence(int index) => float.MaxValue;
        public float addEliteHurtRate => 0;
        /// <summary>
        /// True while at least one key is set. Keys form a set, so setting one twice still takes a
        /// single removal to clear it.
        /// </summary>
        public bool hasCardActObj => _flags.Count > 0;
        public void setHasCardActObjValue(string key, bool value)
        {
            if (value) _flags.Add(key);
            else _flags.Remove(key);
        }
        public bool isInSoldierActState => false;
        public bool isInWaitToRollState => false;
        public bool isInEnemyActState => false;
        /// <summary>
        /// Empty accessors accept a handler and drop it, so subscribing works but nothing is ever
        /// raised. Of the events here, only onEnemyChangeAction keeps its handlers.
        /// </summary>
        public event Action onStateChangeAction { add { } remove { } }
        public event Action onPrepareDealAction { add { } remove { } }
        public event Action<AbilityUnitType, AbilityUnit> onAfterCardDealAction { add { } remove { } }
        public event Action<AbilityUnitType, AbilityUnit> onAbilityUnitRoundStartAction { add { } remove { } }
        public event Action<CardData> onMergeAction { add { } remove { } }
        public event Action onEnemyChangeAction;
        public void raiseEnemyChange() => onEnemyChangeAction?.Invoke();
        public void abilityUnitHurtAction(UnitHurtParameters parameters) { }
        public void addCriticalHurtEnemyContByRound(AbilityUnit abilityUnit) { }
        public void addChipByEnemyDeath() { }
        public void addEnemyReduceAtk(float value) { }
        public void addHeroTotalDefence(float value) { }
        public void setEnemyHasAtk() { }
        /// <summary>
        /// The cells drawn by buildBoard are only views; the battle itself reports none.
        /// </summary>
        public IEnumerable<IBattleCell> getAllLattices(bool containLock) => Enumerable.Empty<IBattleCell>();
    }
}
