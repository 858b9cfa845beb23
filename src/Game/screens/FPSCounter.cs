using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Game.Flow;

namespace Tessera.Game.Screens;

/// <summary>
/// Measures the frame rate over the last <see cref="frameRange"/> frames, in a debug build with the debug
/// settings' frame-rate display on. Rates are of real time: a frozen game still shows how fast it draws.
/// </summary>
public sealed class FPSCounter : Component, IFrameHook
{
    public int frameRange = 60;

    private int[]? fpsBuffer;
    private int fpsBufferIndex;

    public int AverageFPS { get; private set; }

    public int HighestFPS { get; private set; }

    public int LowestFPS { get; private set; }

    public void OnFrame()
    {
        if (!Engine.App.IsDebugBuild || this.DebugSettings() is not { ShowFPS: true }) return;
        if (fpsBuffer is null || fpsBuffer.Length != frameRange) InitializeBuffer();
        UpdateBuffer();
        CalculateFPS();
    }

    /// <summary>A fresh buffer of zeros, at least one frame long.</summary>
    public void InitializeBuffer()
    {
        if (frameRange <= 0) frameRange = 1;
        fpsBuffer = new int[frameRange];
        fpsBufferIndex = 0;
    }

    public void UpdateBuffer()
    {
        var frameTime = Engine.Clock.UnscaledDeltaTime;
        // A frame of no time at all counts as the fastest rate there is.
        var rate = frameTime > 0f ? 1f / frameTime : int.MaxValue;
        fpsBuffer![fpsBufferIndex++] = rate >= int.MaxValue ? int.MaxValue : (int)rate;
        if (fpsBufferIndex >= frameRange) fpsBufferIndex = 0;
    }

    public void CalculateFPS()
    {
        var sum = 0.0;
        var highest = 0;
        var lowest = int.MaxValue;
        for (var i = 0; i < frameRange; i++)
        {
            var fps = fpsBuffer![i];
            sum += fps;
            if (fps > highest) highest = fps;
            if (fps < lowest) lowest = fps;
        }

        HighestFPS = highest;
        LowestFPS = lowest;
        AverageFPS = (int)(sum / frameRange);
    }
}
