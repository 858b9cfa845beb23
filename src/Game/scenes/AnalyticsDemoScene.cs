/*
 * Defines a test scene whose three buttons are handed to the analytics and crash-reporting
 * examples. Create pairs a scene name with Build, which makes the kit's object, then the canvas
 * with its texts and buttons, and last the two example components on the canvas's own object. The
 * examples take the buttons by reference, so the buttons have to exist first.
 */
using System.Numerics;
using TamvikGameKit.Firebase;
using Tessera.Engine;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using static Tessera.Game.Scenes.ServiceScreenPieces;
using static Tessera.Game.Scenes.UiPalette;
using static Tessera.Game.Scenes.UiPieces;

namespace Tessera.Game.Scenes;

/// <summary>
/// The analytics module's test screen: a button that logs a test event, one that logs it with parameters, and
/// one that raises an exception for the crash reporter while the program goes on.
/// </summary>
public static class AnalyticsDemoScene
{
    public const string Name = "analytics-demo";
    public const int BuildIndex = 41;

    public const string EventButtonName = "TestAnalyticsEventButton";
    public const string EventWithParametersButtonName = "TestAnalyticsEventWithParametersButton";
    public const string CrashButtonName = "TestCrashlyticsButton";

    /// <summary>
    /// Build is handed over as a delegate, not called here.
    /// </summary>
    public static SceneDefinition Create(GameContent content) => new("AnalyticsDemo", Build);

    private static void Build(GameEngine engine)
    {
        engine.CreateObject("FirebaseKit").AddComponent<FirebaseKit>();

        var canvas = engine.CreateObject("AnalyticsDemoCanvas").AddComponent(new Canvas { SortingOrder = CanvasOrders.TestScreen });
        var root = canvas.SceneObject;
        Box(root, "Backdrop", Stretch(), Backdrop);
        Label(root, "Heading", At(new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(1000f, 120f)), "ANALYTICS", 96f, Accent, bold: true);
        Label(root, "Hint", At(new Vector2(0.5f, 1f), new Vector2(0f, -290f), new Vector2(1000f, 110f)), "Events go to analytics.jsonl,\ncrash reports under crashes/", 40f, Soft);

        // The button centres stand 200 units apart (260, 60, -140); at 150 high, that leaves a gap
        // of 50 between neighbours.
        var plain = Button(root, EventButtonName, Centre(new Vector2(0f, 260f), new Vector2(820f, 150f)), "LOG EVENT", 62f, UiPalette.Action);
        var withParameters = Button(root, EventWithParametersButtonName, Centre(new Vector2(0f, 60f), new Vector2(820f, 150f)), "LOG EVENT WITH PARAMETERS", 50f, UiPalette.Action);
        var crash = Button(root, CrashButtonName, Centre(new Vector2(0f, -140f), new Vector2(820f, 150f)), "TEST CRASH", 62f, Danger);

        // The initializer fills the button fields before AddComponent attaches the example, so it
        // never sits on the object without them.
        root.AddComponent(new AnalyticsExample { testAnalyticsEventButton = plain, testAnalyticsEventWithParametersButton = withParameters });
        root.AddComponent(new CrashlyticsExample { testCrashlyticsButton = crash });
    }
}
