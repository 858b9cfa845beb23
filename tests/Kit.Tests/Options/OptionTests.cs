/*
 * Pins how options compare, hash, print, convert and map, for Some, None and the untyped marker
 * None.Value. Which equality applies depends on the types known at compile time, so one theory
 * goes through object.Equals while other tests use the operators and the typed overloads. The
 * mapping tests count calls to show which functions run. A small class family serves OfType, where
 * the option's declared type matters.
 */
using TamvikGameKit.Core;

namespace Tessera.Kit.Tests.Options;

public class OptionTests
{
    private class Animal;

    private sealed class Cat : Animal;

    private sealed class Dog : Animal;

    /// <summary>
    /// Attribute arguments cannot hold options, so rows name them by code. Returning object makes
    /// the later call bind to Equals(object) and not to a typed overload.
    /// </summary>
    private static object? Make(string code) => code switch
    {
        "some 1" => new Some<int>(1),
        "some 0" => new Some<int>(0),
        "some x" => new Some<string?>("x"),
        "some null" => new Some<string?>(null),
        "none int" => new None<int>(),
        "none string" => new None<string?>(),
        "marker" => None.Value,
        "1" => 1,
        "0" => 0,
        "2" => 2,
        "1L" => 1L,
        "x" => "x",
        "null" => null,
        _ => throw new ArgumentOutOfRangeException(nameof(code), code, null),
    };

    /// <summary>
    /// In these rows a Some equals a plain value that equals its content: 1 matches, but 1L is a
    /// different type. It equals neither another Some nor null. A None equals a None of its own
    /// type or the marker, and the marker equals a None of either type.
    /// </summary>
    [Theory]
    [InlineData("some 1", "1", true)]
    [InlineData("some 1", "2", false)]
    [InlineData("some 1", "1L", false)]
    [InlineData("some 1", "some 1", false)]
    [InlineData("some x", "x", true)]
    [InlineData("some null", "null", false)]
    [InlineData("some 0", "none int", false)]
    [InlineData("none int", "some 0", false)]
    [InlineData("none int", "none int", true)]
    [InlineData("none int", "marker", true)]
    [InlineData("none int", "none string", false)]
    [InlineData("none int", "0", false)]
    [InlineData("none int", "null", false)]
    [InlineData("marker", "marker", true)]
    [InlineData("marker", "none int", true)]
    [InlineData("marker", "none string", true)]
    [InlineData("marker", "0", false)]
    [InlineData("marker", "null", false)]
    public void EqualityWithAnyObject(string left, string right, bool expected)
    {
        // The left object's Equals decides, so a row tests one direction only, and left must not
        // be "null".
        Assert.Equal(expected, Make(left)!.Equals(Make(right)));
    }

    [Fact]
    public void AnOptionComparesWithAPlainValueInBothOrders()
    {
        Option<int> one = 1;
        Option<int> none = None.Value;

        Assert.True(one == 1);
        Assert.True(1 == one);
        Assert.False(one != 1);
        Assert.True(one != 2);
        Assert.True(2 != one);
        // None is distinct from the default of its type, so it does not equal 0.
        Assert.False(none == 0);
        Assert.False(0 == none);
        Assert.True(none != 0);
    }

    [Fact]
    public void AnOptionHoldingNullNeverEqualsNull()
    {
        // The cast selects the conversion from string, which yields a Some holding null and not a
        // null option reference.
        Option<string?> held = (string?)null;
        Option<string?> text = "x";

        Assert.False(held == null);
        Assert.False(null == held);
        Assert.True(held != null);
        Assert.True(text == "x");
        Assert.False(text == null);
    }

    [Fact]
    public void TypedSomeEqualityComparesContents()
    {
        var a = new Some<string?>("x");
        Some<string?>? missing = null;

        // The typed overload compares contents, so two separate instances match. Through
        // object.Equals, as in the theory above, the same kind of pair does not.
        Assert.True(a.Equals(new Some<string?>("x")));
        Assert.False(a.Equals(new Some<string?>("y")));
        Assert.False(a.Equals(missing));
        // Two held nulls count as equal contents.
        Assert.True(new Some<string?>(null).Equals(new Some<string?>(null)));
        Assert.True(a == new Some<string?>("x"));
        Assert.True(a != new Some<string?>("y"));
        Assert.False(a == missing);
        Assert.False(missing == a);
        // Two null references are equal, although a null reference never equals the instance a.
        Assert.True(missing == (Some<string?>?)null);
    }

