using System.Collections;
using Splinter.Platform;

namespace Splinter.Game.Gameplay;

/// <summary>
/// <see cref="GamePlayManager.GenerateKnife"/> as a routine object that is used again: a throw starts
/// one every few seconds, and a compiler-made routine would be a new object each time. It does what the
/// routine method did, step for step: wait until the spawn point is empty, then spawn the next knife.
/// </summary>
internal sealed class KnifeSpawnRoutine : IEnumerator
{
    private readonly GamePlayManager _manager;
    private int _step;

    public KnifeSpawnRoutine(GamePlayManager manager) => _manager = manager;

    /// <summary>True from <see cref="Restart"/> until the routine has run to its end.</summary>
    public bool IsRunning { get; private set; }

    public object? Current { get; private set; }

    /// <summary>Makes the routine start again from its first step.</summary>
    public void Restart()
    {
        _step = 0;
        Current = null;
        IsRunning = true;
    }

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                _step = 1;
                Current = _manager.SpawnPointEmpty;
                return true;
            case 1:
                _step = 2;
                Current = null;
                IsRunning = false;
                _manager.SpawnNextKnife();
                return false;
            default:
                return false;
        }
    }

    void IEnumerator.Reset() => Restart();
}
