namespace Tessera.Engine.Objects;

/// <summary>
/// A recipe for a spawnable object: it names the object and fills in its components, children and local
/// placement. Spawning builds the whole object first and then creates its components, parents before children.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Action<SceneObject> _build;

    public ObjectTemplate(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>The most components a build has given the root so far: the next root is made with room for them.</summary>
    internal int RootComponentCount { get; private set; }

    internal void Build(SceneObject root)
    {
        _build(root);
        if (root.ComponentCount > RootComponentCount) RootComponentCount = root.ComponentCount;
    }

    public override string ToString() => Name;
}
