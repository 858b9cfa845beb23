/*
 * Recomputes the bar's fill and the warning's visibility from the current ammunition on the first
 * frame and each frame after it, through UpdateAmmo.
 */
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Flow;

namespace Tessera.Game.Screens;

/// <summary>The ammunition bar, measured against the largest load the perk can ever give, and its low-ammunition warning.</summary>
public sealed class AmmoUIHandler : Component, IFirstFrameHook, IFrameHook
{
    private readonly UIImage? _ammoBarForeground;
    private readonly SceneObject _lowAmmoWarningObject;

    public AmmoUIHandler(UIImage? ammoBarForeground, SceneObject lowAmmoWarningObject)
    {
        _ammoBarForeground = ammoBarForeground;
        _lowAmmoWarningObject = lowAmmoWarningObject;
    }

    /// <summary>The low-ammunition warning is showing.</summary>
    public bool WarningShown => _lowAmmoWarningObject.ActiveSelf;

    public void OnFirstFrame() => UpdateAmmo();

    public void OnFrame() => UpdateAmmo();

    private void UpdateAmmo()
    {
        var current = this.GameManager()?.Player?.CurrentAmmo ?? 0;
        var settings = this.GameSettings();
        var perk = settings?.PerkAmmo;
        // Without the perk's settings there is nothing to measure against, so the bar and warning
        // stay as they were.
        if (perk is null) return;
        if (_ammoBarForeground is not null)
        {
            // With an initial value of 20, 2.5 more per level and 5 levels, 32.5 is floored to 32,
            // so 16 balls fill half the bar.
            var full = MathF.Floor(perk.InitialValue + perk.IncrementByLevel * perk.GetMaxLevel());
            _ammoBarForeground.FillAmount = current / full;
        }

        // Based on the initial load, not the largest one: 20 at a share of 0.25 gives 5, so the
        // warning shows at 5 and hides at 6.
        var threshold = MathF.Floor(perk.InitialValue * settings!.LogicAmmoWarningPercentageOfInitialValue);
        _lowAmmoWarningObject.SetActive(current <= threshold);
    }
}
