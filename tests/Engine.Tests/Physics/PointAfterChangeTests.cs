/*
 * Puts small cells around a point, asks which collider holds it, changes the scene and asks again.
 * `Ask` uses the single-point query and `Fresh` the query that collects every collider, so the two
 * can be held against each other. Named changes come from `Changes` and are carried out by
 * `Apply`; both, with the constants and `Fresh`, also serve `PointWatchTests`, so a change of a
 * name or position here affects those tests too.
 */
using System.Numerics;
using Tessera.Engine.Objects;
using Tessera.Engine.Physics;

namespace Tessera.Engine.Tests.Physics;

/// <summary>
/// A point asked about again after a change of the colliders near it, made since the last step: every change
/// below must show in the next answer (the world's pending changes come in before it answers), which is checked
/// against the query of every collider at the point.
/// </summary>
public class PointAfterChangeTests
{
    internal const int CellLayer = 5;
    internal const int OtherLayer = 6;
    internal const int Mask = 1 << CellLayer;

    /// <summary>
    /// Inside cell a, which reaches 0.25 from the origin, but off its centre: the "shrink" change
    /// leaves a box reaching only 0.025, which no longer covers this point.
    /// </summary>
    internal static readonly Vector2 InA = new(0.1f, 0.1f);
    /// <summary>
    /// Lies between cell a, ending at x = 0.25, and cell b, starting at x = 2.75, so nothing holds
    /// it until a change puts something there.
    /// </summary>
    internal static readonly Vector2 Empty = new(1.5f, 0f);

