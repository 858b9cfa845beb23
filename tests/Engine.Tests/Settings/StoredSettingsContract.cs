/*
 * Runs one set of promises against whichever store a derived class supplies through Create and
 * ReopenCore. The tests write through Store and, except for the check of absent keys, read back
 * from what Reopen returns, so a durable store is judged by what it kept. xUnit makes a new
 * instance of the class for each test case, so no case inherits another's store field.
 */
using Tessera.Engine.Settings;

namespace Tessera.Engine.Tests.Settings;

/// <summary>What every store promises. <see cref="Reopen"/> lets a durable store prove the values outlive it.</summary>
public abstract class StoredSettingsContract : IDisposable
{
    private IStoredSettings? _store;

    /// <summary>
    /// Made on first use by a test, so Create runs after the derived class's constructor and can
    /// rely on what it set up.
    /// </summary>
    protected IStoredSettings Store => _store ??= Create();

    protected abstract IStoredSettings Create();

    /// <summary>Closes the store and opens it again; a store that keeps nothing returns itself.</summary>
    protected abstract IStoredSettings ReopenCore(IStoredSettings store);

    /// <summary>
    /// Replaces the cached store, so Store and Dispose act on the reopened one from here on;
    /// closing the old one is up to ReopenCore.
    /// </summary>
    protected IStoredSettings Reopen() => _store = ReopenCore(Store);

    public virtual void Dispose()
    {
        _store?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void AbsentKeysGiveTheDefaults()
    {
        Assert.Equal(0, Store.GetInt("coins"));
        Assert.Equal(-7, Store.GetInt("coins", -7));
        Assert.Equal("", Store.GetString("name"));
        Assert.Equal("anon", Store.GetString("name", "anon"));
        Assert.False(Store.HasKey("coins"));
        Assert.Empty(Store.Snapshot());
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    public void IntsKeepTheirValue(int value)
    {
        Store.SetInt("coins", value);
        var store = Reopen();

        Assert.Equal(value, store.GetInt("coins", 12345));
        Assert.True(store.HasKey("coins"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Ünïcødé ✓ 🎮")]
    [InlineData("line one\nline two\0after a nul")]
    [InlineData("'); DROP TABLE settings; --")]
    public void StringsKeepTheirValue(string value)
    {
        Store.SetString("name", value);
        // Written after the text, so a nul or a quote that spoiled later entries would show.
        Store.SetInt("after", 1);
        var store = Reopen();

        // A default other than "" tells a stored empty string from a missing one.
        Assert.Equal(value, store.GetString("name", "default"));
        Assert.Equal(1, store.GetInt("after"));
    }

    [Fact]
    public void AKeyHoldsOneKindAndTheOtherKindReadsAsTheDefault()
    {
        // The two keys change kind in opposite directions, so the last write must decide the kind
        // and leave one entry per key.
        Store.SetString("level", "seven");
        Store.SetInt("level", 7);
        Store.SetInt("name", 3);
        Store.SetString("name", "Ada");
        var store = Reopen();

        Assert.Equal(7, store.GetInt("level"));
        Assert.Equal("fallback", store.GetString("level", "fallback"));
        Assert.Equal("Ada", store.GetString("name"));
        Assert.Equal(-1, store.GetInt("name", -1));
        Assert.Equal([new("level", 7), new("name", "Ada")], store.Snapshot());
    }

    [Fact]
    public void DeletedKeysAreGoneAndDeletingAnAbsentKeyIsHarmless()
    {
        Store.SetInt("coins", 5);
        Store.SetString("name", "Ada");
        Store.DeleteKey("coins");
        Store.DeleteKey("never set");
        Store.Save();
        var store = Reopen();

        Assert.False(store.HasKey("coins"));
        Assert.Equal(0, store.GetInt("coins"));
        Assert.Equal([new("name", "Ada")], store.Snapshot());
    }

    [Fact]
    public void TheSnapshotIsInOrdinalKeyOrderWithBoxedValues()
    {
        foreach (var key in (string[])["b", "é", "a1", "B", "_", "a", "10", "9"])
            Store.SetInt(key, key.Length);
        // Turns "a" from an int into text, so the snapshot has to carry both types.
        Store.SetString("a", "text");
        var store = Reopen();

        var snapshot = store.Snapshot();

        // Ordinal order goes by character code: '1' is 49, '9' 57, 'B' 66, '_' 95, 'a' 97 and 'é'
        // 233, so "10" comes before "9".
        Assert.Equal(["10", "9", "B", "_", "a", "a1", "b", "é"], snapshot.Select(p => p.Key));
        Assert.Equal("text", Assert.IsType<string>(snapshot[4].Value));
        Assert.Equal(2, Assert.IsType<int>(snapshot[5].Value));
    }
}
