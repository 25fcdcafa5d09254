/*
 * Measures the memory that frames of StressScene allocate once the scene has settled. The 120
 * frames before the measurement keep one-time allocations out of it, and the checks on movement,
 * drawing and exceptions show that the measured frames did real work.
 */
using Splinter.Platform;

namespace Splinter.Platform.Tests.SceneGraph;

public sealed class SteadyFrameAllocationTests
{
    [Fact]
    public void A_busy_steady_scene_allocates_nothing_per_frame()
    {
        using var engine = new Splinter.Platform.Engine();
        StressScene.Build(engine);
        for (int i = 0; i < 120; i++) engine.Step(1f / 60f);
        var body = GameObject.Find("body")!.transform;
        float startY = body.position.y;

        // Counts this thread only, so allocations of other threads do not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) engine.Step(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, engine.ExceptionCount);
        Assert.Equal(startY + 1f, body.position.y, 1); // 0.1 units per second for 10 s
        Assert.True(engine.Rendering.DrawnQuadCount > 0);
        Assert.True(allocated == 0, $"{allocated} bytes over 600 frames ({allocated / 600.0:F1} per frame)");
    }
}
