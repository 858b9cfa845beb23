using System.Numerics;
using TamvikGameKit.Ads;
using TamvikGameKit.AppTrackingTransparency;
using TamvikGameKit.Core;
using TamvikGameKit.Firebase;
using TamvikGameKit.Offline;
using Tessera.Engine;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;
using Tessera.Engine.Physics;
using Tessera.Game.Ads;
using Tessera.Game.Audio;
using Tessera.Game.Flow;
using Tessera.Game.Gameplay;

namespace Tessera.Game.Scenes;

/// <summary>
/// The one game scene, build index 0: a portrait playfield 18 units wide and 32 high, walls at the sides and the
/// top, the floor at the bottom, springs, the cannon at the bottom centre and the target above it. Its first
/// load also makes the app-lifetime services; later loads' copies of them remove themselves.
/// </summary>
public static class GameScene
{
    public const int BuildIndex = 0;

    public const float HalfWidth = 9f;
    public const float HalfHeight = 16f;
    public const float CannonY = -14.2f;

    /// <summary>The band at the top of the view that the HUD (level, progress, coins; title and level in the menu) keeps for itself.</summary>
    public const float HudBandHeight = 3.6f;

    /// <summary>The highest any cell or spread coin may reach: just under the HUD's band.</summary>
    public const float TargetTop = HalfHeight - HudBandHeight;

    /// <summary>
    /// The tallest target and coin pattern the playfield frames: 32 cells of the default size, which is also what
    /// a picture of the player's own is fitted to.
    /// </summary>
    public const float TallestTarget = 16f;

    /// <summary>The target and the spread coins rise from here, so that the tallest of them ends under the HUD.</summary>
    public const float GeneratorY = TargetTop - TallestTarget;

    // Where balls coming back down tend to pass, clear of the widest target's bottom row: a ball that meets one
    // flies up again glowing.
    private const float SpringRadius = 0.7f;

    private static readonly (float X, float Y)[] SpringPositions = [(-3.2f, -11f), (3.2f, -11f), (-7f, -7.2f), (7f, -7.2f)];

    public static SceneDefinition Create(GameContent content) => new("Game", engine =>
    {
        engine.CreateObject("FirebaseKit").AddComponent<FirebaseKit>();
        engine.CreateObject("GameKitCore").AddComponent<GameKitCore>();
        engine.CreateObject("HapticManager").AddComponent<HapticManager>();
        engine.CreateObject("SoundBoard").AddComponent<SoundBoard>();
        engine.CreateObject("OfflineKit").AddComponent(new OfflineKit(OfflinePopUpTemplate.Create(), autoClose: true));
        engine.CreateObject("AppTrackingTrasparencyKit").AddComponent<AppTrackingTrasparencyKit>();
        engine.CreateObject("AdsKit").AddComponent<AdsKit>();
        engine.CreateObject("AdsManager").AddComponent<AdsManager>();

        Layers.Apply(engine.Physics);
        engine.CreateObject("Services").AddComponent(new Services(content.GameSettings, content.LevelSettings, content.DebugSettings));
        engine.CreateObject("GameManager").AddComponent<GameManager>();
        engine.CreateObject("BallSweep").AddComponent<BallSweep>();
        engine.CreateObject("CellStrikeFlash").AddComponent<CellStrikeFlash>();
        engine.CreateObject("InputManager").AddComponent<InputManager>();

        var camera = engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Placement.Position = new Vector3(0f, 0f, -10f);
        var mainCamera = camera.AddComponent(new Camera
        {
            OrthographicSize = HalfHeight,
            Vignette = 0.4f,
        });
        camera.AddComponent<HitStop>();
        var virtualCamera = engine.CreateObject("Virtual Camera").AddComponent(new VirtualCamera { Target = mainCamera, OrthographicSize = HalfHeight });
        var borderLeft = Marker(engine, "CameraBorderLeft", new Vector3(-HalfWidth, 0f, 0f));
        var borderRight = Marker(engine, "CameraBorderRight", new Vector3(HalfWidth, 0f, 0f));
        // The confetti is thrown up from both bottom corners, to either side of this point.
        var victorySpot = Marker(engine, "VictoryEffectSpawnPoint", new Vector3(0f, -HalfHeight, -6f));
        engine.CreateObject("CameraController").AddComponent(new CameraController(virtualCamera, borderLeft.Placement, borderRight.Placement, victorySpot.Placement));

        BuildWalls(engine);
        BuildFloorLine(engine);
        BuildSprings(engine);
        BuildCannon(engine, content);

        var generator = engine.CreateObject("TargetGenerator");
        generator.Placement.Position = new Vector3(0f, GeneratorY, 0f);
        generator.AddComponent(new TargetGenerator(content.Templates.LevelCell, content.Templates.Coin));

        var left = Marker(engine, "PowerUpLaneLeft", new Vector3(-4.5f, HalfHeight + 1f, 0f));
        left.Placement.LocalScale = new Vector3(6f, 1f, 1f);
        var right = Marker(engine, "PowerUpLaneRight", new Vector3(4.5f, HalfHeight + 1f, 0f));
        right.Placement.LocalScale = new Vector3(6f, 1f, 1f);
        engine.CreateObject("PowerUpManager").AddComponent(new PowerUpManager(left.Placement, right.Placement));

        GameScreens.Build(engine, content.CoinIcon);
        OverlayScreens.Build(engine, camera.Placement);
        HintScreens.Build(engine, content.HandIcon);
        GalleryScreen.Build(engine, content.LevelSettings, menuButton: true);
        ScenePresentation.Build(engine);
    });

