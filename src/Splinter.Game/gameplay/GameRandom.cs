using Splinter.Platform;

namespace Splinter.Game.Gameplay;

/// <summary>
/// Every random draw of the game, taken from the running engine's seeded generator so that a run
/// with the same seed and input repeats exactly.
/// </summary>
public static class GameRandom
{
    private static System.Random Source => Engine.Current.Random;

    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); the minimum when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : Source.Next(minInclusive, maxExclusive);

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public static float Range(float min, float max)
    {
        // NextDouble is in [0, 1); stretching by a hair past 1 and clamping lets max itself come up
        double t = Math.Min(1.0, Source.NextDouble() * (1.0 + 1e-7));
        return (float)(min + (max - min) * t);
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float value => Range(0f, 1f);
}
