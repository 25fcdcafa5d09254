using Splinter.Platform;

namespace Splinter.Game.Gameplay;

/// <summary>
/// Copies of particle-effect templates, kept for reuse: a copy that has played out switches itself
/// off and is played again for the next request of its template, so hits and bursts allocate
/// nothing once every effect has been seen. Starting an effect starts its child effects too.
/// <para>
/// The copies live as long as the engine, not the scene: they are kept across scene loads (a game
/// over's restart, a visit home), so a new game scene finds its effects made. A copy holds nothing of
/// a scene (pictures and numbers only), and when a scene loads every copy is made as good as new:
/// whatever still plays stops and switches off, so no effect of one scene shows in the next, and the
/// new scene's effects play exactly as new copies would. The game scene makes its effects
/// as it starts (<see cref="Prepare"/>); only a moment that plays more copies of an effect at once
/// than were ever playing makes one more.
/// </para>
/// </summary>
internal sealed class EffectPool
{
    private sealed class Entry
    {
        public required ParticleSystem Copy;
        public required ParticleSystem[] Systems;
    }

    private static readonly EngineSlot<EffectPool> PerEngine = new();

    private readonly Dictionary<ParticleSystem, List<Entry>> _byTemplate = new();
    private readonly Action<Scene, LoadSceneMode> _onSceneLoaded;

    private EffectPool()
    {
        _onSceneLoaded = (_, _) => ResetAll();
        SceneManager.sceneLoaded += _onSceneLoaded;
    }

    private static EffectPool Current => PerEngine.GetOrCreate(static _ => new EffectPool());

    /// <summary>A copy of <paramref name="template"/> at world position <paramref name="position"/>, started.</summary>
    public static ParticleSystem Play(ParticleSystem template, Vector3 position)
    {
        var entries = Current.EntriesOf(template);
        Entry? free = null;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Copy == null) { entries.RemoveAt(i); continue; }
            if (!e.Copy.gameObject.activeSelf) { free = e; break; }
        }
        free ??= MakeCopy(template, entries);
        var go = free.Copy.gameObject;
        var t = go.transform;
        t.localScale = template.transform.localScale;
        t.position = position;
        go.SetActive(true);
        for (int i = 0; i < free.Systems.Length; i++) free.Systems[i].Play();
        return free.Copy;
    }

    /// <summary>Makes copies of <paramref name="template"/>, switched off, until it has <paramref name="count"/> (a scene's start).</summary>
    public static void Prepare(ParticleSystem? template, int count)
    {
        if (template == null) return;
        var entries = Current.EntriesOf(template!);
        for (int i = entries.Count - 1; i >= 0; i--)
            if (entries[i].Copy == null) entries.RemoveAt(i);
        while (entries.Count < count) MakeCopy(template!, entries).Copy.gameObject.SetActive(false);
    }

    /// <summary>How many copies of <paramref name="template"/> there are (tests).</summary>
    internal static int CopiesOf(ParticleSystem template) =>
        PerEngine.Value is { } pool && pool._byTemplate.TryGetValue(template, out var entries) ? entries.Count : 0;

    private List<Entry> EntriesOf(ParticleSystem template)
    {
        if (!_byTemplate.TryGetValue(template, out var entries))
        {
            entries = new List<Entry>(4);
            _byTemplate[template] = entries;
        }
        return entries;
    }

    private static Entry MakeCopy(ParticleSystem template, List<Entry> entries)
    {
        var copy = Splinter.Platform.Object.Instantiate(template);
        Splinter.Platform.Object.DontDestroyOnLoad(copy.gameObject);
        copy.stopAction = ParticleSystemStopAction.Disable;
        var systems = copy.GetComponentsInChildren<ParticleSystem>(true);
        for (int i = 0; i < systems.Length; i++) systems[i].playOnAwake = false;
        var made = new Entry { Copy = copy, Systems = systems };
        entries.Add(made);
        return made;
    }

    // A scene has loaded: the effects of the scene before go, and every copy is as a new copy made in this
    // scene would be: no particle left (a burst's splinter may outlive the burst that switched it off),
    // its own random numbers from their seed again. The new scene's effects play as they did when the
    // copies went with their scene.
    private void ResetAll()
    {
        foreach (var entries in _byTemplate.Values)
        {
            for (int i = 0; i < entries.Count; i++)
            {
                var copy = entries[i].Copy;
                if (copy == null) continue;
                var systems = entries[i].Systems;
                for (int s = 0; s < systems.Length; s++)
                {
                    systems[s].Stop(clear: true);
                    systems[s].randomSeed = systems[s].randomSeed;
                }
                if (copy.gameObject.activeSelf) copy.gameObject.SetActive(false);
            }
        }
    }
}
