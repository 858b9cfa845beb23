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
    private Health? _health;
    private readonly UIImage? _hpForegroundImage;
    private readonly SceneObject _rootObject;
    private readonly bool _faceCamera;
    private readonly bool _showWhenFullHp;
    private readonly bool _showWhenNoHp;
    private readonly bool _lent;
    private Camera? _camera;

    /// <param name="lent">A bar of a pool, given its unit later through <see cref="Attach"/>, so none is missing at creation.</param>
    public HealthBar(Health? health, UIImage? hpForegroundImage, SceneObject rootObject, bool faceCamera = true, bool showWhenFullHp = true, bool showWhenNoHp = false, bool lent = false)
    {
        _lent = lent;
        _health = health;
        _hpForegroundImage = hpForegroundImage;
        _rootObject = rootObject;
        _faceCamera = faceCamera;
        _showWhenFullHp = showWhenFullHp;
        _showWhenNoHp = showWhenNoHp;
    }

    /// <summary>The hit points shown, or null.</summary>
    public Health? Health => _health;

    /// <summary>Whether the bar is showing now, by its rules.</summary>
    public bool IsShown => _rootObject.ActiveSelf;

    public void OnCreated()
    {
        _camera = Camera.Main(Engine);
        if (_health is null)
        {
            if (!_lent) Log.Warning("Health component missing");
            return;
        }

        _health.AddChangeListener(UpdateUI);
    }

    /// <summary>
    /// Shows another unit's hit points, for a bar kept in a pool and lent out; the bar refreshes at once. A lent bar
    /// does not listen to the unit: whoever lends it calls <see cref="Refresh"/>, since a second listener on a
    /// cell's list would cost an allocation every time a bar is lent or given back.
    /// </summary>
    public void Attach(Health health)
    {
        Detach();
        _health = health;
        if (!_lent) _health.AddChangeListener(UpdateUI);
        UpdateUI();
    }

    /// <summary>Stops showing the unit.</summary>
    public void Detach()
    {
        if (!_lent) _health?.RemoveChangeListener(UpdateUI);
        _health = null;
    }

    /// <summary>Shows the unit's hit points as they are now.</summary>
    public void Refresh()
    {
        if (_health is not null) UpdateUI();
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
        _rootObject.SetActive((ratio < 1f || _showWhenFullHp) && (_showWhenNoHp || ratio > 0f));
        _hpForegroundImage.FillAmount = ratio;
    }
}
