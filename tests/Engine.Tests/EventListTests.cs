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
            list.RemoveListener(Second);
            list.AddListener(() => calls.Add("late"));
        });
        list.AddListener(Second);

        list.Invoke();
        list.Invoke();

        Assert.Equal(new[] { "first", "second", "first", "late" }, calls);
    }
}
