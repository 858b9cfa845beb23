/*
 * Checks that EnumUtil.GetValues orders members by their signed or unsigned value, whatever order
 * they are declared in.
 */
using Tessera.Game.Flow;

namespace Tessera.Game.Tests;

public class EnumUtilTests
{
    private enum Shuffled
    {
        Ten = 10,
        MinusThree = -3,
        Zero = 0,
        MinusOne = -1,
    }

    /// <summary>
    /// Read as a signed 64-bit number, Top would be -1 and wrongly come before One.
    /// </summary>
    private enum Wide : ulong
    {
        Top = ulong.MaxValue,
        One = 1,
    }

    private enum Plain
    {
        First,
        Second,
        Third,
    }

    [Fact]
    public void ValuesComeInAscendingNumericOrder()
    {
        Assert.Equal([Shuffled.MinusThree, Shuffled.MinusOne, Shuffled.Zero, Shuffled.Ten], EnumUtil.GetValues<Shuffled>());
        Assert.Equal([Wide.One, Wide.Top], EnumUtil.GetValues<Wide>());
        Assert.Equal([Plain.First, Plain.Second, Plain.Third], EnumUtil.GetValues<Plain>());
    }
}
