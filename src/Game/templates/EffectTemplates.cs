using System.Numerics;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;
using Tessera.Game.Gameplay;
using Tessera.Game.Scenes;

namespace Tessera.Game.Templates;

/// <summary>
/// The short-lived effects the game spawns, each a single <see cref="ParticleBurst"/>. Every effect but the
/// victory confetti has died out well within the 3 seconds after which its spawner destroys it. A spawner that
/// wants its own colour (a cell's, say) sets <see cref="ParticleBurst.Color"/> right after spawning: the burst
/// emits on its first frame.
/// </summary>
public static class EffectTemplates
{
    public static readonly Color Gold = new(1f, 0.82f, 0.22f, 1f);

    /// <summary>The victory confetti's colours.</summary>
    public static readonly Color[] ConfettiColors =
    [
        new(0.95f, 0.26f, 0.31f, 1f),
        new(1f, 0.62f, 0.15f, 1f),
        new(1f, 0.9f, 0.25f, 1f),
        new(0.33f, 0.85f, 0.4f, 1f),
        new(0.25f, 0.66f, 1f, 1f),
        new(0.62f, 0.4f, 0.95f, 1f),
        new(1f, 0.45f, 0.8f, 1f),
        new(1f, 1f, 1f, 1f),
    ];

    /// <summary>The colours of the sparks circling a devastating ball.</summary>
    private static readonly Color[] SparkColors =
    [
        new(1f, 0.95f, 0.6f, 1f),
        new(1f, 0.6f, 0.15f, 1f),
        new(1f, 0.85f, 0.3f, 1f),
        new(1f, 0.4f, 0.1f, 1f),
        new(1f, 0.75f, 0.25f, 1f),
    ];

    /// <summary>A cell breaking apart: its pieces scatter and fall. The spawner gives it the cell's colour.</summary>
    public static readonly ObjectTemplate CellDestroyed = new("CellDestroyedEffect", root => root.AddComponent(new ParticleBurst
    {
        Count = 14,
        SpeedMin = 2f,
        SpeedMax = 5.5f,
        LifetimeMin = 0.5f,
        LifetimeMax = 0.9f,
        SizeMin = 0.12f,
        SizeMax = 0.24f,
        Gravity = 11f,
        Drag = 1.2f,
        SpinMax = 540f,
        FadeStart = 0.6f,
        SortingOrder = SortingOrders.Effects,
    }));

    /// <summary>A power-up cell that reached the floor: a short spray of its pieces upwards.</summary>
    public static readonly ObjectTemplate PowerUpCellLost = new("PowerUpCellLostEffect", root => root.AddComponent(new ParticleBurst
    {
        Count = 8,
        Color = new Color(0.55f, 0.85f, 1f, 1f),
        Direction = 90f,
        Spread = 120f,
        SpeedMin = 2f,
        SpeedMax = 4.5f,
        LifetimeMin = 0.4f,
        LifetimeMax = 0.7f,
        SizeMin = 0.07f,
        SizeMax = 0.12f,
        Gravity = 10f,
        SortingOrder = SortingOrders.Effects,
    }));

    /// <summary>A coin taken: a quick golden spark that slows to a stop, and the coin flying off to the counter.</summary>
    public static readonly ObjectTemplate CoinTaken = new("CoinTakenEffect", root =>
    {
        root.AddComponent(CoinSpark());
        var coin = root.Engine.CreateObject("FlyingCoin", root);
        var picture = coin.AddComponent(new Renderer { Shape = SpriteShape.Circle, Size = new Vector2(0.45f, 0.45f), Color = Gold, SortingOrder = SortingOrders.Effects });
        coin.AddComponent(new CoinFlight(picture));
    });

    private static ParticleBurst CoinSpark() => new()
    {
        Count = 14,
        Color = Gold,
        SpeedMin = 2.5f,
        SpeedMax = 5f,
        LifetimeMin = 0.25f,
        LifetimeMax = 0.5f,
        SizeMin = 0.05f,
        SizeMax = 0.1f,
        Drag = 5f,
        SortingOrder = SortingOrders.Effects,
    };

