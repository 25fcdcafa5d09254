using Splinter.Platform;

namespace Splinter.Game.Gameplay;

/// <summary>
/// Copies of particle-effect templates, kept for reuse: a copy that has played out switches itself
/// off and is played again for the next request of its template, so hits and bursts allocate
/// nothing once every effect has been seen. Starting an effect starts its child effects too.
/// Copies belong to the scene they were made in and go with it.
/// </summary>
internal static class EffectPool
{
    private sealed class Entry
    {
        public required ParticleSystem Copy;
        public required ParticleSystem[] Systems;
    }

    private static readonly EngineSlot<Dictionary<ParticleSystem, List<Entry>>> PerEngine = new();

    /// <summary>A copy of <paramref name="template"/> at world position <paramref name="position"/>, started.</summary>
    public static ParticleSystem Play(ParticleSystem template, Vector3 position)
    {
        var byTemplate = PerEngine.GetOrCreate(static _ => new Dictionary<ParticleSystem, List<Entry>>());
        if (!byTemplate.TryGetValue(template, out var entries))
        {
            entries = new List<Entry>(4);
            byTemplate[template] = entries;
        }
        Entry? free = null;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Copy == null) { entries.RemoveAt(i); continue; }
            if (!e.Copy.gameObject.activeSelf) { free = e; break; }
        }
        if (free is null)
        {
            var copy = Splinter.Platform.Object.Instantiate(template);
            copy.stopAction = ParticleSystemStopAction.Disable;
            var systems = copy.GetComponentsInChildren<ParticleSystem>(true);
            for (int i = 0; i < systems.Length; i++) systems[i].playOnAwake = false;
            free = new Entry { Copy = copy, Systems = systems };
            entries.Add(free);
        }
        var go = free.Copy.gameObject;
        var t = go.transform;
        t.localScale = template.transform.localScale;
        t.position = position;
        go.SetActive(true);
        for (int i = 0; i < free.Systems.Length; i++) free.Systems[i].Play();
        return free.Copy;
    }
}
