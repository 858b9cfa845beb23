using System.Numerics;
using Tessera.Engine.Objects;

namespace Tessera.Engine.Drawing;

/// <summary>
/// A grid of renderers in rows and columns of one cell size, laid out on this object's placement (column 0, row 0
/// at the bottom left, the grid centred on the object across and rising from it). A host may draw the members
/// that stand at their place as one picture and only the others one by one: each member reports every change of
/// its look, its placement or whether it shows, so the host need look only at those.
/// </summary>
public sealed class TileSheet : Component
{
    private Renderer?[] _slots = [];
    private bool[] _queued = [];
    private readonly List<int> _changed = new();
    // The layout the host last took changes in: until it takes those of a newer one it looks at every member
    // anyway, so a level's first frame, which changes every cell, queues none of them.
    private int _takenLayout;
    private float _memberShare = 1f;

    /// <summary>Columns across.</summary>
    public int Columns { get; private set; }

    /// <summary>Rows up.</summary>
    public int Rows { get; private set; }

    /// <summary>A cell's side, in this object's local units.</summary>
    public float CellSize { get; private set; }

    /// <summary>
    /// The side of a member standing at its place, as a share of a cell's: 1 for tiles that fill their cells, less
    /// for sprites (coins, say) that keep a margin round them. Setting a new share counts as a new <see cref="Layout"/>.
    /// </summary>
    public float MemberShare
    {
        get => _memberShare;
        set
        {
            if (!(value > 0f && value <= 1f)) throw new ArgumentOutOfRangeException(nameof(value), value, "a member's share of its cell is above 0 and at most 1");
            if (_memberShare == value) return;
            _memberShare = value;
            Layout++;
        }
    }

    /// <summary>Draw order among renderers, as <see cref="Renderer.SortingOrder"/>: its members' own.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Grows with every <see cref="Lay"/> and <see cref="Place"/>: a host then looks at every member afresh.</summary>
    public int Layout { get; private set; }

    /// <summary>Members whose look, placement or showing changed since the host last took them, counted once it has taken those of the present <see cref="Layout"/>.</summary>
    public int ChangedCount => _changed.Count;

    /// <summary>Empties the grid and gives it its size; the members are placed with <see cref="Place"/>.</summary>
    public void Lay(int columns, int rows, float cellSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(columns, 0);
        ArgumentOutOfRangeException.ThrowIfLessThan(rows, 0);
        for (var i = 0; i < _slots.Length; i++)
        {
            if (_slots[i] is { } old) old.LeaveSheet();
        }

        Columns = columns;
        Rows = rows;
        CellSize = cellSize;
        _slots = new Renderer?[columns * rows];
        _queued = new bool[columns * rows];
        _changed.Clear();
        Layout++;
    }

    /// <summary>Makes the renderer the member at that column and row; a renderer belongs to one sheet at most.</summary>
    public void Place(Renderer renderer, int column, int row)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if ((uint)column >= (uint)Columns || (uint)row >= (uint)Rows) throw new ArgumentOutOfRangeException(nameof(column), $"({column}, {row}) is outside the {Columns} × {Rows} sheet");
        var index = row * Columns + column;
        _slots[index]?.LeaveSheet();
        renderer.JoinSheet(this, index);
        _slots[index] = renderer;
        Layout++;
    }

    /// <summary>The member at that index (row by row from the bottom), or null.</summary>
    public Renderer? MemberAt(int index) => _slots[index];

    /// <summary>The centre of the cell at that index in world space.</summary>
    public Vector3 CellCentre(int index)
    {
        var column = index % Columns;
        var row = index / Columns;
        var local = new Vector3(CellSize / 2f - CellSize * Columns / 2f + CellSize * column, CellSize / 2f + CellSize * row, 0f);
        return Placement.TransformPoint(local);
    }

    /// <summary>Hands the host the changed members' indices, each once, and forgets them.</summary>
    public void TakeChanged(List<int> into)
    {
        _takenLayout = Layout;
        for (var i = 0; i < _changed.Count; i++)
        {
            var index = _changed[i];
            _queued[index] = false;
            into.Add(index);
        }

        _changed.Clear();
    }

    internal void MarkChanged(int index)
    {
        if (_queued[index] || _takenLayout != Layout) return;
        _queued[index] = true;
        _changed.Add(index);
    }

    internal void Leave(Renderer renderer, int index)
    {
        if (index < _slots.Length && ReferenceEquals(_slots[index], renderer))
        {
            _slots[index] = null;
            MarkChanged(index);
        }
    }
}