    private static SceneObject Marker(GameEngine engine, string name, Vector3 position)
    {
        var marker = engine.CreateObject(name);
        marker.Placement.Position = position;
        return marker;
    }

    private static void BuildWalls(GameEngine engine)
    {
        Wall(engine, "WallLeft", new Vector3(-HalfWidth - 0.5f, 0f, 0f), new Vector2(1f, HalfHeight * 2f + 6f));
        Wall(engine, "WallRight", new Vector3(HalfWidth + 0.5f, 0f, 0f), new Vector2(1f, HalfHeight * 2f + 6f));
        Wall(engine, "WallTop", new Vector3(0f, HalfHeight + 0.5f, 0f), new Vector2(HalfWidth * 2f + 2f, 1f));

        // The solid floor stops balls; its sensor, on a layer that only cells meet, loses power-up cells.
        var floor = Wall(engine, "Floor", new Vector3(0f, -HalfHeight - 0.5f, 0f), new Vector2(HalfWidth * 2f + 2f, 1f));
        floor.Tag = TargetParticle.ParticleKillerTag;
        floor.Layer = Layers.Floor;
        var sensor = engine.CreateObject("FloorSensor");
        sensor.Tag = TargetParticle.ParticleKillerTag;
        sensor.Layer = Layers.FloorSensor;
        sensor.Placement.Position = new Vector3(0f, -HalfHeight - 0.5f, 0f);
        sensor.AddComponent(new BoxCollider2D { Size = new Vector2(HalfWidth * 2f + 2f, 1f), IsTrigger = true });
    }

    private static void BuildSprings(GameEngine engine)
    {
        foreach (var (x, y) in SpringPositions)
        {
            var spring = engine.CreateObject("Spring");
            spring.Tag = Projectile.SpringTag;
            spring.Layer = Layers.Walls;
            spring.Placement.Position = new Vector3(x, y, 0f);
            spring.AddComponent(new CircleCollider2D { Radius = SpringRadius, Restitution = 1f, Friction = 0f });
            // A bumper: a dark rim, a bright face and a shine, squashed as one picture when struck.
            var picture = engine.CreateObject("SpringPicture", spring);
            Sprite(engine, picture, "Rim", SpriteShape.Circle, Vector2.Zero, new Vector2(1.4f, 1.4f), new Color(0.1f, 0.45f, 0.4f, 1f), SortingOrders.Springs);
            Sprite(engine, picture, "Face", SpriteShape.Circle, Vector2.Zero, new Vector2(1.1f, 1.1f), new Color(0.35f, 0.95f, 0.75f, 1f), SortingOrders.Springs);
            Sprite(engine, picture, "Core", SpriteShape.Circle, Vector2.Zero, new Vector2(0.5f, 0.5f), new Color(0.75f, 1f, 0.9f, 1f), SortingOrders.Springs);
            Sprite(engine, picture, "Shine", SpriteShape.Circle, new Vector2(-0.22f, 0.24f), new Vector2(0.22f, 0.22f), new Color(1f, 1f, 1f, 0.7f), SortingOrders.Springs);
            spring.AddComponent(new SpringSquash(picture.Placement));
            // The shop's rows lie over the springs in the menu, which would peek out between them.
            spring.AddComponent<HiddenUnderMenu>();
        }
    }

    private static void Sprite(GameEngine engine, SceneObject parent, string name, SpriteShape shape, Vector2 at, Vector2 size, Color color, int order)
    {
        var sprite = engine.CreateObject(name, parent);
        sprite.Placement.LocalPosition = new Vector3(at, 0f);
        sprite.AddComponent(new Renderer { Shape = shape, Size = size, Color = color, SortingOrder = order });
    }

