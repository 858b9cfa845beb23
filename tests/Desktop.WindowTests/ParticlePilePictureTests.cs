using System.Numerics;
using Raylib_cs;
using Tessera.Desktop.Window;
using Tessera.Engine;
using Tessera.Engine.Drawing;
using EngineColor = Tessera.Engine.Drawing.Color;
using RayColor = Raylib_cs.Color;

namespace Tessera.Desktop.WindowTests;

/// <summary>
/// A pile of bursts thousands of squares deep, opaque and see-through, turned every way and a fraction of a pixel
/// apart: the world drawer leaves out the squares that opaque ones drawn after them hide wholly, and paints
/// exactly what drawing them all paints.
/// </summary>
public class ParticlePilePictureTests
{
    private const int Width = 180;
    private const int Height = 320;

    private static readonly EngineColor[] Palette =
    [
        new(0.9f, 0.3f, 0.2f, 1f),
        new(0.2f, 0.8f, 0.4f, 0.6f),
        new(0.95f, 0.9f, 0.3f, 0.5f),
        new(0.3f, 0.4f, 0.95f, 1f),
    ];

    // Without multisampling, as the other picture tests: the window library keeps the flag for every later window.
    [Fact]
    public void LeavingHiddenSquaresOutPaintsTheSamePixels()
    {
        using var window = HiddenWindow.Open(Width, Height, "particle pile");
        using var engine = Pile();
        var view = ViewLayout.Fit(Width, Height);
        engine.App.ScreenSize = view.PixelSize;
        for (var i = 0; i < 12; i++) engine.RunFrame(1f / 60f);

        using var searching = new WorldDrawer(engine, new ViewClip());
        using var drawingAll = new WorldDrawer(engine, new ViewClip()) { HiddenParticleSearchFrom = int.MaxValue };
        var culled = Draw(searching, view);
        var all = Draw(drawingAll, view);

        Assert.Equal(0, drawingAll.HiddenParticles);
        Assert.True(searching.HiddenParticles >= 500, $"only {searching.HiddenParticles} squares were left out");
        var differing = 0;
        for (var i = 0; i < all.Length; i++)
        {
            if (!all[i].Equals(culled[i])) differing++;
        }

        Assert.True(differing == 0, $"{differing} pixels differ from drawing every square");
    }

    // 300 bursts of 16 squares from points a little apart in the middle of the view, each square of the palette.
    private static GameEngine Pile()
    {
        var engine = new GameEngine(new EngineSetup { Seed = 3, FixedDeltaTime = 1f / 60f });
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Placement.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent(new Camera { OrthographicSize = 8f, BackgroundColor = new EngineColor(0.05f, 0.05f, 0.1f, 1f) });
        for (var i = 0; i < 300; i++)
        {
            var burst = engine.CreateObject("Burst " + i);
            burst.Placement.Position = new Vector3(i % 17 * 0.113f - 1f, i / 17 * 0.097f - 1f, 0f);
            burst.AddComponent(new ParticleBurst { Count = 16, Palette = Palette, SizeMin = 0.2f, SizeMax = 0.35f, SpeedMin = 0.5f, SpeedMax = 2f, LifetimeMin = 5f, LifetimeMax = 6f, FadeStart = 1f });
        }

        return engine;
    }

    private static RayColor[] Draw(WorldDrawer drawer, ViewLayout view)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RayColor.Black);
        drawer.Draw(view);
        var pixels = HiddenWindow.ScreenPixels(Width, Height);
        Raylib.EndDrawing();
        return pixels;
    }
}
