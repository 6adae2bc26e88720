/*
 * Checks which changes to a preference store alter the text that StoreChecksum.Compute gives.
 * Store fills an in-memory store from pairs in the order given, and the tests compare the
 * checksums of two such stores. The order of writing and two clock keys must not count, while a
 * change in key, value or value type must.
 */
using Velmora.Platform.Storage;
using Velmora.State;

namespace Velmora.Tests.State;

public sealed class StoreChecksumTests
{
    private static MemoryPreferences Store(params (string Key, object Value)[] values)
    {
        var store = new MemoryPreferences();
        foreach (var (key, value) in values)
        {
            // An int goes in as an integer and anything else is cast to string, so a value of
            // another type throws here instead of being stored in a wrong form.
            if (value is int i)
            {
                store.SetInt(key, i);
            }
            else
            {
                store.SetString(key, (string)value);
            }
        }

        return store;
    }

    [Fact]
    public void The_order_of_writing_does_not_matter()
    {
        var a = Store(("Restourant0", "91-05"), ("Version", 1), ("Language", 2));
        var b = Store(("Language", 2), ("Restourant0", "91-05"), ("Version", 1));

        Assert.Equal(StoreChecksum.Compute(a), StoreChecksum.Compute(b));
        Assert.Matches("^[0-9a-f]{16}$", StoreChecksum.Compute(a));
    }

    [Fact]
    public void The_wall_clock_keys_are_left_out()
    {
        // One store has TimeInGame and the other lacks it, so both a changed and a missing clock
        // key are covered.
        var a = Store(("Resources", "91-05"), ("LastClosedGameTime", "5250832088427387904"), ("TimeInGame", "93-01-02-03"));
        var b = Store(("Resources", "91-05"), ("LastClosedGameTime", "4611686018427387904"));

        Assert.Equal(StoreChecksum.Compute(a), StoreChecksum.Compute(b));
        Assert.Equal(StoreChecksum.Compute(Store(("Resources", "91-05"))), StoreChecksum.Compute(b));
    }

    /// <summary>
    /// In the row on key and value, "ab" with "c" and "a" with "bc" both join to "abc", so a hash
    /// of the bare joined text would miss the difference.
    /// </summary>
    public static TheoryData<string, MemoryPreferences, MemoryPreferences> Differences => new()
    {
        { "a value", Store(("Resources", "91-05")), Store(("Resources", "91-06")) },
        { "a key", Store(("Restourant0", "91-05")), Store(("Restourant1", "91-05")) },
        { "text against integer", Store(("Version", "1")), Store(("Version", 1)) },
        { "where key ends and value begins", Store(("ab", "c")), Store(("a", "bc")) },
        { "one key more", Store(("A", "1")), Store(("A", "1"), ("B", "1")) },
        { "a kept broken copy", Store(("A", "1")), Store(("A", "1"), ("Restourant0.corrupt", "zz")) },
        { "empty against something", Store(), Store(("", "")) },
    };

    [Theory]
    [MemberData(nameof(Differences))]
    public void Any_other_change_shows(string name, MemoryPreferences a, MemoryPreferences b)
    {
        _ = name;
        Assert.NotEqual(StoreChecksum.Compute(a), StoreChecksum.Compute(b));
    }

    [Fact]
    public void An_empty_store_gives_the_offset_basis()
        => Assert.Equal("cbf29ce484222325", StoreChecksum.Compute(new MemoryPreferences()));
}
