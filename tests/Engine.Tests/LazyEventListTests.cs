/*
 * Drives a LazyEventList through scripted adds and removals, then raises it and compares the calls
 * heard with the expected order. The script can reach the listeners directly or through the list
 * behind them, so both routes have to agree. A separate test covers adding a listener during a
 * raise.
 */
namespace Tessera.Engine.Tests;

public class LazyEventListTests
{
    // Steps, one a character: a letter adds that listener, '-' then a letter removes it, 'L' asks for the list
    // itself and '+' then a letter adds that listener through the list.
    [Theory]
    [InlineData("a", "a")]
    [InlineData("aL", "a")]
    [InlineData("La", "a")]
    [InlineData("ab", "ab")]
    [InlineData("aL+b", "ab")]
    [InlineData("a-a", "")]
    [InlineData("a-b", "a")]
    [InlineData("ab-a", "b")]
    [InlineData("aL-a", "")]
    [InlineData("a-ab", "b")]
    [InlineData("", "")]
    public void ItCallsWhatItsListWouldCallInTheSameOrder(string steps, string called)
    {
        var calls = new List<char>();
        var listeners = new Dictionary<char, Action>();
        foreach (var name in "ab") listeners[name] = () => calls.Add(name);
        var events = new LazyEventList();
        for (var i = 0; i < steps.Length; i++)
        {
            // Letters after '-' and '+' are consumed by the ++i, so "aL+b" runs as add a, ask for
            // the list, add b through it.
            switch (steps[i])
            {
                case 'L': _ = events.List; break;
                case '-': events.RemoveListener(listeners[steps[++i]]); break;
                case '+': events.List.AddListener(listeners[steps[++i]]); break;
                default: events.AddListener(listeners[steps[i]]); break;
            }
        }

        events.Invoke();

        Assert.Equal(called, new string(calls.ToArray()));
        Assert.Equal(called.Length, events.Count);
        // Raising the underlying list must give the same calls as raising the wrapper, so the
        // first raise is cleared away.
        calls.Clear();
        events.List.Invoke();
        Assert.Equal(called, new string(calls.ToArray()));
    }

    [Fact]
    public void AListenerAddedWhileTheOnlyOneRunsWaitsForTheNextRaise()
    {
        var calls = new List<string>();
        var events = new LazyEventList();
        var added = false;
        events.AddListener(() =>
        {
            calls.Add("first");
            // Without this guard the second raise would add another late listener.
            if (added) return;
            added = true;
            events.AddListener(() => calls.Add("late"));
        });

        events.Invoke();
        events.Invoke();

        Assert.Equal(new[] { "first", "first", "late" }, calls);
    }
}
