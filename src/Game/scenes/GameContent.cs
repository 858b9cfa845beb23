using Tessera.Engine.Assets;
using Tessera.Game.Flow;
using Tessera.Game.Templates;

namespace Tessera.Game.Scenes;

/// <summary>The configuration the game scene is built with, read once from the asset folder.</summary>
public sealed class GameContent
{
    public const string GameSettingsPath = "config/GameSettings.json";
    public const string LevelSettingsPath = "config/LevelSettings.json";
    public const string DebugSettingsPath = "config/DebugSettings.json";
    public const string CoinSpritePath = "sprites/coin.png";
    public const string BallSpritePath = "sprites/ball.png";
    public const string HandSpritePath = "sprites/hand.png";

    public GameContent(GameSettings gameSettings, LevelSettings levelSettings, DebugSettings debugSettings, GameTemplates templates, Image? coinIcon = null)
    {
        CoinIcon = coinIcon;
        GameSettings = gameSettings;
        LevelSettings = levelSettings;
        DebugSettings = debugSettings;
        Templates = templates;
        // Templates are scene content, not configuration: the scene hands them to the settings that name them.
        gameSettings.PowerUpTemplate ??= templates.PowerUp;
        gameSettings.TargetParticleDestructionEffectTemplate ??= EffectTemplates.CellDestroyed;
        gameSettings.PowerUpLostEffectTemplate ??= EffectTemplates.PowerUpCellLost;
        gameSettings.CoinTakeEffectTemplate ??= EffectTemplates.CoinTaken;
        gameSettings.ProjectileFloorEffectTemplate ??= EffectTemplates.BallAtFloor;
        gameSettings.ProjectileDevastationEffectTemplate ??= EffectTemplates.BallDevastation;
        gameSettings.PowerUpUITemplate ??= EffectTemplates.PowerUpShotDown;
        gameSettings.VictoryEffectTemplate ??= EffectTemplates.VictoryConfetti;
    }

    public GameTemplates Templates { get; }

    /// <summary>The coin picture the screens show beside prices and the coin counter.</summary>
    public Image? CoinIcon { get; }

    /// <summary>The finger of the first level's "hold to aim and fire" hint.</summary>
    public Image? HandIcon { get; init; }

    public GameSettings GameSettings { get; }

    public LevelSettings LevelSettings { get; }

    public DebugSettings DebugSettings { get; }

    /// <summary>
    /// Reads the three configuration assets; a missing or malformed one is an <see cref="AssetException"/> naming it.
    /// <paramref name="isDebugBuild"/> says whether the debug settings take effect, so whether their level can stand in for the list's.
    /// </summary>
    public static GameContent Load(AssetStore assets, bool isDebugBuild = false)
    {
        var coin = assets.LoadImage(CoinSpritePath);
        var game = assets.LoadJson<GameSettings>(GameSettingsPath);
        var levels = assets.LoadJson<LevelSettings>(LevelSettingsPath);
        var debug = assets.LoadJson<DebugSettings>(DebugSettingsPath);
        try
        {
            levels.CheckPlayable(debug, isDebugBuild);
        }
        catch (AssetFieldException refusal)
        {
            throw new AssetException(assets.ResolvePath(LevelSettingsPath), refusal.Message, innerException: refusal);
        }

        return new GameContent(
            game,
            levels,
            debug,
            new GameTemplates(coin, assets.LoadImage(BallSpritePath)),
            coin)
        {
            HandIcon = assets.LoadImage(HandSpritePath),
        };
    }

    /// <summary>The same content with one picture as its only level, for playing a player's own image.</summary>
    public GameContent WithSingleLevel(LevelData level) =>
        new(GameSettings, new LevelSettings { MinimumReplayableLevel = 0, Levels = [level] }, DebugSettings, Templates, CoinIcon) { HandIcon = HandIcon };
}
