using System.Collections;
using Splinter.Platform;

namespace Splinter.Game.Ads;

/// <summary>Delayed actions and waiting for a connection, run on the orchestrator (they live as long as it does).</summary>
public sealed class AdNetworksHelper
{
    private static readonly DateTime Epoch2017 = new(2017, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly WaitForSeconds PollInterval = new(5.0f);

    public bool isInternetConnectionAvailable => Application.internetReachability != NetworkReachability.NotReachable;

    /// <summary>Runs <paramref name="action"/> as soon as a connection is there: at once, or at one of the checks every 5 s of game time.</summary>
    public void WaitInternetConnection(Action action)
    {
        var host = AdNetworksManager.instance;
        if (host != null) host!.StartCoroutine(WaitingConnection(action));
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void ActionDelayed(Action action, float delay)
    {
        var host = AdNetworksManager.instance;
        if (host != null) host!.StartCoroutine(Delayed(action, delay));
    }

    /// <summary>Runs <paramref name="action"/> after 1 s when the units were initialised less than 1 s ago, else after 0.01 s.</summary>
    public void ActionDelayedMaxDepends(Action action)
    {
        var host = AdNetworksManager.instance;
        if (host == null) return;
        float delay = Time.time - host!.initTime < 1.0f ? 1.0f : 0.01f;
        host.StartCoroutine(Delayed(action, delay));
    }

    /// <summary>Whole seconds since 2017-01-01 00:00:00 UTC.</summary>
    public int CurrentTime() => (int)(Engine.Current.WallClock.UtcNow - Epoch2017).TotalSeconds;

    private IEnumerator WaitingConnection(Action action)
    {
        while (!isInternetConnectionAvailable) yield return PollInterval;
        action?.Invoke();
    }

    private static IEnumerator Delayed(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action?.Invoke();
    }
}
