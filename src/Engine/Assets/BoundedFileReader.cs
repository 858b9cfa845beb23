using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tessera.Engine.Assets;

/// <summary>
/// Reads a whole file that the program was pointed at, refusing with one <see cref="AssetException"/> what is not
/// a readable regular file of reasonable size: a folder, a pipe that would block for ever, a device that never
/// ends, a file the user may not read.
/// </summary>
internal static class BoundedFileReader
{
    /// <summary>Far above any picture or configuration the game reads (a 1024 × 1024 PNG stored without compression is about 4 MB).</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    private const int ReadOnlyNonBlocking = 0x800 | 0x80000; // O_RDONLY | O_NONBLOCK | O_CLOEXEC on Linux

    public static byte[] ReadAll(string path)
    {
        if (Directory.Exists(path))
            throw new AssetException(path, "this is a folder, not a file");
        try
        {
            using var stream = Open(path);
            if (!stream.CanSeek)
                throw new AssetException(path, "this is not a regular file (a pipe or a socket)");
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + read > MaxBytes)
                    throw new AssetException(path, $"the file is larger than {MaxBytes / (1024 * 1024)} MB");
                buffer.Write(chunk, 0, read);
            }
            return buffer.ToArray();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new AssetException(path, "file not found", innerException: e);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new AssetException(path, "the file cannot be read: permission denied", innerException: e);
        }
        catch (IOException e)
        {
            throw new AssetException(path, "the file cannot be read: " + e.Message, innerException: e);
        }
    }

    // A pipe opened the ordinary way blocks until someone writes to it; opened without blocking it is seen for
    // what it is and refused.
    private static FileStream Open(string path)
    {
        if (!OperatingSystem.IsLinux())
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);

        var fd = OpenFile(path, ReadOnlyNonBlocking);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                2 => new FileNotFoundException("file not found", path),
                13 or 1 => new UnauthorizedAccessException("permission denied"),
                _ => new IOException(Marshal.GetPInvokeErrorMessage(errno)),
            };
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
