using Pawnfall.Core;

namespace Pawnfall.Data;

public class ChapterConfigRoot : BaseConfigObject { }
