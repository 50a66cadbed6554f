using Pawnfall.Runs;

namespace Pawnfall.Relics;

/// <summary>
/// The run in progress as relic records see it. The main controller sets the provider while it has a run
/// controller; without one no run is on.
/// </summary>
public static class RelicRunState
{
    public static Func<ChapterData> currentChapterProvider;

    public static ChapterData currentChapter => currentChapterProvider?.Invoke();
}
