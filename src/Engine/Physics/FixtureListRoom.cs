using System.Reflection;
using nkast.Aether.Physics2D.Dynamics;

namespace Tessera.Engine.Physics;

/// <summary>
/// Sizes the list in which the library keeps a body's fixtures, which otherwise doubles as it fills: a group body
/// made for 72 cells would keep an array of 128 slots for as long as the level stands.
/// </summary>
internal static class FixtureListRoom
{
    // The collection keeps its list private; version 2.2 of the library is the one this name is read from.
    private static readonly FieldInfo ListField = typeof(FixtureCollection).GetField("_list", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new MissingMemberException("the physics library's fixture collection has no '_list' to size");

    /// <summary>Gives the body's list room for <paramref name="fixtures"/> fixtures in all, unless it has that already.</summary>
    public static void Reserve(Body body, int fixtures)
    {
        var list = (List<Fixture>)ListField.GetValue(body.FixtureList)!;
        if (list.Capacity < fixtures) list.Capacity = fixtures;
    }

    /// <summary>Room the body's list has.</summary>
    public static int Capacity(Body body) => ((List<Fixture>)ListField.GetValue(body.FixtureList)!).Capacity;
}
