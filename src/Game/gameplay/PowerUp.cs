/*
 * Builds one cell per visible pixel on the first frame, then moves the whole object down while the
 * cells report back through their events. Each report of a destroyed or lost cell raises a count,
 * and the report that brings both counts to the total ends the power-up. The reward goes through
 * the game manager to the cannon, which then gives the effect to balls fired during the period.
 */
using System.Numerics;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Game.Audio;
using Tessera.Game.Flow;
using Tessera.Game.Screens;

namespace Tessera.Game.Gameplay;

/// <summary>
/// A falling power-up: a small target of cells built from the power-up image. Shot down completely during play,
/// it starts the cannon's power-up period; when destroyed and lost cells together reach its total, it vanishes.
/// </summary>
public sealed class PowerUp : Component, IFirstFrameHook, IFrameHook
{
    private readonly ObjectTemplate _targetParticleTemplate;
    private int _destroyedTargets;
    private int _lostTargets;
    /// <summary>
    /// Counts just the pixels with alpha above 0: a 4 by 4 image with 4 clear corners gives 12.
    /// </summary>
    private int _totalTargets;

    public PowerUp(ObjectTemplate targetParticleTemplate)
    {
        _targetParticleTemplate = targetParticleTemplate;
    }

    public int TotalTargets => _totalTargets;

    public int DestroyedTargets => _destroyedTargets;

    public int LostTargets => _lostTargets;

    public void OnFirstFrame()
    {
        var settings = this.GameSettings();
        var image = settings?.PowerUpTexture;
        if (settings is null || image is null) return;
        var c = 1f / settings.LogicTargetResolutionDefault;
        int w = image.Width, h = image.Height;
        for (var i = 0; i < w; i++)
        {
            for (var j = 0; j < h; j++)
            {
                var pixel = image.GetPixel(i, j);
                if (pixel.A <= 0f) continue;
                var cellObject = Engine.Spawn(_targetParticleTemplate, SceneObject);
                var cell = cellObject.GetComponent<TargetParticle>()!;
                cell.Setup(TargetParticleType.PowerUp);
                cell.OnDamaged.AddListener(OnPowerUpTargetDamage);
                cell.OnDestroyed.AddListener(OnPowerUpTargetDestroyed);
                cell.OnLost.AddListener(OnPowerUpTargetLost);
                // Centres the columns on the object and lets the rows rise from it: with c = 0.25
                // and w = 4, x runs from -0.375 to 0.375 and y starts at 0.125.
                cellObject.Placement.LocalPosition = new Vector3(c / 2f - c * w / 2f + c * i, c / 2f + c * j, -5f);
                cellObject.Placement.LocalScale = new Vector3(c, c, c);
                cell.SetColor(pixel);
                _totalTargets++;
            }
        }
    }

    public void OnFrame()
    {
        // Without settings the speed is 0 and the power-up hangs where it was spawned.
        var speed = this.GameSettings()?.PowerUpFallingSpeed ?? 0f;
        Placement.Position -= Placement.Up * (speed * Engine.Clock.DeltaTime);
    }

    public void OnPowerUpTargetDamage() => HapticManager.Instance?.PlayTargetDamaged();

    public void OnPowerUpTargetDestroyed()
    {
        _destroyedTargets++;
        // With 12 cells, 11 destroyed and 1 lost reach the total and remove the power-up, but 11
        // is short of 12, so no reward is given.
        if (_destroyedTargets + _lostTargets < _totalTargets) return;
        // Every cell is accounted for: only a power-up shot down whole during play gives its period.
        if (_destroyedTargets >= _totalTargets && this.GameManager() is { GameState: GameState.Game })
        {
            ActivatePowerUp();
            SoundBoard.Play(GameSound.PowerUpShotDown, Placement.Position.X);
            ScreenEffects.Shake(0.6f);
            ScreenEffects.FlashScreen();
            SceneObject.SetActive(false);
            this.InstantiateAtCurrentTransform(this.GameSettings()?.PowerUpUITemplate)?.Destroy(TargetParticle.EffectLifetime);
        }

        Remove();
    }

    public void OnPowerUpTargetLost()
    {
        // A lost cell can complete the total but not earn the reward, so this path goes straight
        // to removal.
        _lostTargets++;
        if (_destroyedTargets + _lostTargets >= _totalTargets) Remove();
    }

    public void ActivatePowerUp() => this.GameManager()?.Player?.ActivePowerUp();

    private void Remove()
    {
        SceneObject.SetActive(false);
        SceneObject.Destroy();
    }
}
