using Pawnfall.Core;

namespace Pawnfall.Runs;

/// <summary>
/// One window the player goes through after a won battle, run from the battle's queue: Prepare once queued, Stay
/// while its window shows, Over once that window is gone.
/// </summary>
public class TripBattleSettlementObject : BaseObject
{
    public enum SettlementState
    {
        None = 0,
        Prepare = 1,
        Stay = 2,
        Over = 3,
    }

    private SettlementState _settlementState;

    public SettlementState settlementState
    {
        get => _settlementState;
        set
        {
            if (_settlementState == value) return;
            if (_settlementState == SettlementState.Stay) leaveStay();
            _settlementState = value;
            if (value == SettlementState.Stay) runStay();
        }
    }

    public bool isPrepareState => settlementState == SettlementState.Prepare;
    public bool isStayState => settlementState == SettlementState.Stay;
    public bool isOverState => settlementState == SettlementState.Over;
    public BattleObject battleObject => mainNode?.battleObject;

    public override void start()
    {
        base.start();
        settlementState = SettlementState.Prepare;
    }

    public void enter()
    {
        if (!isStayState) settlementState = SettlementState.Stay;
    }

    /// <summary>The step's window is gone.</summary>
    public void leave()
    {
        if (!isOverState) settlementState = SettlementState.Over;
    }

    public override void update(float dt)
    {
        base.update(dt);
        if (isStayState) updateStay(dt);
    }

    public override void stop()
    {
        if (settlementState != SettlementState.None) settlementState = SettlementState.None;
        base.stop();
    }

    protected virtual void runStay() { }
    protected virtual void updateStay(float dt) { }

    /// <summary>Unhooks and closes the step's window.</summary>
    protected virtual void leaveStay()
    {
        var window = ui;
        ui = null;
        window?.closeUI();
    }

    /// <summary>The step's window; its release ends the step.</summary>
    public IWindowHandle ui { get; private set; }

    /// <summary>Opens the step's window; where none can be opened the step ends at once.</summary>
    protected IWindowHandle openStepWindow(string className, Core.UI.IUIData uiData)
    {
        IWindowHandle handle = null;
        handle = IWindowService.Current?.openWindow(className, uiData, () =>
        {
            if (ui == handle && handle != null) leave();
        });
        ui = handle;
        if (handle == null) leave();
        return handle;
    }
}
