/*
 * Configures a list-count act with multiplyActObj off, naming the cards in value through
 * {unitName}.
 */
namespace Pawnfall.Data;

public class CardActConfig_AddPackageCardByEmptyLattice : CardCountListActConfig
{
    public override ActType actType => ActType.Act;
    public override bool multiplyActObj => false;

    public override string replaceKey(string desc, int level) => desc.Replace("{unitName}", cardNames(value, true));
}
