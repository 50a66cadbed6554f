using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Meta;
using Pawnfall.Units;

namespace Pawnfall.Tests.Meta;

/// <summary>A window service that only notes the tips and toasts models ask for; registered while it lives.</summary>
internal sealed class RecordingWindows : IWindowService, IDisposable
{
    public readonly List<UnitParameterType> lackTips = new();
    public readonly List<AchievementData> toasts = new();
    private readonly IWindowService _before = GameServices.get<IWindowService>();

    public RecordingWindows() => GameServices.set<IWindowService>(this);

    public void Dispose() => GameServices.set(_before);

    public IWindowHandle openWindow(string className, IUIData uiData, Action onDestroyed = null) =>
        className == AchievementToasts.WindowClass ? new ToastRecorder(toasts) : null;
    public IWindowHandle getWindow(string className) => null;
    public IWindowHandle showPopup(string title, string desc, string btn1Desc, Action btn1Action, string btn2Desc, Action btn2Action) => null;
    public void showTip(string desc) { }
    public void showLackResourceTip(UnitParameterType type) => lackTips.Add(type);

    /// <summary>Stands in for the toast window: each toast a model queues is noted.</summary>
    private sealed class ToastRecorder(List<AchievementData> toasts) : IWindowHandle, IAchievementToasts
    {
        public bool isOver => false;
        public void closeUI() { }
        public void addAchievementData(AchievementData data) => toasts.Add(data);
    }
}
