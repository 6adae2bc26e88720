using System.Globalization;
using System.Text;
using System.Text.Json;
using Velmora.Missions;
using Velmora.Platform.Logging;
using Velmora.Platform.Scene;
using Velmora.State;
using Velmora.Ui.Managment;

namespace Velmora.Scene;

/// <summary>The one line a headless run prints: where the restaurant stands after the run.</summary>
public static class RunSummary
{
    /// <summary>Guest groups that paid their bill since the process started.</summary>
    public static int GroupsServed { get; private set; }

    /// <summary>Cars that parked since the process started.</summary>
    public static int CarsParked { get; private set; }

    /// <summary>The parking fees those cars paid.</summary>
    public static long ParkingFees { get; private set; }

    public static void CountServedGroup() => GroupsServed++;

    public static void CountParkedCar(int fee)
    {
        CarsParked++;
        ParkingFees += fee;
    }

    public static void Reset()
    {
        GroupsServed = 0;
        CarsParked = 0;
        ParkingFees = 0;
        WelcomeBackMeta.ResetLastOffer();
    }

    public static string ToJson()
    {
        var id = LoadData.Instance.RestaurantId();
        var record = LoadData.Instance.Restaurant(id);
        var gems = LoadData.Instance.Resources()?.GemCount ?? 0;
        var clock = record?.Time is { Hour: >= 0 } t
            ? string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", t.Hour, t.Minute)
            : "--:--";

        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("money", record?.MoneyCount ?? 0);
            json.WriteNumber("gems", gems);
            json.WriteNumber("stars", Math.Round(Resources.Stars?.CurrentCount ?? 1f, 2));
            json.WriteNumber("day", record?.OpenDays ?? 0);
            json.WriteString("clock", clock);
            json.WriteNumber("groupsServed", GroupsServed);
            json.WriteNumber("carsParked", CarsParked);
            json.WriteNumber("parkingFees", ParkingFees);
            json.WriteString("missions", MissionsCount());
            json.WriteNumber("errors", Log.ErrorCount);
            json.WriteString("checksum", StoreChecksum.Compute());

            // The offer of the run's start-up, when the welcome-back window was opened.
            if (WelcomeBackMeta.LastOffer is { } offer)
            {
                json.WriteStartObject("welcomeBack");
                json.WriteNumber("income", offer.Income);
                json.WriteNumber("spent", offer.Spent);
                json.WriteNumber("profit", offer.Profit);
                json.WriteNumber("minutes", Math.Round(offer.Minutes, 4));
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>"n/m" as the missions window shows it; from the stored record when no game scene runs.</summary>
    public static string MissionsCount()
    {
        if (Engine.Current?.ActiveScene?.FindFirst<MissionsManager>(includeInactive: true) is { IsDestroyed: false } manager)
        {
            return manager.GetMissionsCount();
        }

        var stored = new StoredMissionsProgress(GameBoot.Content?.Missions.MissionBlocks.Count);
        return StatisticManagment.FormatMissions(stored.CompletedMissionsCount(), stored.AllMissionsCount());
    }
}
