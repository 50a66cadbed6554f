using Pawnfall.Core.UI;
using Pawnfall.Engine;

namespace Pawnfall.App;

public partial class MainNode
{
    public const float autoDelay = 2f;

    private List<IAutoAct> _autoActs;

    public bool isAuto { get; private set; }

    /// <summary>Scaled seconds since the last auto action or change of the list.</summary>
    public float currentAutoDelay { get; private set; }

    public void setAuto(bool value) => isAuto = value;

    public void addAuto(IAutoAct act)
    {
        _autoActs.Add(act);
        currentAutoDelay = 0;
    }

    public void removeAuto(IAutoAct act)
    {
        _autoActs.Remove(act);
        currentAutoDelay = 0;
    }

    /// <summary>
    /// The auto-mode step of the late update, with scaled time: every 2 s the most recently registered choice
    /// makes itself. The wait does not run while auto mode is off or nothing is registered.
    /// </summary>
    public void updateAuto(float s)
    {
        if (!isAuto || _autoActs.Count == 0) return;
        currentAutoDelay += s;
        if (currentAutoDelay < autoDelay)
        {
            GameTime.Due(autoDelay - currentAutoDelay);
            return;
        }
        currentAutoDelay = 0;
        _autoActs[^1].tryTriggerAuto();
    }
}
