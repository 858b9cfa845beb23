/*
 * Runs the branching extensions on bools and references with callbacks that add their name to a
 * list, then compares the joined list with the expected text. Joining shows which callback ran and
 * also that the other did not, because two calls would read "first,second". The last test uses a
 * class whose == operator answers true for null, to pin the null test to the reference itself.
 */
using TamvikGameKit.Extensions;

namespace Tessera.Kit.Tests.Extensions;

public class ConditionalExtensionTests
{
    [Theory]
    [InlineData("If", true, "first")]
    [InlineData("If", false, "")]
    [InlineData("IfNot", true, "")]
    [InlineData("IfNot", false, "first")]
    [InlineData("IfOrElse", true, "first")]
    [InlineData("IfOrElse", false, "second")]
    [InlineData("IfNotOrElse", true, "second")]
    [InlineData("IfNotOrElse", false, "first")]
    public void BooleanBranches(string operation, bool value, string expected)
    {
        var called = new List<string>();
        void First() => called.Add("first");
        void Second() => called.Add("second");

        switch (operation)
        {
            case "If": value.If(First); break;
            case "IfNot": value.IfNot(First); break;
            case "IfOrElse": value.IfOrElse(First, Second); break;
            case "IfNotOrElse": value.IfNotOrElse(First, Second); break;
            // A name without a case throws, so a misspelt row fails instead of being checked
            // against a list no callback touched.
            default: throw new ArgumentException("no such operation: " + operation, nameof(operation));
        }

        Assert.Equal(expected, string.Join(",", called));
    }

    [Theory]
    [InlineData("NotNull", true, "first")]
    [InlineData("NotNull", false, "")]
    [InlineData("Null", true, "")]
    [InlineData("Null", false, "first")]
    [InlineData("NotNullOrElse", true, "first")]
    [InlineData("NotNullOrElse", false, "second")]
    [InlineData("NullOrElse", true, "second")]
    [InlineData("NullOrElse", false, "first")]
    public void NullBranches(string operation, bool present, string expected)
    {
        // When present is false the extensions are called on a null reference. That works because
        // an extension method receives it as an ordinary argument.
        var reference = present ? new object() : null;
        var called = new List<string>();
        void First() => called.Add("first");
        void Second() => called.Add("second");

        switch (operation)
        {
            case "NotNull": reference.NotNull(First); break;
            case "Null": reference.Null(First); break;
            case "NotNullOrElse": reference.NotNullOrElse(First, Second); break;
            case "NullOrElse": reference.NullOrElse(First, Second); break;
            default: throw new ArgumentException("no such operation: " + operation, nameof(operation));
        }

        Assert.Equal(expected, string.Join(",", called));
    }

    [Fact]
    public void TheNullTestIgnoresOverloadedEquality()
    {
        var alwaysNull = new EqualsNull();
        var called = false;

        alwaysNull.NotNull(() => called = true);

        // Confirms the premise: the overloaded operator does claim null here, so the callback
        // below can only have run through a test that bypasses it.
        Assert.True(alwaysNull == null);
        Assert.True(called);
    }

    // Stands for an object that reports itself as null once torn down while still being referenced.
    private sealed class EqualsNull
    {
        /// <summary>
        /// True for each pair, so a live instance compares equal to null. C# demands that != be
        /// declared along with it.
        /// </summary>
        public static bool operator ==(EqualsNull? left, EqualsNull? right) => true;

        public static bool operator !=(EqualsNull? left, EqualsNull? right) => false;

        public override bool Equals(object? obj) => obj is null || obj is EqualsNull;

        /// <summary>
        /// Equals treats instances as equal to each other, so they must share one hash code.
        /// </summary>
        public override int GetHashCode() => 0;
    }
}
