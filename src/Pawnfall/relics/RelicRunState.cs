using Pawnfall.Engine;
using Pawnfall.Runs;

namespace Pawnfall.Relics;

/// <summary>
/// The run in progress as relic records see it. The main controller sets the provider while it has a run
/// controller; without one no run is on.
/// </summary>
public static class RelicRunState
{
    private sealed class Slot { public Func<ChapterData> Provider; }

    public static Func<ChapterData> currentChapterProvider { get => World.Current.Get<Slot>().Provider; set => World.Current.Get<Slot>().Provider = value; }

    public static ChapterData currentChapter => currentChapterProvider?.Invoke();
}
