/*
 * Works on a temporary copy of the shipped assets whose level list is emptied and whose debug
 * level is switched on. The constructor prepares that state for each test, and Edit rewrites one
 * top-level field of a JSON file in the copy. One test loads the content as a debug build and
 * plays a few frames in a headless engine; the other takes away one of the two conditions and
 * expects the load to be refused.
 */
using System.Text.Json.Nodes;
using Tessera.Engine.Assets;
using Tessera.Game.Flow;
using Tessera.Game.Scenes;
using Tessera.TestSupport;

namespace Tessera.Desktop.Tests;

/// <summary>A debug build's level stands in for an empty list of levels; a release build still needs the list.</summary>
public sealed class DebugLevelTests : IDisposable
{
    private readonly DirectoryInfo _assets = Directory.CreateTempSubdirectory("tessera-debug-level");

    public DebugLevelTests()
    {
        // Folders come first, because File.Copy does not create a missing one.
        foreach (var directory in Directory.GetDirectories(GameSession.AssetFolder, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(_assets.FullName, Path.GetRelativePath(GameSession.AssetFolder, directory)));
        foreach (var file in Directory.GetFiles(GameSession.AssetFolder, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(_assets.FullName, Path.GetRelativePath(GameSession.AssetFolder, file)));
        Edit(GameContent.LevelSettingsPath, "Levels", "[]");
        Edit(GameContent.DebugSettingsPath, "UseDebugLevel", "true");
        Edit(GameContent.DebugSettingsPath, "DebugLevelData", "{\"Texture\": \"levels/02-smiley.png\"}");
    }

    public void Dispose() => _assets.Delete(recursive: true);

    [Fact]
    public void ADebugBuildLoadsAndPlaysTheDebugLevel()
    {
        var content = GameContent.Load(new AssetStore(_assets.FullName), isDebugBuild: true);
        using var host = new HeadlessEngine();
        GameStores.Bind(host.Engine);
        // The build kind is given twice: to the loader above, and here to the engine before the
        // scene is created and loaded.
        host.Engine.App.IsDebugBuild = true;
        host.Engine.RegisterScene(GameScene.BuildIndex, GameScene.Create(content));
        host.Engine.LoadScene(GameScene.BuildIndex);
        host.RunFrames(2);

        var manager = Services.Instance!.GameManager!;
        Assert.Equal("levels/02-smiley.png", manager.TargetGenerator!.Level!.Texture!.Name);
        Assert.Equal(GameState.Menu, manager.GameState);
        Assert.Equal(192, manager.GetMaxProgress());
    }

    [Theory]
    [InlineData(false, true, "Levels is empty; at least one level is needed (the debug level of DebugSettings is played only in a debug build)")]
    [InlineData(true, false, "Levels is empty; at least one level is needed")]
    public void WithoutADebugLevelInEffectTheEmptyListIsRefusedNamingTheFile(bool isDebugBuild, bool useDebugLevel, string reason)
    {
        // The constructor has switched the debug level on, so the release row needs no edit; only
        // the debug build row turns it off.
        if (!useDebugLevel) Edit(GameContent.DebugSettingsPath, "UseDebugLevel", "false");

        var refusal = Assert.Throws<AssetException>(() => GameContent.Load(new AssetStore(_assets.FullName), isDebugBuild));

        Assert.Equal($"{Path.Combine(_assets.FullName, "config", "LevelSettings.json")}: {reason}", refusal.Message);
    }

    private void Edit(string file, string field, string json)
    {
        var path = Path.Combine(_assets.FullName, file);
        // Comments are skipped because the parser rejects them by default, so the rewritten file
        // no longer has them.
        var document = JsonNode.Parse(File.ReadAllText(path), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        // The value is parsed, not stored as text: "[]" becomes an empty array and "true" a
        // boolean.
        document[field] = JsonNode.Parse(json);
        File.WriteAllText(path, document.ToJsonString());
    }
}
