namespace Velmora.Content;

/// <summary>The kinds of mission a catalog entry can name.</summary>
internal enum MissionKind
{
    BuyInterier,
    BuyKitchenInteriors,
    BuyParkingPlace,
    BuySector,
    EarnMoney,
    HireStaff,
    PlayTime,
    ServeClient,
    UpgradeAllInterier,
    UpgradeSpecificInterier,
}
