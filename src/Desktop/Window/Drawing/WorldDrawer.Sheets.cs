using System.Numerics;
using Raylib_cs;
using Tessera.Engine.Drawing;
using EngineImage = Tessera.Engine.Assets.Image;
using EngineMaterial = Tessera.Engine.Drawing.Material;
using RayColor = Raylib_cs.Color;

namespace Tessera.Desktop.Window;

/// <summary>
/// Tile sheets: the members that stand at their place (upright, at the cell's size and centre) are texels of one
/// picture drawn as a whole, so a frame costs the same whatever the number of cells at rest; the others (turned,
/// moved or resized) are drawn one by one as any renderer. A member is looked at again only when it reports a
/// change, and a struck, lost or destroyed one leaves or changes its texel at once.
/// </summary>
internal sealed partial class WorldDrawer
{
    // Within this share of a cell, a member stands at its place.
    private const float RestingTolerance = 1e-3f;

    private readonly Dictionary<TileSheet, SheetState> _sheets = new(ReferenceEqualityComparer.Instance);
    private readonly List<int> _changedCells = new();
    private readonly List<TileSheet> _goneSheets = new();
    private SheetShader? _sheetShader;
    private SheetMemberShader? _memberShader;

    /// <summary>What one sheet's picture shows: every member it holds is of one kind (and a sprite picture of one texture).</summary>
    private enum PictureKind
    {
        Squares,
        Tiles,
        Discs,
        Sprites,
    }

    /// <summary>The tile sheets' members drawn one by one rather than in their sheet's picture (moving, flashing or not of the picture's kind).</summary>
    public int SheetMembersDrawnAlone
    {
        get
        {
            var count = 0;
            foreach (var state in _sheets.Values) count += state.Active.Count;
            return count;
        }
    }

    // Takes every sheet's changes in, before anything is drawn, so that what changed is known.
    private void UpdateSheets()
    {
        for (var i = 0; i < _list.Count; i++)
        {
            if (_list[i].Sheet is { } sheet) UpdateSheet(sheet);
        }
    }

    private void UpdateSheet(TileSheet sheet)
    {
        _sheetShader ??= new SheetShader();
        _memberShader ??= new SheetMemberShader();
        if (!_sheets.TryGetValue(sheet, out var state))
        {
            state = new SheetState();
            _sheets.Add(sheet, state);
        }

        if (state.Seen == _drawings) return;
        state.Seen = _drawings;
        var placementVersion = sheet.Placement.WorldVersion;
        // The high-contrast look draws every cell by itself, with its damage: switching it looks at every member again.
        if (state.Layout != sheet.Layout || state.HighContrast != _highContrast || state.Picture is null || state.Picture.Columns != sheet.Columns || state.Picture.Rows != sheet.Rows)
        {
            state.Reset(sheet);
            state.HighContrast = _highContrast;
            _changedCells.Clear();
            sheet.TakeChanged(_changedCells);
            _changedCells.Clear();
            for (var i = 0; i < sheet.Columns * sheet.Rows; i++) Look(sheet, state, i);
            state.ChangedAt = _drawings;
        }
        else
        {
            sheet.TakeChanged(_changedCells);
            for (var i = 0; i < _changedCells.Count; i++) Look(sheet, state, _changedCells[i]);
            if (_changedCells.Count > 0 || placementVersion != state.PlacementVersion || sheet.SortingOrder != state.SortingOrder) state.ChangedAt = _drawings;
            _changedCells.Clear();
        }

        state.PlacementVersion = placementVersion;
        state.SortingOrder = sheet.SortingOrder;
    }

