using System.Runtime.InteropServices;
using Tessera.Desktop.Audio;
using Tessera.Desktop.AutoPlay;
using Tessera.Engine;

namespace Tessera.Desktop;

/// <summary>Runs the game without a window: fixed 1/60 s frames, as fast as the machine goes, until the frame budget or a stop signal.</summary>
public static class HeadlessHost
{
    public const float FrameTime = Tessera.Engine.Timing.GameClock.DefaultFixedDeltaTime;

    /// <summary>Runs until <paramref name="frames"/> frames, the built-in player is done, or a stop signal.</summary>
    public static void Run(GameSession session, long? frames, IAutoPlayer? player = null, AudioPump? audio = null)
    {
        var engine = session.Engine;
        var stop = false;
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => { context.Cancel = true; stop = true; });
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => { context.Cancel = true; stop = true; });
        var input = new HeadlessInput(session, player);
        for (long frame = 0; !stop && (frames is null || frame < frames); frame++)
        {
            HostFrame.Run(session, input, FrameTime, audio);
            // The frame in which the player saw the level end is run too: the level's report counts it.
            if (player is { IsDone: true }) break;
        }
    }

    // No person: the built-in player or an idle pointer.
    private sealed class HeadlessInput(GameSession session, IAutoPlayer? player) : IHostInput
    {
        public void FeedInput(GameEngine engine)
        {
            if (player is null) engine.Pointer.Feed(engine.Pointer.Position, pressed: false);
            else player.BeforeFrame(engine);
        }

        // A full-screen ad takes every touch while it is up.
        public void GivePointerToAds(GameEngine engine)
        {
            if (session.Ads.FullScreenAd is not null) engine.Pointer.Feed(engine.Pointer.Position, pressed: false);
        }
    }
}
