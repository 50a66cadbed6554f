using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>A live relic's trigger: subscribes to its events in start, filters them and asks the relic to act.</summary>
public abstract class RelicConditionObject : BaseObject
{
    public RelicObject relicObject { get; }
    public RelicConditionConfig config { get; }

    protected RelicConditionObject(RelicObject relicObject, RelicConditionConfig config)
    {
        this.relicObject = relicObject;
        this.config = config;
    }

    public IBattleService tripObjectBattle => relicObject.abilityUnit.tripObject;

    protected AbilityUnit owner => relicObject.abilityUnit;

    protected void act(object argument = null) => relicObject.actAction(argument);

    /// <summary>Whether tags pass a tag filter: "none" lets everything through, missing tags pass nothing else.</summary>
    protected static bool passesTag(CardConfig.TagType filter, IEnumerable<CardConfig.TagType> tags) =>
        filter == CardConfig.TagType.none || (tags != null && tags.Contains(filter));
}
