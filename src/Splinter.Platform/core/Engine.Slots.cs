namespace Splinter.Platform;

public sealed partial class Engine
{
    // Indexed by EngineSlot<T>.Index; each index is used by one slot key, so its box has that key's type.
    private object?[] _slots = [];

    /// <summary>The box of slot <paramref name="index"/>, or null while the slot was never written.</summary>
    internal EngineSlotBox<T>? FindSlotBox<T>(int index)
    {
        var slots = _slots;
        return index < slots.Length ? (EngineSlotBox<T>?)slots[index] : null;
    }

    /// <summary>The box of slot <paramref name="index"/>, made (and the storage grown) on first use.</summary>
    internal EngineSlotBox<T> SlotBox<T>(int index)
    {
        if (index >= _slots.Length) Array.Resize(ref _slots, Math.Max(index + 1, Math.Max(32, _slots.Length * 2)));
        if (_slots[index] is EngineSlotBox<T> box) return box;
        var made = new EngineSlotBox<T>();
        _slots[index] = made;
        return made;
    }

    /// <summary>Lets go of every slot's value: the run's state ends with the engine.</summary>
    private void ReleaseSlots() => _slots = [];
}