    private static SceneObject Wall(GameEngine engine, string name, Vector3 position, Vector2 size)
    {
        var wall = engine.CreateObject(name);
        wall.Layer = Layers.Walls;
        wall.Placement.Position = position;
        wall.AddComponent(new BoxCollider2D { Size = size, Restitution = 1f, Friction = 0f });
        wall.AddComponent(new Renderer { Shape = SpriteShape.Square, Size = size, Color = new Color(0.2f, 0.22f, 0.32f, 1f), SortingOrder = SortingOrders.Walls });
        return wall;
    }

    private static void BuildCannon(GameEngine engine, GameContent content)
    {
        // A turret on a plinth at the floor; the barrel turns on it and kicks back at every shot.
        var cannon = engine.CreateObject("Cannon");
        cannon.Placement.Position = new Vector3(0f, CannonY, 0f);
        Sprite(engine, cannon, "Plinth", SpriteShape.Square, new Vector2(0f, -1.35f), new Vector2(2.8f, 0.9f), new Color(0.2f, 0.23f, 0.34f, 1f), SortingOrders.Cannon);
        Sprite(engine, cannon, "PlinthTop", SpriteShape.Square, new Vector2(0f, -0.92f), new Vector2(2.8f, 0.1f), new Color(0.42f, 0.47f, 0.62f, 1f), SortingOrders.Cannon);

        var barrel = engine.CreateObject("Barrel", cannon);
        var kick = engine.CreateObject("BarrelPicture", barrel);
        Sprite(engine, kick, "BarrelSprite", SpriteShape.Square, new Vector2(0f, 0.75f), new Vector2(0.62f, 1.5f), new Color(0.82f, 0.86f, 0.96f, 1f), SortingOrders.Barrel);
        Sprite(engine, kick, "BarrelShade", SpriteShape.Square, new Vector2(0.2f, 0.75f), new Vector2(0.2f, 1.5f), new Color(0.62f, 0.67f, 0.82f, 1f), SortingOrders.Barrel);
        Sprite(engine, kick, "MuzzleRing", SpriteShape.Square, new Vector2(0f, 1.42f), new Vector2(0.84f, 0.3f), new Color(0.98f, 0.78f, 0.22f, 1f), SortingOrders.Barrel);
        var muzzle = engine.CreateObject("Muzzle", barrel);
        muzzle.Placement.LocalPosition = new Vector3(0f, 1.5f, 0f);

        Sprite(engine, cannon, "Dome", SpriteShape.Circle, Vector2.Zero, new Vector2(1.8f, 1.8f), new Color(0.45f, 0.5f, 0.67f, 1f), SortingOrders.CannonTop);
        Sprite(engine, cannon, "DomeShine", SpriteShape.Circle, new Vector2(-0.3f, 0.32f), new Vector2(0.5f, 0.5f), new Color(1f, 1f, 1f, 0.28f), SortingOrders.CannonTop);

        cannon.AddComponent<HiddenUnderMenu>();
        var player = cannon.AddComponent(new Player(content.Templates.Ball, muzzle.Placement, barrel.Placement));
        kick.AddComponent(new CannonRecoil(player));
        var springs = Array.ConvertAll(SpringPositions, p => (new Vector2(p.X, p.Y), SpringRadius));
        engine.CreateObject("AimGuide").AddComponent(new AimGuide(player, HalfWidth, HalfHeight, springs));
    }

    // A thin lit line where the floor meets the playfield, so the bottom reads as ground.
    private static void BuildFloorLine(GameEngine engine)
    {
        var line = engine.CreateObject("FloorLine");
        line.Placement.Position = new Vector3(0f, -HalfHeight + 0.06f, 0f);
        line.AddComponent(new Renderer { Shape = SpriteShape.Square, Size = new Vector2(HalfWidth * 2f, 0.12f), Color = new Color(0.45f, 0.55f, 0.8f, 0.7f), SortingOrder = SortingOrders.Walls });
        var glow = engine.CreateObject("FloorGlow");
        glow.Placement.Position = new Vector3(0f, -HalfHeight + 0.4f, 0f);
        glow.AddComponent(new Renderer { Shape = SpriteShape.Square, Size = new Vector2(HalfWidth * 2f, 0.8f), Color = new Color(0.35f, 0.45f, 0.75f, 0.08f), SortingOrder = SortingOrders.Walls });
    }
}
