using System.Numerics;
using TamvikGameKit.Core;
using Tessera.Engine.Drawing;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Flow;

namespace Tessera.Game.Screens;

/// <summary>
/// The screen's own reactions to big moments: a short shake of the camera (a power-up shot down, a devastating
/// strike, a failed level) and a white flash over everything (a power-up shot down, a completed level). Each
/// can be switched off in the settings; off, it does nothing at all. Both follow game time, so a pause holds them.
/// </summary>
public sealed class ScreenEffects : SceneSingletonComponent<ScreenEffects>, IFirstFrameHook, IFrameHook
{
    public const float ShakeSeconds = 0.3f;
    public const float FlashSeconds = 0.25f;

    // World units the camera strays at a shake of strength 1.
    private const float ShakeReach = 0.6f;
    private const float FlashAlpha = 0.55f;

    public required Placement Camera { get; init; }
    public required UIImage Flash { get; init; }

    private Vector3 _rest;
    private float _shakeLeft;
    private float _shakeStrength;
    private float _flashLeft;
    private GameState _state;

    /// <summary>The camera's offset from its rest this frame, for tests.</summary>
    public Vector3 ShakeOffset => Camera.Position - _rest;

    public static void Shake(float strength) => Instance?.StartShake(strength);

    public static void FlashScreen() => Instance?.StartFlash();

    public void OnFirstFrame()
    {
        _rest = Camera.Position;
        Flash.SceneObject.SetActive(false);
    }

    public void OnFrame()
    {
        var state = this.GameManager()?.GameState ?? GameState.Empty;
        if (state != _state)
        {
            if (state == GameState.LevelCompleted) StartFlash();
            else if (state == GameState.LevelFailed) StartShake(1f);
            _state = state;
        }

        var dt = Engine.Clock.DeltaTime;
        if (_shakeLeft > 0f)
        {
            _shakeLeft = MathF.Max(0f, _shakeLeft - dt);
            var reach = ShakeReach * _shakeStrength * (_shakeLeft / ShakeSeconds);
            var random = Engine.Random;
            Camera.Position = _shakeLeft > 0f ? _rest + new Vector3((random.Value * 2f - 1f) * reach, (random.Value * 2f - 1f) * reach, 0f) : _rest;
        }

        if (_flashLeft > 0f)
        {
            _flashLeft = MathF.Max(0f, _flashLeft - dt);
            Flash.Color = new Color(1f, 1f, 1f, FlashAlpha * _flashLeft / FlashSeconds);
            if (_flashLeft <= 0f) Flash.SceneObject.SetActive(false);
        }
    }

    private void StartShake(float strength)
    {
        if (!PlayerPreferences.ScreenShake) return;
        _shakeStrength = _shakeLeft > 0f ? MathF.Max(_shakeStrength, strength) : strength;
        _shakeLeft = ShakeSeconds;
    }

    private void StartFlash()
    {
        if (!PlayerPreferences.Flashes) return;
        _flashLeft = FlashSeconds;
        Flash.Color = new Color(1f, 1f, 1f, FlashAlpha);
        Flash.SceneObject.SetActive(true);
    }
}
