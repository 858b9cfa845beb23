using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;

namespace Tessera.Engine.Drawing;

/// <summary>
/// The lens the game sets instead of the camera itself: while live it drives the main camera's
/// <see cref="Camera.OrthographicSize"/> every frame, and at once whenever the size is set, so screen-to-world
/// conversions made later in the same frame already see it.
/// </summary>
public sealed class VirtualCamera : Component, IFirstFrameHook, IFrameHook
{
    private float _orthographicSize = 5f;
    private Camera? _camera;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            _orthographicSize = value;
            if (IsLive) Drive();
        }
    }

    /// <summary>The camera driven; the main camera of the loaded scenes when not set.</summary>
    public Camera? Target { get; set; }

    public void OnFirstFrame() => Drive();

    public void OnFrame() => Drive();

    private void Drive()
    {
        var camera = Target;
        if (!Component.Exists(camera))
        {
            // The main camera is looked up once and kept while it lives: the lookup walks the whole scene.
            if (!Component.Exists(_camera)) _camera = Camera.Main(Engine);
            camera = _camera;
        }

        if (camera is not null && !camera.IsDestroyed) camera.OrthographicSize = _orthographicSize;
    }
}
