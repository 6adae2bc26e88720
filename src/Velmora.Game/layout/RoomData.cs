namespace Velmora.Layout;

/// <summary>The rooms' configuration as a whole: what every upgrade of the restaurant costs together.</summary>
public sealed class RoomData(RestourantData restourantData)
{
    public RestourantData RestourantData { get; } = restourantData;

    /// <summary>The money every purchase and upgrade of every item costs, all levels together.</summary>
    public long AllUpgradesMoneyCost { get; private set; }

    /// <summary>The gems every gem-priced step costs together.</summary>
    public long AllUpgradesGemCost { get; private set; }

    public void CalculateAllUpgradesCost()
    {
        long money = 0;
        long gems = 0;
        foreach (var sector in RestourantData.InteriorsData)
        {
            foreach (var item in sector.Interiers)
            {
                foreach (var cost in item.CurrencyCost)
                {
                    if (cost.Type == CurrencyType.Money)
                    {
                        money += cost.Count;
                    }
                    else
                    {
                        gems += cost.Count;
                    }
                }
            }
        }

        AllUpgradesMoneyCost = money;
        AllUpgradesGemCost = gems;
    }
}
