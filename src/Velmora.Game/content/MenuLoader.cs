/*
 * Builds the food menu from menu.json and holds it to the full set of food types. Read takes the
 * entries in file order, files a fault for each rule broken, then looks for foods that no entry
 * named. The menu goes out only when the file has no fault at all.
 */
using Velmora.Service;

namespace Velmora.Content;

/// <summary>menu.json: every food once, each made by its own kitchen station, each with a price.</summary>
internal static class MenuLoader
{
    public static FoodData? Read(ContentReport report)
    {
        var file = report.File(ContentLoader.MenuFileName);
        var data = ContentJson.Read<MenuFile>(file);
        if (data is null)
        {
            return null;
        }

        var seen = new HashSet<FoodType>();
        var foods = new List<FoodInMenu>();
        var unread = false;
        for (var i = 0; i < data.Foods.Count; i++)
        {
            var entry = data.Foods[i];
            var at = $"foods[{i}]";
            if (file.IsUnread($"{at}.type"))
            {
                unread = true;
                continue;
            }

            if (!Enum.IsDefined(entry.Type))
            {
                file.Fault($"{at}.type", "is not a food");
                continue;
            }

            // The food is marked as seen before its station and price are checked, so an entry
            // with a bad price is not reported a second time as a missing food.
            if (!seen.Add(entry.Type))
            {
                file.Fault($"{at}.type", $"{entry.Type} is listed twice");
                continue;
            }

            // A wrong station does not skip the entry, so its price is checked in the same pass.
            if (!entry.Interior.IsKitchenStation())
            {
                file.Fault($"{at}.interior", $"{entry.Interior} is not a kitchen station");
            }
            else if (entry.Interior != entry.Type.Station())
            {
                file.Fault($"{at}.interior", $"{entry.Type} is made at {entry.Type.Station()}, not {entry.Interior}");
            }

            ContentLimits.Check(file, $"{at}.cost", entry.Cost, 1, ContentLimits.MaxSmallPrice);
            // The delegate holds this copied value rather than the entry, and the model is built
            // only when the delegate is called.
            var type = entry.Type;
            foods.Add(new FoodInMenu(type, entry.Interior, entry.Cost, parent => FoodModels.Build(parent, type)));
        }

        // An entry whose kind could not be read may be the one that seems missing.
        if (!unread)
        {
            foreach (var type in Enum.GetValues<FoodType>())
            {
                if (!seen.Contains(type))
                {
                    file.Fault("foods", $"food {type} is missing");
                }
            }
        }

        // One fault anywhere drops the menu, so foods added above with a bad station or price go
        // no further.
        return file.FaultCount > 0 ? null : new FoodData(foods);
    }
}
