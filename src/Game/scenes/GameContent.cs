using Tessera.Engine.Assets;
using Tessera.Game.Flow;

namespace Tessera.Game.Scenes;

/// <summary>The configuration the game scene is built with, read once from the asset folder.</summary>
public sealed class GameContent
{
    public const string GameSettingsPath = "config/GameSettings.json";
    public const string LevelSettingsPath = "config/LevelSettings.json";
    public const string DebugSettingsPath = "config/DebugSettings.json";

    public GameContent(GameSettings gameSettings, LevelSettings levelSettings, DebugSettings debugSettings)
    {
        GameSettings = gameSettings;
        LevelSettings = levelSettings;
        DebugSettings = debugSettings;
    }

    public GameSettings GameSettings { get; }

    public LevelSettings LevelSettings { get; }

    public DebugSettings DebugSettings { get; }

    /// <summary>Reads the three configuration assets; a missing or malformed one is an <see cref="AssetException"/> naming it.</summary>
    public static GameContent Load(AssetStore assets) => new(
        assets.LoadJson<GameSettings>(GameSettingsPath),
        assets.LoadJson<LevelSettings>(LevelSettingsPath),
        assets.LoadJson<DebugSettings>(DebugSettingsPath));
}
