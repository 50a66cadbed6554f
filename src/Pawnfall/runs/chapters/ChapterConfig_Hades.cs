namespace Pawnfall.Runs;

/// <summary>A Hades chapter: an Endless chapter whose maps limit where trip kinds may stand.</summary>
public class ChapterConfig_Hades : ChapterConfig_Endless { }
