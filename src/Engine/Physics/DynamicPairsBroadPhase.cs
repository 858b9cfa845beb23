using System.Numerics;
using System.Runtime.Intrinsics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Tessera.Engine.Physics;

/// <summary>
/// The library's broadphase (one tree of fat boxes, pairs found for the proxies that moved, sorted and sent once
/// each), except that a proxy of a static or kinematic body looks only for proxies of dynamic bodies, which are
/// the only ones it can collide with, while they are few. A level's thousands of new cells then cost no search
/// among each other; the pairs that reach the contact manager, and their order, are the library's own.
/// Proxies the engine adds for static bodies keep their shape's own box rather than a fat one (they never move),
/// so a ball pairs only with the cells it can reach rather than with every cell a margin away: on a level of small
/// cells far fewer contacts, each of which costs narrowphase and time-of-impact work every step. Those that touch
/// are the same.
/// A kinematic body placed by hand step after step (a falling power-up) gets the look-ahead the library gives
/// the bodies it moves itself: its fat box stretches the way it went, so it is not taken out of the tree and
/// searched around again every step.
/// Those static proxies stand in a tree of their own, which the balls' comings and goings never reshape: in one
/// shared tree, a level played for a while had its balls' leaves spread among the cells', and a ball's search
/// visited twice the nodes. Their ids are the static tree's node ids with <see cref="StaticBit"/> set; every
/// other proxy's id is the library's own. The engine adds them for bodies that stay static (a body that changes
/// kind gets a native body anew), so a proxy never has to leave that tree.
/// Each proxy's entry in its tree keeps, beside its fixture, the box it was last given (the shape where it stands,
/// or the sweep of its last step, so never smaller than the shape): the library reads only the fixture and child
/// of the entries it is handed back, so the entry's box is free to hold it, and queries find it in the node they
/// visit anyway.
/// </summary>
internal sealed class DynamicPairsBroadPhase : IBroadPhase
{
    private const int NullProxy = -1;

    // Beyond this many dynamic proxies a tree search is cheaper than testing each of them.
    internal const int MaxDirectTests = 64;

    /// <summary>Marks the id of a proxy of the static tree.</summary>
    internal const int StaticBit = 1 << 30;

    private readonly DynamicTree<FixtureProxy> _tree = new();
    private readonly DynamicTree<FixtureProxy> _staticTree = new();
    private readonly TreeNodeRoom _room;
    private readonly TreeNodeRoom _staticRoom;
    private readonly BroadPhaseQueryCallback _queryCallback;
    private readonly BroadPhaseQueryCallback _staticQueryCallback;
    private readonly BroadPhaseQueryCallback _staticOuterQuery;
    private readonly BroadPhaseRayCastCallback _mainOuterRayCast;
    private readonly BroadPhaseRayCastCallback _staticOuterRayCast;
    // The caller's callbacks while the static tree is searched on its behalf, its ids translated.
    private BroadPhaseQueryCallback? _outerQuery;
    private BroadPhaseRayCastCallback? _outerRayCast;
    private float _rayClip;
    // Sized for a busy frame of play up front, so that play never grows them a little at a time.
    private int[] _moveBuffer = new int[1024];
    private int _moveCount;
    private long[] _pairBuffer = new long[4096];
    private int _pairCount;
    private int[] _dynamicProxies = new int[MaxDirectTests + 8];
    // Their fat boxes' bounds, read once per pass: the tests below compare eight boxes at a time, not node by node.
    private readonly float[] _dynamicLowX = new float[MaxDirectTests + 8];
    private readonly float[] _dynamicLowY = new float[MaxDirectTests + 8];
    private readonly float[] _dynamicHighX = new float[MaxDirectTests + 8];
    private readonly float[] _dynamicHighY = new float[MaxDirectTests + 8];
    private int _dynamicCount;
    private int _queryProxyId;
    private int _proxyCount;
    private int _staticProxyCount;

    public DynamicPairsBroadPhase()
    {
        _queryCallback = QueryCallback;
        _staticQueryCallback = node => QueryCallback(node | StaticBit);
        _staticOuterQuery = node => _outerQuery!(node | StaticBit);
        _mainOuterRayCast = MainRayCastCallback;
        _staticOuterRayCast = StaticRayCastCallback;
        _room = new TreeNodeRoom(_tree);
        _staticRoom = new TreeNodeRoom(_staticTree);
    }

