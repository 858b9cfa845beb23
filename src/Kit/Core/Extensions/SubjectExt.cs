using TamvikGameKit.Core;
using Tessera.Engine.Objects;

namespace TamvikGameKit.Extensions;

public static class SubjectExt
{
    /// <summary>Ends the subscription when the target's scene object is destroyed; one disposer per object serves all its components.</summary>
    public static void DisposeOnDestroy(this IDisposer source, Component target)
    {
        var disposer = target.GetComponent<SubjectDisposer>() ?? target.SceneObject.AddComponent<SubjectDisposer>();
        disposer.Add(source);
    }
}
