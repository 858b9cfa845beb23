using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tessera.Platform;

/// <summary>
/// Serialises records for the file-backed SDK stand-ins and puts them on disk without ever failing the game.
/// Not thread-safe: the owning SDK holds its lock from <see cref="BeginLine"/> or <see cref="BeginDocument"/>
/// until the matching write.
/// </summary>
internal sealed class JsonRecordWriter
{
    // These files are read by people and tools, never embedded in a page, so readable text beats HTML-safe escapes.
    private static readonly JsonWriterOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly JsonWriterOptions DocumentOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, Indented = true };
    private static readonly byte[] NewLine = [(byte)'\n'];

    /// <summary>Size at which an appended file is set aside as <c>path + ".1"</c> (replacing the one before) and started afresh.</summary>
    public const long RotateAtBytes = 1024 * 1024;

    private readonly ArrayBufferWriter<byte> _buffer = new(512);
    private readonly Utf8JsonWriter _lineJson;
    private readonly Utf8JsonWriter _documentJson;
    private Utf8JsonWriter? _current;
    private bool _failureNoted;

    public JsonRecordWriter()
    {
        _lineJson = new Utf8JsonWriter(_buffer, LineOptions);
        _documentJson = new Utf8JsonWriter(_buffer, DocumentOptions);
    }

    /// <summary>Starts a compact record meant to become one line of a JSON-lines file.</summary>
    public Utf8JsonWriter BeginLine() => Begin(_lineJson);

    /// <summary>Starts an indented record meant to become a file of its own.</summary>
    public Utf8JsonWriter BeginDocument() => Begin(_documentJson);

    /// <summary>Appends the finished record and a line break to <paramref name="path"/>, creating its folder first.</summary>
    public void AppendLineTo(string path)
    {
        Finish();
        try
        {
            EnsureFolderOf(path);
            // A record a level would otherwise grow the data folder for ever; two generations are kept.
            if (new FileInfo(path) is { Exists: true, Length: >= RotateAtBytes })
                File.Move(path, path + ".1", overwrite: true);
            // One open per record: the line reaches the OS before the call returns, so a killed app loses nothing.
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            stream.Write(_buffer.WrittenSpan);
            stream.Write(NewLine);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            NoteFailure(path, e);
        }
    }

    /// <summary>Writes the finished record as a new file at <paramref name="path"/>; an existing file is left untouched.</summary>
    public void CreateFile(string path)
    {
        Finish();
        try
        {
            EnsureFolderOf(path);
            using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            stream.Write(_buffer.WrittenSpan);
            stream.Write(NewLine);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            NoteFailure(path, e);
        }
    }

    /// <summary>Writes an instant as UTC with milliseconds, whatever kind the clock handed over.</summary>
    public static void WriteTime(Utf8JsonWriter json, string propertyName, DateTime time)
    {
        if (time.Kind == DateTimeKind.Local)
            time = time.ToUniversalTime();
        Span<char> text = stackalloc char[24];
        time.TryFormat(text, out var length, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        json.WriteString(propertyName, text[..length]);
    }

    /// <summary>
    /// Writes a number, or for NaN and the infinities its name as a string, since JSON has no literal for them
    /// and dropping the record would lose the event.
    /// </summary>
    public static void WriteNumberValue(Utf8JsonWriter json, double value)
    {
        if (double.IsFinite(value))
            json.WriteNumberValue(value);
        else
            json.WriteStringValue(double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }

    /// <inheritdoc cref="WriteNumberValue(Utf8JsonWriter, double)"/>
    public static void WriteNumberValue(Utf8JsonWriter json, float value)
    {
        // The float overload keeps the shortest text (57.3, not 57.29999923706055).
        if (float.IsFinite(value))
            json.WriteNumberValue(value);
        else
            WriteNumberValue(json, (double)value);
    }

    private Utf8JsonWriter Begin(Utf8JsonWriter json)
    {
        _buffer.ResetWrittenCount();
        json.Reset(_buffer);
        _current = json;
        return json;
    }

    private void Finish()
    {
        if (_current is null)
            throw new InvalidOperationException("No record was begun.");
        _current.Flush();
        _current = null;
    }

    private static void EnsureFolderOf(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
    }

    private static bool IsFileSystemFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;

    private void NoteFailure(string path, Exception e)
    {
        // Reports are a side channel: a full or read-only disk must not stop the game, nor flood its console.
        if (_failureNoted)
            return;
        _failureNoted = true;
        try
        {
            Console.Error.WriteLine($"Tessera.Platform: could not write {path}: {e.Message} (further write failures are not reported)");
        }
        catch (IOException)
        {
        }
    }
}
