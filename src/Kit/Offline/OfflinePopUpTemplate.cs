using System.Numerics;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;

namespace TamvikGameKit.Offline;

/// <summary>
/// The offline pop-up: a full-screen canvas that dims and blocks everything under it, a panel saying that the
/// connection is gone and that the game goes on once it is back, and a RETRY button.
/// </summary>
public static class OfflinePopUpTemplate
{
    public const string Title = "No internet connection";
    public const string Message = "The game will continue\nonce your device is back online.";
    public const string RetryLabel = "RETRY";

    private static readonly Color Dim = new(0f, 0f, 0f, 0.78f);
    private static readonly Color PanelColor = new(0.1f, 0.11f, 0.18f, 0.97f);
    private static readonly Color RetryColor = new(0.24f, 0.55f, 0.95f, 1f);

    public static ObjectTemplate Create() => new("OfflinePopUp", root =>
    {
        root.AddComponent(new Canvas());
        root.AddComponent(new OfflineController());

        // The backdrop is a button that never clicks: it catches every press, so nothing under the pop-up is reached.
        var backdrop = Piece(root, "Backdrop", Stretch());
        backdrop.AddComponent(new UIImage { Color = Dim });
        backdrop.AddComponent(new Button { Interactable = false, DisabledColor = Color.White });

        var panel = Piece(root, "Panel", Centred(new Vector2(0f, 0f), new Vector2(920f, 640f)));
        panel.AddComponent(new UIImage { Color = PanelColor, CornerRadius = 48f });
        Label(panel, "Title", Centred(new Vector2(0f, 190f), new Vector2(860f, 110f)), Title, 68f, bold: true);
        Label(panel, "Message", Centred(new Vector2(0f, 40f), new Vector2(860f, 150f)), Message, 44f, bold: false);

        var retryObject = Piece(panel, "RetryButton", Centred(new Vector2(0f, -190f), new Vector2(520f, 150f)));
        retryObject.AddComponent(new UIImage { Color = RetryColor, CornerRadius = 75f });
        var retry = retryObject.AddComponent(new Button());
        Label(retryObject, "Label", Stretch(), RetryLabel, 70f, bold: true);
        root.AddComponent(new OfflinePopUp(retry));
    });

    private static SceneObject Piece(SceneObject parent, string name, RectPlacement rect)
    {
        var piece = parent.Engine.CreateObject(name, parent);
        piece.AddComponent(rect);
        return piece;
    }

    private static void Label(SceneObject parent, string name, RectPlacement rect, string text, float size, bool bold) =>
        Piece(parent, name, rect).AddComponent(new Text { Value = text, FontSize = size, Color = Color.White, Bold = bold });

    private static RectPlacement Stretch()
    {
        var rect = new RectPlacement();
        rect.Fill();
        return rect;
    }

    private static RectPlacement Centred(Vector2 offset, Vector2 size) => new() { AnchoredPosition = offset, SizeDelta = size };
}
