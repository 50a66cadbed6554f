using Pawnfall.Core;

namespace Pawnfall.Units;

/// <summary>The trigger of one ability (class "AbilityUnitActConditionObject_" + the trigger row's kind).</summary>
public abstract class AbilityUnitActConditionObject : BaseObject
{
    public const string ClassPrefix = "AbilityUnitActConditionObject_";

    public AbilityUnitActObject actObject { get; }

    protected AbilityUnitActConditionObject(AbilityUnitActObject actObject) => this.actObject = actObject;

    public AbilityUnit abilityUnit => actObject.abilityUnit;
    public AbilityUnitActConditionConfig conditionConfig => actObject.actConfig.conditionConfig;
    protected IBattleService battle => actObject.battle;

    /// <summary>Builds the trigger of the row's kind; a kind without a class is a configuration error.</summary>
    public static AbilityUnitActConditionObject create(AbilityUnitActObject act)
    {
        var kind = act.actConfig.conditionConfig?.type;
        var type = DataUtils.Instance.getTypeByName(DataUtils.kindName(ClassPrefix, kind));
        if (type == null || !typeof(AbilityUnitActConditionObject).IsAssignableFrom(type))
            throw new InvalidOperationException("no trigger object for kind " + kind);
        return DataUtils.Instance.getActivator<AbilityUnitActConditionObject>(type, new object[] { act });
    }
}
