using TamvikGameKit.Extensions;
using Tessera.Engine.Hooks;
using Tessera.Engine.Logging;
using Tessera.Engine.Objects;

namespace TamvikGameKit.Examples;

/// <summary>Demonstration: logs every value of its emitter's counter, for as long as its own object lives.</summary>
public sealed class Receiver : Component, IFirstFrameHook
{
    public Emitter? Emitter { get; set; }

    public void OnFirstFrame()
    {
        Emitter?.Test.Subscribe(value => Log.Info(value.ToString(System.Globalization.CultureInfo.InvariantCulture))).DisposeOnDestroy(this);
    }
}
