using System.Collections;
using Splinter.Platform;

namespace Splinter.Game.Gameplay;

/// <summary>
/// <see cref="Circle.RelaseAllKnife"/> as a routine object that is used again (a target bursts at the
/// end of every stage): the target vanishes in splinters, 0.02 s later everything on it flies off, and
/// 1.5 s after that the next stage is set up. The routines live in an engine slot, not on the target:
/// targets are reused copies, which take their template's fields anew.
/// </summary>
internal sealed class TargetBurst : ReusableRoutine
{
    private static readonly WaitForSeconds BurstPause = new(0.02f);
    private static readonly WaitForSeconds NextStagePause = new(1.5f);
    private static readonly EngineSlot<RoutinePool<TargetBurst>> Pools = new();

    private Circle? _target;
    private int _order;

    /// <summary>A burst of <paramref name="target"/>, ready to be started on it.</summary>
    public static IEnumerator For(Circle target)
    {
        var burst = Pools.GetOrCreate(static _ => new RoutinePool<TargetBurst>(static () => new TargetBurst())).Next();
        burst._target = target;
        return burst;
    }

    protected override bool Next(int step, out object? wait)
    {
        wait = null;
        var target = _target!;
        switch (step)
        {
            case 0:
                _order = target.BurstVanish();
                wait = BurstPause;
                return true;
            case 1:
                target.BurstScatter(_order);
                wait = NextStagePause;
                return true;
            default:
                _target = null;
                var controller = GamePlayManager.instance;
                if (controller != null) controller.NextLevel();
                return false;
        }
    }
}