    private void DrawSheet(TileSheet sheet, ViewProjection projection, ViewLayout view)
    {
        if (!_sheets.TryGetValue(sheet, out var state) || _sheetShader is null) return;
        var picture = state.Picture!;
        if (picture.Opaque > 0 && state.Kind is PictureKind.Discs or PictureKind.Sprites)
        {
            if (_memberShader is { Valid: true } && (state.Kind == PictureKind.Discs || state.Sprite is not null))
            {
                _batch.Submit();
                SheetCorners(sheet, projection, out var topLeft, out var bottomRight);
                var sprite = state.Kind == PictureKind.Sprites ? _textures.Get(state.Sprite!) : default;
                picture.DrawMembers(_memberShader, topLeft, bottomRight, sheet.MemberShare, sprite, state.Kind == PictureKind.Discs);
            }
        }
        else if (picture.Opaque > 0 && _sheetShader.Valid)
        {
            // The quads so far lie under the picture, the members drawn one by one over it.
            _batch.Submit();
            var cell = SheetCorners(sheet, projection, out var topLeft, out var bottomRight);
            var pixels = MathF.Abs(cell) * projection.UnitsToWindow;
            var tiled = state.Kind == PictureKind.Tiles;
            var gap = tiled ? TileGap(pixels, pixels) : 0f;
            // Tiles of a pixel or two show their picture flat: their light would only beat against the pixels.
            var lit = tiled && pixels >= TileGapSmallest;
            picture.Draw(_sheetShader, topLeft, bottomRight, gap, lit ? TileLight : 1f, lit ? TileDark : 1f);
        }

        var active = state.Active;
        for (var i = 0; i < active.Count; i++)
        {
            var member = sheet.MemberAt(active[i]);
            if (member is not null && member.IsVisible) AddRenderer(member, ref state.Entries[i], projection, view);
        }
    }

    // Where the sheet's picture lies in the window; returns a cell's side in world units.
    private static float SheetCorners(TileSheet sheet, ViewProjection projection, out Vector2 topLeft, out Vector2 bottomRight)
    {
        var cell = sheet.CellSize * sheet.Placement.LossyScale.X;
        var bottomLeft = sheet.Placement.TransformPoint(new Vector3(-sheet.CellSize * sheet.Columns / 2f, 0f, 0f));
        topLeft = projection.ToWindow(bottomLeft.X, bottomLeft.Y + cell * sheet.Rows);
        bottomRight = projection.ToWindow(bottomLeft.X + cell * sheet.Columns, bottomLeft.Y);
        return cell;
    }

    /// <summary>Whether the sheet has drawn the same for the last <paramref name="frames"/> drawings, with no member drawn by itself.</summary>
    private bool SheetStill(TileSheet sheet, int frames) =>
        _sheets.TryGetValue(sheet, out var state) && state.Active.Count == 0 && _drawings - state.ChangedAt >= frames;

    /// <summary>The drawing at which the sheet last changed, or −1 for a sheet not known.</summary>
    private int SheetChangedAt(TileSheet sheet) => _sheets.TryGetValue(sheet, out var state) ? state.ChangedAt : -1;

    // Puts the member of that cell in the picture when it stands at its place, else among those drawn one by one.
    private void Look(TileSheet sheet, SheetState state, int index)
    {
        var picture = state.Picture!;
        var column = index % sheet.Columns;
        var row = index / sheet.Columns;
        var member = sheet.MemberAt(index);
        if (member is null || !member.IsVisible)
        {
            picture.Set(column, row, default);
            state.Deactivate(index);
            return;
        }

        if (_sheetShader is { Valid: true } && Resting(sheet, state, member, index, out var color))
        {
            picture.Set(column, row, color);
            state.Deactivate(index);
            return;
        }

        picture.Set(column, row, default);
        state.Activate(index, member);
    }

