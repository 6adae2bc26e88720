using Velmora.Layout;
using Velmora.Movement;
using Velmora.Platform.Audio;
using Velmora.Platform.Headless;
using Velmora.Platform.Physics;
using Velmora.Platform.Scene;
using Velmora.Platform.Storage;
using Velmora.State;

namespace Velmora.Tests.Layout;

/// <summary>
/// An empty scene with an in-memory store holding one restaurant record, where a test builds the
/// rooms it needs. Disposing clears the rooms' static events and seams.
/// </summary>
internal sealed class RoomWorld : IDisposable
{
    public RoomWorld()
    {
        SaveCodecSetup.RegisterOnce();
        Run = new HeadlessRun(new HeadlessSetup { Audio = Audio });
        Run.Open("Rooms", static _ => { });
        Record = new RestorauntSaveData
        {
            Sectors = [],
            Staffs = [.. Enum.GetValues<StaffType>().Where(t => t != StaffType.WithoutStaff).Select(t => new StaffSaveData { Type = t })],
        };
        Store();
    }

    public HeadlessRun Run { get; }

    public Engine Engine => Run.Engine;

    public GameScene Scene => Run.Scene;

    public RestorauntSaveData Record { get; }

    public RecordingAudio Audio { get; } = new();

    /// <summary>Writes <see cref="Record"/> to the store, as the game's services do after a change.</summary>
    public void Store() => SaveData.Instance.Restaurant(Record, 0);

    public void SetSector(SectorType type, bool purchased, params int[] levels)
    {
        var sector = new SectorSaveData
        {
            Type = type,
            IsPurchased = purchased,
            Interiors = [.. levels.Select(l => new InteriorSaveData { IsBuyed = l > 0, UpgradeCount = l })],
        };
        Record.Sectors = [.. Record.Sectors!.Where(s => s.Type != type), sector];
        Store();
    }

    public void SetHired(StaffType type, int count)
    {
        Record.Staffs!.Single(s => s.Type == type).CountHired = count;
        Store();
    }

    /// <summary>A configuration of one sector whose items have the given numbers of levels.</summary>
    public static InteriorData Config(SectorType type, StaffType staff, InteriorType item, params int[] levels) => new()
    {
        Type = type,
        StaffOnRoom = staff,
        Interiers = [.. levels.Select(l => new Interior { Type = item, UpgradeCount = l, CurrencyCost = [.. Enumerable.Repeat(new Currency(CurrencyType.Money, 10), l)] })],
    };

    /// <summary>A room over <paramref name="config"/>: every item gets one hidden model per level.</summary>
    public T Room<T>(
        InteriorData config,
        Func<NPC>? body = null,
        int spawnPoints = 0,
        ISectionUI? section = null,
        bool parkingShown = false)
        where T : Room, new()
    {
        var obj = Scene.CreateObject(typeof(T).Name);
        obj.SetActive(false);
        var models = config.Interiers.Select((item, i) => new InteriorObjects([.. Enumerable.Range(0, item.UpgradeCount).Select(l =>
        {
            var model = obj.CreateChild($"Item {i} level {l + 1}");
            model.SetActive(parkingShown);
            return model;
        })])).ToList();
        var points = Enumerable.Range(0, spawnPoints).Select(i =>
        {
            var p = Scene.CreateObject($"Spawn {i}");
            p.Transform.Position = new System.Numerics.Vector3(i * 10f, 0f, 5f);
            return p.Transform;
        }).ToList();
        var night = Scene.CreateObject("Night");
        night.Transform.Position = new System.Numerics.Vector3(-50f, 0f, -50f);
        var collider = obj.AddComponent<BoxCollider>();
        var room = obj.AddComponent<T>();
        room.Configure(config, models, "title_key", body, points, night.Transform, [collider]);
        room.SetSectionUI(section);
        obj.SetActive(true);
        return room;
    }

    /// <summary>A body as the rooms pool it, in the look of a cook.</summary>
    public Func<NPC> Bodies(PersonRole role = PersonRole.Cook)
    {
        var n = 0;
        return () => PersonBodyFactory.Create(Scene, $"Body {n++}", role, active: false).Npc;
    }

    public void Dispose()
    {
        Run.Dispose();
        Velmora.Layout.Room.IsStaffAtHome = static () => false;
    }
}
