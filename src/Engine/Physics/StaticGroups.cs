using nkast.Aether.Physics2D.Dynamics;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Tessera.Engine.Physics;

/// <summary>
/// The shared native bodies that static bodies stand on, <see cref="Size"/> to a group or more in a large batch: a
/// group is filled, then switched on, then the next is started.
/// </summary>
internal sealed class StaticGroups
{
    /// <summary>Static bodies per shared native body: few enough that a body's contact list, which the library walks for every new pair, stays short.</summary>
    public const int Size = 64;

    /// <summary>
    /// Most shared native bodies a batch is spread over: a larger batch (a picture of a quarter million cells) puts
    /// more on each, since the library walks every body several times a step; in groups of <see cref="Size"/> such a
    /// level's 4,096 bodies cost 0.4 ms a step standing still.
    /// </summary>
    public const int MostPerBatch = 256;

    private int _size = Size;

    private readonly World _world;
    private readonly DynamicPairsBroadPhase _broadPhase;
    private readonly PointWatches _watches;
    private readonly List<StaticGroup> _newGroups = new();
    private StaticGroup? _openGroup;

    public StaticGroups(World world, DynamicPairsBroadPhase broadPhase, PointWatches watches)
    {
        _world = world;
        _broadPhase = broadPhase;
        _watches = watches;
    }

    /// <summary>Native bodies that carry grouped static bodies.</summary>
    public int Count { get; private set; }

    /// <summary>Sizes the groups of a batch of this many static bodies about to join.</summary>
    public void Plan(int bodies) => _size = Math.Max(Size, (bodies + MostPerBatch - 1) / MostPerBatch);

    /// <summary>Puts a static body on the open group, starting a new group when it is full.</summary>
    public Body Join(RigidBody2D body)
    {
        if (_openGroup is not { } group || group.Members >= _size)
        {
            // The full group goes on before the next is made, so that the library pairs its fixtures a group at
            // a time: pairing a whole level's fixtures in one pass costs far more than in many small ones.
            if (_openGroup is { } full) Enable(full);
            group = new StaticGroup(_world.CreateBody(AetherVector.Zero, 0f, BodyType.Static));
            // Off until its fixtures are on it, as with a body of its own: a filter set on a fixture already in the
            // broadphase sends it through a second pair search.
            group.Native.Enabled = false;
            _newGroups.Add(group);
            _openGroup = group;
            Count++;
        }

        group.Members++;
        body.StandOn(group);
        body.Suspended = false;
        return group.Native;
    }

    /// <summary>
    /// Sizes a group's list of fixtures for all its members when the first fixture comes, rather than letting it
    /// double as it fills; a group of covered coins, which have no fixtures, keeps the library's small list.
    /// </summary>
    public void MakeRoom(StaticGroup group)
    {
        if (group.Native.FixtureList.Count == 0) FixtureListRoom.Reserve(group.Native, _size);
    }

    /// <summary>The body's fixtures are off its group; the group goes once it carries no body.</summary>
    public void Leave(RigidBody2D body)
    {
        var group = body.Group!;
        body.LetGoOfNative();
        body.Suspended = false;
        if (--group.Members != 0) return;
        _world.Remove(group.Native);
        Count--;
        if (ReferenceEquals(_openGroup, group)) _openGroup = null;
    }

    /// <summary>Switches on the groups started in this flush, now that their fixtures are on them.</summary>
    public void EnableNew()
    {
        for (var i = 0; i < _newGroups.Count; i++) Enable(_newGroups[i]);
        _newGroups.Clear();
    }

    private void Enable(StaticGroup group)
    {
        if (group.Members == 0 || group.Native.Enabled) return;
        _broadPhase.EnableWithShapeBoxes(group.Native);
        if (!_watches.TracksChanges) return;
        var fixtures = group.Native.FixtureList;
        for (var i = 0; i < fixtures.Count; i++) _watches.MarkChanged(fixtures[i]);
    }
}
