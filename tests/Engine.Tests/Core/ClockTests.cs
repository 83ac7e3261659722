/*
 * Compares Runtime.Clock in its two modes: simulated, where time advances by the frames a
 * HeadlessHost runs, and real, where it reads the system's time. The simulated checks start from a
 * known instant and add the time fed.
 */
using Engine.Hosting;

namespace Engine.Tests.Core;

public class ClockTests
{
    [Theory]
    [InlineData(1f / 60f, 90)]
    [InlineData(0.25f, 12)]
    [InlineData(1f / 144f, 300)]
    public void TheHeadlessHostsClockMovesOnlyWithTheFramesItFeeds(float frameTime, int frames)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        var clock = host.Runtime.Clock;

        host.RunFrames(frames);

        Assert.True(clock.IsSimulated);
        // Twelve frames of 0.25 seconds, for example, must put the clock exactly 3 seconds after
        // SimulationStart.
        var elapsed = TimeSpan.FromSeconds(host.Runtime.Time.UnscaledTimeAsDouble);
        Assert.Equal(Clock.SimulationStart + elapsed, clock.UtcNow);
        Assert.Equal((Clock.SimulationStart + elapsed).DateTime, clock.Now);
        Assert.Equal(elapsed, clock.Elapsed);
    }

    [Fact]
    public void ARuntimeOutsideASimulationReadsTheSystemsClock()
    {
        var runtime = new Runtime();
        var before = DateTimeOffset.UtcNow;
        var now = runtime.Clock.UtcNow;

        Assert.False(runtime.Clock.IsSimulated);
        // Readings taken before and after bracket the clock's own, so no tolerance is needed.
        Assert.InRange(now, before, DateTimeOffset.UtcNow);
    }

    [Fact]
    public void ASimulatedClockStartsWhereTheOptionsSayAndKeepsItsStart()
    {
        var start = new DateTimeOffset(2030, 6, 1, 8, 30, 0, TimeSpan.Zero);
        var runtime = new Runtime(new RuntimeOptions { SimulatedClockStart = start });
        var host = new HeadlessHost(runtime, 0.5f);

        host.RunFrames(4);

        // Four frames of 0.5 seconds make the 2 seconds added to the chosen start.
        Assert.Equal(start.AddSeconds(2), runtime.Clock.UtcNow);
    }
}
