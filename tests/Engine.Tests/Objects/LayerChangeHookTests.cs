/*
 * Checks the hook that tells components their object's layer has changed. LayerSpy notes the layer
 * it reads from its object during the hook, which shows who was told, how often and whether the
 * new value was already set. The class joins LogCollection because one test reads the process-wide
 * log.
 */
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;

namespace Tessera.Engine.Tests.Objects;

[Collection(nameof(LogCollection))]
public class LayerChangeHookTests
{
    [Fact]
    public void CreatedComponentsHearOfANewLayerOnceWithTheLayerSet()
    {
        using var fixture = new EngineFixture();
        var target = fixture.Engine.CreateObject("target");
        var first = target.AddComponent<LayerSpy>();
        var second = target.AddComponent<LayerSpy>();
        var inactive = fixture.Engine.CreateObject("inactive");
        inactive.SetActive(false);
        // Added to an inactive object, so it has not been created and must not hear of the change.
        var uncreated = inactive.AddComponent<LayerSpy>();

        target.Layer = 7;
        // Setting the same layer again is not a change and must add no second 7.
        target.Layer = 7;
        inactive.Layer = 3;

        Assert.Equal([7], first.Heard);
        Assert.Equal([7], second.Heard);
        Assert.Empty(uncreated.Heard);
    }

    [Fact]
    public void AHookThatThrowsIsLoggedAndTheOthersStillHear()
    {
        using var fixture = new EngineFixture();
        using var log = new LogCapture();
        var target = fixture.Engine.CreateObject("target");
        // The throwing spy is added first, so the later one is heard from only if the exception is
        // contained.
        target.AddComponent(new LayerSpy { Throws = true });
        var after = target.AddComponent<LayerSpy>();

        target.Layer = 2;

        Assert.Equal([2], after.Heard);
        Assert.Single(log.Sink.Entries, entry => entry.Exception is InvalidOperationException);
    }

    private sealed class LayerSpy : Component, ILayerChangeHook
    {
        public List<int> Heard { get; } = new();

        public bool Throws { get; init; }

        public void OnLayerChanged()
        {
            // Noted before the possible throw, and read from the object to prove the layer is set
            // before the hook runs.
            Heard.Add(SceneObject.Layer);
            if (Throws) throw new InvalidOperationException("layer spy");
        }
    }
}
