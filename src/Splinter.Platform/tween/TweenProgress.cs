namespace Splinter.Platform;

/// <summary>
/// Where a running tween stands, copied at one moment (it does not follow the tween). Before the tween
/// has begun, <see cref="From"/> is the value it would start from now and <see cref="Elapsed"/> is 0.
/// </summary>
/// <param name="Id">The tween's <see cref="Tweener.id"/>: a new id is a new tween.</param>
/// <param name="From">The start value of the current pass.</param>
/// <param name="To">The end value of the current pass.</param>
/// <param name="Duration">Seconds of one pass.</param>
/// <param name="Elapsed">Seconds into the current pass, summed exactly as the tween sums them.</param>
/// <param name="Started">False until the tween's first frame (one started by a completion callback begins in the next frame).</param>
public readonly record struct TweenProgress(int Id, float From, float To, float Duration, double Elapsed, bool Started);
