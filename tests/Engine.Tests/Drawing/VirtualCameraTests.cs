/*
 * Checks which camera a VirtualCamera drives and when. The rig passes on its orthographic size
 * both when it is set and on every frame, to its Target if it has one and otherwise to the camera
 * tagged as main.
 */
using Tessera.Engine.Drawing;

namespace Tessera.Engine.Tests.Drawing;

public class VirtualCameraTests
{
    private static Camera AddCamera(GameEngine engine, string tag)
    {
        var camera = engine.CreateObject("camera");
        camera.Tag = tag;
        return camera.AddComponent<Camera>();
    }

    [Fact]
    public void ItDrivesTheMainCameraAtOnceAndEveryFrame()
    {
        using var fixture = new EngineFixture();
        // Made first and without the main tag, so a rig that simply took the first camera would
        // fail.
        AddCamera(fixture.Engine, "Untagged");
        var main = AddCamera(fixture.Engine, Camera.MainCameraTag);
        var rig = fixture.Engine.CreateObject("rig").AddComponent<VirtualCamera>();
        fixture.RunFrames();

        rig.OrthographicSize = 8.5f;
        Assert.Equal(8.5f, main.OrthographicSize);

        // Another writer's value lasts only until the next frame.
        main.OrthographicSize = 3f;
        fixture.RunFrames();
        Assert.Equal(8.5f, main.OrthographicSize);
    }

    [Fact]
    public void ItDrivesItsTargetInsteadOfTheMainCameraAndNothingWhenSwitchedOff()
    {
        using var fixture = new EngineFixture();
        var main = AddCamera(fixture.Engine, Camera.MainCameraTag);
        var other = AddCamera(fixture.Engine, "Untagged");
        var rig = fixture.Engine.CreateObject("rig").AddComponent<VirtualCamera>();
        rig.Target = other;
        rig.OrthographicSize = 2f;
        fixture.RunFrames();
        // The main camera keeps its starting size of 5.
        Assert.Equal((5f, 2f), (main.OrthographicSize, other.OrthographicSize));

        rig.Enabled = false;
        // While the rig is off, neither this setter nor the frame after it may reach the camera.
        rig.OrthographicSize = 9f;
        fixture.RunFrames();

        Assert.Equal(2f, other.OrthographicSize);
    }
}
