/*
 * Keeps settings in one ordinal, case-sensitive dictionary, with a single lock around each access
 * to it. Setters replace whatever kind a key held, and getters fall back to the caller's default.
 * Save and Dispose do nothing, so the object still answers after either.
 */
namespace Tessera.Engine.Settings;

/// <summary>Settings held only in memory, for tests; nothing outlives the object.</summary>
public sealed class MemoryStoredSettings : IStoredSettings
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    /// <summary>
    /// Handed to ReadInt under the lock; deleting or overwriting a key here does not remove it from
    /// this set.
    /// </summary>
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _values.TryGetValue(key, out var v) ? v.ReadInt(key, defaultValue, _warned) : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            _values[key] = StoredValue.Of(value);
    }

    public void SetInts(params ReadOnlySpan<KeyValuePair<string, int>> values)
    {
        // Checking the whole batch first means a null key throws before any pair is stored.
        foreach (var pair in values)
            ArgumentNullException.ThrowIfNull(pair.Key);
        lock (_gate)
        {
            // One lock hold keeps readers from seeing half a batch; for a repeated key the last
            // pair wins, so a=1, a=2 leaves 2.
            foreach (var pair in values)
                _values[pair.Key] = StoredValue.Of(pair.Value);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        // A key holding the int 5 has no Text, so it gives the default, not "5".
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v.Text is { } text ? text : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
            _values[key] = StoredValue.Of(value);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            _values.Remove(key);
    }

    public void Save()
    {
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot()
    {
        lock (_gate)
            return StoredValue.Snapshot(_values);
    }

    public void Dispose()
    {
    }
}
