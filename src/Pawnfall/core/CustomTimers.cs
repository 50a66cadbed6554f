using Pawnfall.Engine;
using Pawnfall.Engine.Services;

namespace Pawnfall.Core;

/// <summary>
/// A per-frame tick for views outside the main controller's update. It carries the real frame time, not
/// the controller's scaled time. The frame loop ticks <see cref="Instance"/> in the update phase.
/// </summary>
public sealed class CustomTimers : IFrameSystem
{
    private static CustomTimers _Instance;

    public static CustomTimers Instance => _Instance ??= new CustomTimers();

    private CustomTimers() { }

    public event Action<float> onUpdateAction;

    public int Order => 500;

    public void Tick(FramePhase phase)
    {
        if (phase == FramePhase.Update) onUpdateAction?.Invoke(Clock.UnscaledDeltaTime);
    }
}
