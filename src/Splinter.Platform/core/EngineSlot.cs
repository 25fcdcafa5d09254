namespace Splinter.Platform;

/// <summary>
/// A key to one slot of per-run state that every engine keeps for itself: the game's <c>instance</c>
/// properties, singletons, caches of made content and tallies all live in slots. The key is a static,
/// readonly object holding only the index it was given once per process; the value lives in the
/// engine, so it is made with the engine and gone with it, a new engine starts with every slot empty,
/// and two engines in one process (tests side by side) never see each other's values. Nothing needs
/// resetting between runs.
/// <para>
/// <see cref="Value"/> reads and writes the slot of <see cref="Engine.Current"/>. Each engine keeps a
/// typed box per used slot, so after a slot's first write neither reads nor writes allocate, and value
/// types are not boxed on each access. An engine's slots belong to the thread that runs it.
/// </para>
/// </summary>
public sealed class EngineSlot<T>
{
    /// <summary>Takes the next free slot index of the process.</summary>
    public EngineSlot() => Index = EngineSlotIndex.Next();

    /// <summary>The slot's place in every engine's storage.</summary>
    public int Index { get; }

    /// <summary>
    /// The value in the running engine's slot; default while it was never set, or when no engine runs
    /// on this thread. Writing needs a running engine.
    /// </summary>
    public T Value
    {
        get
        {
            var engine = Engine.TryCurrent;
            return engine is null ? default! : Get(engine);
        }
        set => Set(Engine.Current, value);
    }

    /// <summary>The value in <paramref name="engine"/>'s slot, or default while it was never set.</summary>
    public T Get(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var box = engine.FindSlotBox<T>(Index);
        return box is null ? default! : box.Value;
    }

    /// <summary>Whether <paramref name="engine"/>'s slot holds a value, and which.</summary>
    public bool TryGet(Engine engine, out T value)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var box = engine.FindSlotBox<T>(Index);
        if (box is null || !box.Filled)
        {
            value = default!;
            return false;
        }
        value = box.Value;
        return true;
    }

    /// <summary>Puts <paramref name="value"/> into <paramref name="engine"/>'s slot.</summary>
    public void Set(Engine engine, T value)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var box = engine.SlotBox<T>(Index);
        box.Value = value;
        box.Filled = true;
    }

    /// <summary>Empties <paramref name="engine"/>'s slot (reads give default until the next write).</summary>
    public void Clear(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var box = engine.FindSlotBox<T>(Index);
        if (box is null) return;
        box.Value = default!;
        box.Filled = false;
    }

    /// <summary>The running engine's value, made by <paramref name="make"/> the first time (a cache).</summary>
    public T GetOrCreate(Func<Engine, T> make) => GetOrCreate(Engine.Current, make);

    /// <summary><paramref name="engine"/>'s value, made by <paramref name="make"/> the first time.</summary>
    public T GetOrCreate(Engine engine, Func<Engine, T> make)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(make);
        var box = engine.SlotBox<T>(Index);
        if (box.Filled) return box.Value;
        var made = make(engine);
        // The maker may have filled the slot itself (a cache that registers itself); the first value stays.
        if (box.Filled) return box.Value;
        box.Value = made;
        box.Filled = true;
        return made;
    }
}

/// <summary>Hands out slot indexes, once per slot key for the whole process.</summary>
internal static class EngineSlotIndex
{
    private static int _last = -1;

    public static int Next() => Interlocked.Increment(ref _last);
}

/// <summary>One engine's storage of one slot, typed so that a value type is stored without boxing.</summary>
internal sealed class EngineSlotBox<T>
{
    public T Value = default!;
    public bool Filled;
}