    /// <summary>The world whose dynamic bodies are looked up; set right after the world is made.</summary>
    public World? World { get; set; }

    public int ProxyCount => _proxyCount;

    private static bool IsStatic(int proxyId) => (proxyId & StaticBit) != 0;

    private DynamicTree<FixtureProxy> TreeOf(int proxyId, out int node)
    {
        if (IsStatic(proxyId))
        {
            node = proxyId & ~StaticBit;
            return _staticTree;
        }

        node = proxyId;
        return _tree;
    }

    // Set only inside the two calls below, around the library's adding of a static body's proxies.
    private bool _shapeBoxes;

    /// <summary>Adds the fixture to the static body, its proxies keeping their shapes' own boxes: see <see cref="AddProxy"/>.</summary>
    internal void AddWithShapeBox(Body native, Fixture fixture)
    {
        _shapeBoxes = true;
        try
        {
            native.Add(fixture);
        }
        finally
        {
            _shapeBoxes = false;
        }
    }

    /// <summary>Switches the disabled static body on, the proxies it gets keeping their shapes' own boxes.</summary>
    internal void EnableWithShapeBoxes(Body native)
    {
        _shapeBoxes = true;
        try
        {
            native.Enabled = true;
        }
        finally
        {
            _shapeBoxes = false;
        }
    }

    /// <summary>
    /// Makes room in the static tree for this many proxies more, as a batch of static bodies (a level's cells)
    /// about to be added: see <see cref="TreeNodeRoom"/>.
    /// </summary>
    internal void ReserveStatic(int proxies) => _staticRoom.EnsureRoomForBatch(_staticProxyCount + proxies);

    /// <summary>Nodes the static tree has room for, for tests of how much it keeps.</summary>
    internal int StaticRoom => _staticRoom.Capacity;

    public int AddProxy(ref AABB aabb)
    {
        int proxyId;
        if (_shapeBoxes)
        {
            // Given the box less the margin the tree adds to every box, the tree keeps the shape's own box (and a
            // hair more, against rounding). Should the body move after all, the tree fattens its box as for any other.
            var margin = new AetherVector(nkast.Aether.Physics2D.Settings.AABBExtension * 0.999f);
            var tight = new AABB(aabb.LowerBound + margin, aabb.UpperBound - margin);
            _staticRoom.EnsureRoomFor(_staticProxyCount + 1);
            var node = _staticTree.AddProxy(ref tight);
            _staticTree.SetUserData(node, new FixtureProxy { AABB = aabb, ProxyId = node | StaticBit });
            _staticProxyCount++;
            proxyId = node | StaticBit;
        }
        else
        {
            _room.EnsureRoomFor(_proxyCount - _staticProxyCount + 1);
            proxyId = _tree.AddProxy(ref aabb);
            _tree.SetUserData(proxyId, new FixtureProxy { AABB = aabb, ProxyId = proxyId });
        }

        _proxyCount++;
        BufferMove(proxyId);
        return proxyId;
    }

    public void RemoveProxy(int proxyId)
    {
        UnBufferMove(proxyId);
        _proxyCount--;
        if (IsStatic(proxyId)) _staticProxyCount--;
        TreeOf(proxyId, out var node).RemoveProxy(node);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AetherVector displacement)
    {
        var tree = TreeOf(proxyId, out var node);
        var proxy = tree.GetUserData(node);
        // The library passes no displacement for a body set down somewhere: the last move stands in for it.
        if (displacement == AetherVector.Zero && proxy.Fixture?.Body?.BodyType == BodyType.Kinematic) displacement = aabb.Center - proxy.AABB.Center;
        proxy.AABB = aabb;
        tree.SetUserData(node, proxy);
        if (tree.MoveProxy(node, ref aabb, displacement)) BufferMove(proxyId);
    }

    public void TouchProxy(int proxyId) => BufferMove(proxyId);

    public void SetProxy(int proxyId, ref FixtureProxy proxy)
    {
        // The box stays the one the proxy was last given.
        var tree = TreeOf(proxyId, out var node);
        var entry = proxy;
        entry.AABB = tree.GetUserData(node).AABB;
        tree.SetUserData(node, entry);
    }

