using System.Runtime.InteropServices;

namespace Tessera.Desktop.Window;

/// <summary>
/// Asks the X server whether it takes a connection before the window library tries: that library does not stop
/// when its own attempt fails, and then crashes in its first drawing call.
/// </summary>
internal sealed unsafe class DisplayProbe : IDisposable
{
    private readonly nint _x11;
    private readonly nint _connection;
    private readonly delegate* unmanaged<nint, int> _close;

    private DisplayProbe(nint x11, nint connection, delegate* unmanaged<nint, int> close)
    {
        _x11 = x11;
        _connection = connection;
        _close = close;
    }

    /// <summary>True when a window can be asked for; otherwise <paramref name="reason"/> says why not, in a few words.</summary>
    public static bool CanOpenWindow(out string reason)
    {
        using var probe = TryConnect(out reason);
        return probe is not null;
    }

    /// <summary>
    /// The probe's connection, or null when a window cannot be asked for (<paramref name="reason"/> says why). Keep
    /// it until the window library has connected: an X server left without clients resets itself before it takes
    /// the next one, which costs a virtual screen tens of milliseconds.
    /// </summary>
    public static DisplayProbe? TryConnect(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) return new DisplayProbe(0, 0, null);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "no display: DISPLAY is not set";
            return null;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            reason = "the X11 client library libX11.so.6 is missing";
            return null;
        }

        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            reason = "libX11.so.6 lacks XOpenDisplay";
            return null;
        }

        var connection = ((delegate* unmanaged<byte*, nint>)open)(null);
        if (connection == 0)
        {
            NativeLibrary.Free(x11);
            reason = $"the X display '{display}' does not answer";
            return null;
        }

        return new DisplayProbe(x11, connection, (delegate* unmanaged<nint, int>)close);
    }

    public void Dispose()
    {
        if (_connection == 0) return;
        _close(_connection);
        NativeLibrary.Free(_x11);
    }
}
