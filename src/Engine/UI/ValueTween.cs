using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;

namespace Tessera.Engine.UI;

/// <summary>
/// Moves a number from one value to another over a time, calling back with the current value every frame and
/// once with the final value; it removes itself when done. It runs on the scene object it is added to and ends
/// with it. The easing is a smooth start and stop.
/// </summary>
public sealed class ValueTween : Component, IFrameHook
{
    private readonly float _from;
    private readonly float _to;
    private readonly float _duration;
    private readonly Action<float> _onUpdate;
    private float _elapsed;

    private ValueTween(float from, float to, float duration, Action<float> onUpdate)
    {
        _from = from;
        _to = to;
        _duration = duration;
        _onUpdate = onUpdate;
    }

    public bool IsDone { get; private set; }

    /// <summary>Starts a tween on the object; the callback first runs on the next frame.</summary>
    public static ValueTween Start(SceneObject host, float from, float to, float duration, Action<float> onUpdate) =>
        host.AddComponent(new ValueTween(from, to, duration, onUpdate));

    public void OnFrame()
    {
        if (IsDone) return;
        _elapsed += Engine.Clock.DeltaTime;
        var t = _duration <= 0f ? 1f : Math.Clamp(_elapsed / _duration, 0f, 1f);
        if (t < 1f)
        {
            _onUpdate(_from + (_to - _from) * t * t * (3f - 2f * t));
            return;
        }

        // The blend's last step can miss the target by a rounding error; the final value is the target itself.
        _onUpdate(_to);
        IsDone = true;
        DestroyComponent();
    }
}
