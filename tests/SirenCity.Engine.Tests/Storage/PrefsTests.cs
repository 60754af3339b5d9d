/*
 * Checks that the static Prefs answers from memory while Prefs.Store is null and passes its calls
 * to a KeyValueStore once one is assigned. Prefs.Store is shared by the whole process, so the
 * class joins PrefsCollection and resets the store to null before and after each test.
 */
namespace SirenCity.Engine.Tests.Storage;

[Collection(PrefsCollection.Name)]
public sealed class PrefsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public PrefsTests() => Prefs.Store = null;

    public void Dispose()
    {
        Prefs.Store = null;
        folder.Dispose();
    }

    [Fact]
    public void Without_a_store_values_live_in_memory_under_the_same_rules()
    {
        Assert.Equal(0, Prefs.GetInt("coins"));
        Assert.Equal(0f, Prefs.GetFloat("volume"));
        Assert.Equal(5, Prefs.GetInt("remindRating", 5));

        Prefs.SetInt("coins", 1000);
        Prefs.SetFloat("volume", 0.5f);
        // Writing an int under a float's key replaces the float, so GetFloat below falls back to
        // -1.
        Prefs.SetInt("volume", 2);
        Prefs.Save();
        Assert.Equal(1000, Prefs.GetInt("coins"));
        Assert.Equal(2, Prefs.GetInt("volume"));
        Assert.Equal(-1f, Prefs.GetFloat("volume", -1f));

        Prefs.DeleteKey("coins");
        Assert.False(Prefs.HasKey("coins"));
        Assert.True(Prefs.HasKey("volume"));
        Prefs.DeleteAll();
        Assert.False(Prefs.HasKey("volume"));
    }

    [Fact]
    public void An_assigned_store_receives_every_call_and_keeps_the_values_after_it_is_cleared()
    {
        // Goes to memory and must not show through once a store is assigned.
        Prefs.SetInt("left over from a test without a host", 1);
        var path = folder.File("prefs.db");
        using (var store = KeyValueStore.Open(path))
        {
            Prefs.Store = store;
            Assert.False(Prefs.HasKey("left over from a test without a host"));
            Prefs.SetInt("ProfileCreated", 1);
            Prefs.SetFloat("volume", 0.75f);
            Prefs.Save();
            Assert.Equal(1, store.GetInt("ProfileCreated"));
            // Cleared before the using block disposes the store; Prefs then answers from memory,
            // where ProfileCreated was never written.
            Prefs.Store = null;
        }

        Assert.False(Prefs.HasKey("ProfileCreated"));
        using (var reopened = KeyValueStore.Open(path))
        {
            Prefs.Store = reopened;
            Assert.Equal(1, Prefs.GetInt("ProfileCreated"));
            Assert.Equal(0.75f, Prefs.GetFloat("volume"));
        }
    }
}
