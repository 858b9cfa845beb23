using Tessera.Desktop.Window;

namespace Tessera.Desktop.Tests.Window;

public class NativeHeapTests
{
    [Fact]
    public void TheHeapSettingsAreAcceptedOnLinuxAndLeftAloneElsewhere()
    {
        // The C library answers 0 for an option or a value it does not take.
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.KeepFreedBlocks());
    }
}
