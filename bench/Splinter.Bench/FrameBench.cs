/*
 * Steps one engine through a built scene, first untimed and then in timed rounds that carry on
 * from the same state, and prints per-frame times and allocations.
 */
using System.Diagnostics;
using Splinter.Platform;
using Splinter.Platform.Tests.SceneGraph;

namespace Splinter.Bench;

/// <summary>
/// Frame cost of the headless engine on a busy steady scene (500 sprites, 50 moving bodies,
/// 100 routines, 100 tweens): milliseconds and bytes allocated per frame.
/// </summary>
internal static class FrameBench
{
    private const int Warmup = 600, Measured = 6000, Rounds = 5;

    public static int Run()
    {
        using var engine = new Engine();
        StressScene.Build(engine);
        // At 1/60 s a step, 600 frames are ten simulated seconds; they keep first-use costs such
        // as JIT compiling out of the figures.
        for (int i = 0; i < Warmup; i++) engine.Step(1f / 60f);

        var perFrame = new double[Rounds];
        long allocated = 0;
        for (int round = 0; round < Rounds; round++)
        {
            // Counts this thread's allocations only.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < Measured; i++) engine.Step(1f / 60f);
            watch.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            perFrame[round] = watch.Elapsed.TotalMilliseconds / Measured;
        }

        // Ascending order puts the best round at index 0 and the median at 5 / 2 = 2, which needs
        // an odd Rounds.
        Array.Sort(perFrame);
        Console.WriteLine($"frames per round: {Measured}, rounds: {Rounds}");
        Console.WriteLine($"ms per frame: median {perFrame[Rounds / 2]:F4}, best {perFrame[0]:F4}, worst {perFrame[^1]:F4}");
        Console.WriteLine($"bytes allocated per frame: {allocated / (double)(Measured * Rounds):F2}");
        return 0;
    }
}
