using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Flow;

namespace Tessera.Game.Screens;

/// <summary>
/// Shows the counter's highest, average and lowest frame rates on three labels, coloured by thresholds, in a
/// debug build with the frame-rate display on. The two-digit texts are made once, so a frame builds no text.
/// </summary>
public sealed class FPSDisplayer : Component, ICreatedHook, IFirstFrameHook, IFrameHook
{
    private static readonly string[] stringsFrom00To99 = BuildStrings();

    public Text? highestFPSLabel;
    public Text? averageFPSLabel;
    public Text? lowestFPSLabel;

    /// <summary>Colour thresholds from the highest minimum rate down: the first one the rate reaches colours the label.</summary>
    public FPSColor[] coloring = [];

    private FPSCounter? fpsCounter;

    public void OnCreated() => fpsCounter = GetComponent<FPSCounter>();

    public void OnFirstFrame() => SceneObject.SetActive(Engine.App.IsDebugBuild && this.DebugSettings() is { ShowFPS: true });

    public void OnFrame()
    {
        if (fpsCounter is null) return;
        Display(highestFPSLabel, fpsCounter.HighestFPS);
        Display(averageFPSLabel, fpsCounter.AverageFPS);
        Display(lowestFPSLabel, fpsCounter.LowestFPS);
    }

    public void Display(Text? label, int fps)
    {
        if (label is null) return;
        label.Value = stringsFrom00To99[Math.Clamp(fps, 0, 99)];
        for (var i = 0; i < coloring.Length; i++)
        {
            if (coloring[i].minimumFPS > fps) continue;
            label.Color = coloring[i].color;
            break;
        }
    }

    private static string[] BuildStrings()
    {
        var strings = new string[100];
        for (var i = 0; i < strings.Length; i++) strings[i] = i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        return strings;
    }
}
