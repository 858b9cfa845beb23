/*
 * Exercises ModalScreens as a register keyed by owner object: Show sets or replaces an owner's
 * screen, Hide removes it, and IsUp and IsAnyUp look across the owners.
 */
using Tessera.Engine.UI;

namespace Tessera.Engine.Tests.UI;

public class ModalScreensTests
{
    [Fact]
    public void EachOwnerHoldsOneScreenUpUntilItLetsGo()
    {
        var modal = new ModalScreens();
        object pause = new(), ad = new(), stranger = new();

        modal.Show(pause, ModalScreen.Pause);
        modal.Show(ad, ModalScreen.FullScreenAd);
        // Repeats are not counted, so the single Hide for this owner further down is enough.
        modal.Show(ad, ModalScreen.FullScreenAd);
        // An owner that shows nothing may call Hide without touching the others' screens.
        modal.Hide(stranger);
        Assert.True(modal.IsUp(ModalScreen.Pause));
        Assert.True(modal.IsUp(ModalScreen.FullScreenAd));

        // A second report from one owner changes its screen's kind rather than adding one.
        modal.Show(pause, ModalScreen.Settings);
        Assert.False(modal.IsUp(ModalScreen.Pause));
        Assert.True(modal.IsUp(ModalScreen.Settings));

        modal.Hide(ad);
        Assert.False(modal.IsUp(ModalScreen.FullScreenAd));
        Assert.True(modal.IsAnyUp);
        modal.Hide(pause);
        Assert.False(modal.IsAnyUp);
    }
}
