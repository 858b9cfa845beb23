using SDL;
using Tessera.Engine.Logging;
using Tessera.Platform.Haptics;
using static SDL.SDL3;

namespace Tessera.Desktop.Gamepad;

/// <summary>
/// The desktop's haptics facility: the rumble motors of the connected gamepads, through the SDL gamepad
/// subsystem (the window library cannot rumble). With a rumbling gamepad present it has basic and advanced
/// support and plays presets and constant vibrations on every such gamepad; without one, before SDL starts or
/// when it cannot, it supports nothing and every call does nothing. Gamepads plugged in or out are noticed by
/// <see cref="Poll"/>, which the host calls once per frame. Main thread only.
/// </summary>
public sealed unsafe class GamepadHaptics : IHapticsFacility, IDisposable
{
    private readonly List<Pad> _pads = new();
    private bool _started;
    private bool _startTried;

    private GamepadHaptics()
    {
    }

    /// <summary>SDL's gamepad subsystem is running; false when its library is missing or it would not start.</summary>
    public bool IsAvailable => _started;

    /// <summary>Gamepads open that can rumble.</summary>
    public int GamepadCount => _pads.Count;

    public bool IsBasicSupported => _pads.Count > 0;

    public bool IsAdvancedSupported => _pads.Count > 0;

    public bool IsEmphasisSupported => false;

    public bool IsEmphasisEmulated => false;

    public bool IsLoopingSupported => false;

    /// <summary>Starts SDL's gamepad subsystem (which needs no display) and opens the gamepads already connected; never throws.</summary>
    public static GamepadHaptics Open()
    {
        var haptics = Unstarted();
        haptics.Start();
        return haptics;
    }

    /// <summary>
    /// The facility before SDL starts: it supports nothing until <see cref="Start"/>. Starting SDL costs a window's
    /// start tens of milliseconds that its first frame does not need, since no effect plays before a first press.
    /// </summary>
    public static GamepadHaptics Unstarted() => new();

    /// <summary>Starts SDL's gamepad subsystem and opens the gamepads already connected, once; never throws.</summary>
    public void Start()
    {
        if (_startTried) return;
        _startTried = true;
        try
        {
            // The program handles Ctrl+C itself; SDL would otherwise turn it into a quit event nobody reads.
            SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
            if (!SDL_Init(SDL_InitFlags.SDL_INIT_GAMEPAD))
            {
                Log.Info("Gamepad haptics off: " + SDL_GetError());
                return;
            }
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info("Gamepad haptics off: " + exception.Message);
            return;
        }

        _started = true;
        OpenConnected();
    }

    /// <summary>Takes in gamepads connected and disconnected since the last call.</summary>
    public void Poll()
    {
        if (!_started) return;
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
            var type = (SDL_EventType)e.type;
            if (type == SDL_EventType.SDL_EVENT_GAMEPAD_ADDED) Add(e.gdevice.which);
            else if (type == SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED) Remove(e.gdevice.which);
        }
    }

    public float GetPresetDuration(HapticPreset preset) => HapticPresets.Duration(preset);

    public void PlayPreset(HapticPreset preset) => Rumble(GamepadRumble.ForPreset(preset));

    public void PlayConstant(float amplitude, float frequency, float duration) => Rumble(GamepadRumble.ForConstant(amplitude, frequency, duration));

    public void PlayEmphasis(float amplitude, float frequency)
    {
    }

    public void LoadClip(HapticClip clip)
    {
    }

    public void SetLooping(bool looping)
    {
    }

    public void PlayClip()
    {
    }

    public void Stop() => Rumble(GamepadRumble.Off);

    /// <summary>The device's plain vibration: a short rumble of every gamepad, or nothing without one.</summary>
    public void Vibrate() => Rumble(GamepadRumble.Plain);

    public void Dispose()
    {
        if (!_started) return;
        for (var i = 0; i < _pads.Count; i++) SDL_CloseGamepad(_pads[i].Handle);
        _pads.Clear();
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
        SDL_Quit();
        _started = false;
    }

    private void Rumble(GamepadRumble rumble)
    {
        for (var i = 0; i < _pads.Count; i++) SDL_RumbleGamepad(_pads[i].Handle, rumble.Low, rumble.High, rumble.Milliseconds);
    }

    private void OpenConnected()
    {
        using var ids = SDL_GetGamepads();
        if (ids is null) return;
        for (var i = 0; i < ids.Count; i++) Add(ids[i]);
    }

    private void Add(SDL_JoystickID id)
    {
        for (var i = 0; i < _pads.Count; i++)
        {
            if (_pads[i].Id == id) return;
        }

        var handle = SDL_OpenGamepad(id);
        if (handle is null) return;
        if (!SDL_GetBooleanProperty(SDL_GetGamepadProperties(handle), SDL_PROP_GAMEPAD_CAP_RUMBLE_BOOLEAN, false))
        {
            SDL_CloseGamepad(handle);
            return;
        }

        _pads.Add(new Pad(id, handle));
        Log.Info("Gamepad connected: rumble on");
    }

    private void Remove(SDL_JoystickID id)
    {
        for (var i = 0; i < _pads.Count; i++)
        {
            if (_pads[i].Id != id) continue;
            SDL_CloseGamepad(_pads[i].Handle);
            _pads.RemoveAt(i);
            return;
        }
    }

    private readonly struct Pad(SDL_JoystickID id, SDL_Gamepad* handle)
    {
        public SDL_JoystickID Id { get; } = id;

        public SDL_Gamepad* Handle { get; } = handle;
    }
}
