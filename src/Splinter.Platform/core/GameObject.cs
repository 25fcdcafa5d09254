namespace Splinter.Platform;

/// <summary>
/// An object of a scene (or a template): a name, a tag, an active switch, a transform and components.
/// A template is never live: no life-cycle hook of its components runs; <c>Instantiate</c> copies it.
/// </summary>
public sealed class GameObject : Object
{
    internal readonly List<Component> _components = new(4);
    private Transform _transform;
    private bool _activeSelf = true;
    internal bool _isTemplate;
    internal bool _live;
    internal Scene? _scene;
    // A copy of a template that reuses its copies: the make it was copied from (see Engine.Reuse).
    internal CopyMake? _make;
    private string? _cloneName;
    internal bool _timersHeld;

    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }

    /// <summary>Creates a live object in the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, false, false) { }

    /// <summary>Creates a live object with the given component types; <see cref="RectTransform"/> makes it a UI object.</summary>
    public GameObject(string name, params Type[] components) : this(name, false, Array.IndexOf(components, typeof(RectTransform)) >= 0)
    {
        foreach (var t in components)
            if (t != typeof(RectTransform) && t != typeof(Transform)) AddComponent(t);
    }

    private GameObject(string name, bool template, bool rect) : this(name, template, rect ? new RectTransform() : new Transform()) { }

    private GameObject(string name, bool template, Transform transform)
    {
        this.name = name;
        _isTemplate = template;
        _transform = transform;
        _transform._gameObject = this;
        _components.Add(_transform);
        if (!template) Engine.Current.RegisterNewObject(this);
    }

    /// <summary>Creates a template (a frozen object that Instantiate copies); templates live for the engine's lifetime.</summary>
    public static GameObject CreateTemplate(string name, bool ui = false)
    {
        var go = new GameObject(name, true, ui);
        Engine.Current.RegisterTemplate(go);
        _ = go.CloneName; // made with the template (content is built at start-up), not with its first copy
        return go;
    }

    /// <summary>Creates a UI object (with a <see cref="RectTransform"/>).</summary>
    public static GameObject CreateUI(string name, Transform? parent = null)
    {
        if (parent is not null) return CreateChild(name, parent, true);
        return new GameObject(name, false, true);
    }

    internal static GameObject CreateRaw(string name, bool template, Transform transform) => new(name, template, transform);

    /// <summary>Creates a child of <paramref name="parent"/>: a template child when the parent is a template, else a live object.</summary>
    public static GameObject CreateChild(string name, Transform parent, bool ui = false)
    {
        var go = new GameObject(name, parent.gameObject._isTemplate, ui);
        go.transform.SetParent(parent, false);
        return go;
    }

    public Transform transform => _transform;
    public bool activeSelf => _activeSelf;
    public bool isTemplate => _isTemplate;

    /// <summary>
    /// On a template: its copies are kept when destroyed and filled anew by a later Instantiate of a
    /// template of the same make, instead of new objects being made (see Engine.Reuse). Code that
    /// keeps references to such copies lets go of them when they are destroyed.
    /// </summary>
    public bool reusesCopies { get; set; }

    /// <summary>
    /// On a finished template that reuses its copies: works out now, once, what its first copies would
    /// (its make, the methods its components' callbacks call), so that copying it in play looks nothing
    /// up. A game with many templates of one make (a target per stage) calls it as it builds them.
    /// </summary>
    public void PrepareCopies() => Engine.TryCurrent?.PrepareCopies(this);

    /// <summary>
    /// How many times this object was filled anew from a template after it was destroyed (see
    /// <see cref="reusesCopies"/>). Code that keeps a reference across a destroy keeps this number with it:
    /// the same object with another number is a new copy, and the old one is gone.
    /// </summary>
    public int reuseCount { get; private set; }

    internal void ResetActiveSelf() => _activeSelf = true;

    internal void CountReuse() => reuseCount++;

    /// <summary>The name of a copy of this template ("name(Clone)"), made once per name.</summary>
    internal string CloneName
    {
        get
        {
            var made = _cloneName;
            if (made is not null && made.Length == name.Length + 7 && made.StartsWith(name, StringComparison.Ordinal)) return made;
            return _cloneName = name + "(Clone)";
        }
    }

    /// <summary>Active itself and every parent is active; never true for templates or destroyed objects.</summary>
    public bool activeInHierarchy
    {
        get
        {
            if (_isTemplate || _destroyed || !_live) return false;
            for (var t = _transform; t is not null; t = t._parent)
                if (!t.gameObject._activeSelf) return false;
            return true;
        }
    }

    public Scene scene => _scene ?? Scene.None;

    /// <summary>
    /// While set, the object's own clocks stand still: its tweens do not advance (one started meanwhile
    /// begins once released), and the waiting routines and delayed calls of its behaviours are not
    /// resumed; a wait in game or real seconds keeps the time it had left and goes on with it when
    /// released. A routine started meanwhile still runs to its first wait at once. Children are not
    /// held with their parent, and a copy starts unheld. Physics, particles and animators go on.
    /// </summary>
    public bool timersHeld
    {
        get => _timersHeld;
        set
        {
            if (_timersHeld == value) return;
            _timersHeld = value;
            Engine.TryCurrent?.Routines.OnHoldChanged(this, value);
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool before = activeInHierarchy;
        _activeSelf = value;
        if (_live) Engine.Current.OnActiveChanged(this, before);
    }

    public bool CompareTag(string t) => string.Equals(tag, t, StringComparison.Ordinal);

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("an object has exactly one transform", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        c._gameObject = this;
        _components.Add(c);
        if (_live) Engine.Current.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i]._destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c._destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c._destroyed) result.Add(t);
        return result.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !_isTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in _transform._children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        foreach (var c in _components)
            if (c is T t && !c._destroyed) result.Add(t);
        foreach (var child in _transform._children)
            child.gameObject.CollectInChildren(result, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = _transform; t is not null; t = t._parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Calls the method <paramref name="methodName"/> on every behaviour of this object that has one.</summary>
    public void SendMessage(string methodName, object? value = null) => Engine.Current.SendMessage(this, methodName, value);

    /// <summary>The first live object with this name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => Engine.Current.FindGameObject(name);
}
