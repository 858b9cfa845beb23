/*
 * Checks the extensions that turn dictionary lookups, sequence elements, conditions and null
 * references into options. Results are compared through the option's == with a plain value or
 * through IsNone. Where the content is null the text form is used, because an option holding null
 * does not equal null.
 */
using TamvikGameKit.Core;

namespace Tessera.Kit.Tests.Options;

public class OptionExtensionTests
{
    [Fact]
    public void TryGetValueFindsPresentKeysEvenWithNullValues()
    {
        var map = new Dictionary<string, string?> { ["a"] = "1", ["n"] = null };
        // The same map under its read-only interface, so the calls bind through that type.
        IReadOnlyDictionary<string, string?> readOnly = map;

        Assert.True(map.TryGetValue("a") == "1");
        // The key exists, so its null value comes back inside a Some; only a missing key gives
        // None.
        Assert.Equal("Some(<null>)", map.TryGetValue("n").ToString());
        Assert.True(map.TryGetValue("missing").IsNone);
        Assert.True(readOnly.TryGetValue("a") == "1");
        Assert.True(readOnly.TryGetValue("missing").IsNone);
    }

    [Fact]
    public void FirstAndLastOrNone()
    {
        IEnumerable<int> numbers = [3, 4, 5, 6];
        var empty = Enumerable.Empty<int>();

        Assert.True(numbers.FirstOrNone() == 3);
        Assert.True(numbers.LastOrNone() == 6);
        // The first match counts: of 3, 4, 5, 6 the first even number is 4.
        Assert.True(numbers.FirstOrNone(n => n % 2 == 0) == 4);
        Assert.True(numbers.FirstOrNone(n => n > 10).IsNone);
        Assert.True(empty.FirstOrNone().IsNone);
        Assert.True(empty.LastOrNone().IsNone);
        Assert.True(new List<int>().LastOrNone().IsNone);
        Assert.True(Yield(1, 2).LastOrNone() == 2);
    }

    [Fact]
    public void ANullElementIsFoundAsSomeHoldingNull()
    {
        // Nulls at both ends: what matters is that an element is there, not what it holds.
        string?[] items = [null, "b", null];

        Assert.Equal("Some(<null>)", items.FirstOrNone().ToString());
        Assert.Equal("Some(<null>)", items.LastOrNone().ToString());
        Assert.Equal("Some(<null>)", Yield(items).LastOrNone().ToString());
    }

    [Fact]
    public void SelectOptionalIsLazyAndKeepsOnlyTheSomes()
    {
        var calls = 0;
        var source = new[] { 1, 2, 3, 4 };

        // The counter shows when the selector runs: not at all here, then once per element during
        // ToArray. 1 and 3 give None and vanish, while 2 and 4 become 20 and 40.
        var evens = source.SelectOptional(n =>
        {
            calls++;
            return n.When(n % 2 == 0).Map(v => v * 10);
        });

        Assert.Equal(0, calls);
        Assert.Equal([20, 40], evens.ToArray());
        Assert.Equal(4, calls);
        // The type arguments are spelled out because the lambda returns an int that has to convert
        // to an option.
        Assert.Empty(Array.Empty<int>().SelectOptional<int, int>(n => n));
    }

    [Fact]
    public void WhenAndNoneIfNull()
    {
        var calls = 0;
        string? missing = null;

        Assert.True(5.When(true) == 5);
        Assert.True(5.When(false).IsNone);
        Assert.True(5.When(v => { calls++; return v > 1; }) == 5);
        Assert.True(5.When(v => { calls++; return v > 9; }).IsNone);
        // One predicate call for each of the two uses, whether it passed or not.
        Assert.Equal(2, calls);
        // Called on a null reference, which an extension method accepts as its argument.
        Assert.True(missing.NoneIfNull().IsNone);
        Assert.True("x".NoneIfNull() == "x");
    }

    /// <summary>
    /// An iterator hides the array behind a plain sequence, so LastOrNone has to work without a
    /// list's count or indexer.
    /// </summary>
    private static IEnumerable<T> Yield<T>(params T[] items)
    {
        foreach (var item in items)
        {
            yield return item;
        }
    }
}
