/*
 * Starts the program with an `--image` value it cannot play and checks that it ends with a plain
 * reason instead of a stack trace. `Make` turns the description in a test case into a path,
 * creating the folder entry where one is needed, and `Bomb` supplies the picture that unpacks to
 * far more than its header allows. The unreadable file has a test of its own because it depends on
 * the user's rights.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tessera.Desktop.Tests;

/// <summary>Whatever <c>--image</c> names, the program plays it or ends with one line and exit code 2.</summary>
[Collection(nameof(InProcessProgramCollection))]
public sealed class BadImageTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tessera-image");

    public void Dispose() => _folder.Delete(recursive: true);

    [Theory]
    [InlineData("a folder", "this is a folder")]
    [InlineData("nothing", "--image needs a file")]
    [InlineData("a missing file", "file not found")]
    [InlineData("an endless device", "larger than")]
    [InlineData("a pipe", "not a regular file")]
    [InlineData("a picture that unpacks beyond its size", "unpacks to more than")]
    [InlineData("a picture without opaque pixels", "no opaque pixels")]
    public void ABadPictureIsOneLineAndExitCodeTwo(string what, string reason)
    {
        // The `or` belongs to the pattern, so the condition reads: one of these two cases, and not
        // on Linux. Skipping comes before `Make`, which would otherwise start `mkfifo` where it
        // may not exist.
        Assert.SkipWhen(what is "an endless device" or "a pipe" && !OperatingSystem.IsLinux(), "needs /dev/zero and mkfifo");
        var path = Make(what);

        var run = ProgramRun.Run("--headless", "--frames", "5", "--data-dir", Path.Combine(_folder.FullName, "data"), "--image", path);

        Assert.Equal(2, run.Exit);
        Assert.StartsWith("tessera: ", run.Err);
        Assert.Contains(reason, run.Err, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin this way, so finding it would mean an exception had
        // escaped.
        Assert.DoesNotContain("   at ", run.Err, StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnreadablePictureIsOneLineAndExitCodeTwo()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows() || Environment.UserName == "root", "the superuser reads any file");
        var path = Path.Combine(_folder.FullName, "secret.png");
        File.WriteAllBytes(path, [1, 2, 3]);
        // The content has to be written first, since without any permission the test could not
        // open the file either.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.None);

        var run = ProgramRun.Run("--headless", "--frames", "5", "--data-dir", Path.Combine(_folder.FullName, "data"), "--image", path);

        Assert.Equal(2, run.Exit);
        Assert.Contains("permission denied", run.Err, StringComparison.Ordinal);
    }

    private string Make(string what)
    {
        var path = Path.Combine(_folder.FullName, "picture.png");
        switch (what)
        {
            case "a folder": return _folder.FullName;
            case "nothing": return "";
            case "a missing file": return path;
            case "an endless device": return "/dev/zero";
            case "a pipe":
                // Waiting for the process ensures that the pipe exists before the program is given
                // its path.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                return path;
            case "a picture that unpacks beyond its size":
                File.WriteAllBytes(path, Bomb());
                return path;
            default:
                // Sixteen zero bytes are 2 × 2 pixels with alpha 0: a valid picture with nothing
                // to play.
                File.WriteAllBytes(path, Tessera.Engine.Tests.Assets.TestPng.Encode(2, 2, new byte[16]));
                return path;
        }
    }

    // A 4 × 4 picture whose pixel data unpacks to 64 MB: a decoder that trusts the data would hold all of it.
    private static byte[] Bomb()
    {
        var honest = Tessera.Engine.Tests.Assets.TestPng.Encode(4, 4, new byte[64]);
        using var raw = new MemoryStream();
        using (var zlib = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            // 64 writes of 1,048,576 zeros make 67,108,864 bytes, where 4 × 4 pixels need only 68:
            // four rows of one filter byte and 16 colour bytes. Zeros compress so well that the
            // file stays small.
            for (var i = 0; i < 64; i++) zlib.Write(zeros);
        }
        var data = raw.ToArray();

        using var png = new MemoryStream();
        // 33 bytes are the 8 of the signature and the header chunk's 4 for length, 4 for type, 13
        // for data and 4 for checksum.
        png.Write(honest, 0, 33); // signature and header chunk
        var length = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(length, (uint)data.Length);
        png.Write(length);
        png.Write("IDAT"u8);
        png.Write(data);
        png.Write(new byte[4]); // the decoder does not check the checksum
        // An end chunk has no data, so it is 12 bytes: length, type and checksum.
        png.Write(honest.AsSpan(honest.Length - 12)); // the end chunk
        return png.ToArray();
    }
}
