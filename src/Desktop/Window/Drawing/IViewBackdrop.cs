namespace Tessera.Desktop.Window;

/// <summary>What is painted over the view's background and under the world, and a number that tells when it changed.</summary>
internal interface IViewBackdrop
{
    void Draw(ViewLayout view);

    /// <summary>Changes whenever what <see cref="Draw"/> paints into that view changes.</summary>
    int BackdropLook(ViewLayout view);
}
