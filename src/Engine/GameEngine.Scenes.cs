using Tessera.Engine.Objects;

namespace Tessera.Engine;

public sealed partial class GameEngine
{
    private readonly Dictionary<int, SceneDefinition> _scenes = new();
    private int? _requestedScene;

    /// <summary>The build index of the scene loaded last; -1 before any.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    public string? ActiveSceneName => _scenes.TryGetValue(ActiveSceneIndex, out var scene) ? scene.Name : null;

    /// <summary>Scene loads completed since start.</summary>
    public int SceneLoadCount { get; private set; }

    public void RegisterScene(int buildIndex, SceneDefinition scene)
    {
        if (buildIndex < 0) throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "build indexes start at 0");
        _scenes[buildIndex] = scene;
    }

    /// <summary>
    /// Loads a scene by build index: inside a frame at its end, otherwise at once. Every object not marked to
    /// survive scene loads is destroyed (its destroyed hooks run), then the scene builds its objects.
    /// </summary>
    public void LoadScene(int buildIndex)
    {
        if (!_scenes.ContainsKey(buildIndex)) throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "no scene has that build index");
        if (_inFrame)
        {
            _requestedScene = buildIndex;
            return;
        }

        using (EnterMainThread()) LoadNow(buildIndex);
    }

    public void ReloadActiveScene()
    {
        if (ActiveSceneIndex < 0) throw new InvalidOperationException("No scene has been loaded yet.");
        LoadScene(ActiveSceneIndex);
    }

    private void LoadRequestedScene()
    {
        if (_requestedScene is not { } index) return;
        _requestedScene = null;
        LoadNow(index);
    }

    private void LoadNow(int buildIndex)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            if (!_roots[i].SurvivesSceneLoads) Destroy(_roots[i]);
        }

        ApplyChanges();
        _delayedDestroys.RemoveAll(static entry => entry.Target.IsDestroyed);
        ActiveSceneIndex = buildIndex;

        _buildDepth++;
        try
        {
            _scenes[buildIndex].Build(this);
        }
        finally
        {
            _buildDepth--;
        }

        SceneLoadCount++;
        WakeBuiltObjects();
        ApplyChanges();
    }
}
