using nkast.Aether.Physics2D.Dynamics;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Tessera.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Static bodies per shared native body: small enough that a fixture's removal from it stays cheap.</summary>
    internal const int StaticGroupSize = 64;

    private readonly List<StaticGroup> _newGroups = new();
    private StaticGroup? _openGroup;

    /// <summary>Native bodies that carry grouped static bodies, for tests of the grouping.</summary>
    internal int StaticGroupCount { get; private set; }

    /// <summary>Puts a static body on the open group, starting a new group when it is full.</summary>
    private Body JoinGroup(PhysicsBody body)
    {
        if (_openGroup is not { } group || group.Members >= StaticGroupSize)
        {
            // The full group goes on before the next is made, so that the library pairs its fixtures a group at
            // a time: pairing a whole level's fixtures in one pass costs far more than in many small ones.
            if (_openGroup is { } full) EnableGroup(full);
            group = new StaticGroup(_world.CreateBody(AetherVector.Zero, 0f, BodyType.Static));
            // Off until its fixtures are on it, as with a body of its own: a filter set on a fixture already in the
            // broadphase sends it through a second pair search.
            group.Native.Enabled = false;
            _newGroups.Add(group);
            _openGroup = group;
            StaticGroupCount++;
        }

        group.Members++;
        body.Group = group;
        body.Native = group.Native;
        body.Suspended = false;
        return group.Native;
    }

    /// <summary>Switches on the groups started in this flush, now that their fixtures are on them.</summary>
    private void EnableNewGroups()
    {
        for (var i = 0; i < _newGroups.Count; i++) EnableGroup(_newGroups[i]);
        _newGroups.Clear();
    }

    private void EnableGroup(StaticGroup group)
    {
        if (group.Members == 0 || group.Native.Enabled) return;
        _broadPhase.AddingStatic = true;
        try
        {
            group.Native.Enabled = true;
        }
        finally
        {
            _broadPhase.AddingStatic = false;
        }

        if (!TracksChanges) return;
        var fixtures = group.Native.FixtureList;
        for (var i = 0; i < fixtures.Count; i++) MarkChanged(fixtures[i]);
    }

    /// <summary>Takes the body's fixtures out of the world and lets go of its native body, its own or its group's share.</summary>
    private void ReleaseNative(PhysicsBody body)
    {
        if (body.Native is not { } native) return;
        if (body.Group is { } group)
        {
            RemoveFixtures(body);
            body.Group = null;
            body.Suspended = false;
            if (--group.Members == 0)
            {
                _world.Remove(group.Native);
                StaticGroupCount--;
                if (ReferenceEquals(_openGroup, group)) _openGroup = null;
            }
        }
        else
        {
            MarkChanged(body);
            _world.Remove(native);
            for (var i = 0; i < body.ColliderCount; i++)
            {
                UnlistTrigger(body.ColliderAt(i));
                body.ColliderAt(i).Fixture = null;
            }
        }

        body.Native = null;
        RemoveDynamic(body);
    }

    private void RemoveFixtures(PhysicsBody body)
    {
        for (var i = 0; i < body.ColliderCount; i++)
        {
            if (body.ColliderAt(i).Fixture is { } fixture) RemoveFixture(body.ColliderAt(i), fixture);
        }
    }

    private void RemoveFixture(Collider2D collider, Fixture fixture)
    {
        UnlistTrigger(collider);
        MarkChanged(fixture);
        fixture.Body?.Remove(fixture);
        collider.Fixture = null;
    }
}
