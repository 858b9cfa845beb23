using Tessera.Engine.UI;

namespace Tessera.Engine.Tests.UI;

public class ValueTweenTests
{
    [Theory]
    [InlineData(10f, 13f, 0.5f)]
    [InlineData(13f, 10f, 0.5f)]
    // Values whose difference is not exact in binary: the blend's last step would land beside the target.
    [InlineData(0.1f, 0.7f, 0.3f)]
    [InlineData(1234.567f, 0.3f, 0.25f)]
    // No duration: the target at once, on the first frame.
    [InlineData(5f, 8f, 0f)]
    public void ItMovesSteadilyAndEndsExactlyOnTheTargetThenRemovesItself(float from, float to, float duration)
    {
        using var fixture = new EngineFixture();
        var host = fixture.Engine.CreateObject("host");
        var values = new List<float>();
        ValueTween.Start(host, from, to, duration, values.Add);

        fixture.RunFrames((int)(duration / EngineFixture.FrameTime) + 3);

        Assert.NotEmpty(values);
        Assert.Equal(to, values[^1]);
        for (var i = 1; i < values.Count; i++) Assert.True(Math.Sign(to - from) * (values[i] - values[i - 1]) >= 0f, $"step {i} went back: {values[i - 1]} → {values[i]}");
        Assert.True(values.Count <= (int)MathF.Ceiling(duration / EngineFixture.FrameTime) + 2, $"{values.Count} updates for {duration} s");
        Assert.Null(host.GetComponent<ValueTween>());
    }
}