    /// <summary>The proxy's entry: its fixture and child as the library gave them, and the box it was last given.</summary>
    public FixtureProxy GetProxy(int proxyId) => TreeOf(proxyId, out var node).GetUserData(node);

    public void GetFatAABB(int proxyId, out AABB aabb) => TreeOf(proxyId, out var node).GetFatAABB(node, out aabb);

    public bool TestOverlap(int proxyIdA, int proxyIdB)
    {
        if (!IsStatic(proxyIdA) && !IsStatic(proxyIdB)) return _tree.TestFatAABBOverlap(proxyIdA, proxyIdB);
        GetFatAABB(proxyIdA, out var a);
        GetFatAABB(proxyIdB, out var b);
        return AABB.TestOverlap(ref a, ref b);
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        _tree.Query(callback, ref aabb);
        var outer = _outerQuery;
        _outerQuery = callback;
        try
        {
            _staticTree.Query(_staticOuterQuery, ref aabb);
        }
        finally
        {
            _outerQuery = outer;
        }
    }

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        var outer = _outerRayCast;
        var outerClip = _rayClip;
        _outerRayCast = callback;
        _rayClip = input.MaxFraction;
        try
        {
            _tree.RayCast(_mainOuterRayCast, ref input);
            if (_rayClip <= 0f) return;
            // The static tree is cast as far as the hits so far allow.
            var rest = input;
            rest.MaxFraction = _rayClip;
            _staticTree.RayCast(_staticOuterRayCast, ref rest);
        }
        finally
        {
            _outerRayCast = outer;
            _rayClip = outerClip;
        }
    }

    // What a ray-cast callback answered: 0 ends the cast, a fraction between shortens it, below 0 or 1 goes on.
    private float Clip(float answer)
    {
        if (answer >= 0f && answer < _rayClip) _rayClip = answer;
        return answer;
    }

    private float MainRayCastCallback(ref RayCastInput input, int proxyId) => Clip(_outerRayCast!(ref input, proxyId));

    private float StaticRayCastCallback(ref RayCastInput input, int node) => Clip(_outerRayCast!(ref input, node | StaticBit));

    public void ShiftOrigin(AetherVector newOrigin)
    {
        _tree.ShiftOrigin(newOrigin);
        _staticTree.ShiftOrigin(newOrigin);
    }

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        var dynamicKnown = false;
        for (var j = 0; j < _moveCount; j++)
        {
            var proxyId = _moveBuffer[j];
            if (proxyId == NullProxy) continue;
            var movesOnItsOwn = MovesOnItsOwn(proxyId);
            if (!movesOnItsOwn)
            {
                if (!dynamicKnown)
                {
                    FindDynamicProxies();
                    dynamicKnown = true;
                }

                if (_dynamicCount <= MaxDirectTests)
                {
                    PairWithDynamicProxies(proxyId);
                    continue;
                }
            }

            // Searched with the fat box, so that no pair that may touch later is missed.
            _queryProxyId = proxyId;
            GetFatAABB(proxyId, out var fatAABB);
            if (IsStatic(proxyId))
            {
                // A static proxy meets moving ones only, and those are all in the other tree.
                _tree.Query(_queryCallback, ref fatAABB);
                continue;
            }

            _tree.Query(_queryCallback, ref fatAABB);
            if (movesOnItsOwn) _staticTree.Query(_staticQueryCallback, ref fatAABB);
        }

        _moveCount = 0;
        // Sorted, duplicates show side by side and the contact manager hears of pairs in a fixed order.
        Array.Sort(_pairBuffer, 0, _pairCount);
        var i = 0;
        while (i < _pairCount)
        {
            var pair = _pairBuffer[i];
            callback((int)(pair & 0xFFFFFFFF), (int)(pair >> 32));
            i++;
            while (i < _pairCount && _pairBuffer[i] == pair) i++;
        }
    }

    /// <summary>Whether the proxy belongs to a dynamic body (or to no body the library knows, which is searched as the library would).</summary>
    private bool MovesOnItsOwn(int proxyId) =>
        GetProxy(proxyId).Fixture?.Body is not { } body || body.BodyType == BodyType.Dynamic;

    private void FindDynamicProxies()
    {
        _dynamicCount = 0;
        if (World is not { } world) return;
        var bodies = world.BodyList;
        for (var b = 0; b < bodies.Count; b++)
        {
            var body = bodies[b];
            if (body.BodyType != BodyType.Dynamic || !body.Enabled) continue;
            var fixtures = body.FixtureList;
            for (var f = 0; f < fixtures.Count; f++)
            {
                var fixture = fixtures[f];
                for (var p = 0; p < fixture.ProxyCount; p++)
                {
                    if (_dynamicCount == _dynamicProxies.Length) Array.Resize(ref _dynamicProxies, _dynamicProxies.Length * 2);
                    _dynamicProxies[_dynamicCount++] = fixture.Proxies[p].ProxyId;
                }
            }

            // More than can be tested one by one: the tree search takes over, and the rest need not be listed.
            if (_dynamicCount > MaxDirectTests) return;
        }

        // Listed in full only when few enough to be tested one by one.
        for (var k = 0; k < _dynamicCount; k++)
        {
            _tree.GetFatAABB(_dynamicProxies[k], out var box);
            _dynamicLowX[k] = box.LowerBound.X;
            _dynamicLowY[k] = box.LowerBound.Y;
            _dynamicHighX[k] = box.UpperBound.X;
            _dynamicHighY[k] = box.UpperBound.Y;
        }
    }

    /// <summary>Pairs the proxy with every listed dynamic proxy whose fat box overlaps its own, as the library's overlap test has it.</summary>
    private void PairWithDynamicProxies(int proxyId)
    {
        GetFatAABB(proxyId, out var fat);
        var k = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var upperX = Vector256.Create(fat.UpperBound.X);
            var upperY = Vector256.Create(fat.UpperBound.Y);
            var lowerX = Vector256.Create(fat.LowerBound.X);
            var lowerY = Vector256.Create(fat.LowerBound.Y);
            for (; k + Vector256<float>.Count <= _dynamicCount; k += Vector256<float>.Count)
            {
                var apart = Vector256.GreaterThan(Vector256.Create(_dynamicLowX.AsSpan(k)), upperX)
                    | Vector256.GreaterThan(Vector256.Create(_dynamicLowY.AsSpan(k)), upperY)
                    | Vector256.GreaterThan(lowerX, Vector256.Create(_dynamicHighX.AsSpan(k)))
                    | Vector256.GreaterThan(lowerY, Vector256.Create(_dynamicHighY.AsSpan(k)));
                for (var overlapping = ~apart.ExtractMostSignificantBits() & 0xFFu; overlapping != 0; overlapping &= overlapping - 1)
                {
                    PairWithDynamicProxy(proxyId, k + BitOperations.TrailingZeroCount(overlapping));
                }
            }
        }

        for (; k < _dynamicCount; k++)
        {
            if (_dynamicLowX[k] > fat.UpperBound.X || _dynamicLowY[k] > fat.UpperBound.Y) continue;
            if (fat.LowerBound.X > _dynamicHighX[k] || fat.LowerBound.Y > _dynamicHighY[k]) continue;
            PairWithDynamicProxy(proxyId, k);
        }
    }

    private void PairWithDynamicProxy(int proxyId, int listed)
    {
        var other = _dynamicProxies[listed];
        if (other != proxyId) AddPair(proxyId, other);
    }

    private bool QueryCallback(int proxyId)
    {
        // A proxy does not pair with itself.
        if (proxyId == _queryProxyId) return true;
        AddPair(proxyId, _queryProxyId);
        return true;
    }

    private void AddPair(int a, int b)
    {
        if (_pairCount == _pairBuffer.Length) Array.Resize(ref _pairBuffer, _pairBuffer.Length * 2);
        var low = Math.Min(a, b);
        var high = Math.Max(a, b);
        // The higher id first: the library orders its pairs by their second proxy, then their first.
        _pairBuffer[_pairCount++] = ((long)high << 32) | (uint)low;
    }

    private void BufferMove(int proxyId)
    {
        if (_moveCount == _moveBuffer.Length) Array.Resize(ref _moveBuffer, _moveBuffer.Length * 2);
        _moveBuffer[_moveCount++] = proxyId;
    }

    private void UnBufferMove(int proxyId)
    {
        for (var i = 0; i < _moveCount; i++)
        {
            if (_moveBuffer[i] == proxyId) _moveBuffer[i] = NullProxy;
        }
    }
}
