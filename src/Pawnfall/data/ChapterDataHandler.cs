/*
 * Ties the chapter table and its saved data to one module name.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class ChapterDataHandler : SimpleDataHandler<ChapterConfigRoot, ChapterDataRoot, ChapterDataHandler>
{
    public override string module => DataModule.Chapter;
}
