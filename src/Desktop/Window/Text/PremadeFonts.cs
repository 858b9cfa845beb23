using System.Globalization;

namespace Tessera.Desktop.Window;

/// <summary>
/// The fonts the last start made by its first frame, rasterised again on a worker while the window opens, so
/// that the first frame's texts only upload their atlases. The list is a cache kept in a file: a start without
/// one (the first, or on another window size) makes its fonts as it draws, and the list of what it made then is
/// written for the next start. A font asked for before the worker got to it is made on the spot as before.
/// </summary>
internal sealed class PremadeFonts
{
    public const string FileName = "window.fonts";

    // More than a first frame ever makes: a damaged list cannot keep the worker busy for long.
    internal const int MostFonts = 48;

    private readonly object _lock = new();
    private readonly List<FontKey> _made = [];
    private readonly string? _path;
    private Entry[] _entries = [];
    private IReadOnlyList<FontKey> _listed = [];
    private bool _closed;

    private PremadeFonts(string? path)
    {
        _path = path;
    }

    /// <summary>The worker's run, done once it has made every listed font it got to; for tests.</summary>
    internal Task Making { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Starts a worker that, once the typefaces are read (<paramref name="reading"/>), reads the list at
    /// <paramref name="path"/> (none when null or unreadable) and makes its fonts.
    /// </summary>
    public static PremadeFonts Start(Task<Typefaces> reading, string? path)
    {
        var fonts = new PremadeFonts(path);
        fonts.Making = StartupWorker.Start(() => fonts.MakeAll(reading));
        return fonts;
    }

    /// <summary>
    /// One of the listed fonts that the worker has made; null when the list has no more of that size, or the
    /// worker has not finished it, and the caller makes it itself: a worker of low priority on a busy machine
    /// may not be back for a while, and the window's thread does not wait for it.
    /// </summary>
    public RasterisedFont? Take(int pixelSize, bool bold)
    {
        var key = new FontKey(pixelSize, bold);
        lock (_lock)
        {
            foreach (var entry in _entries)
            {
                if (entry.Key != key || entry.State == State.Taken) continue;
                // One not made yet is the caller's; the worker passes it over, or lets go of what it makes of it.
                var font = entry.Font;
                entry.State = State.Taken;
                entry.Font = null;
                return font;
            }
        }

        return null;
    }

    /// <summary>Notes a font that a font cache made for the first frame, premade or not.</summary>
    public void Made(int pixelSize, bool bold)
    {
        lock (_lock)
        {
            if (!_closed) _made.Add(new FontKey(pixelSize, bold));
        }
    }

    /// <summary>
    /// The first frame is up: fonts no text asked for are let go (or will be, once the worker has made them), and
    /// the list of what the first frame made is written for the next start if it changed: here and now, since a
    /// run of one frame ends right after it and would take a worker's write with it.
    /// </summary>
    public void FirstFrameShown()
    {
        FontKey[] made;
        lock (_lock)
        {
            if (_closed) return;
            _closed = true;
            foreach (var entry in _entries)
            {
                entry.Font?.Release();
                entry.Font = null;
                if (entry.State == State.Waiting) entry.State = State.Taken;
            }

            made = [.. _made];
        }

        if (_path is { } path && !made.SequenceEqual(_listed)) Write(path, made);
    }

    /// <summary>The list's fonts in its order; lines that do not name one are passed over.</summary>
    internal static IReadOnlyList<FontKey> Parse(IEnumerable<string> lines)
    {
        var keys = new List<FontKey>();
        foreach (var line in lines)
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var size)) continue;
            if (size < FontCache.MinPixelSize || size > FontCache.MaxPixelSize) continue;
            if (parts[1] is not ("regular" or "bold")) continue;
            keys.Add(new FontKey(size, parts[1] == "bold"));
            if (keys.Count == MostFonts) break;
        }

        return keys;
    }

    internal static IEnumerable<string> Format(IEnumerable<FontKey> keys) =>
        keys.Take(MostFonts).Select(static key => key.PixelSize.ToString(CultureInfo.InvariantCulture) + (key.Bold ? " bold" : " regular"));

    private static IReadOnlyList<FontKey> Read(string? path)
    {
        if (path is null) return [];
        try
        {
            return File.Exists(path) ? Parse(File.ReadLines(path)) : [];
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    // Written beside it and moved over it, so that a start never reads half a list, even with another game writing.
    private static void Write(string path, FontKey[] made)
    {
        var written = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.WriteAllLines(written, Format(made));
            File.Move(written, path, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(written);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    private bool MakeAll(Task<Typefaces> reading)
    {
        Typefaces typefaces;
        try
        {
            typefaces = reading.GetAwaiter().GetResult();
        }
        catch (StartupException)
        {
            // The host reports typefaces it cannot use; there is nothing to make of them.
            return false;
        }

        var listed = Read(_path);
        Entry[] entries = [.. listed.Select(static key => new Entry(key))];
        lock (_lock)
        {
            if (_closed) return false;
            _listed = listed;
            _entries = entries;
        }

        foreach (var entry in entries)
        {
            lock (_lock)
            {
                if (_closed) break;
                if (entry.State != State.Waiting) continue;
                entry.State = State.Making;
            }

            var font = RasterisedFont.TryMake(entry.Key.Bold ? typefaces.Bold : typefaces.Regular, entry.Key.PixelSize);
            lock (_lock)
            {
                // A font the caller made itself meanwhile, or that the first frame did without, is let go at once.
                if (_closed || entry.State == State.Taken)
                {
                    font?.Release();
                    font = null;
                }
                else
                {
                    entry.Font = font;
                    entry.State = State.Made;
                }
            }
        }

        return true;
    }

    internal readonly record struct FontKey(int PixelSize, bool Bold);

    private enum State
    {
        Waiting,
        Making,
        Made,
        Taken,
    }

    private sealed class Entry(FontKey key)
    {
        public FontKey Key { get; } = key;

        public State State { get; set; }

        public RasterisedFont? Font { get; set; }
    }
}
