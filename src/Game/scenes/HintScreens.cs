using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Assets;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Screens;
using static Tessera.Game.Scenes.GameScreens;
using static Tessera.Game.Scenes.UiPalette;
using static Tessera.Game.Scenes.UiPieces;

namespace Tessera.Game.Scenes;

/// <summary>
/// The first-play teaching on a canvas of its own, over the HUD and under every screen: the first level's finger
/// with "HOLD TO AIM AND FIRE", and the captions that explain coins, springs and the lightning the first time.
/// None of it holds a button, so the pointer passes through to play.
/// </summary>
public static class HintScreens
{
    public static void Build(GameEngine engine, Image? hand)
    {
        var canvas = NewCanvas(engine, "HintCanvas", CanvasOrders.Hints);
        BuildAimHint(canvas.SceneObject, hand);
        BuildCaption(canvas.SceneObject);
    }

    // Over the lower playfield, between the springs and under the tallest target: the words on a pill, the
    // finger above them and the ripple where its tip lands.
    private static void BuildAimHint(SceneObject canvas, Image? hand)
    {
        var root = Piece(canvas, "AimHint", Stretch());
        var picture = Piece(root, "AimHintPicture", Anchored(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 400f), new Vector2(720f, 320f)));
        var pill = Box(picture, "Pill", Anchored(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(700f, 100f)), HintPanel, 50f);
        Label(pill, "Words", Stretch(), AimHint.Words, 48f, Accent, bold: true);
        // The finger's tip is at the top of its picture, 12 pixels left of the middle.
        var ripple = Box(picture, "Ripple", Anchored(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(-12f, 238f), new Vector2(120f, 120f)), HintRipple, 60f).GetComponent<UIImage>()!;
        var finger = Icon(picture, "Finger", Anchored(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 108f), new Vector2(128f, 136f)), hand, Color.White);
        root.AddComponent(new AimHint(picture, finger.GetComponent<RectPlacement>()!, ripple));
    }

    private static void BuildCaption(SceneObject canvas)
    {
        var caption = Box(canvas, "Caption", Anchored(Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620f, 84f)), Accent, 42f);
        var inner = Box(caption, "Inner", Centre(Vector2.Zero, new Vector2(608f, 72f)), HintPanel, 36f);
        var words = Label(inner, "Words", Stretch(), "", 38f, Color.White, bold: true);
        words.ShrinkToFit = true;
        caption.AddComponent<CanvasGroup>();
        canvas.Engine.CreateObject("FirstTimeCaptions").AddComponent(new FirstTimeCaptions(caption, words));
    }
}
