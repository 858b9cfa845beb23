using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tessera.Engine.Assets;

/// <summary>
/// Reads the game's assets from one folder. Paths are relative to <see cref="Root"/> and may not leave it;
/// every failure is an <see cref="AssetException"/> naming the file.
/// </summary>
public sealed class AssetStore
{
    private readonly JsonSerializerOptions _jsonOptions;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<Type, JsonSerializerOptions> _fileOptions = new();

    private readonly Lock _gate = new();
    private readonly Dictionary<string, Image> _images = new(StringComparer.Ordinal);
    private readonly string _rootWithSeparator;

    public AssetStore(string rootFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(rootFolder);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(rootFolder));
        _rootWithSeparator = Root + Path.DirectorySeparatorChar;
        _jsonOptions = CreateJsonOptions(null);
    }

    /// <summary>The asset folder's full path.</summary>
    public string Root { get; }

    /// <summary>
    /// The full path of an asset. Either slash separates folders. Absolute paths and paths that lead out of
    /// <see cref="Root"/> throw <see cref="AssetException"/>.
    /// </summary>
    public string ResolvePath(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        if (relativePath.Length == 0)
            throw new AssetException(relativePath, "an asset path may not be empty");
        var normalized = relativePath.Replace('\\', '/');
        // A drive letter is refused on every system so that asset lists stay portable.
        if (Path.IsPathRooted(normalized) || (normalized.Length >= 2 && normalized[1] == ':'))
            throw new AssetException(relativePath, "an asset path must be relative to the asset folder");
        var full = Path.GetFullPath(Path.Combine(Root, normalized));
        if (!full.StartsWith(_rootWithSeparator, StringComparison.Ordinal))
            throw new AssetException(relativePath, $"the path leads outside the asset folder {Root}");
        return full;
    }

    /// <summary>
    /// Reads a JSON file into a new <typeparamref name="T"/>. Fields missing from the file keep their
    /// initialisers; names match case-insensitively; comments and trailing commas are allowed; enums are
    /// written by name.
    /// </summary>
    public T LoadJson<T>(string relativePath) where T : class, new() => (T)LoadJson(relativePath, typeof(T));

    /// <summary>
    /// <see cref="LoadJson{T}"/> for a type known at run time. Inside the file, an image field or an
    /// <see cref="AssetFileAttribute"/> type may be given as the path of its own asset.
    /// </summary>
    public object LoadJson(string relativePath, Type type)
    {
        var path = ResolvePath(relativePath);
        ReadOnlySpan<byte> data = ReadFile(path);
        // Editors on some systems begin a UTF-8 file with a byte-order mark; it marks the encoding, not content.
        if (data.StartsWith("\uFEFF"u8))
            data = data[3..];
        object? value;
        try
        {
            // A file of a type that others refer to by path holds that type itself, not a path.
            var options = type.GetCustomAttributes(typeof(AssetFileAttribute), false).Length == 0
                ? _jsonOptions
                : _fileOptions.GetOrAdd(type, CreateJsonOptions);
            value = JsonSerializer.Deserialize(data, type, options);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            // The serializer's refusals of a shape it cannot build (a value where an object goes, and the like).
            throw new AssetException(path, e.Message, innerException: e);
        }
        catch (JsonException e)
        {
            int? line = e.LineNumber is { } zeroBased ? (int)zeroBased + 1 : null;
            throw new AssetException(path, Reason(e), line, e);
        }
        if (value is null)
            throw new AssetException(path, "the file holds null where a JSON object is expected", 1);
        if (value is ICheckedAsset checkedAsset)
        {
            try
            {
                checkedAsset.Check(Path.GetRelativePath(Root, path).Replace('\\', '/'));
            }
            catch (AssetFieldException e)
            {
                throw new AssetException(path, e.Message, innerException: e);
            }
        }
        return value;
    }

    /// <summary>A PNG image; each path is decoded once and the same instance returned after, so callers must not change it.</summary>
    public Image LoadImage(string relativePath)
    {
        var path = ResolvePath(relativePath);
        lock (_gate)
        {
            if (_images.TryGetValue(path, out var cached))
                return cached;
        }
        var image = Image.DecodePng(ReadFile(path), path);
        image.Name = Path.GetRelativePath(Root, path).Replace('\\', '/');
        lock (_gate)
        {
            // Another thread may have decoded it meanwhile; keep the first so every caller shares one instance.
            if (_images.TryGetValue(path, out var cached))
                return cached;
            _images.Add(path, image);
            return image;
        }
    }

    /// <summary>
    /// A text file named without its extension: "Json/leaderboard" finds <c>Json/leaderboard.json</c>, else
    /// <c>.txt</c>, else the exact name.
    /// </summary>
    public string LoadText(string resourcePath)
    {
        var path = ResolvePath(resourcePath);
        foreach (var candidate in (ReadOnlySpan<string>)[path + ".json", path + ".txt", path])
        {
            if (File.Exists(candidate))
                return File.ReadAllText(candidate);
        }
        throw new AssetException(path, "file not found (looked for .json, .txt and the exact name)");
    }

    /// <summary>Whether a file exists at the relative path; the path rules of <see cref="ResolvePath"/> apply.</summary>
    public bool Exists(string relativePath) => File.Exists(ResolvePath(relativePath));

    private JsonSerializerOptions CreateJsonOptions(Type? readInPlace) => new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(), new AssetReferenceConverter(this, readInPlace) },
    };

    private static byte[] ReadFile(string path) => BoundedFileReader.ReadAll(path);

    // The serializer appends "Path: $.x | LineNumber: 2 | BytePositionInLine: 5."; the line is reported
    // separately, the JSON path is kept because it names the field.
    private static string Reason(JsonException e)
    {
        var message = e.Message;
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        var reason = (cut >= 0 ? message[..cut] : message).TrimEnd().TrimEnd('.');
        return string.IsNullOrEmpty(e.Path) || e.Path == "$" ? reason : $"{reason} (at {e.Path})";
    }
}
