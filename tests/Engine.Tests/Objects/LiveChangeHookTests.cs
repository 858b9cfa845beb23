/*
 * Checks when components are told that they have become live or stopped being live. A parent a and
 * its child b each carry a LiveSpy, both writing to one journal, and each scenario switches
 * objects or the Enabled flag and compares the reports in order. A report is due only when a
 * created component's combined state really flips, not whenever a switch is set.
 */
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;

namespace Tessera.Engine.Tests.Objects;

public class LiveChangeHookTests
{
    [Theory]
    // The object itself off and on.
    [InlineData("self", "B:off B:on")]
    // A parent off and on reaches the child; a child already off itself hears nothing.
    [InlineData("parent", "A:off B:off A:on B:on")]
    [InlineData("parent-of-inactive", "A:off A:on")]
    // The component's own flag; flipping it while the object is off changes nothing live.
    [InlineData("enabled", "A:off A:on")]
    [InlineData("enabled-while-inactive", "A:off B:off A:on B:on")]
    // Never created: activation creates it, with no live-change report.
    [InlineData("uncreated", "A:created B:created")]
    public void LiveChangesAreReportedOnlyForCreatedComponentsAndOnlyWhenLivenessFlips(string scenario, string expected)
    {
        using var fixture = new EngineFixture();
        var engine = fixture.Engine;
        var journal = new List<string>();
        var a = engine.CreateObject("a");
        var b = engine.CreateObject("b", a);
        // Has to come before the spies are added, otherwise they would be created at once.
        if (scenario == "uncreated") a.SetActive(false);
        var spyA = a.AddComponent(new LiveSpy { Journal = journal, Label = "A" });
        b.AddComponent(new LiveSpy { Journal = journal, Label = "B" });
        // Drops the created entries from the setup, so that only the scenario's own reports are
        // compared.
        journal.Clear();

        switch (scenario)
        {
            case "self":
                b.SetActive(false);
                b.SetActive(true);
                break;
            case "parent":
                a.SetActive(false);
                a.SetActive(true);
                break;
            case "parent-of-inactive":
                b.SetActive(false);
                // Drops B's own "off", leaving only what the parent's switch causes.
                journal.Clear();
                a.SetActive(false);
                a.SetActive(true);
                break;
            case "enabled":
                spyA.Enabled = false;
                // Setting the flag to the value it already has must not report a second "off".
                spyA.Enabled = false;
                spyA.Enabled = true;
                break;
            case "enabled-while-inactive":
                spyA.Enabled = false;
                // A is already off through its flag, so only B reports here. Raising the flag on
                // the next line stays silent, and both report "on" once a is active again.
                a.SetActive(false);
                spyA.Enabled = true;
                a.SetActive(true);
                break;
            case "uncreated":
                a.SetActive(true);
                break;
        }

        Assert.Equal(expected, string.Join(" ", journal));
    }

    private sealed class LiveSpy : Component, ICreatedHook, ILiveChangeHook
    {
        public List<string> Journal { get; init; } = new();

        public string Label { get; init; } = "spy";

        public void OnCreated() => Journal.Add(Label + ":created");

        public void OnLiveChanged(bool live)
        {
            // IsLive must already show the new state when the hook runs. A failed check also skips
            // the journal entry, so the final comparison fails even if the exception is caught on
            // the way.
            Assert.Equal(live, IsLive);
            Journal.Add(Label + (live ? ":on" : ":off"));
        }
    }
}
