using System.Numerics;
using Tessera.Engine.Objects;

namespace Tessera.Engine.Drawing;

/// <summary>
/// An orthographic camera looking down the z axis at the playfield. <see cref="OrthographicSize"/> is half the
/// height of the view in world units; the width follows the screen's shape. The main camera is the first one tagged
/// "MainCamera".
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0.08f, 0.09f, 0.14f, 1f);

    /// <summary>How dark the view's edges are drawn over the background, from 0 (not at all) to 1 (black).</summary>
    public float Vignette { get; set; }

    /// <summary>The main camera of the loaded scenes, or null.</summary>
    public static Camera? Main(GameEngine engine)
    {
        var cameras = engine.FindFirst<Camera>();
        if (cameras is null || cameras.SceneObject.CompareTag(MainCameraTag)) return cameras;
        var all = new List<Camera>();
        engine.FindAll(all);
        foreach (var camera in all) if (camera.SceneObject.CompareTag(MainCameraTag)) return camera;
        return null;
    }

    /// <summary>Half the width of the view in world units, for the current screen.</summary>
    public float HalfWidth => OrthographicSize * Aspect;

    public float Aspect
    {
        get
        {
            var screen = Engine.App.ScreenSize;
            return screen.Y <= 0f ? 1f : screen.X / screen.Y;
        }
    }

    /// <summary>A screen point in pixels ((0, 0) at the bottom left) as a point of the playfield at z = 0.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var size = Engine.App.ScreenSize;
        var unitsPerPixel = size.Y <= 0f ? 0f : 2f * OrthographicSize / size.Y;
        var centre = Placement.Position;
        return new Vector3(centre.X + (screen.X - size.X / 2f) * unitsPerPixel, centre.Y + (screen.Y - size.Y / 2f) * unitsPerPixel, 0f);
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var size = Engine.App.ScreenSize;
        var pixelsPerUnit = OrthographicSize <= 0f ? 0f : size.Y / (2f * OrthographicSize);
        var centre = Placement.Position;
        return new Vector2(size.X / 2f + (world.X - centre.X) * pixelsPerUnit, size.Y / 2f + (world.Y - centre.Y) * pixelsPerUnit);
    }
}
