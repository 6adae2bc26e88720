/*
 * Checks that StoreChecksum.Compute without an argument reads Preferences.Current.
 */
using Velmora.Platform.Storage;
using Velmora.State;

namespace Velmora.Tests.State;

[Collection("Scene")]
public sealed class StoreChecksumCurrentTests : IDisposable
{
    /// <summary>
    /// Preferences.Current is static, so an empty store replaces the test's own afterwards.
    /// </summary>
    public void Dispose() => Preferences.Current = new MemoryPreferences();

    [Fact]
    public void Without_a_store_it_reads_the_one_in_use()
    {
        var store = new MemoryPreferences();
        store.SetString("Resources", "91-05");
        Preferences.Current = store;

        Assert.Equal(StoreChecksum.Compute(store), StoreChecksum.Compute());
        // Guards against a checksum that ignores the store's contents.
        Assert.NotEqual(StoreChecksum.Compute(new MemoryPreferences()), StoreChecksum.Compute());
    }
}
