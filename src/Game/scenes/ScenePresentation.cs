using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Drawing;
using Tessera.Engine.Physics;
using Tessera.Engine.UI;
using Tessera.Game.Flow;
using Tessera.Game.Gameplay;
using Tessera.Game.Screens;
using static Tessera.Game.Scenes.ServiceScreenPieces;
using static Tessera.Game.Scenes.UiPieces;

namespace Tessera.Game.Scenes;

/// <summary>
/// What the game scene shows around play: the gradient behind the playfield, the hit-point bars over damaged
/// cells, the frame-rate display of a debug build, and a spring that patrols the lower field in later levels.
/// </summary>
public static class ScenePresentation
{
    /// <summary>From this stored level on, every second level has the patrolling spring.</summary>
    public const int FirstPatrolLevel = 3;

    public const float PatrolY = -7.5f;
    public const float PatrolHalfWidth = 5f;

    // The frame-rate panel's top-left corner, in reference pixels from the screen's top left.
    private const float FrameRatePanelLeft = 30f;
    private const float FrameRatePanelTop = 160f;

    /// <summary>
    /// Level 5 passes, as (5 - 3) % 2 is 0, and level 4 fails with 1. The lower bound is needed
    /// too: level 1 would pass the remainder test alone, since -2 % 2 is 0.
    /// </summary>
    public static bool HasPatrolSpring(int level) => level >= FirstPatrolLevel && (level - FirstPatrolLevel) % 2 == 0;

    public static void Build(GameEngine engine)
    {
        var background = engine.CreateObject("BackgroundCanvas").AddComponent(new Canvas { SortingOrder = CanvasOrders.Backdrop, DrawBehindWorld = true });
        var gradient = Piece(background.SceneObject, "Gradient", Stretch());
        gradient.AddComponent(new RawImage());
        gradient.AddComponent(new VerticalBackgroundGradient());

        engine.CreateObject("HealthBarCanvas").AddComponent(new Canvas { SortingOrder = CanvasOrders.HealthBars, PiecesOverlap = true }).SceneObject.AddComponent(new HealthBarOverlay());

        BuildFrameRateDisplay(engine);
        if (HasPatrolSpring(CacheManager.GetLevel())) BuildPatrolSpring(engine);
    }

    private static void BuildFrameRateDisplay(GameEngine engine)
    {
        var canvas = engine.CreateObject("FPSCanvas").AddComponent(new Canvas { SortingOrder = CanvasOrders.FrameRate });
        // Under the top-left corner's button (the menu's gear, the pause button in play), inside the HUD's band.
        var panel = Box(canvas.SceneObject, "FPSPanel", At(new Vector2(0f, 1f), new Vector2(FrameRatePanelLeft, -FrameRatePanelTop), new Vector2(216f, 50f)), UiPalette.Veil, 12f);
        Text Rate(string name, float x) => Label(panel, name, At(new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(64f, 44f)), "00", 36f, Color.White, bold: true);
        var highest = Rate("Highest", 8f);
        var average = Rate("Average", 76f);
        var lowest = Rate("Lowest", 144f);
        canvas.SceneObject.AddComponent(new FPSCounter());
        canvas.SceneObject.AddComponent(new FPSDisplayer
        {
            highestFPSLabel = highest,
            averageFPSLabel = average,
            lowestFPSLabel = lowest,
            coloring = [new FPSColor(new Color(0.4f, 0.95f, 0.5f, 1f), 50), new FPSColor(new Color(0.98f, 0.8f, 0.25f, 1f), 30), new FPSColor(UiPalette.Danger, 0)],
        });
    }

    private static void BuildPatrolSpring(GameEngine engine)
    {
        var left = engine.CreateObject("PatrolWaypointLeft");
        left.Placement.Position = new Vector3(-PatrolHalfWidth, PatrolY, 0f);
        var right = engine.CreateObject("PatrolWaypointRight");
        right.Placement.Position = new Vector3(PatrolHalfWidth, PatrolY, 0f);

        var spring = engine.CreateObject("PatrolSpring");
        spring.Tag = Projectile.SpringTag;
        spring.Layer = Layers.Walls;
        spring.Placement.Position = left.Placement.Position;
        spring.AddComponent(new RigidBody2D { BodyKind = BodyKind.Kinematic });
        spring.AddComponent(new CircleCollider2D { Radius = 0.6f, Restitution = 1f, Friction = 0f });
        spring.AddComponent(new Renderer { Shape = SpriteShape.Circle, Size = new Vector2(1.2f, 1.2f), Color = new Color(0.95f, 0.55f, 0.95f, 1f), SortingOrder = SortingOrders.Springs });
        spring.AddComponent(new Patrol { movingAnimationDuration = 4f, waypoints = [right.Placement] });
        spring.AddComponent<HiddenUnderMenu>();
    }
}
