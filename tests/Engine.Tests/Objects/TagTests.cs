/*
 * Checks that a tag is stored per object and compared exactly, with "target" and "Target" counting
 * as different tags.
 */
namespace Tessera.Engine.Tests.Objects;

public class TagTests
{
    [Theory]
    [InlineData("Target")]
    [InlineData("Untagged")]
    [InlineData("")]
    [InlineData("target")]
    public void AnObjectKeepsTheTagGivenItAndNoOtherObjectTakesIt(string tag)
    {
        using var fixture = new EngineFixture();
        var tagged = fixture.Engine.CreateObject("tagged");
        var other = fixture.Engine.CreateObject("other");
        other.Tag = "Target";
        Assert.Equal("Untagged", tagged.Tag);

        tagged.Tag = tag;

        Assert.Equal(tag, tagged.Tag);
        Assert.True(tagged.CompareTag(tag));
        Assert.Equal("Target", other.Tag);
        // Only the "Target" case makes both objects match; for other tags the first comparison
        // already fails.
        Assert.Equal(tag == "Target", other.CompareTag(tag) && tagged.CompareTag("Target"));
    }
}
