/*
 * Pins the kit's list and array extensions, mostly by running the same case on both kinds so that
 * they cannot drift apart. The lookups answer a miss with a default or a producer's value instead
 * of throwing, as LINQ's First would. Producers and predicates count their calls, which shows that
 * no needless work is done. The transforms are checked for order, for empty input and for leaving
 * the source alone.
 */
using TamvikGameKit.Extensions;

namespace Tessera.Kit.Tests.Extensions;

public class CollectionExtensionTests
{
    /// <summary>
    /// Shared by several tests, so they read it or copy it into a new list and never change it.
    /// </summary>
    private static readonly string[] Letters = ["a", "b", "c"];

    /// <summary>
    /// With three letters the valid indexes are 0 to 2, so -1 and 3 lie just outside. The default
    /// for a string is null.
    /// </summary>
    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, "a")]
    [InlineData(2, "c")]
    [InlineData(3, null)]
    public void GetGivesDefaultOutOfRange(int index, string? expected)
    {
        Assert.Equal(expected, new List<string>(Letters).Get(index));
        Assert.Equal(expected, Letters.Get(index));
    }

    [Theory]
    [InlineData(-1, "else", 1)]
    [InlineData(1, "b", 0)]
    [InlineData(3, "else", 1)]
    public void GetOrElseCallsTheProducerOnlyOutOfRange(int index, string expected, int expectedCalls)
    {
        // Counted separately, because the expected number of calls applies to each collection on
        // its own.
        var listCalls = 0;
        var arrayCalls = 0;

        Assert.Equal(expected, new List<string>(Letters).GetOrElse(index, () => { listCalls++; return "else"; }));
        Assert.Equal(expected, Letters.GetOrElse(index, () => { arrayCalls++; return "else"; }));
        Assert.Equal(expectedCalls, listCalls);
        Assert.Equal(expectedCalls, arrayCalls);
    }

    [Fact]
    public void FirstOrElseCallsTheProducerOnlyWhenNothingIsFound()
    {
        var calls = 0;
        string Produce()
        {
            calls++;
            return "else";
        }

        var list = new List<string>(Letters);
        Assert.Equal("a", list.FirstOrElse(Produce));
        Assert.Equal("a", Letters.FirstOrElse(Produce));
        Assert.Equal("b", list.FirstOrElse(s => s == "b", Produce));
        Assert.Equal("b", Letters.FirstOrElse(s => s == "b", Produce));
        // Four lookups found something, so the producer has not run. The four misses below bring
        // the same counter to 4.
        Assert.Equal(0, calls);

        Assert.Equal("else", new List<string>().FirstOrElse(Produce));
        Assert.Equal("else", Array.Empty<string>().FirstOrElse(Produce));
        Assert.Equal("else", list.FirstOrElse(s => s == "z", Produce));
        Assert.Equal("else", Letters.FirstOrElse(s => s == "z", Produce));
        Assert.Equal(4, calls);
    }

    [Fact]
    public void FirstStopsAtTheFirstMatchAndGivesDefaultWithoutOne()
    {
        int[] numbers = [1, 4, 6, 8];
        var list = new List<int>(numbers);
        var seen = 0;

        Assert.Equal(4, numbers.First(n => { seen++; return n % 2 == 0; }));
        Assert.Equal(4, list.First(n => { seen++; return n % 2 == 0; }));
        // 1 fails and 4 matches, so each collection needs two calls, 4 in all. A full scan of both
        // would give 8.
        Assert.Equal(4, seen);
        // The default for int is 0, so the result alone does not tell a miss from a 0 that was
        // found.
        Assert.Equal(0, numbers.First(n => n > 100));
        Assert.Equal(0, list.First(n => n > 100));
        Assert.Equal(1, numbers.First());
        Assert.Null(new List<string>().First());
        Assert.Null(Array.Empty<string>().First());
    }

    [Fact]
    public void FilterMakesANewCollectionInOrder()
    {
        int[] numbers = [5, 2, 8, 3, 6];
        var list = new List<int>(numbers);

        var evenArray = numbers.Filter(n => n % 2 == 0);
        var evenList = list.Filter(n => n % 2 == 0);
        var noneArray = numbers.Filter(n => n > 100);
        var allArray = numbers.Filter(_ => true);

        Assert.Equal([2, 8, 6], evenArray);
        Assert.Equal([2, 8, 6], evenList);
        // No match gives an empty array, not null, so callers can loop over the result without a
        // check.
        Assert.NotNull(noneArray);
        Assert.Empty(noneArray);
        Assert.Empty(list.Filter(n => n > 100));
        Assert.Equal(numbers, allArray);
        // Even when everything passes the filter, the result is a new array, so changing it leaves
        // the source as it was.
        Assert.NotSame(numbers, allArray);
        Assert.Empty(Array.Empty<int>().Filter(_ => true));
    }

    [Fact]
    public void MapAndFlatMapGiveOneOutputPerInput()
    {
        int[] numbers = [1, 2, 3];
        var list = new List<int>(numbers);

        Assert.Equal([2, 4, 6], numbers.Map(n => n * 2));
        Assert.Equal([2, 4, 6], list.Map(n => n * 2));
        Assert.Equal(["1", "2", "3"], numbers.FlatMap(n => n.ToString()));
        Assert.Equal(["1", "2", "3"], list.FlatMap(n => n.ToString()));
        var nested = numbers.FlatMap(n => new[] { n, n });
        // Despite its name, FlatMap does not flatten: three inputs that each return two numbers
        // give three arrays, not six numbers.
        Assert.Equal(3, nested.Length);
        Assert.Empty(new List<int>().Map(n => n));
        Assert.Empty(Array.Empty<int>().FlatMap(n => n.ToString()));
    }

    [Fact]
    public void ForEachVisitsInOrderAndToListCopies()
    {
        int[] numbers = [3, 1, 2];
        var visited = new List<int>();

        numbers.ForEach(visited.Add);
        var copy = numbers.ToList();
        // The 9 goes into a list of its own, so the source array still has three elements.
        copy.Add(9);

        Assert.Equal([3, 1, 2], visited);
        Assert.Equal([3, 1, 2, 9], copy);
        Assert.Equal(3, numbers.Length);
    }

    /// <summary>
    /// The count stands for the input: null gives null collections, 0 gives empty ones and 2 gives
    /// two elements. Null counts as empty here.
    /// </summary>
    [Theory]
    [InlineData(null, true, false)]
    [InlineData(0, true, false)]
    [InlineData(2, false, true)]
    public void EmptinessTests(int? count, bool nullOrEmpty, bool notNullAndNotEmpty)
    {
        var array = count is null ? null : new int[count.Value];
        var list = array is null ? null : new List<int>(array);

        Assert.Equal(nullOrEmpty, array.IsNullOrEmpty());
        Assert.Equal(nullOrEmpty, list.IsNullOrEmpty());
        Assert.Equal(notNullAndNotEmpty, array.IsNotNullAndNotEmpty());
        Assert.Equal(notNullAndNotEmpty, list.IsNotNullAndNotEmpty());
        // IsEmpty and IsNotEmpty are checked just for real collections, so the null row skips this
        // block.
        if (array is not null && list is not null)
        {
            Assert.Equal(nullOrEmpty, array.IsEmpty());
            Assert.Equal(nullOrEmpty, list.IsEmpty());
            Assert.Equal(notNullAndNotEmpty, array.IsNotEmpty());
            Assert.Equal(notNullAndNotEmpty, list.IsNotEmpty());
        }
    }
}
