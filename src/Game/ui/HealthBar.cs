/*
 * Mirrors a Health's hit points in an image's fill and switches the bar's root object on or off by
 * the same ratio. OnCreated subscribes UpdateUI to the health's change event, and that event alone
 * drives the fill and visibility. OnFrame handles only the rotation.
 */
using Tessera.Engine.Drawing;
using Tessera.Engine.Hooks;
using Tessera.Engine.Logging;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Gameplay;

namespace Tessera.Game.Screens;

/// <summary>A hit-point bar over anything with a <see cref="Health"/>, shown or hidden by how full it is.</summary>
public sealed class HealthBar : Component, ICreatedHook, IFrameHook
{
    private readonly Health? _health;
    private readonly UIImage? _hpForegroundImage;
    private readonly SceneObject _rootObject;
    private readonly bool _faceCamera;
    private readonly bool _showWhenFullHp;
    private readonly bool _showWhenNoHp;
    private Camera? _camera;

    public HealthBar(Health? health, UIImage? hpForegroundImage, SceneObject rootObject, bool faceCamera = true, bool showWhenFullHp = true, bool showWhenNoHp = false)
    {
        _health = health;
        _hpForegroundImage = hpForegroundImage;
        _rootObject = rootObject;
        _faceCamera = faceCamera;
        _showWhenFullHp = showWhenFullHp;
        _showWhenNoHp = showWhenNoHp;
    }

    public void OnCreated()
    {
        // Looked up once and kept; if it is null, OnFrame leaves the rotation alone.
        _camera = Camera.Main(Engine);
        // Without a health there is no subscription, so UpdateUI never runs and may rely on
        // _health being set.
        if (_health is null)
        {
            Log.Warning("Health component missing");
            return;
        }

        _health.OnHealthChanged.AddListener(UpdateUI);
    }

    public void OnFrame()
    {
        // The bar takes the camera's orientation, so it always faces the player.
        if (_faceCamera && _camera is not null) Placement.Rotation = _camera.Placement.Rotation;
    }

    private void UpdateUI()
    {
        if (_hpForegroundImage is null)
        {
            Log.Error("Missing HP Foreground Image");
            return;
        }

        var ratio = _health!.CurrentHp / _health.Hp;
        // Both conditions must hold. With the default flags a ratio of 1 or 0.5 shows the bar and
        // 0 hides it; with showWhenFullHp false, 1 hides it too.
        _rootObject.SetActive((ratio < 1f || _showWhenFullHp) && (_showWhenNoHp || ratio > 0f));
        _hpForegroundImage.FillAmount = ratio;
    }
}
