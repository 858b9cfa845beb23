/*
 * Feeds randomly damaged copies of the shipped pictures, configuration files and kit assets to
 * their loaders. Each test draws a source, damages it with Mutate or MutateJson, and counts the
 * loads that succeed; an AssetException is an accepted outcome, and any other exception escapes
 * and fails the test. The JSON tests write the damaged text into a temporary copy of the assets
 * and put the original back after each try, so only one file is damaged at a time.
 */
using System.Text;
using Tessera.Engine.Assets;
using Tessera.Game.Scenes;

namespace Tessera.Desktop.Tests;

/// <summary>
/// Damaged pictures and configuration files, made by seeded mutation of the shipped ones: each either loads or
/// is refused with an <see cref="AssetException"/>, never another exception.
/// </summary>
public sealed class LoaderFuzzTests : IDisposable
{
    /// <summary>
    /// The counts also serve as bounds: each test needs at least one mutant that loads and one that
    /// is refused.
    /// </summary>
    public const int PictureMutants = 2000;
    public const int ConfigurationMutants = 1200;
    public const int KitAssetMutants = 400;

    /// <summary>
    /// Each entry is inserted as it stands, so the quotes inside decide whether it is a string. NaN
    /// is not valid JSON, 1e39 is beyond the range of a float, and 2147483648 is one more than the
    /// largest int.
    /// </summary>
    private static readonly string[] _nastyValues = ["-1", "0", "0.5", "1e39", "-1e39", "NaN", "null", "\"\"", "\"levels\"", "[]", "{}", "true", "2147483648", "\"../../etc/passwd\"", "\"/dev/zero\""];

    private readonly DirectoryInfo _assets = Directory.CreateTempSubdirectory("tessera-fuzz");

    public void Dispose() => _assets.Delete(recursive: true);

    [Fact]
    public void MutatedPicturesDecodeOrAreRefused()
    {
        // The fixed seed repeats the same draws, so a failing mutant can be made again as long as
        // the sources and their order stay the same.
        var random = new Random(14);
        var sources = Directory.GetFiles(GameSession.AssetFolder, "*.png", SearchOption.AllDirectories).Select(File.ReadAllBytes).ToArray();
        var decoded = 0;
        for (var i = 0; i < PictureMutants; i++)
        {
            var data = Mutate(sources[random.Next(sources.Length)], random);
            try
            {
                var image = Image.DecodePng(data, "mutant " + i);
                // A failed assertion is not an AssetException, so the catch below does not hide a
                // picture with an impossible size.
                Assert.InRange(image.Width, 1, Image.MaxSide);
                decoded++;
            }
            catch (AssetException)
            {
            }
        }

        // Mutations past the pixel data leave many pictures readable; all of them refused would mean a broken decoder.
        Assert.InRange(decoded, 1, PictureMutants - 1);
    }

    [Fact]
    public void MutatedConfigurationsLoadOrAreRefused()
    {
        var random = new Random(14);
        CopyFolder(GameSession.AssetFolder, _assets.FullName);
        var files = Directory.GetFiles(Path.Combine(_assets.FullName, "config"), "*.json", SearchOption.AllDirectories);
        var originals = files.ToDictionary(f => f, File.ReadAllText);
        var loaded = 0;
        for (var i = 0; i < ConfigurationMutants; i++)
        {
            var file = files[random.Next(files.Length)];
            // The mutation starts from the stored original, so damage does not pile up from one
            // round to the next.
            File.WriteAllText(file, MutateJson(originals[file], random));
            try
            {
                GameContent.Load(new AssetStore(_assets.FullName));
                loaded++;
            }
            catch (AssetException refusal)
            {
                Assert.False(refusal.Message.Contains('\n', StringComparison.Ordinal), refusal.Message);
            }
            finally
            {
                // Runs after a refusal as well as a load; without it the next round would meet two
                // damaged files.
                File.WriteAllText(file, originals[file]);
            }
        }

        Assert.InRange(loaded, 1, ConfigurationMutants - 1);
    }

    [Fact]
    public void MutatedKitAssetsLoadOrAreRefusedNamingTheirFile()
    {
        var random = new Random(23);
        CopyFolder(GameSession.AssetFolder, _assets.FullName);
        var files = new[] { "config/AdsKitSettings.json", "Json/leaderboard.json" }.Select(f => Path.Combine(_assets.FullName, f)).ToArray();
        var originals = files.ToDictionary(f => f, File.ReadAllText);
        var loaded = 0;
        for (var i = 0; i < KitAssetMutants; i++)
        {
            var file = files[random.Next(files.Length)];
            File.WriteAllText(file, MutateJson(originals[file], random));
            try
            {
                GameSession.CheckKitAssets(new AssetStore(_assets.FullName));
                loaded++;
            }
            catch (AssetException refusal)
            {
                // The message must begin with the path of the very file that was changed, since
                // the other one is intact.
                Assert.StartsWith(file + ": ", refusal.Message, StringComparison.Ordinal);
                Assert.False(refusal.Message.Contains('\n', StringComparison.Ordinal), refusal.Message);
            }
            finally
            {
                File.WriteAllText(file, originals[file]);
            }
        }

        Assert.InRange(loaded, 1, KitAssetMutants - 1);
    }

    private static byte[] Mutate(byte[] source, Random random)
    {
        var data = (byte[])source.Clone();
        switch (random.Next(4))
        {
            case 0:
                // Overwrites one to seven bytes. A draw may hit the same place twice or write the
                // value already there, so a mutant can equal its source.
                for (var flips = random.Next(1, 8); flips > 0; flips--) data[random.Next(data.Length)] = (byte)random.Next(256);
                return data;
            case 1:
                // The kept length runs from 0 to one less than the whole, so an empty file is
                // possible and a complete one is not.
                return data[..random.Next(data.Length)];
            case 2:
                // A chunk length or the header's size, where a decoder trusts the file most.
                var at = random.Next(8, Math.Min(40, data.Length - 4));
                BitConverter.GetBytes(random.Next()).CopyTo(data, at);
                return data;
            default:
                var longer = new byte[data.Length + random.Next(1, 64)];
                data.CopyTo(longer, 0);
                // Fills only the added tail of 1 to 63 bytes; the picture before it is unchanged.
                random.NextBytes(longer.AsSpan(data.Length));
                return longer;
        }
    }

    private static string MutateJson(string source, Random random)
    {
        var text = new StringBuilder(source);
        switch (random.Next(3))
        {
            case 0:
                // A value replaced: after a colon, up to the next comma or line end.
                var colons = Enumerable.Range(0, source.Length).Where(i => source[i] == ':').ToArray();
                // Colons inside strings count too, so the cut may fall in the middle of a text.
                var colon = colons[random.Next(colons.Length)];
                // In "Levels": [1, 2] the cut ends at the comma inside the array. With -1 drawn
                // the result is "Levels": -1, 2], which damages the structure as well as the
                // value.
                var end = source.IndexOfAny([',', '\n', '}'], colon + 1);
                if (end < 0) end = source.Length;
                text.Remove(colon + 1, end - colon - 1).Insert(colon + 1, " " + _nastyValues[random.Next(_nastyValues.Length)]);
                break;
            case 1:
                text.Remove(random.Next(text.Length), 1);
                break;
            default:
                // The string has ten characters, matching the draw of 0 to 9. The insertion falls
                // before an existing character, never after the last.
                text.Insert(random.Next(text.Length), "{}[]\",:-0e"[random.Next(10)]);
                break;
        }
        return text.ToString();
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var directory in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, directory)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
