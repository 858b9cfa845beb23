/*
 * Lays out a strip of pips once, on the first frame, then polls the stored perk level and repaints
 * only when it differs from the level last shown. The pip count comes from the perk's tuning and
 * the lit share from CacheManager, so a purchase needs no call into this component.
 */
using System.Numerics;
using Tessera.Engine.Drawing;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Flow;

namespace Tessera.Game.Screens;

/// <summary>
/// What a shop row's perk does and how far it has been bought: a few words from the perk's figures, and one pip
/// per purchasable level, lit for each level bought, so the perk's level never reads as the game's.
/// </summary>
public sealed class PerkRowFigures : Component, IFirstFrameHook, IFrameHook
{
    private const float PipGap = 6f;
    private const float LargestPip = 18f;

    private readonly PerkUpgradeUI _row;
    private readonly Text _effect;
    private readonly RectPlacement _pipStrip;
    private readonly Color _lit;
    private readonly Color _unlit;
    private readonly List<UIImage> _pips = new();
    /// <summary>
    /// No bought level is -1, so the first refresh writes the text and colours even at level 0.
    /// </summary>
    private int _shownLevel = -1;

    public PerkRowFigures(PerkUpgradeUI row, Text effect, RectPlacement pipStrip, Color lit, Color unlit)
    {
        _row = row;
        _effect = effect;
        _pipStrip = pipStrip;
        _lit = lit;
        _unlit = unlit;
    }

    /// <summary>How many pips are lit: the levels bought.</summary>
    public int LitPips
    {
        get
        {
            var lit = 0;
            foreach (var pip in _pips) if (pip.Color == _lit) lit++;
            return lit;
        }
    }

    public int PipCount => _pips.Count;

    public void OnFirstFrame()
    {
        // The pips are counted only here, so the row must have its perk by now; a later Setup
        // would change the text but not the count.
        if (this.GameSettings()?.GetPerkData(_row.PerkType) is not { } data) return;
        var count = Math.Max(0, data.GetMaxLevel());
        if (count == 0) return;
        var width = _pipStrip.SizeDelta.X;
        // Pips shrink to fit the strip: 10 in a width of 100 get (100 - 54) / 10 = 4.6 each, while
        // 5 would get 15.2.
        var size = MathF.Min(LargestPip, (width - PipGap * (count - 1)) / count);
        var height = _pipStrip.SizeDelta.Y;
        for (var i = 0; i < count; i++)
        {
            var pip = Engine.CreateObject("Pip", _pipStrip.SceneObject);
            pip.AddComponent(new RectPlacement
            {
                AnchorMin = new Vector2(0f, 0.5f),
                AnchorMax = new Vector2(0f, 0.5f),
                Pivot = new Vector2(0f, 0.5f),
                AnchoredPosition = new Vector2(i * (size + PipGap), 0f),
                SizeDelta = new Vector2(size, height),
            });
            _pips.Add(pip.AddComponent(new UIImage { Color = _unlit, CornerRadius = MathF.Min(size, height) / 2f }));
        }

        OnFrame();
    }

    public void OnFrame()
    {
        var level = CacheManager.GetPerkLevel(_row.PerkType);
        // The level is remembered only once tuning is found, so a missing perk is tried again next
        // frame.
        if (level == _shownLevel || this.GameSettings()?.GetPerkData(_row.PerkType) is not { } data) return;
        _shownLevel = level;
        _effect.Value = PerkEffect.Describe(_row.PerkType, data, level);
        // Level 2 lights indexes 0 and 1.
        for (var i = 0; i < _pips.Count; i++) _pips[i].Color = i < level ? _lit : _unlit;
    }
}
