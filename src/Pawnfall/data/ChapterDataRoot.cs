using Pawnfall.Core;

namespace Pawnfall.Data;

public class ChapterDataRoot : UnitSimpleData<ChapterConfigRoot> { }