    [Fact]
    public void TypedNoneEqualityOnlyAsksForAnInstance()
    {
        var none = new None<int>();
        None<int>? missing = null;

        // There is no content to compare, so another instance is enough and only a null reference
        // fails.
        Assert.True(none.Equals(new None<int>()));
        Assert.False(none.Equals(missing));
        Assert.True(none.Equals(None.Value));
        Assert.True(None.Value.Equals(None.Value));
        Assert.True(none == new None<int>());
        Assert.False(none == missing);
        // With null on both sides the operands are equal, so != gives false.
        Assert.False(missing != (None<int>?)null);
    }

    [Fact]
    public void HashCodesFollowTheContent()
    {
        // A Some equals its plain content, so it has to share that content's hash code. Without
        // content, or with null inside, the hash is 0.
        Assert.Equal("x".GetHashCode(), new Some<string?>("x").GetHashCode());
        Assert.Equal(0, new Some<string?>(null).GetHashCode());
        Assert.Equal(0, new None<string>().GetHashCode());
        Assert.Equal(0, None.Value.GetHashCode());
    }

    [Fact]
    public void TextForms()
    {
        Option<string?> held = (string?)null;
        Option<int> five = 5;

        Assert.Equal("Some(<null>)", held.ToString());
        Assert.Equal("Some(5)", five.ToString());
        Assert.Equal("None", new None<int>().ToString());
        Assert.Equal("None", None.Value.ToString());
    }

    [Fact]
    public void ConversionsMakeTheExpectedKind()
    {
        // Null converts to a Some like other values; the marker is what converts to a None.
        Option<string?> fromNull = (string?)null;
        Option<int> fromMarker = None.Value;
        // Some<int> converts implicitly in both directions: 3 is wrapped here and unwrapped on the
        // next line.
        Some<int> some = 3;
        int content = some;

        Assert.False(fromNull.IsNone);
        Assert.IsType<Some<string?>>(fromNull);
        Assert.True(fromMarker.IsNone);
        Assert.IsType<None<int>>(fromMarker);
        Assert.Equal(3, content);
    }

    [Fact]
    public void NoneNeverCallsItsFunctions()
    {
        Option<int> none = None.Value;
        var calls = 0;

        // The function is skipped, yet the result still changes type, from None<int> to
        // None<string>.
        var mapped = none.Map(v => { calls++; return v.ToString(); });
        var optional = none.MapOptional<string>(v => { calls++; return "x"; });

        Assert.Equal(0, calls);
        Assert.IsType<None<string>>(mapped);
        Assert.IsType<None<string>>(optional);
        // With nothing held, Reduce returns the fallback, given directly or made by a producer.
        Assert.Equal(7, none.Reduce(7));
        Assert.Equal(8, none.Reduce(() => 8));
    }

    [Fact]
    public void SomeMapsItsContentAndNeverCallsTheProducer()
    {
        Option<int> two = 2;
        var produced = 0;

        // Map wraps whatever the function returns, even null. MapOptional hands on the option the
        // function returns, so it can end in None.
        var mapped = two.Map<string?>(_ => null);
        var optional = two.MapOptional<string>(_ => None.Value);

        Assert.Equal("Some(<null>)", mapped.ToString());
        Assert.True(optional.IsNone);
        // The lambda's int converts to an option: 2 * 10 gives a Some that equals 20.
        Assert.True(two.MapOptional<int>(v => v * 10) == 20);
        Assert.Equal(2, two.Reduce(9));
        // If the producer ran, the result would be 1 and the counter would no longer be 0.
        Assert.Equal(2, two.Reduce(() => ++produced));
        Assert.Equal(0, produced);
    }

    [Fact]
    public void OfTypeDecidesByTheDeclaredTypes()
    {
        var cat = new Cat();
        // Declared as Animal but holding a Cat. Its twin below is declared as Cat, so the two
        // differ only in declared type.
        Option<Animal> animal = cat;
        Option<Cat> declaredCat = cat;

        Assert.Same(cat, Assert.IsType<Some<Cat>>(animal.OfType<Cat>()).Content);
        Assert.Same(cat, Assert.IsType<Some<Animal>>(animal.OfType<Animal>()).Content);
        // A derived target the content is not: still a Some, holding null.
        Assert.Null(Assert.IsType<Some<Dog>>(animal.OfType<Dog>()).Content);
        // Widening is not a derived type, whatever the content is.
        Assert.IsType<None<Animal>>(declaredCat.OfType<Animal>());
        // A None stays a None and only takes on the target type.
        Assert.IsType<None<Cat>>(new None<Animal>().OfType<Cat>());
    }
}