    /// <summary>Each change the point's answer must follow: its name, and who holds the point before and after.</summary>
    public static readonly TheoryData<string, string?, string?> Changes = new()
    {
        { "destroy", "a", null },
        { "move away", "a", null },
        { "move b in", null, "b" },
        { "unsimulate", "a", null },
        { "disable collider", "a", null },
        { "change layer", "a", null },
        { "shrink", "a", null },
        { "spawn", null, "new" },
        { "turn dynamic and push", "a", null },
        { "change an unrelated layer", "a", "a" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeShowsInTheNextAnswer(string change, string? before, string? after)
    {
        using var scene = new PhysicsScene();
        var a = scene.Cell("a", Vector2.Zero);
        a.Layer = CellLayer;
        var b = scene.Cell("b", new Vector2(3f, 0f));
        b.Layer = CellLayer;
        var bystander = scene.Cell("bystander", new Vector2(-3f, 0f));
        bystander.Layer = OtherLayer;
        scene.Run();
        var point = before is null ? Empty : InA;

        Assert.Equal(before, Ask(scene, point));
        // Asked twice with nothing changed between, so that a repeated answer is covered as well
        // as a first one.
        Assert.Equal(before, Ask(scene, point));
        Apply(scene, change, a, b, bystander);
        Assert.Equal(after, Ask(scene, point));
        Assert.Equal(Fresh(scene, point), Ask(scene, point));
    }

    [Fact]
    public void CellsThatStartANewSharedBodyShowInTheNextAnswer()
    {
        using var scene = new PhysicsScene();
        scene.Cell("first", new Vector2(-5f, -5f)).Layer = CellLayer;
        scene.Run();
        // Gives the point an answer of nothing before the cells come, so that the later query has
        // an old answer to replace.
        Assert.Null(Ask(scene, Empty));

        // More static bodies than one shared native body takes: the last ones go on a body started in this flush.
        for (var i = 0; i < StaticGroups.Size + 5; i++)
        {
            // With "first" already standing, this is static body number `Size` + 4, past what one
            // shared body holds, so the cell at the point belongs to the second one.
            var at = i == StaticGroups.Size + 2 ? Empty : new Vector2(10f + i, 10f);
            scene.Cell($"late {i}", at).Layer = CellLayer;
        }

        // No step has run since the cells were made; the query has to bring them in, the second
        // shared body included.
        Assert.Equal($"late {StaticGroups.Size + 2}", Ask(scene, Empty));
        Assert.Equal(2, scene.World.BodyCount);
    }

    /// <summary>
    /// The cell covers the origin while its centre is within 0.25 of it, at x = -0.2, -0.1, 0, 0.1
    /// and 0.2. The range of 4 to 6 leaves room for rounding in the summed positions.
    /// </summary>
    [Fact]
    public void AKinematicCellPassingOverThePointIsSeenEveryFrame()
    {
        using var scene = new PhysicsScene();
        scene.Cell("floor", new Vector2(0f, -2f), side: 1f).Layer = CellLayer;
        var passer = scene.Cell("passer", new Vector2(-2f, 0f), kind: BodyKind.Kinematic);
        passer.Layer = CellLayer;
        var seen = 0;

        for (var frame = 0; frame < 40; frame++)
        {
            passer.Placement.Position += new Vector3(0.1f, 0f, 0f);
            scene.Run();
            var answer = Ask(scene, Vector2.Zero);
            Assert.Equal(Fresh(scene, Vector2.Zero), answer);
            if (answer == "passer") seen++;
        }

        // Half a unit wide at a tenth of a unit per frame: about five frames over the point.
        Assert.InRange(seen, 4, 6);
    }

    /// <summary>
    /// At 6 units per second the ball moves 0.1 a step, from x = -2 to about 2. The comparison with
    /// `Fresh` holds in every frame; the count only proves that the ball really crossed the point,
    /// without which all answers could be null.
    /// </summary>
    [Fact]
    public void ADynamicBodyOnTheLayerIsFoundWhereverItHasMoved()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball("ball", new Vector2(-2f, 0f), new Vector2(6f, 0f), radius: 0.3f);
        ball.Layer = CellLayer;
        var found = 0;

        for (var frame = 0; frame < 40; frame++)
        {
            scene.Run();
            var answer = Ask(scene, Vector2.Zero);
            Assert.Equal(Fresh(scene, Vector2.Zero), answer);
            if (answer == "ball") found++;
        }

        Assert.True(found > 0, "the ball crossed the point");
    }

    /// <summary>
    /// Most changes are left pending, so that the next query or step must take them in. "destroy"
    /// and "turn dynamic and push" run steps themselves, which callers counting steps or calls must
    /// allow for.
    /// </summary>
    internal static void Apply(PhysicsScene scene, string change, SceneObject a, SceneObject b, SceneObject bystander)
    {
        switch (change)
        {
            case "destroy": a.Destroy(); scene.Run(); break;
            case "move away": a.Placement.Position = new Vector3(0f, 5f, 0f); break;
            case "move b in": b.Placement.Position = new Vector3(Empty, 0f); break;
            case "unsimulate": a.GetComponent<RigidBody2D>()!.Simulated = false; break;
            case "disable collider": a.GetComponent<BoxCollider2D>()!.Enabled = false; break;
            case "change layer": a.Layer = OtherLayer; break;
            case "shrink": a.GetComponent<BoxCollider2D>()!.Size = new Vector2(0.1f, 0.1f); break;
            case "spawn": scene.Wall("new", Empty, new Vector2(0.5f, 0.5f)).Layer = CellLayer; break;
            // Ten steps at 30 units per second carry the cell 5 units up, clear of the point.
            // Gravity is off so that only the push moves it.
            case "turn dynamic and push":
                var body = a.GetComponent<RigidBody2D>()!;
                body.BodyKind = BodyKind.Dynamic;
                body.UseGravity = false;
                scene.Run();
                body.Velocity = new Vector2(0f, 30f);
                scene.Run(10);
                break;
            // The bystander joins the queried layer 3 units away from the point, so the answer has
            // to stay "a".
            case "change an unrelated layer": bystander.Layer = CellLayer; break;
            // Makes a name in `Changes` without a case fail loudly instead of testing no change.
            default: throw new ArgumentOutOfRangeException(nameof(change), change, "no such change");
        }
    }

    private static string? Ask(PhysicsScene scene, Vector2 point) => scene.World.OverlapPoint(point, Mask)?.SceneObject.Name;

    /// <summary>
    /// Takes the first collider found, which is a fair match for the single query because these
    /// scenes put at most one collider of the queried layer over the point.
    /// </summary>
    internal static string? Fresh(PhysicsScene scene, Vector2 point)
    {
        var all = new List<Collider2D>();
        return scene.World.OverlapPointAll(point, Mask, all) == 0 ? null : all[0].SceneObject.Name;
    }
}
