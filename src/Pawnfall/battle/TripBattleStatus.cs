/*
 * Gives each step of the battle a fixed integer code and turns a code back into its name. Battle
 * code passes the codes as plain ints; the card-act step, for example, hands HeroPartnerAct to
 * checkIsOver once it has no batches left.
 */
namespace Pawnfall.Battle;

/// <summary>The steps of a battle's round loop; the values are fixed and compared numerically.</summary>
public static class TripBattleStatus
{
    public const int None = 0;
    public const int CostCardLife = 101;
    public const int PrepareDealCard = 102;
    public const int DealCard = 103;
    public const int AfterDealCard = 104;
    public const int CardDialog = 105;
    public const int CardAct = 106;
    public const int HeroPartnerAct = 107;
    public const int SoldierBulletAtk = 108;
    public const int AbilityUnitAct = 201;
    public const int HeroCheck = 202;
    public const int SelectCard = 203;
    public const int RoundClearData = 204;
    public const int EnemyCreate = 205;
    public const int WaitToRoll = 206;
    public const int PrepareOver = 901;
    public const int Over = 902;
    public const int ForceExit = 1001;
    public const int Exit = 1002;

    /// <summary>
    /// Each arm matches one constant, so two constants must not share a value or the switch will
    /// not compile. A constant added without an arm here falls to the last one and comes out as
    /// digits: 106 gives "CardAct", an unlisted 300 gives "300".
    /// </summary>
    public static string name(int status) => status switch
    {
        None => nameof(None), CostCardLife => nameof(CostCardLife), PrepareDealCard => nameof(PrepareDealCard),
        DealCard => nameof(DealCard), AfterDealCard => nameof(AfterDealCard), CardDialog => nameof(CardDialog),
        CardAct => nameof(CardAct), HeroPartnerAct => nameof(HeroPartnerAct), SoldierBulletAtk => nameof(SoldierBulletAtk),
        AbilityUnitAct => nameof(AbilityUnitAct), HeroCheck => nameof(HeroCheck), SelectCard => nameof(SelectCard),
        RoundClearData => nameof(RoundClearData), EnemyCreate => nameof(EnemyCreate), WaitToRoll => nameof(WaitToRoll),
        PrepareOver => nameof(PrepareOver), Over => nameof(Over), ForceExit => nameof(ForceExit), Exit => nameof(Exit),
        _ => status.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
