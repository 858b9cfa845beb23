/*
 * Checks TileSheet, which lays renderers out in a grid and records which of them changed until a
 * host collects their indices with TakeChanged. The order of calls matters: Lay sets the grid,
 * Place puts renderers in cells, and a first TakeChanged accepts the new layout, after which
 * changes are counted one by one. Other tests cover where cells lie, that a renderer belongs to
 * one sheet at a time, and when MemberShare makes a new layout. Change performs one named
 * alteration for the first test.
 */
using System.Numerics;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;
using Tessera.TestSupport;

namespace Tessera.Engine.Tests.Drawing;

public class TileSheetTests
{
    /// <summary>
    /// Each name must match a case in Change, which throws for one it does not know.
    /// </summary>
    public static TheoryData<string> Changes => new() { "colour", "material colour", "shape", "size", "switched off", "object off", "moved", "parent moved", "destroyed" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AMemberReportsEveryChangeOnceUntilTheHostTakesIt(string change)
    {
        using var fixture = new EngineFixture();
        var engine = fixture.Engine;
        var parent = engine.CreateObject("Parent");
        var holder = engine.CreateObject("Sheet", parent);
        var sheet = holder.AddComponent(new TileSheet());
        sheet.Lay(2, 2, 1f);
        var members = new Renderer[4];
        for (var i = 0; i < 4; i++)
        {
            var cell = engine.CreateObject("Cell", holder);
            members[i] = cell.AddComponent(new Renderer());
            // Fills the grid row by row: i = 3 goes to column 1, row 1.
            sheet.Place(members[i], i % 2, i / 2);
        }

        fixture.RunFrames();
        var taken = new List<int>();
        // Accepts the new layout; until then changes to single members are not recorded.
        sheet.TakeChanged(taken);
        foreach (var member in members) _ = member.Placement.Position;
        taken.Clear();

        var target = members[3];
        // Made twice to show that a member is listed once however often it changes. A switch is
        // back where it began after the second call, yet must still be reported.
        Change(target, change, parent);
        Change(target, change, parent);
        fixture.RunFrames();
        sheet.TakeChanged(taken);

        // All four cells hang below the parent through the holder, so moving it moves each of
        // them. The indices are sorted because their order is not being tested.
        if (change == "parent moved") Assert.Equal([0, 1, 2, 3], taken.Order());
        else Assert.Equal([3], taken);
        taken.Clear();
        // Taking the changes also clears them.
        sheet.TakeChanged(taken);
        Assert.Empty(taken);
    }

    [Fact]
    public void ChangesBeforeTheHostTakesANewLayoutAreLeftToItsLookAtEveryMember()
    {
        using var fixture = new EngineFixture();
        var engine = fixture.Engine;
        var sheet = engine.CreateObject("Sheet").AddComponent(new TileSheet());
        // Four cells for three members leave one free for the member added later.
        sheet.Lay(4, 1, 1f);
        var members = new Renderer[3];
        for (var i = 0; i < 3; i++)
        {
            members[i] = engine.CreateObject("Cell").AddComponent(new Renderer());
            sheet.Place(members[i], i, 0);
            members[i].Color = Color.Red;
        }

        // The colours were set while the layout was still new, so none of them is counted.
        Assert.Equal(0, sheet.ChangedCount);
        var taken = new List<int>();
        sheet.TakeChanged(taken);
        members[1].Color = Color.Black;

        Assert.Equal(1, sheet.ChangedCount);
        // A member more is a new layout again.
        sheet.Place(engine.CreateObject("Cell").AddComponent(new Renderer()), 3, 0);
        members[0].Color = Color.Black;
        // The count stays at 1 because member 0 changed after the new layout and before the host
        // took it.
        Assert.Equal(1, sheet.ChangedCount);
    }

    [Fact]
    public void CellsLieCentredAcrossTheSheetAndRisingFromIt()
    {
        using var fixture = new EngineFixture();
        var holder = fixture.Engine.CreateObject("Sheet");
        holder.Placement.Position = new Vector3(10f, -1f, 0f);
        var sheet = holder.AddComponent(new TileSheet());
        sheet.Lay(4, 3, 0.5f);

        // Four columns of 0.5 are 2 wide and centred on x = 10, so they start at 9 and the first
        // centre is 9.25. Rows rise from y = -1, which puts the first centre at -0.75.
        Assert.Equal(new Vector3(9.25f, -0.75f, 0f), sheet.CellCentre(0));
        // Cell 11 is column 3, row 2: 9 + 3.5 * 0.5 = 10.75 and -1 + 2.5 * 0.5 = 0.25.
        Assert.Equal(new Vector3(10.75f, 0.25f, 0f), sheet.CellCentre(11));
    }

    [Fact]
    public void ARendererBelongsToOneSheetAndLeavesItWhenLaidAnew()
    {
        using var fixture = new EngineFixture();
        var engine = fixture.Engine;
        var first = engine.CreateObject("A").AddComponent(new TileSheet());
        var second = engine.CreateObject("B").AddComponent(new TileSheet());
        first.Lay(1, 1, 1f);
        second.Lay(1, 1, 1f);
        var renderer = engine.CreateObject("Cell").AddComponent(new Renderer());
        first.Place(renderer, 0, 0);

        Assert.Throws<InvalidOperationException>(() => second.Place(renderer, 0, 0));
        // Columns count from 0, so column 1 lies outside a sheet one cell wide.
        Assert.Throws<ArgumentOutOfRangeException>(() => first.Place(renderer, 1, 0));
        // Laying the sheet again releases its members, which is what lets the second sheet accept
        // the renderer.
        first.Lay(1, 1, 1f);
        Assert.Null(renderer.Sheet);
        second.Place(renderer, 0, 0);
        Assert.Same(second, renderer.Sheet);
    }

    private static void Change(Renderer renderer, string change, SceneObject parent)
    {
        switch (change)
        {
            // Alternates between two colours, so a repeated call is again a real change and not
            // the same value set twice.
            case "colour": renderer.Color = renderer.Color == Color.Red ? Color.Black : Color.Red; break;
            case "material colour": renderer.Material.SetColor(Material.GlowName, renderer.Material.GetColor(Material.GlowName) == Color.Red ? Color.Black : Color.Red); break;
            case "shape": renderer.Shape = renderer.Shape == SpriteShape.Circle ? SpriteShape.Square : SpriteShape.Circle; break;
            case "size": renderer.Size += Vector2.One; break;
            case "switched off": renderer.Enabled = !renderer.Enabled; break;
            case "object off": renderer.SceneObject.SetActive(!renderer.SceneObject.ActiveSelf); break;
            case "moved": renderer.Placement.LocalPosition += Vector3.UnitX; break;
            // Moves the parent and leaves the renderer's own local position alone.
            case "parent moved": parent.Placement.LocalPosition += new Vector3(0f, 1f, 0f); break;
            case "destroyed": renderer.SceneObject.Destroy(); break;
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    // A new share changes where every member rests, so the host must look at all of them again.
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1f, false)]
    [InlineData(0f, null)]
    [InlineData(-0.25f, null)]
    [InlineData(1.01f, null)]
    [InlineData(float.NaN, null)]
    public void AMemberShareAboveNothingUpToAWholeCellIsANewLayout(float share, bool? newLayout)
    {
        using var fixture = new EngineFixture();
        var sheet = fixture.Engine.CreateObject("Sheet").AddComponent(new TileSheet());
        sheet.Lay(2, 1, 1f);
        var layout = sheet.Layout;
        // Null marks a share that must be refused. NaN needs its own case because it compares
        // false with every bound.
        if (newLayout is null)
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => sheet.MemberShare = share);
            // A refused share leaves both the old share and the layout number as they were.
            Assert.Equal((1f, layout), (sheet.MemberShare, sheet.Layout));
            return;
        }

        sheet.MemberShare = share;
        // A share of 0.5 raises the layout number by one; 1 is the share a sheet starts with, so
        // setting it changes nothing.
        Assert.Equal((share, newLayout.Value ? layout + 1 : layout), (sheet.MemberShare, sheet.Layout));
    }
}
