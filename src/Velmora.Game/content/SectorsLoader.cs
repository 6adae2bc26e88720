using Velmora.Layout;

namespace Velmora.Content;

/// <summary>
/// sectors.json: the offers of the purchasable sectors, one for every sector that some restaurant
/// does not own from the start, each naming texts that exist.
/// </summary>
internal static class SectorsLoader
{
    /// <param name="restaurants">The restaurants, when they could be read; what is for sale is checked only then.</param>
    /// <param name="texts">The first language's texts, when they could be read.</param>
    public static IReadOnlyList<SectorUIData>? Read(ContentReport report, IReadOnlyList<RestourantData>? restaurants, IReadOnlyDictionary<string, string>? texts)
    {
        var file = report.File(ContentLoader.SectorsFileName);
        var data = ContentJson.Read<SectorsFile>(file);
        if (data is null)
        {
            return null;
        }

        HashSet<SectorType>? forSale = null;
        if (restaurants is not null)
        {
            forSale = [];
            foreach (var restaurant in restaurants)
            {
                foreach (var sector in restaurant.InteriorsData)
                {
                    if (!sector.IsOpenOnStart)
                    {
                        forSale.Add(sector.Type);
                    }
                }
            }
        }

        var offers = new List<SectorUIData>();
        var seen = new HashSet<SectorType>();
        var unread = false;
        for (var i = 0; i < data.Sectors.Count; i++)
        {
            var entry = data.Sectors[i];
            var at = $"sectors[{i}]";
            if (file.IsUnread($"{at}.type"))
            {
                unread = true;
                continue;
            }

            if (!Enum.IsDefined(entry.Type))
            {
                file.Fault($"{at}.type", "is not a sector");
                continue;
            }

            if (!seen.Add(entry.Type))
            {
                file.Fault($"{at}.type", $"{entry.Type} is offered twice");
                continue;
            }

            if (forSale is not null && !forSale.Contains(entry.Type))
            {
                file.Fault($"{at}.type", $"{entry.Type} is owned from the start; it needs no offer");
            }

            ContentLimits.Check(file, $"{at}.cost", entry.Cost, 1, ContentLimits.MaxMoneyPrice);
            ContentLimits.Check(file, $"{at}.placesCount", entry.PlacesCount, 0, ContentLimits.MaxPlaces);

            var offer = new SectorUIData
            {
                Type = entry.Type,
                Cost = entry.Cost,
                PlacesCount = entry.PlacesCount,
                NameLocKey = ContentNames.SectorName(entry.Type),
                DescLocKey = ContentNames.SectorDescription(entry.Type),
            };
            if (texts is not null)
            {
                foreach (var text in new[] { offer.NameLocKey, offer.DescLocKey })
                {
                    if (!texts.ContainsKey(text))
                    {
                        file.Fault($"{at}.type", $"the offer's text '{text}' is missing from the texts");
                    }
                }
            }

            offers.Add(offer);
        }

        // An offer whose kind could not be read may be the one that seems missing.
        if (forSale is not null && !unread)
        {
            foreach (var type in forSale)
            {
                if (!seen.Contains(type))
                {
                    file.Fault("sectors", $"sector {type} is for sale but has no offer");
                }
            }
        }

        return file.FaultCount > 0 ? null : offers;
    }
}
