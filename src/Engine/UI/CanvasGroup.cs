using Tessera.Engine.Objects;

namespace Tessera.Engine.UI;

/// <summary>Makes a whole branch of user interface see-through or unresponsive at once.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    /// <summary>The product of the alphas of the groups above an object and its own; 1 without any.</summary>
    public static float AlphaOf(SceneObject target)
    {
        var alpha = 1f;
        for (var o = target; o is not null; o = o.Parent)
        {
            if (o.GetComponent<CanvasGroup>() is { } group) alpha *= group.Alpha;
        }

        return alpha;
    }

    /// <summary>False when any group above the object, or its own, is not interactable.</summary>
    public static bool InteractableAt(SceneObject target)
    {
        for (var o = target; o is not null; o = o.Parent)
        {
            if (o.GetComponent<CanvasGroup>() is { Interactable: false }) return false;
        }

        return true;
    }
}
