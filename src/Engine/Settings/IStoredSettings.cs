namespace Tessera.Engine.Settings;

/// <summary>
/// Integers and strings kept by key across runs. A key holds one kind at a time: setting an int over a
/// string (or the reverse) replaces it.
/// </summary>
public interface IStoredSettings : IDisposable
{
    /// <summary>
    /// The stored int, or <paramref name="defaultValue"/> when the key is absent. A string that spells a whole
    /// number reads as that number; any other string reads as the default, with one warning per key. A durable
    /// store whose file holds a number beyond an int gives its nearest int, and a value of another kind the default.
    /// </summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores the value; it is durable on disk when this returns.</summary>
    void SetInt(string key, int value);

    /// <summary>The stored string, or <paramref name="defaultValue"/> when the key is absent or holds an int.</summary>
    /// <summary>
    /// Stores every pair in one transaction: after a crash either all of them are in the file or none is.
    /// Durable on disk when this returns, as a single write is.
    /// </summary>
    void SetInts(params ReadOnlySpan<KeyValuePair<string, int>> values);

    string GetString(string key, string defaultValue = "");

    /// <summary>Stores the value; it is durable on disk when this returns.</summary>
    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Writes are already durable when they return; this exists for callers that save at once after a change.</summary>
    void Save();

    /// <summary>Every key in ordinal order, with its value boxed as <see cref="int"/> or <see cref="string"/>.</summary>
    IReadOnlyList<KeyValuePair<string, object>> Snapshot();
}
