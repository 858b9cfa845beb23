using Raylib_cs;

namespace Tessera.Desktop.Window;

/// <summary>Saves the picture being drawn as a PNG file, read back from the window before it is shown.</summary>
internal static class Screenshot
{
    /// <summary>
    /// Call between the frame's drawing and its end. The folder is made when missing; a path that cannot be
    /// written is a <see cref="StartupException"/> naming it.
    /// </summary>
    public static unsafe void Save(string path)
    {
        // Whatever is still batched must reach the frame buffer before it is read.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        byte[] png;
        try
        {
            var size = 0;
            byte* data;
            fixed (byte* fileType = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
            if (data is null || size <= 0) throw new StartupException($"{path}: the window's picture could not be encoded as PNG");
            try
            {
                png = new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        // The window library's own file writer drops folders, so the file is written here.
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            File.WriteAllBytes(full, png);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StartupException($"{path}: cannot save the screenshot: {exception.Message}");
        }
    }
}
