/*
 * Checks how SaveData.Instance and LoadData.Instance come into being and stay unique as scenes,
 * frames and engines change. The first use of either creates a component on its own object in the
 * engine's persistent scene; a second component of the same type removes the object it sits on.
 * The instance follows the engine in use, and without a running engine a plain object without a
 * scene takes its place. Both facades pass calls on to Preferences.Current, so the tests share
 * static state and run against a memory store.
 */
using Velmora.Platform.Headless;
using Velmora.Platform.Scene;
using Velmora.Platform.Storage;
using Velmora.State;

namespace Velmora.Tests.State;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because the instances, the
/// engine and the current store are static.
/// </summary>
[Collection("Scene")]
public sealed class SaveFacadeTests : IDisposable
{
    private readonly MemoryPreferences _store = new();
    private readonly HeadlessRun _run;
    private readonly Engine _engine;

    /// <summary>
    /// xUnit builds the class anew for each test, so each one starts with its own engine and empty
    /// store. The scene Game must be registered before a test loads it.
    /// </summary>
    public SaveFacadeTests()
    {
        _run = new HeadlessRun(new HeadlessSetup { Store = _store });
        _engine = _run.Engine;
        _engine.RegisterScene("Game", static scene => scene.CreateObject("Room"));
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Neither facade is created by hand: reading Instance makes the object, names it after its
    /// type and puts it in the persistent scene.
    /// </summary>
    [Fact]
    public void First_use_puts_each_facade_on_its_own_persistent_object()
    {
        var save = SaveData.Instance;
        var load = LoadData.Instance;

        Assert.Same(save, SaveData.Instance);
        Assert.Same(load, LoadData.Instance);
        Assert.Equal("SaveData", save.GameObject.Name);
        Assert.Equal("LoadData", load.GameObject.Name);
        Assert.Same(_engine.Persistent, save.Scene);
        Assert.Same(_engine.Persistent, load.Scene);
        Assert.Same(save.GameObject, _engine.Persistent.FindObject("SaveData"));
    }

    [Fact]
    public void The_facades_survive_scene_changes()
    {
        _engine.LoadScene("Game");
        var save = SaveData.Instance;
        var load = LoadData.Instance;

        _engine.LoadScene("Game");
        // Runs a full frame after the reload, so that a removal left until the end of the frame
        // would show.
        _run.Frame();

        Assert.Same(save, SaveData.Instance);
        Assert.Same(load, LoadData.Instance);
        Assert.False(save.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_second_facade_destroys_its_own_object()
    {
        var save = SaveData.Instance;

        // The order matters here: SaveData already has its instance, while LoadData.Instance has
        // not been read yet. So the new SaveData is surplus and takes its object with it at once,
        // whereas the new LoadData becomes the instance.
        var extra = _engine.Persistent.CreateObject("Extra");
        extra.AddComponent<SaveData>();
        var other = _engine.Persistent.CreateObject("OtherLoad");
        other.AddComponent<LoadData>();

        Assert.True(extra.IsDestroyed);
        Assert.False(other.IsDestroyed); // the first LoadData is this one
        Assert.Same(other.GetComponent<LoadData>(), LoadData.Instance);
        Assert.Same(save, SaveData.Instance);
        Assert.False(save.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Outside a frame a surplus object is gone immediately; when it is made during Update, the
    /// check comes after the frame has finished.
    /// </summary>
    [Fact]
    public void A_second_facade_made_inside_a_frame_leaves_at_the_end_of_it()
    {
        var save = SaveData.Instance;
        _engine.LoadScene("Game");
        var spawner = _engine.ActiveScene!.CreateObject("Spawner").AddComponent<SpawnOnce>();

        _run.Frame();

        Assert.NotNull(spawner.Made);
        Assert.True(spawner.Made!.IsDestroyed);
        Assert.Same(save, SaveData.Instance);
    }

    /// <summary>
    /// Exactly one root named SaveData may remain, which shows that the destroyed object left the
    /// scene and was not merely forgotten by the instance.
    /// </summary>
    [Fact]
    public void Destroying_the_object_clears_the_instance_and_the_next_use_makes_a_new_one()
    {
        var save = SaveData.Instance;

        Component.Destroy(save.GameObject);
        var next = SaveData.Instance;

        Assert.NotSame(save, next);
        Assert.False(next.GameObject.IsDestroyed);
        Assert.Single(_engine.Persistent.Roots, r => r.Name == "SaveData");
    }

    /// <summary>
    /// Code that saves after shutdown must still reach the store. The plain instance has no
    /// GameObject but stays the same between reads, and gems saved through it come back through
    /// LoadData. It must give way once an engine exists again.
    /// </summary>
    [Fact]
    public void After_shutdown_a_plain_instance_serves_and_a_new_engine_gets_a_real_one()
    {
        var before = SaveData.Instance;
        _engine.Shutdown();

        var plain = SaveData.Instance;
        var plainLoad = LoadData.Instance;
        plain.Resources(new ResourcesSaveData { GemCount = 9 });

        Assert.NotSame(before, plain);
        Assert.Null(plain.GameObject);
        Assert.Same(plain, SaveData.Instance);
        Assert.Equal(9, plainLoad.Resources()!.GemCount);

        var engine = new Engine();
        try
        {
            var real = SaveData.Instance;

            Assert.NotSame(plain, real);
            Assert.Same(engine.Persistent, real.Scene);
        }
        finally
        {
            // Dispose ends only the run made in the constructor, so an engine made inside a test
            // is shut down here even if an assertion fails.
            engine.Shutdown();
        }
    }

    /// <summary>
    /// The old engine is not shut down first, so a live facade on it must still not be handed out
    /// for the new one.
    /// </summary>
    [Fact]
    public void A_new_engine_replaces_the_facade_of_the_old_one()
    {
        var old = SaveData.Instance;

        var engine = new Engine();
        try
        {
            var fresh = SaveData.Instance;

            Assert.NotSame(old, fresh);
            Assert.Same(engine.Persistent, fresh.Scene);
        }
        finally
        {
            engine.Shutdown();
        }
    }

    [Fact]
    public void The_facades_forward_to_the_store_in_use()
    {
        SaveData.Instance.Restaurant(new RestorauntSaveData { MoneyCount = 5 }, 2);
        SaveData.Instance.SaveMusic(true);
        SaveData.Instance.ForceSave();

        // The restaurant id is appended to the key, and the flush counted next comes from
        // ForceSave alone.
        Assert.Equal("9B-05-C0-C2-00-C0-C0-00-00-00-C0-C0", _store.GetString("Restourant2"));
        Assert.Equal(1, _store.SaveCount);
        Assert.Equal(5, LoadData.Instance.Restaurant(2)!.MoneyCount);
        Assert.True(LoadData.Instance.LoadMusic());

        // The facade holds no store of its own: a new one is seen at once.
        Preferences.Current = new MemoryPreferences();
        Assert.Null(LoadData.Instance.Restaurant(2));
    }

    /// <summary>
    /// Makes one surplus SaveData from within Update. The check on Made keeps it to a single object
    /// however many frames run.
    /// </summary>
    private sealed class SpawnOnce : Component
    {
        public SceneObject? Made { get; private set; }

        protected internal override void Update()
        {
            if (Made is null)
            {
                Made = Scene.Engine.Persistent.CreateObject("Late");
                Made.AddComponent<SaveData>();
            }
        }
    }

    /// <summary>
    /// RestaurantView returns the same object until a restaurant is stored or the store is
    /// replaced, while Restaurant decodes a new one on each call. Callers must therefore treat the
    /// view as read-only, since a change to it would be seen by its other readers.
    /// </summary>
    [Fact]
    public void The_read_only_view_is_decoded_once_and_follows_every_stored_record_and_store()
    {
        SaveData.Instance.Restaurant(new RestorauntSaveData { MoneyCount = 10 }, 0);
        var first = LoadData.Instance.RestaurantView(0);
        Assert.Equal(10, first!.MoneyCount);
        Assert.Same(first, LoadData.Instance.RestaurantView(0));
        Assert.NotSame(LoadData.Instance.Restaurant(0), LoadData.Instance.Restaurant(0));

        SaveData.Instance.Restaurant(new RestorauntSaveData { MoneyCount = 20 }, 0);
        Assert.Equal(20, LoadData.Instance.RestaurantView(0)!.MoneyCount);
        // The kept view belongs to its id: with only restaurant 0 stored, id 1 must give null and
        // not the view of 0.
        Assert.Null(LoadData.Instance.RestaurantView(1));

        // Another store (a new game, a test) is never answered from the old one.
        Preferences.Current = new MemoryPreferences();
        Assert.Null(LoadData.Instance.RestaurantView(0));
    }
}
