/*
 * Checks the order, removal and re-entrancy rules of EventList. Listeners may be delegates or
 * IEventListener objects, kept together in one order, and the same one may be added more than
 * once. Each test writes calls into a log or counter, raises the list with Invoke, and compares
 * the result with what was registered.
 */
namespace Tessera.Engine.Tests;

public class EventListTests
{
    [Fact]
    public void ListenersRunInTheOrderAddedAndChangesDuringARaiseWaitForTheNext()
    {
        var calls = new List<string>();
        var list = new EventList();
        void Second() => calls.Add("second");
        list.AddListener(() =>
        {
            calls.Add("first");
            // Both changes happen in the middle of a raise, so the first raise still calls Second
            // and not the late listener. The second raise calls the late one; the copy added
            // during that raise has to wait in turn.
            list.RemoveListener(Second);
            list.AddListener(() => calls.Add("late"));
        });
        list.AddListener(Second);

        list.Invoke();
        list.Invoke();

        Assert.Equal(new[] { "first", "second", "first", "late" }, calls);
    }

    [Theory]
    // Listeners are named by letter; the removed one is named last.
    [InlineData("a", "a", "")]
    [InlineData("a", "b", "a")]
    [InlineData("ab", "a", "b")]
    [InlineData("ab", "b", "a")]
    [InlineData("abc", "b", "ac")]
    [InlineData("aba", "a", "ba")]
    [InlineData("", "a", "")]
    public void RemovingTakesOutTheFirstRegistrationOnlyAndKeepsTheOrder(string added, string removed, string left)
    {
        var calls = new List<char>();
        var listeners = new Dictionary<char, Action>();
        // Each letter keeps one stored delegate, so adding and removing use the same instance. For
        // "aba" without "a" the first entry goes and "ba" is left.
        foreach (var name in "abc") listeners[name] = () => calls.Add(name);
        var list = new EventList();
        foreach (var name in added) list.AddListener(listeners[name]);

        list.RemoveListener(listeners[removed[0]]);
        list.Invoke();

        Assert.Equal(left, new string(calls.ToArray()));
        Assert.Equal(left.Length, list.Count);
    }

    [Fact]
    public void AListenerRemovedDuringARaiseOfOneStillRunsThatOnce()
    {
        var calls = 0;
        var list = new EventList();
        // Removes itself while it is the only listener, so the list becomes empty during its own
        // raise.
        void Once()
        {
            calls++;
            list.RemoveListener(Once);
        }

        list.AddListener(Once);
        list.Invoke();
        list.Invoke();

        Assert.Equal(1, calls);
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void ListenerObjectsAndDelegatesRunTogetherInTheOrderAddedAndAreToldTheListRaised()
    {
        var calls = new List<string>();
        var first = new EventList();
        var second = new EventList();
        var listener = new NamingListener(calls, first, second);
        first.AddListener(listener);
        first.AddListener(() => calls.Add("delegate"));
        first.AddListener(listener);
        second.AddListener(listener);

        first.Invoke();
        second.Invoke();
        // Takes out only the earlier of the two registrations, so the delegate now runs before the
        // listener.
        first.RemoveListener(listener);
        first.Invoke();

        Assert.Equal(new[] { "first", "delegate", "first", "second", "delegate", "first" }, calls);
        Assert.Equal(2, first.Count);
    }

    [Fact]
    public void ADelegateAndAListenerObjectNeverRemoveEachOther()
    {
        var calls = new List<string>();
        var list = new EventList();
        var listener = new NamingListener(calls, list, list);
        Action action = () => calls.Add("delegate");
        list.AddListener(listener);
        list.AddListener(action);

        // Built from the same values but a different object, so it matches nothing; nor does the
        // new lambda below. Both entries must still run.
        list.RemoveListener(new NamingListener(calls, list, list));
        list.RemoveListener(() => calls.Add("another"));
        list.Invoke();
        list.RemoveListener(action);
        list.RemoveListener(listener);

        Assert.Equal(new[] { "first", "delegate" }, calls);
        Assert.Equal(0, list.Count);
    }

    private sealed class NamingListener(List<string> calls, EventList first, EventList second) : IEventListener
    {
        /// <summary>
        /// Logs which list raised the event, by reference. When both lists are the same one, the
        /// answer is "first".
        /// </summary>
        public void OnEvent(EventList raised) => calls.Add(ReferenceEquals(raised, first) ? "first" : ReferenceEquals(raised, second) ? "second" : "other");
    }
}
