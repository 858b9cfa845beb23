using Tessera.Desktop.Audio;

namespace Tessera.Desktop;

/// <summary>
/// One frame in the order every host keeps, headless or in a window: input, the ad network's turn (and game time
/// held behind a full-screen ad), the ad's claim on the pointer, the engine's frame, then its sound. Drawing
/// follows in the window host alone.
/// </summary>
public static class HostFrame
{
    public static void Run(GameSession session, IHostInput input, float deltaTime, AudioPump? audio)
    {
        var engine = session.Engine;
        input.FeedInput(engine);
        session.BeforeFrame();
        input.GivePointerToAds(engine);
        engine.RunFrame(deltaTime);
        audio?.AfterFrame(engine.Clock);
    }
}
