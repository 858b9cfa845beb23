using System.Numerics;
using Tessera.Engine.Assets;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;

namespace Tessera.Engine.Drawing;

/// <summary>
/// Draws its scene object as a flat sprite centred on the object's placement: a square, a disc or a texture of
/// <see cref="Size"/> world units before the object's scale, in its material's colour. Switching the component off
/// hides it. The main and flash colours are kept here, the texture and the further named colours on the material,
/// which is made only when asked for: most renderers (every cell of a level) never need one.
/// </summary>
public sealed class Renderer : Component, ILiveChangeHook, IDestroyedHook, IComponentPlacementWatcher
{
    /// <summary>
    /// Renderers and particle bursts of this sorting order and above are painted over the user interface's lower
    /// canvases instead of under them (up to <see cref="UI.CanvasOrder.OverWorldOverlay"/>): a celebration over a
    /// dimmed screen, under the card that sits on it.
    /// </summary>
    public const int OverUserInterface = 1000;

    private SpriteShape _shape = SpriteShape.Square;
    private Vector2 _size = Vector2.One;
    private int _sortingOrder;
    private int _version;
    private TileSheet? _sheet;
    private int _sheetIndex;
    private Material? _material;
    private Color _color = Color.White;

    /// <summary>This renderer's own material, whose colours are this renderer's.</summary>
    public Material Material => _material ??= new Material(this);

    public SpriteShape Shape
    {
        get => _shape;
        set { if (_shape != value) { _shape = value; LookChanged(); } }
    }

    /// <summary>The picture drawn by <see cref="SpriteShape.Texture"/>; kept on the material, which only renderers with one need.</summary>
    public Image? Texture
    {
        get => _material?.Texture;
        set
        {
            if (ReferenceEquals(Texture, value)) return;
            Material.Texture = value;
            LookChanged();
        }
    }

    /// <summary>Width and height in local units; the object's scale applies on top.</summary>
    public Vector2 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; LookChanged(); } }
    }

    /// <summary>Renderers with a higher order draw over lower ones; equal orders draw by depth, farther first.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set { if (_sortingOrder != value) { _sortingOrder = value; LookChanged(); } }
    }

    /// <summary>The main colour, the material's <see cref="Material.MainColorName"/>.</summary>
    public Color Color
    {
        get => _color;
        set { if (_color != value) { _color = value; LookChanged(); } }
    }

    /// <summary>
    /// The material's <see cref="Material.FlashName"/> colour, set directly: flashing a struck tile makes nothing
    /// and asks for no material. The engine keeps it while it is not clear; a renderer not yet on an object keeps
    /// it on its material until it is added to one.
    /// </summary>
    public Color Flash
    {
        get => IsAttached ? Engine.Flashes.Of(this) : _material?.GetNamedColor(Material.FlashName) ?? Color.Clear;
        set
        {
            if (Flash == value) return;
            if (IsAttached) Engine.Flashes.Set(this, value);
            else Material.SetNamedColor(Material.FlashName, value);
            LookChanged();
        }
    }

    /// <summary>
    /// The colour of this tile's outline in the engine's high-contrast look (<see cref="DrawingLook.HighContrast"/>),
    /// as a <see cref="IHighContrastTile"/> component of its object works it out; clear, leaving it to the usual look
    /// even then, when there is none. Not counted in <see cref="Version"/>: that look draws its tiles afresh every frame.
    /// </summary>
    public Color HighContrastColor => HighContrastTile?.HighContrastColor ?? Color.Clear;

    /// <summary>
    /// How far this tile is worn, as cracks across it in the high-contrast look: 0 for none, or without an
    /// <see cref="IHighContrastTile"/>. Not counted in <see cref="Version"/>, like <see cref="HighContrastColor"/>.
    /// </summary>
    public int CrackStage => Math.Max(HighContrastTile?.CrackStage ?? 0, 0);

    /// <summary>
    /// Changes whenever the shape, texture, size, sorting order or a material colour is set to a new value, so a
    /// host may keep what it made of the renderer while this and the placement's world version stay the same.
    /// The live state and the placement are not counted.
    /// </summary>
    public int Version => _version;

    /// <summary>A material colour by name, read without making the material; clear when it was never set.</summary>
    public Color GetColor(string name) =>
        name == Material.MainColorName ? _color : name == Material.FlashName ? Flash : _material?.GetNamedColor(name) ?? Color.Clear;

    /// <summary>Sets a material colour by name, as <see cref="Material.SetColor"/> does.</summary>
    public void SetColor(string name, Color color)
    {
        if (name == Material.MainColorName) Color = color;
        else if (name == Material.FlashName) Flash = color;
        else if (Material.SetNamedColor(name, color)) LookChanged();
    }

    public bool IsVisible => IsLive;

    /// <summary>The tile sheet this renderer is a member of, or null.</summary>
    public TileSheet? Sheet => _sheet;

    internal void JoinSheet(TileSheet sheet, int index)
    {
        if (_sheet is not null && !ReferenceEquals(_sheet, sheet)) throw new InvalidOperationException($"{this} already belongs to a tile sheet.");
        _sheet = sheet;
        _sheetIndex = index;
        SceneObject.AddPlacementWatcher();
        // A sheet's members are drawn by the sheet, not one by one: whoever lists what to draw looks again.
        Engine.OnHierarchyChanged(SceneObject);
    }

    internal void LeaveSheet()
    {
        if (_sheet is null) return;
        var sheet = _sheet;
        _sheet = null;
        sheet.Leave(this, _sheetIndex);
        if (!IsDestroyed) Engine.OnHierarchyChanged(SceneObject);
    }

    // Asked of the object when drawn rather than kept here: a level's thousands of tiles would carry 20 bytes each
    // that only that look reads.
    private IHighContrastTile? HighContrastTile => IsAttached ? SceneObject.GetComponent<IHighContrastTile>() : null;

    internal void TellSheet() => _sheet?.MarkChanged(_sheetIndex);

    void ILiveChangeHook.OnLiveChanged(bool live) => TellSheet();

    private protected override void OnSwitchedLive() => Engine.OnRendererSwitchedOn();

    void IDestroyedHook.OnDestroyed()
    {
        LeaveSheet();
        // Forgotten without telling anyone: a destroyed renderer is drawn no more.
        Engine.Flashes.Set(this, Color.Clear);
    }

    private protected override void OnAttached()
    {
        if (_material?.TakeNamedColor(Material.FlashName) is { } flash) Engine.Flashes.Set(this, flash);
    }

    void IComponentPlacementWatcher.OnWorldPlacementChanged() => TellSheet();

    internal void LookChanged()
    {
        _version++;
        TellSheet();
    }
}
