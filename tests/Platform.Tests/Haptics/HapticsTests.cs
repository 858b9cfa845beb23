/*
 * Covers the haptics types that need no device: preset lengths and strengths, the validation done
 * by clips, and two facilities. One facility supports nothing and ignores playback, the other
 * records calls for tests to inspect. Both take preset durations from HapticPresets, so the tests
 * compare against that table.
 */
using Tessera.Platform.Haptics;

namespace Tessera.Platform.Tests.Haptics;

public sealed class HapticsTests
{
    [Fact]
    public void EveryPresetHasAPositiveDurationAndAStrengthWithinOne()
    {
        // Enumerating the enum brings a newly added preset under the check, so one without a table
        // entry fails here.
        foreach (var preset in Enum.GetValues<HapticPreset>())
        {
            Assert.InRange(HapticPresets.Duration(preset), 0.01f, 1f);
            Assert.InRange(HapticPresets.Amplitude(preset), 0.01f, 1f);
        }
        // 99 is no defined preset; it has to throw instead of falling back to some default length.
        Assert.Throws<ArgumentOutOfRangeException>(() => HapticPresets.Duration((HapticPreset)99));
    }

    [Fact]
    public void AFacilityWithoutHapticsReportsNoCapabilityButTheSharedPresetLengths()
    {
        IHapticsFacility facility = new NoHapticsFacility();

        Assert.False(facility.IsBasicSupported || facility.IsAdvancedSupported || facility.IsEmphasisSupported
            || facility.IsEmphasisEmulated || facility.IsLoopingSupported);
        Assert.Equal(HapticPresets.Duration(HapticPreset.Failure), facility.GetPresetDuration(HapticPreset.Failure));
        // These calls have no assertion: the test passes as long as none of them throws.
        facility.LoadClip(new HapticClip("c", []));
        facility.PlayClip();
        facility.Stop();
    }

    /// <summary>
    /// Each row spoils one value. NaN has its own rows because every ordered comparison with it is
    /// false, so a plain "below 0 or above 1" test would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, 0.5f, 0.5f)]
    [InlineData(float.NaN, 0.5f, 0.5f)]
    [InlineData(0.5f, 1.1f, 0.5f)]
    [InlineData(0.5f, 0.5f, -0.01f)]
    [InlineData(0.5f, float.NaN, 0.5f)]
    public void AClipRejectsAPointOutOfRange(float time, float amplitude, float frequency)
    {
        // The first point is valid and lies at time 0, so only the second can cause the rejection.
        HapticClipPoint[] points = [new(0f, 1f, 0f), new(time, amplitude, frequency)];

        Assert.Throws<ArgumentException>(() => new HapticClip("bad", points));
    }

    [Fact]
    public void AClipRejectsTimeGoingBackwardsAndLastsUntilItsLastPoint()
    {
        Assert.Throws<ArgumentException>(() => new HapticClip("bad", [new(0.4f, 1f, 1f), new(0.2f, 1f, 1f)]));

        // Two points share 0.25, which is allowed and makes a sudden drop from 1 to 0.2; only a
        // smaller time than the one before is refused.
        HapticClipPoint[] points = [new(0f, 0f, 0f), new(0.25f, 1f, 0.5f), new(0.25f, 0.2f, 0.5f), new(0.75f, 0f, 0f)];
        var clip = new HapticClip("pulse", points);
        // Changes the caller's array after construction; the clip must still return the old point,
        // so it needs its own copy.
        points[1] = new(0.5f, 0f, 0f);

        Assert.Equal(0.75f, clip.Duration);
        Assert.Equal(new HapticClipPoint(0.25f, 1f, 0.5f), clip.Points[1]);
        Assert.Equal(0f, new HapticClip("empty", []).Duration);
    }

    [Fact]
    public void TheRecordingFacilityKeepsEveryCallWithItsArguments()
    {
        var facility = new RecordingHapticsFacility();
        var clip = new HapticClip("loop", [new(0f, 1f, 1f), new(0.6f, 0f, 0f)]);

        facility.PlayPreset(HapticPreset.LightImpact);
        facility.PlayConstant(0.7f, 0.2f, 1f);
        facility.PlayEmphasis(0.9f, 0.4f);
        facility.LoadClip(clip);
        facility.SetLooping(true);
        facility.PlayClip();
        facility.Stop();

        // Arguments a call lacks stay at their defaults. PlayClip takes no arguments, so its name,
        // length and looping flag come from the earlier LoadClip and SetLooping; the literal 0.05
        // also pins the length of LightImpact.
        Assert.Equal(
        [
            new HapticCall(HapticCallKind.PlayPreset, HapticPreset.LightImpact, HapticPresets.Amplitude(HapticPreset.LightImpact), Duration: 0.05f),
            new HapticCall(HapticCallKind.PlayConstant, Amplitude: 0.7f, Frequency: 0.2f, Duration: 1f),
            new HapticCall(HapticCallKind.PlayEmphasis, Amplitude: 0.9f, Frequency: 0.4f),
            new HapticCall(HapticCallKind.LoadClip, Duration: 0.6f, ClipName: "loop"),
            new HapticCall(HapticCallKind.SetLooping, Looping: true),
            new HapticCall(HapticCallKind.PlayClip, Duration: 0.6f, ClipName: "loop", Looping: true),
            new HapticCall(HapticCallKind.Stop),
        ], facility.Calls);
        Assert.Same(clip, facility.LoadedClip);
    }

    [Fact]
    public void TheRecordingFacilityTakesItsCapabilitiesFromTheTest()
    {
        // The constructor argument sets all capabilities, then the initializer runs and switches a
        // single one back on.
        var facility = new RecordingHapticsFacility(supported: false) { IsBasicSupported = true };

        Assert.Equal((true, false, false, false, false), (facility.IsBasicSupported, facility.IsAdvancedSupported,
            facility.IsEmphasisSupported, facility.IsEmphasisEmulated, facility.IsLoopingSupported));
        Assert.True(new RecordingHapticsFacility().IsLoopingSupported);
        Assert.Equal(HapticPresets.Duration(HapticPreset.HeavyImpact), facility.GetPresetDuration(HapticPreset.HeavyImpact));
    }
}
