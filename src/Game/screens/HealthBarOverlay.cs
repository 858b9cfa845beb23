using System.Numerics;
using TamvikGameKit.Core;
using Tessera.Engine.Drawing;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Gameplay;

namespace Tessera.Game.Screens;

/// <summary>
/// Hit-point bars over the cells that have been damaged but not destroyed, on a canvas of their own: each bar
/// follows its cell's place on screen. Bars are made when first needed, lent from a pool and given back when
/// their cell goes, so a frame with hundreds of damaged cells makes nothing new once the pool has grown to them.
/// A cell's every strike and every frame refresh its bar. A cell smaller on screen than a quarter of a bar's width
/// gets none: there the bar would hide the cell and its neighbours and tell the player nothing.
/// </summary>
public sealed class HealthBarOverlay : SceneSingletonComponent<HealthBarOverlay>, IFrameHook
{
    /// <summary>How far above its cell's centre a bar sits, in world units.</summary>
    public const float BarLift = 0.45f;

    private static readonly Vector2 BarSize = new(46f, 9f);

    /// <summary>The smallest side, in the canvas's units, of a cell that gets a bar.</summary>
    public static float SmallestBarredCellSide => BarSize.X / 4f;

    private readonly List<Shown> _shown = new();
    private readonly Dictionary<Health, int> _indexOf = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<HealthBar> _pool = new();
    private readonly ObjectTemplate _barTemplate = BarTemplate();
    private Canvas? _canvas;
    private Camera? _camera;

    /// <summary>Bars lent out now.</summary>
    public int ShownCount => _shown.Count;

    /// <summary>Bars made since the scene began, lent or not.</summary>
    public int MadeCount { get; private set; }

    /// <summary>Puts a bar over a damaged cell that is still in play, unless it has one already.</summary>
    public static void Show(TargetParticle cell)
    {
        if (Instance is { } overlay && Exists(overlay) && overlay.IsLive) overlay.Track(cell);
    }

    public void Track(TargetParticle cell)
    {
        var health = cell.Health;
        if (_indexOf.TryGetValue(health, out var index))
        {
            _shown[index].Bar.Refresh();
            return;
        }

        if (!cell.IsAlive || !IsLargeEnoughForABar(cell)) return;
        var bar = _pool.Count > 0 ? _pool.Pop() : MakeBar();
        bar.SceneObject.SetActive(true);
        bar.Attach(health);
        _indexOf[health] = _shown.Count;
        _shown.Add(new Shown(cell, bar, bar.GetComponent<RectPlacement>()!));
        Place(_shown[^1]);
    }

    public void OnFrame()
    {
        for (var i = _shown.Count - 1; i >= 0; i--)
        {
            var shown = _shown[i];
            if (!Exists(shown.Cell) || !shown.Cell.IsAlive || !shown.Cell.SceneObject.ActiveInHierarchy)
            {
                Release(i);
            }
            else
            {
                Place(shown);
                shown.Bar.Refresh();
            }
        }
    }

    private void Place(in Shown shown)
    {
        if (!TryView(out var camera, out var scale)) return;
        var screen = camera.WorldToScreenPoint(shown.Cell.Placement.Position + new Vector3(0f, BarLift, 0f));
        shown.Rect.AnchoredPosition = screen / scale;
    }

    private bool IsLargeEnoughForABar(TargetParticle cell)
    {
        if (!TryView(out var camera, out var scale)) return true;
        var placement = cell.Placement;
        var centre = placement.Position;
        var side = camera.WorldToScreenPoint(centre + new Vector3(placement.LossyScale.X, 0f, 0f)).X - camera.WorldToScreenPoint(centre).X;
        return MathF.Abs(side) / scale >= SmallestBarredCellSide;
    }

    private bool TryView(out Camera camera, out float scale)
    {
        _canvas ??= GetComponent<Canvas>();
        if (!Exists(_camera)) _camera = Camera.Main(Engine);
        camera = _camera!;
        scale = _canvas?.ScaleFactor ?? 0f;
        return _canvas is not null && _camera is not null && scale > 0f;
    }

    private void Release(int index)
    {
        var shown = _shown[index];
        _indexOf.Remove(shown.Cell.Health);
        var last = _shown.Count - 1;
        if (index != last)
        {
            _shown[index] = _shown[last];
            _indexOf[_shown[index].Cell.Health] = index;
        }

        _shown.RemoveAt(last);
        shown.Bar.Detach();
        if (Exists(shown.Bar) && !shown.Bar.SceneObject.IsDestroyed)
        {
            shown.Bar.SceneObject.SetActive(false);
            _pool.Push(shown.Bar);
        }
    }

    private HealthBar MakeBar()
    {
        MadeCount++;
        var bar = Engine.Spawn(_barTemplate, SceneObject).GetComponent<HealthBar>()!;
        bar.SceneObject.SetActive(false);
        return bar;
    }

    // A dark frame with a red fill that empties from the right as the hit points go.
    private static ObjectTemplate BarTemplate() => new("HealthBar", root =>
    {
        root.AddComponent(new RectPlacement { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, SizeDelta = BarSize });
        var back = root.Engine.CreateObject("Background", root);
        var backRect = back.AddComponent(new RectPlacement());
        backRect.Fill();
        back.AddComponent(new UIImage { Color = new Color(0.05f, 0.05f, 0.08f, 0.85f), CornerRadius = 3f });
        var fill = root.Engine.CreateObject("Fill", root);
        fill.AddComponent(new RectPlacement { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = new Vector2(-4f, -4f) });
        var image = fill.AddComponent(new UIImage { Color = new Color(0.95f, 0.3f, 0.32f, 1f), CornerRadius = 2f });
        root.AddComponent(new HealthBar(null, image, root, faceCamera: false, showWhenFullHp: false, lent: true));
    });

    private readonly record struct Shown(TargetParticle Cell, HealthBar Bar, RectPlacement Rect);
}
