/*
 * Checks, share by share, which crack stage CellCracks.Stage gives, from 0 at full hit points to 3
 * at a fifth and below, negative shares included.
 */
using Tessera.Game.Gameplay;

namespace Tessera.Game.Tests.Gameplay;

public class CellCracksTests
{
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(0.9f, 1)]
    [InlineData(0.67f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(0.2f, 3)]
    [InlineData(0f, 3)]
    [InlineData(-1f, 3)]
    public void EachThirdOfTheHitPointsGoneIsOneMoreCrack(float left, int cracks) => Assert.Equal(cracks, CellCracks.Stage(left));
}
