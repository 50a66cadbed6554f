/*
 * Pairs a guide page with a record that adds no state.
 */
using Pawnfall.Core;

namespace Pawnfall.Meta;

public class GuideData : UnitSimpleData<GuideConfig> { }
