/*
 * Ties SimpleCacheData to the generic handler under the SimpleCache module key.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class SimpleCacheDataHandler : SimpleDataHandler<BaseConfigObject, SimpleCacheData, SimpleCacheDataHandler>
{
    public override string module => DataModule.SimpleCache;
}
