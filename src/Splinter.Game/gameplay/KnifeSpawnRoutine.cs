using Splinter.Platform;

namespace Splinter.Game.Gameplay;

/// <summary>
/// <see cref="GamePlayManager.GenerateKnife"/> as a routine object that is used again: a throw starts
/// one every few seconds, and a compiler-made routine would be a new object each time. It does what the
/// routine method did, step for step: wait until the spawn point is empty, then spawn the next knife.
/// </summary>
internal sealed class KnifeSpawnRoutine(GamePlayManager manager) : ReusableRoutine
{
    protected override bool Next(int step, out object? wait)
    {
        wait = manager.SpawnPointEmpty;
        if (step == 0) return true;
        wait = null;
        manager.SpawnNextKnife();
        return false;
    }
}
