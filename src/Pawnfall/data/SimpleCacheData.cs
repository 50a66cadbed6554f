using Pawnfall.Core;

namespace Pawnfall.Data;

public class SimpleCacheData : UnitSimpleData<BaseConfigObject> { }