    private bool Resting(TileSheet sheet, SheetState state, Renderer member, int index, out RayColor color)
    {
        color = default;
        if (_highContrast) return false;
        var share = sheet.MemberShare;
        PictureKind kind;
        switch (member.Shape)
        {
            // Tiles and squares fill their cells; discs and sprites stand inside theirs, cut by a shader of their own.
            case SpriteShape.Tile when share == 1f: kind = PictureKind.Tiles; break;
            case SpriteShape.Square when share == 1f: kind = PictureKind.Squares; break;
            case SpriteShape.Circle when _memberShader is { Valid: true }: kind = PictureKind.Discs; break;
            case SpriteShape.Texture when member.Texture is not null && _memberShader is { Valid: true }: kind = PictureKind.Sprites; break;
            default: return false;
        }

        // One picture is all of one kind, and a sprite picture all of one texture.
        if (state.Picture is { Opaque: > 0 } && (kind != state.Kind || (kind == PictureKind.Sprites && !ReferenceEquals(member.Texture, state.Sprite)))) return false;
        if (ShowsGlow(member.GetColor(EngineMaterial.GlowName)) || member.GetColor(EngineMaterial.TrailName).A > 0f || member.Flash.A > 0f) return false;
        var sheetScale = sheet.Placement.LossyScale;
        if (sheet.Placement.Rotation != Quaternion.Identity || MathF.Abs(sheetScale.X - sheetScale.Y) > RestingTolerance * MathF.Abs(sheetScale.X)) return false;

        var placement = member.Placement;
        // A square shows its turn as a turned outline, a tile as a shade: only an upright square rests.
        if (kind != PictureKind.Tiles && placement.Rotation != Quaternion.Identity) return false;
        var scale = placement.LossyScale;
        // A mirrored sprite is drawn mirrored.
        if (kind == PictureKind.Sprites && (scale.X * member.Size.X < 0f || scale.Y * member.Size.Y < 0f)) return false;
        var cell = sheet.CellSize * sheetScale.X;
        var tolerance = RestingTolerance * MathF.Abs(cell);
        var side = MathF.Abs(cell) * share;
        if (MathF.Abs(MathF.Abs(member.Size.X * scale.X) - side) > tolerance || MathF.Abs(MathF.Abs(member.Size.Y * scale.Y) - side) > tolerance) return false;
        var at = placement.Position;
        var centre = sheet.CellCentre(index);
        if (MathF.Abs(at.X - centre.X) > tolerance || MathF.Abs(at.Y - centre.Y) > tolerance) return false;

        var tint = ToRay(member.Color);
        if (tint.A == 0) return false;
        color = kind == PictureKind.Tiles ? Shade(tint, TiltShade(placement.Rotation)) : tint;
        state.Kind = kind;
        state.Sprite = kind == PictureKind.Sprites ? member.Texture : null;
        return true;
    }

    // Drops what was kept for sheets that were not drawn last frame (their level ended).
    private void ForgetUnseenSheets()
    {
        foreach (var (sheet, state) in _sheets)
        {
            if (state.Seen < _drawings - 1) _goneSheets.Add(sheet);
        }

        for (var i = 0; i < _goneSheets.Count; i++)
        {
            _sheets[_goneSheets[i]].Dispose();
            _sheets.Remove(_goneSheets[i]);
        }

        _goneSheets.Clear();
    }

    private void DisposeSheets()
    {
        foreach (var state in _sheets.Values) state.Dispose();
        _sheets.Clear();
        _sheetShader?.Dispose();
        _sheetShader = null;
        _memberShader?.Dispose();
        _memberShader = null;
    }

    /// <summary>What the drawer keeps of one sheet: its picture, and the members drawn one by one with their own records.</summary>
    private sealed class SheetState : IDisposable
    {
        private int[] _activeAt = [];

        public int Layout = -1;
        public int Seen;
        public int ChangedAt;
        public int PlacementVersion;
        public int SortingOrder;
        public PictureKind Kind;

        /// <summary>The image every member of a sprite picture shows.</summary>
        public EngineImage? Sprite;
        public bool HighContrast;
        public SheetPicture? Picture;
        public readonly List<int> Active = new();
        public DrawList.Entry[] Entries = new DrawList.Entry[64];

        public void Reset(TileSheet sheet)
        {
            Layout = sheet.Layout;
            if (Picture is null || Picture.Columns != sheet.Columns || Picture.Rows != sheet.Rows)
            {
                Picture?.Dispose();
                Picture = new SheetPicture(sheet.Columns, sheet.Rows);
                _activeAt = new int[sheet.Columns * sheet.Rows];
            }
            else
            {
                Picture.Clear();
            }

            Array.Fill(_activeAt, -1);
            Active.Clear();
        }

        public void Activate(int index, Renderer member)
        {
            var at = _activeAt[index];
            if (at >= 0)
            {
                // A member that changed is worked out afresh.
                Entries[at].Cache = default;
                return;
            }

            if (Active.Count == Entries.Length) Array.Resize(ref Entries, Entries.Length * 2);
            _activeAt[index] = Active.Count;
            Entries[Active.Count] = new DrawList.Entry(member);
            Active.Add(index);
        }

        public void Deactivate(int index)
        {
            var at = _activeAt[index];
            if (at < 0) return;
            var last = Active.Count - 1;
            Active[at] = Active[last];
            Entries[at] = Entries[last];
            _activeAt[Active[at]] = at;
            Active.RemoveAt(last);
            _activeAt[index] = -1;
        }

        public void Dispose()
        {
            Picture?.Dispose();
            Picture = null;
        }
    }
}
