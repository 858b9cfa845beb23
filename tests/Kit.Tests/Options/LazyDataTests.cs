/*
 * Checks what each way of making a LazyData holder reports as loading flag, exception, value and
 * emptiness. Make turns a short name into a holder, because attribute arguments cannot carry such
 * objects, and the theory compares the four properties with its row.
 */
using TamvikGameKit.Core;

namespace Tessera.Kit.Tests.Options;

public class LazyDataTests
{
    /// <summary>
    /// One shared instance, since exceptions compare by reference and the holder must return the
    /// very one it was given.
    /// </summary>
    private static readonly Exception Failure = new InvalidOperationException("offline");

    private static LazyData<string?> Make(string kind) => kind switch
    {
        "default" => new LazyData<string?>(),
        "loading" => LazyData<string?>.Loading(),
        "not loading" => new LazyData<string?>(false),
        "error" => LazyData<string?>.Error(Failure),
        "data" => LazyData<string?>.Data("d"),
        "null data" => LazyData<string?>.Data(null),
        "empty" => LazyData<string?>.Empty(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>
    /// A holder is empty when it is not loading, has no exception and its value is null. Data made
    /// from null is therefore as empty as the default holder.
    /// </summary>
    [Theory]
    [InlineData("default", false, false, null, true)]
    [InlineData("empty", false, false, null, true)]
    [InlineData("not loading", false, false, null, true)]
    [InlineData("null data", false, false, null, true)]
    [InlineData("loading", true, false, null, false)]
    [InlineData("error", false, true, null, false)]
    [InlineData("data", false, false, "d", false)]
    public void HoldersDescribeTheirState(string kind, bool loading, bool failed, string? value, bool empty)
    {
        var holder = Make(kind);

        Assert.Equal(loading, holder.IsLoading);
        Assert.Equal(failed ? Failure : null, holder.Exception);
        Assert.Equal(value, holder.Value);
        Assert.Equal(empty, holder.IsEmpty);
    }

    [Fact]
    public void DataOfABoolIsDataNotALoadingFlag()
    {
        // With bool as the type, true could be mistaken for the loading flag that the constructor
        // takes. It must end up in Value.
        var holder = LazyData<bool>.Data(true);

        Assert.False(holder.IsLoading);
        Assert.True(holder.Value);
    }
}
