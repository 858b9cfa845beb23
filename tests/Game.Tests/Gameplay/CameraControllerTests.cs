/*
 * Checks that the camera controller fits the view to the distance between two border markers, and
 * that it spawns a victory effect on request. Start builds a fixture whose extra content holds the
 * cameras, the markers and an optional spawn point, then runs one frame, by which time the view is
 * framed for good. The tests read the result from the Rig or from the scene's root objects, and
 * dispose the fixture they were given.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;
using Tessera.Game.Flow;
using Tessera.Game.Gameplay;

namespace Tessera.Game.Tests.Gameplay;

public class CameraControllerTests
{
    private static readonly ObjectTemplate Confetti = new("Confetti", _ => { });

    /// <summary>
    /// Filled inside the scene callback, where the components are created, and read once Start has
    /// returned.
    /// </summary>
    private sealed class Rig
    {
        public Camera Main = null!;
        public CameraController Controller = null!;
    }

    private static (GameFixture Game, Rig Rig) Start(float left, float right, Vector2 screen, bool withSpawnPoint = true, ObjectTemplate? victory = null)
    {
        var settings = GameFixture.DefaultSettings();
        settings.VictoryEffectTemplate = victory;
        var rig = new Rig();
        var game = new GameFixture(settings, extraContent: engine =>
        {
            // Has to be set before the first frame: the controller frames the view once, and a
            // later change of the size leaves it alone.
            engine.App.ScreenSize = screen;
            var camera = engine.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            rig.Main = camera.AddComponent<Camera>();
            var lens = engine.CreateObject("Virtual Camera").AddComponent<VirtualCamera>();
            var leftMarker = engine.CreateObject("Border Left");
            // The markers stand at different heights, 3 and -7, so a width taken from anything but
            // their X would miss the expected size.
            leftMarker.Placement.Position = new Vector3(left, 3f, 0f);
            var rightMarker = engine.CreateObject("Border Right");
            rightMarker.Placement.Position = new Vector3(right, -7f, 0f);
            Placement? spawn = null;
            if (withSpawnPoint)
            {
                var spawnObject = engine.CreateObject("Victory Spawn");
                spawnObject.Placement.Position = new Vector3(1f, 6f, -2f);
                spawn = spawnObject.Placement;
            }

            rig.Controller = engine.CreateObject("Camera").AddComponent(new CameraController(lens, leftMarker.Placement, rightMarker.Placement, spawn));
        });
        game.RunFrames();
        return (game, rig);
    }

    /// <summary>
    /// The orthographic size is half the visible height, so it is the marker distance times the
    /// screen's height over its width, halved: markers at 1 and 4 on a 540 by 960 screen give 3 ×
    /// 960 / 540 / 2, about 2.67.
    /// </summary>
    [Theory]
    [InlineData(-5f, 5f, 1080f, 1920f, 10f * 1920f / 1080f * 0.5f)] // a little under 8.9
    [InlineData(-5f, 5f, 1080f, 2400f, 10f * 2400f / 1080f * 0.5f)] // a taller screen shows more height, the same width
    [InlineData(1f, 4f, 540f, 960f, 3f * 960f / 540f * 0.5f)]
    public void TheFirstFrameFramesTheWidthBetweenTheMarkers(float left, float right, float screenWidth, float screenHeight, float expected)
    {
        var (game, rig) = Start(left, right, new Vector2(screenWidth, screenHeight));
        using var _ = game;

        Assert.Equal(expected, rig.Main.OrthographicSize, 5);
        Assert.Equal(right - left, 2f * rig.Main.HalfWidth, 4);
    }

    [Fact]
    public void ALaterChangeOfTheScreenDoesNotReframe()
    {
        var (game, rig) = Start(-5f, 5f, new Vector2(1080f, 1920f));
        using var _ = game;

        // Framed again for this wide screen, the size would become 10 × 1080 / 1920 / 2, about
        // 2.81.
        game.Engine.App.ScreenSize = new Vector2(1920f, 1080f);
        game.RunFrames(3);

        Assert.Equal(10f * 1920f / 1080f * 0.5f, rig.Main.OrthographicSize, 5);
    }

    [Fact]
    public void TheVictoryEffectIsSpawnedOnceAtTheSpawnPoint()
    {
        var (game, rig) = Start(-5f, 5f, new Vector2(1080f, 1920f), victory: Confetti);
        using var _ = game;

        rig.Controller.ShowVictoryEffect();

        var effect = Assert.Single(Roots(game.Engine), root => root.Name == Confetti.Name);
        Assert.Equal(new Vector3(1f, 6f, -2f), effect.Placement.Position);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void WithoutASpawnPointOrTemplateThereIsNoVictoryEffect(bool withSpawnPoint, bool withTemplate)
    {
        var (game, rig) = Start(-5f, 5f, new Vector2(1080f, 1920f), withSpawnPoint, withTemplate ? Confetti : null);
        using var _ = game;
        var before = Roots(game.Engine).Count;

        rig.Controller.ShowVictoryEffect();

        Assert.Equal(before, Roots(game.Engine).Count);
    }

    private static List<SceneObject> Roots(GameEngine engine)
    {
        var roots = new List<SceneObject>();
        engine.GetRootObjects(roots);
        return roots;
    }
}
