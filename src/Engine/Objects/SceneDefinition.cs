namespace Tessera.Engine.Objects;

/// <summary>
/// A scene: a name and the code that creates its objects. The engine builds all of them before any
/// component is created, so creation hooks can find the rest of the scene.
/// </summary>
public sealed class SceneDefinition(string name, Action<GameEngine> build)
{
    public string Name { get; } = name;

    internal void Build(GameEngine engine) => build(engine);
}
