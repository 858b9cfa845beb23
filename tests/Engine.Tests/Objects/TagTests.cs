/*
 * Checks that tags are kept per object, compared exactly and limited in number for one engine.
 * Each test tags objects of a fresh engine and reads the tags back, including after a refused
 * assignment.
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
        // True only for "Target", which both objects then carry; "target" must not match, as case
        // counts.
        Assert.Equal(tag == "Target", other.CompareTag(tag) && tagged.CompareTag("Target"));
    }

    [Fact]
    public void AnEngineHoldsTwoHundredAndFiftySixTagsEachKeptApartAndRefusesOneMoreClearly()
    {
        using var fixture = new EngineFixture();
        var objects = new List<Tessera.Engine.Objects.SceneObject>();
        // "Untagged" and 255 more.
        for (var i = 0; i < 255; i++)
        {
            var o = fixture.Engine.CreateObject($"o{i}");
            o.Tag = $"tag {i}";
            objects.Add(o);
        }

        for (var i = 0; i < 255; i++) Assert.Equal($"tag {i}", objects[i].Tag);
        var last = fixture.Engine.CreateObject("last");
        // The engine is full here, yet a tag it already holds can still be given to another
        // object; only a new one is refused, leaving the old tag in place.
        last.Tag = "tag 254";
        Assert.Equal("tag 254", last.Tag);

        var error = Assert.Throws<InvalidOperationException>(() => last.Tag = "one too many");
        Assert.Contains("'one too many'", error.Message);
        Assert.Equal("tag 254", last.Tag);
    }
}
