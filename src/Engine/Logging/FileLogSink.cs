using System.Globalization;
using System.Text;

namespace Tessera.Engine.Logging;

/// <summary>
/// Appends entries to a text file as <c>2026-12-23T04:35:00.123Z INFO message</c>, flushing after each.
/// A file over <see cref="RotateAtBytes"/>, when the sink opens or before an entry while it runs, is first renamed
/// to <c>path + ".1"</c> (replacing the one before), so a long session cannot fill the disk with its log.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Size above which an existing log is set aside at open.</summary>
    public const long RotateAtBytes = 5L * 1024 * 1024;

    private readonly Lock _gate = new();
    private StreamWriter? _writer;

    /// <summary>Opens (creating its folder) or starts the log file at <paramref name="path"/>.</summary>
    public FileLogSink(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);

        var existing = new FileInfo(Path);
        if (existing.Exists && existing.Length > RotateAtBytes)
            File.Move(Path, Path + ".1", overwrite: true);

        _writer = OpenWriter(Path);
    }

    /// <summary>The log file's full path.</summary>
    public string Path { get; }

    /// <summary>Appends the entry; entries arriving after <see cref="Dispose"/> are dropped.</summary>
    public void Write(in LogEntry entry)
    {
        var level = entry.Level switch
        {
            LogLevel.Warning => "WARN",
            LogLevel.Error => "ERROR",
            _ => "INFO",
        };
        // A time of no stated kind is taken as UTC, as the field is named; only a local time is converted.
        var utc = entry.TimeUtc.Kind == DateTimeKind.Local ? entry.TimeUtc.ToUniversalTime() : entry.TimeUtc;
        var time = utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        lock (_gate)
        {
            if (_writer is null)
                return;
            if (_writer.BaseStream.Position > RotateAtBytes)
                Rotate();
            _writer.Write(time);
            _writer.Write(' ');
            _writer.Write(level);
            _writer.Write(' ');
            _writer.WriteLine(entry.Message);
            if (entry.Exception is not null)
                _writer.WriteLine(entry.Exception.ToString());
            _writer.Flush();
        }
    }

    private static StreamWriter OpenWriter(string path)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        return new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { NewLine = "\n" };
    }

    // A failure leaves the sink writing on where it was; the log's writer swallows what a broken sink throws.
    private void Rotate()
    {
        _writer!.Dispose();
        try
        {
            File.Move(Path, Path + ".1", overwrite: true);
        }
        finally
        {
            _writer = OpenWriter(Path);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
