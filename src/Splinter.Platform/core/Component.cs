namespace Splinter.Platform;

/// <summary>A part of a game object. Engine components override the clone hooks to reset their runtime state.</summary>
public class Component : Object
{
    internal GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object");
    public Transform transform => gameObject.transform;

    public override string name { get => _gameObject?.name ?? ""; set { if (_gameObject is not null) _gameObject.name = value; } }

    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public void SendMessage(string methodName, object? value = null) => gameObject.SendMessage(methodName, value);

    /// <summary>The running engine this component lives in.</summary>
    protected static Engine engine => Engine.Current;

    /// <summary>A shallow copy for Instantiate, detached from any object.</summary>
    internal Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c._gameObject = null;
        c._destroyed = false;
        c.OnClonedInternal();
        return c;
    }

    /// <summary>Called on a fresh copy made by Instantiate, before fields are remapped: reset runtime-only state.</summary>
    internal virtual void OnClonedInternal() { }

    /// <summary>A reused copy is about to take a template's fields: what of its own it keeps (a buffer), given back by <see cref="TakeBackForReuse"/>.</summary>
    internal virtual object? KeepForReuse() => null;

    /// <summary>After <see cref="OnClonedInternal"/> on a reused copy: takes back what <see cref="KeepForReuse"/> kept.</summary>
    internal virtual void TakeBackForReuse(object? kept) { }

    /// <summary>Called when the component joins a live (non-template) object: register with engine systems.</summary>
    internal virtual void OnAttachedLive() { }

    /// <summary>Called when the component leaves the live world (destroyed): unregister from engine systems.</summary>
    internal virtual void OnDetachedLive() { }

    /// <summary>Called when the owning object's active-in-hierarchy state changes.</summary>
    internal virtual void OnActiveChangedInternal(bool active) { }
}
