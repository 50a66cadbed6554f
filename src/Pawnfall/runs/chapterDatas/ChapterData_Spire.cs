using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Meta;
using Pawnfall.Relics;
using Pawnfall.Units;

namespace Pawnfall.Runs;

public class ChapterData_Spire : ChapterData { }
