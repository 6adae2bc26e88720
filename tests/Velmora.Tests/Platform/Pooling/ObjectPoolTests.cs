/*
 * Checks an object pool: what it makes, hands out, keeps and destroys, and when it calls its
 * callbacks. MakePool wires a pool to _events and _made, so tests can compare the exact order of
 * callbacks and the number of objects made. Tests often clear _events after setting up, so that
 * only the calls under test are left to compare.
 */
using Velmora.Platform.Pooling;

namespace Velmora.Tests.Platform.Pooling;

[Collection("Scene")]
public sealed class ObjectPoolTests
{
    private readonly List<string> _events = [];
    /// <summary>
    /// Also gives out the ids: the first item made is 1, the next 2, so an id tells when an item
    /// was made.
    /// </summary>
    private int _made;

    private ObjectPool<Item> MakePool(int initialCapacity, int maxSize) => new(
        () => new Item(++_made),
        onGet: i => _events.Add($"get {i.Id}"),
        onRelease: i => _events.Add($"release {i.Id}"),
        onDestroy: i => _events.Add($"destroy {i.Id}"),
        initialCapacity: initialCapacity,
        maxSize: maxSize);

    [Fact]
    public void The_initial_capacity_is_made_up_front_and_waits_as_released_objects_do()
    {
        var pool = MakePool(3, 5);
        Assert.Equal(3, _made);
        Assert.Equal(["release 1", "release 2", "release 3"], _events);
        Assert.Equal(3, pool.CountInactive);
        Assert.Equal(0, pool.CountActive);
    }

    [Fact]
    public void Get_reuses_a_waiting_object_before_making_a_new_one()
    {
        var pool = MakePool(1, 5);
        // Drops the "release 1" written while the pool was being filled.
        _events.Clear();
        var first = pool.Get();
        var second = pool.Get();
        Assert.Equal((1, 2), (first.Id, second.Id));
        Assert.Equal(["get 1", "get 2"], _events);
        Assert.Equal((2, 0, 2), (pool.CountActive, pool.CountInactive, pool.CountAll));

        pool.Release(first);
        Assert.Same(first, pool.Get());
        Assert.Equal(2, _made);
    }

    [Theory]
    [InlineData(0, 2, 5, 2, 3)]
    [InlineData(4, 2, 6, 2, 4)] // the initial capacity never exceeds the maximum
    [InlineData(0, 10, 4, 4, 0)]
    public void Releases_beyond_the_maximum_are_destroyed(int initialCapacity, int maxSize, int taken, int kept, int destroyed)
    {
        var pool = MakePool(initialCapacity, maxSize);
        // ToList takes all the objects before any goes back; otherwise the pool would never be
        // under its full load.
        var items = Enumerable.Range(0, taken).Select(_ => pool.Get()).ToList();
        _events.Clear();
        items.ForEach(pool.Release);

        Assert.Equal(kept, pool.CountInactive);
        Assert.Equal(0, pool.CountActive);
        Assert.Equal(destroyed, _events.Count(e => e.StartsWith("destroy", StringComparison.Ordinal)));
        // Objects over the maximum get the release callback too, before or after being destroyed.
        // With 5 taken and room for 2, that is 5 releases and 3 destroys.
        Assert.Equal(taken, _events.Count(e => e.StartsWith("release", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0, 4, 4, 0)] // keeps what the load needs: the rounds after the first make nothing
    [InlineData(4, 4, 4, 0)] // made up front: nothing is made in play at all
    [InlineData(0, 2, 4, 2)] // keeps two of four: two are made again every round
    public void A_pool_kept_below_its_load_makes_objects_every_round_and_one_sized_for_it_none(int initialCapacity, int maxSize, int load, int madeEachRound)
    {
        var pool = MakePool(initialCapacity, maxSize);
        var first = 0;
        for (var round = 0; round < 3; round++)
        {
            var items = Enumerable.Range(0, load).Select(_ => pool.Get()).ToList();
            items.ForEach(pool.Release);
            if (round == 0)
            {
                first = pool.CountCreated;
            }
        }

        Assert.Equal(Math.Max(initialCapacity, load), first);
        // Two rounds follow the first. With a maximum of 2 and a load of 4, the first round makes
        // 4 and destroys 2, and each later one makes 2 again: 4 + 2 * 2 = 8.
        Assert.Equal(first + (2 * madeEachRound), pool.CountCreated);
        Assert.Equal(_made, pool.CountCreated);
    }

    [Fact]
    public void A_second_release_or_a_stranger_is_logged_and_ignored()
    {
        using var log = new LogCapture();
        var pool = MakePool(0, 5);
        var item = pool.Get();
        pool.Release(item);
        _events.Clear();

        pool.Release(item);
        pool.Release(new Item(99));

        Assert.Empty(_events);
        Assert.Equal((0, 1), (pool.CountActive, pool.CountInactive));
        Assert.True(log.HasProblem("twice"));
        Assert.True(log.HasProblem("did not give it out"));
        Assert.Same(item, pool.Get());
        // Had the second release stored the item again, one copy would still be waiting here.
        Assert.Equal(0, pool.CountInactive);
    }

    [Fact]
    public void Clear_destroys_the_waiting_objects_and_leaves_the_taken_ones_returnable()
    {
        var pool = MakePool(2, 5);
        var taken = pool.Get();
        _events.Clear();

        pool.Clear();
        // Get handed out item 2, the last one made, so only item 1 was waiting to be destroyed.
        Assert.Equal(["destroy 1"], _events);
        Assert.Equal(0, pool.CountInactive);

        pool.Release(taken);
        Assert.Equal(1, pool.CountInactive);
    }

    [Fact]
    public void A_pool_refuses_nonsense_settings()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MakePool(-1, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => MakePool(0, 0));
        // A factory that returns null must end in an exception rather than a null item for the
        // caller.
        Assert.Throws<InvalidOperationException>(() => new ObjectPool<Item>(() => null!).Get());
    }

    /// <summary>
    /// A record compares by id, so tests that need the very same object use Assert.Same.
    /// </summary>
    private sealed record Item(int Id);
}
