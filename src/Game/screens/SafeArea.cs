using System.Numerics;
using Tessera.Engine.App;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;

namespace Tessera.Game.Screens;

/// <summary>Fits its panel into the screen's safe area, clear of notches and rounded corners, once, when created.</summary>
public sealed class SafeArea : Component, ICreatedHook
{
    private RectPlacement? rectTransform;
    private ScreenRect safeArea;
    private Vector2 minAnchor;
    private Vector2 maxAnchor;

    public Vector2 MinAnchor => minAnchor;

    public Vector2 MaxAnchor => maxAnchor;

    public void OnCreated()
    {
        rectTransform = GetComponent<RectPlacement>();
        safeArea = Engine.App.SafeArea;
        var screen = Engine.App.ScreenSize;
        if (!(screen.X > 0f && screen.Y > 0f)) return;
        minAnchor = new Vector2(safeArea.X / screen.X, safeArea.Y / screen.Y);
        maxAnchor = new Vector2(safeArea.XMax / screen.X, safeArea.YMax / screen.Y);
        if (rectTransform is null) return;
        rectTransform.AnchorMin = minAnchor;
        rectTransform.AnchorMax = maxAnchor;
    }

    /// <summary>Moves a canvas's pieces into a safe-area panel of their own, so that all of them keep clear of the screen's edges.</summary>
    public static SceneObject Wrap(Canvas canvas)
    {
        var root = canvas.SceneObject;
        var panel = root.Engine.CreateObject("SafeArea", root);
        var rect = panel.AddComponent(new RectPlacement());
        rect.Fill();
        var pieces = new List<Placement>();
        for (var i = 0; i < root.Placement.ChildCount; i++)
        {
            var child = root.Placement.GetChild(i);
            if (!ReferenceEquals(child, panel.Placement)) pieces.Add(child);
        }

        foreach (var piece in pieces) piece.SetParent(panel.Placement, keepWorldPlacement: false);
        panel.AddComponent(new SafeArea());
        return panel;
    }
}