    /// <summary>A ball at the floor: a splash thrown up and falling back.</summary>
    public static readonly ObjectTemplate BallAtFloor = new("BallAtFloorEffect", root => root.AddComponent(new ParticleBurst
    {
        Count = 12,
        Color = new Color(0.85f, 0.92f, 1f, 0.9f),
        Direction = 90f,
        Spread = 100f,
        SpeedMin = 2f,
        SpeedMax = 5f,
        LifetimeMin = 0.35f,
        LifetimeMax = 0.65f,
        SizeMin = 0.05f,
        SizeMax = 0.09f,
        Gravity = 14f,
        SortingOrder = SortingOrders.Effects,
    }));

    /// <summary>A power-up shot down: a bright flash of many fast sparks that stop short, and a blink of stillness.</summary>
    public static readonly ObjectTemplate PowerUpShotDown = new("PowerUpShotDownEffect", root =>
    {
        // The power-up itself shakes and flashes the screen as it goes; its effect adds the moment of stillness.
        root.AddComponent(new ImpactFeedback { HitStopFrames = 2 });
        root.AddComponent(PowerUpSparks());
    });

    private static ParticleBurst PowerUpSparks() => new()
    {
        Count = 40,
        Color = new Color(1f, 0.97f, 0.75f, 1f),
        SpeedMin = 4f,
        SpeedMax = 9f,
        LifetimeMin = 0.2f,
        LifetimeMax = 0.45f,
        SizeMin = 0.1f,
        SizeMax = 0.2f,
        Drag = 6f,
        SpinMax = 720f,
        SortingOrder = SortingOrders.Effects,
    };

    /// <summary>
    /// A ball under the devastation effect: a hot halo behind it and sparks circling it, carried along as its child
    /// for as long as the effect lasts. The ball's own glow colour shows beneath.
    /// </summary>
    public static readonly ObjectTemplate BallDevastation = new("BallDevastationEffect", root =>
    {
        root.AddComponent(new Spinner { DegreesPerSecond = 540f });
        var halo = root.Engine.CreateObject("Halo", root);
        halo.AddComponent(new Renderer { Shape = SpriteShape.Circle, Size = new Vector2(0.8f, 0.8f), Color = new Color(1f, 0.45f, 0.1f, 0.35f), SortingOrder = SortingOrders.BehindBalls });
        for (var i = 0; i < SparkColors.Length; i++)
        {
            var angle = i * 2f * MathF.PI / SparkColors.Length;
            var spark = root.Engine.CreateObject("Spark", root);
            spark.Placement.LocalPosition = new Vector3(MathF.Cos(angle) * 0.32f, MathF.Sin(angle) * 0.32f, 0f);
            spark.AddComponent(new Renderer { Shape = SpriteShape.Circle, Size = new Vector2(0.13f, 0.13f), Color = SparkColors[i], SortingOrder = SortingOrders.OverBalls });
        }
    });

    /// <summary>
    /// The level's end: confetti of many colours thrown up from both sides of the spawn point, across the whole
    /// screen and over the end screen, tumbling and drifting down for a few seconds, with a shake of the view.
    /// </summary>
    public static readonly ObjectTemplate VictoryConfetti = new("VictoryConfettiEffect", root =>
    {
        root.AddComponent(new ImpactFeedback { ShakeStrength = 0.4f });
        ConfettiCannon(root, "ConfettiLeft", -ConfettiSpread, 70f);
        ConfettiCannon(root, "ConfettiRight", ConfettiSpread, 110f);
    });

    /// <summary>How far to either side of the victory spawn point the confetti is thrown from.</summary>
    public const float ConfettiSpread = 9f;

    private static void ConfettiCannon(SceneObject root, string name, float x, float direction)
    {
        var side = root.Engine.CreateObject(name, root);
        side.Placement.LocalPosition = new System.Numerics.Vector3(x, 0f, 0f);
        side.AddComponent(new ParticleBurst
        {
            Count = 150,
            Palette = ConfettiColors,
            Direction = direction,
            Spread = 34f,
            SpeedMin = 20f,
            SpeedMax = 38f,
            LifetimeMin = 2.6f,
            LifetimeMax = 4f,
            SizeMin = 0.2f,
            SizeMax = 0.36f,
            Gravity = 8f,
            Drag = 0.5f,
            SpinMax = 540f,
            FadeStart = 0.75f,
            SortingOrder = SortingOrders.Celebration,
        });
    }
}
