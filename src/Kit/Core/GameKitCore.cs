namespace TamvikGameKit.Core;

/// <summary>The app-lifetime launch counter: the instance reaches its first frame once per run and counts it.</summary>
public sealed class GameKitCore : SingletonComponent<GameKitCore>, Tessera.Engine.Hooks.IFirstFrameHook
{
    public const string APP_LAUNCHES = "APP_LAUNCHES";

    public void OnFirstFrame() => IncrementAppLaunches();

    public int GetAppLaunches() => Engine.Settings.GetInt(APP_LAUNCHES);

    public void IncrementAppLaunches()
    {
        // A count read from a number too large for an int stays at the largest instead of wrapping negative.
        var launches = GetAppLaunches();
        Engine.Settings.SetInt(APP_LAUNCHES, launches == int.MaxValue ? launches : launches + 1);
        Engine.Settings.Save();
    }
}
