using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.UI;
using Tessera.Game.Scenes;
using Tessera.Game.Screens;

namespace Tessera.Desktop.AutoPlay;

/// <summary>
/// The built-in player of the gallery: it drags the thumbnails up with the finger until the last row shows,
/// drags them back down to the top, and presses CLOSE; then it writes one line of what it saw and is done.
/// </summary>
public sealed class GalleryPlayer(Action<string> report) : IAutoPlayer
{
    private const int ThinkFrames = 30;
    private const int DragFrames = 20;
    private const float DragDistance = 700f;

    private readonly ButtonPresser _presser = new(0);
    private int _waited;
    private int _dragFrame = -1;
    private int _direction = 1;
    private bool _reachedEnd;
    private bool _backAtTop;
    private bool _closing;

    public bool IsDone { get; private set; }

    public void BeforeFrame(GameEngine engine)
    {
        if (IsDone) return;
        if (_presser.IsBusy)
        {
            _presser.Continue(engine);
            return;
        }

        var gallery = engine.FindFirst<Gallery>();
        if (gallery is null || _waited++ < ThinkFrames)
        {
            engine.Pointer.Feed(engine.Pointer.Position, pressed: false);
            return;
        }

        if (_closing)
        {
            if (gallery.IsOpen) return;
            IsDone = true;
            report($"{{\"event\":\"gallery\",\"reached_end\":{Json(_reachedEnd)},\"back_at_top\":{Json(_backAtTop)},\"closed\":true,\"max_offset\":{(int)gallery.MaxOffset}}}");
            return;
        }

        if (_dragFrame < 0)
        {
            // Between two drags: note where the last one left the thumbnails, and turn back at the end.
            if (_direction > 0 && gallery.Offset >= gallery.MaxOffset)
            {
                _reachedEnd = true;
                _direction = -1;
            }
            else if (_direction < 0 && gallery.Offset <= 0f)
            {
                _backAtTop = true;
                _closing = true;
                _presser.Press(engine, gallery.CloseButton);
                return;
            }

            _dragFrame = 0;
        }

        Drag(engine, gallery);
    }

    // One stroke of the finger over the window: down at one end, along it over some frames, up at the other end.
    private void Drag(GameEngine engine, Gallery gallery)
    {
        if (gallery.Viewport.GetComponent<RectPlacement>() is not { Canvas: { } canvas } window)
        {
            _dragFrame = -1;
            return;
        }

        var rect = window.Rect;
        var startY = _direction > 0 ? rect.Y + 100f : rect.YMax - 100f;
        var t = Math.Min(1f, _dragFrame / (float)DragFrames);
        var point = new Vector2(rect.Center.X, startY + _direction * DragDistance * t);
        var held = _dragFrame <= DragFrames;
        engine.Pointer.Feed(point * canvas.ScaleFactor, held);
        _dragFrame = held ? _dragFrame + 1 : -1;
    }

    private static string Json(bool value) => value ? "true" : "false";
}
