/*
 * Keeps the registries of live objects, templates and behaviours, and drives components through
 * waking, enabling, starting, per-frame calls and destruction. OnComponentAdded registers a
 * behaviour and wakes it at once, unless a build is holding Awake back; EnableBehaviour then
 * queues it for RunPendingStarts. The flags _awoken, _enabledCalled and _started on the behaviour
 * decide which callback may come next. Destruction marks objects and empties slots, and
 * CompactRegistry closes the gaps later, so loops by index stay valid while callbacks destroy
 * things. Exceptions from callbacks are reported and the walk goes on.
 */
namespace Splinter.Platform;

// The scene graph's registry and the life cycle of components (see Behaviour for the order).
public sealed partial class Engine
{
    /// <summary>
    /// In order of registration. Destroyed objects stay listed until CompactRegistry, so readers
    /// must test _destroyed.
    /// </summary>
    private readonly List<GameObject?> _liveObjects = new(1024);
    private readonly List<GameObject> _templates = new(64);
    /// <summary>
    /// A behaviour's _registryIndex is its slot here; a slot becomes null when its behaviour is
    /// unregistered.
    /// </summary>
    private readonly List<Behaviour?> _behaviours = new(512);
    private readonly List<Behaviour> _pendingStart = new(64);
    /// <summary>
    /// Behaviours registered while Awake is held back. Used like a stack: a build notes the count
    /// at its start and, if outermost, wakes and removes what lies beyond it.
    /// </summary>
    private readonly List<Component> _deferred = new(256);
    private readonly List<Object> _destroyQueue = new(32);
    /// <summary>
    /// At is an absolute game time: a delay of 2.5 asked for at 10 is stored as 12.5.
    /// </summary>
    private readonly List<(Object Target, double At)> _timedDestroys = new(16);

    /// <summary>Scene objects alive now (leak checks: what a feature makes and tears down leaves the count where it was).</summary>
    public int LiveObjectCount { get { int n = 0; foreach (var go in _liveObjects) if (go is not null) n++; return n; } }
    /// <summary>
    /// Counts nested builds; above zero, Awake is held back.
    /// </summary>
    private int _deferDepth;
    private bool _registryDirty;

    internal void RegisterNewObject(GameObject go)
    {
        go._live = true;
        go._scene = Scenes.ActiveScene;
        _liveObjects.Add(go);
    }

    internal void RegisterTemplate(GameObject go) => _templates.Add(go);

    /// <summary>
    /// Expects the component's owner to be set already, as gameObject throws otherwise. On an
    /// inactive object the behaviour is registered but not woken; ApplyActivity does that on
    /// activation.
    /// </summary>
    internal void OnComponentAdded(Component c)
    {
        c.OnAttachedLive();
        if (c is not Behaviour b) return;
        b._frameCallbacks = BehaviourCallbacks.Of(b.GetType());
        b._registryIndex = _behaviours.Count;
        _behaviours.Add(b);
        if (_deferDepth > 0) { _deferred.Add(b); return; }
        if (c.gameObject.activeInHierarchy) Awaken(b);
    }

    private void Awaken(Behaviour b)
    {
        if (b._awoken || b._destroyed) return;
        // Set before the call so that Awake cannot run twice. If Awake switches enabled off and on
        // again, OnEnable runs inside it, and the EnableBehaviour call below then finds
        // _enabledCalled set and does nothing.
        b._awoken = true;
        try { b.CallAwake(); }
        catch (Exception ex) { ReportException(ex, b); }
        // Tested after Awake, which may have destroyed, disabled or deactivated the behaviour. A
        // disabled one gets Awake but no OnEnable. A failed Awake does not prevent enabling.
        if (!b._destroyed && b.enabled && b.gameObject.activeInHierarchy) EnableBehaviour(b);
    }

    /// <summary>
    /// The _enabledCalled flag pairs the callbacks: OnEnable cannot repeat without an OnDisable
    /// between. Queued for Start before OnEnable runs, so an exception there does not lose the
    /// Start.
    /// </summary>
    private void EnableBehaviour(Behaviour b)
    {
        if (b._enabledCalled) return;
        b._enabledCalled = true;
        if (!b._started) _pendingStart.Add(b);
        try { b.CallOnEnable(); }
        catch (Exception ex) { ReportException(ex, b); }
    }

    private void DisableBehaviour(Behaviour b)
    {
        if (!b._enabledCalled) return;
        b._enabledCalled = false;
        try { b.CallOnDisable(); }
        catch (Exception ex) { ReportException(ex, b); }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        // Before Awake a change needs no action, because Awaken reads enabled itself.
        if (b._destroyed || b._gameObject is null || !b._gameObject._live || !b._awoken) return;
        if (b.enabled && b.gameObject.activeInHierarchy) EnableBehaviour(b);
        else DisableBehaviour(b);
    }

    /// <summary>
    /// The caller passes the state from before its change, so switching an object under an inactive
    /// parent leads to no callbacks.
    /// </summary>
    internal void OnActiveChanged(GameObject go, bool wasActive)
    {
        bool now = go.activeInHierarchy;
        if (now == wasActive) return;
        ApplyActivity(go, now);
    }

    private void ApplyActivity(GameObject go, bool active)
    {
        if (!go.activeSelf && active) return; // stays inactive itself, and so does its subtree
        // Routines stop before OnDisable is called, and also for components that are already
        // disabled.
        if (!active) Routines.StopAllOn(go);
        var comps = go._components;
        // By index with the count read afresh, because callbacks may add components during the
        // walk. One that has already been woken and enabled is left alone by its flags.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._destroyed) continue;
            c.OnActiveChangedInternal(active);
            if (c is not Behaviour b) continue;
            if (active)
            {
                // During a deferred build the behaviour already waits in _deferred or will be
                // woken when added, so it is not woken here.
                if (!b._awoken) { if (_deferDepth == 0) Awaken(b); }
                else if (b.enabled) EnableBehaviour(b);
            }
            else DisableBehaviour(b);
        }
        var children = go.transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            // A child that is itself inactive was inactive before and remains so; its subtree
            // needs no change.
            if (child.activeSelf) ApplyActivity(child, active);
        }
    }

    internal void OnParentChanged(GameObject go, bool wasActive)
    {
        // An object moved to the root keeps its scene; one given a parent takes the parent's scene
        // with its whole subtree. Templates and live objects cannot be mixed.
        var parent = go.transform.parent;
        if (parent is not null)
        {
            var p = parent.gameObject;
            if (p._isTemplate != go._isTemplate)
                throw new InvalidOperationException($"'{go.name}' and '{p.name}' cannot be joined: build template children with GameObject.CreateChild");
            SetSceneOfSubtree(go, p._scene);
        }
        if (go._live) OnActiveChanged(go, wasActive);
    }

    private static void SetSceneOfSubtree(GameObject go, Scene? scene)
    {
        go._scene = scene;
        foreach (var child in go.transform._children) SetSceneOfSubtree(child.gameObject, scene);
    }

    internal void DontDestroyOnLoad(Object? target)
    {
        var go = target as GameObject ?? (target as Component)?._gameObject;
        if (go is null || !go._live || go._destroyed) return;
        // Moves the whole hierarchy from its root, since DestroySceneObjects picks roots by scene
        // and takes their children along.
        SetSceneOfSubtree(go.transform.root.gameObject, Scenes.Persistent);
    }

    // ---- destruction ----

    internal void Destroy(Object? obj, float delay)
    {
        // Nothing is destroyed here, even with no delay: the object stays alive until the queue is
        // processed. Queuing it twice is harmless, as DestroyNow ignores what is no longer alive.
        if (!Object.IsAlive(obj)) return;
        if (delay > 0f) _timedDestroys.Add((obj, Clock.timeAsDouble + delay));
        else _destroyQueue.Add(obj);
    }

    private void ProcessTimedDestroys()
    {
        // Backwards, so that RemoveAt does not shift entries still to be visited.
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (!FrameClock.HasReached(Clock.timeAsDouble, _timedDestroys[i].At)) continue;
            _destroyQueue.Add(_timedDestroys[i].Target);
            _timedDestroys.RemoveAt(i);
        }
    }

    private void ProcessDestroyQueue()
    {
        // Destroying may queue more (OnDestroy destroying others): loop until the queue is empty.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    internal void DestroyNow(Object? obj)
    {
        if (!Object.IsAlive(obj)) return;
        switch (obj)
        {
            case GameObject go: DestroyGameObject(go); break;
            case Transform: Debug.LogError("Destroying the transform component is not permitted. Destroy the game object instead."); break;
            case Component c: DestroyComponent(c); break;
            default: obj._destroyed = true; break;
        }
    }

    private void DestroyGameObject(GameObject go)
    {
        // The whole subtree gets its OnDisable calls before the first OnDestroy.
        if (go._live) DisableSubtree(go);
        DestroySubtree(go);
        // Detached only after the callbacks, so OnDestroy still finds the parent. Descendants keep
        // their links to each other.
        go.transform._parent?._children.Remove(go.transform);
        go.transform._parent = null;
        if (go._isTemplate) _templates.Remove(go);
    }

    private void DisableSubtree(GameObject go)
    {
        Routines.StopAllOn(go);
        foreach (var c in go._components)
            if (c is Behaviour b) DisableBehaviour(b);
        foreach (var child in go.transform._children) DisableSubtree(child.gameObject);
    }

    private void DestroySubtree(GameObject go)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._destroyed) continue;
            // OnDestroy is owed only to a behaviour whose Awake ran. It is called before the
            // component is marked, so the component still counts as alive inside it.
            if (go._live && c is Behaviour b && b._awoken)
            {
                try { b.CallOnDestroy(); }
                catch (Exception ex) { ReportException(ex, b); }
            }
            if (go._live) { KillTweensOf(c); c.OnDetachedLive(); }
            c._destroyed = true;
            if (c is Behaviour bb) UnregisterBehaviour(bb);
        }
        var children = go.transform._children;
        for (int i = 0; i < children.Count; i++) DestroySubtree(children[i].gameObject);
        if (go._live) KillTweensOf(go);
        NoteDestroyed(go);
        // Set after the children are done, so their OnDestroy still sees this object as not
        // destroyed.
        go._destroyed = true;
        _registryDirty = true;
    }

    private void DestroyComponent(Component c)
    {
        var go = c.gameObject;
        // Removing a single component follows the same order as a whole object: OnDisable,
        // OnDestroy, then its routines and registrations. Unlike DestroySubtree, it also takes the
        // component off its object's list.
        if (go._live && c is Behaviour b)
        {
            DisableBehaviour(b);
            if (b._awoken)
            {
                try { b.CallOnDestroy(); }
                catch (Exception ex) { ReportException(ex, b); }
            }
            Routines.StopAll(b);
            UnregisterBehaviour(b);
        }
        if (go._live) { KillTweensOf(c); c.OnDetachedLive(); }
        c._destroyed = true;
        go._components.Remove(c);
    }

    private void UnregisterBehaviour(Behaviour b)
    {
        // The slot is emptied rather than removed, so a running RunEveryFrame keeps its place. The
        // identity test avoids clearing a slot that holds another behaviour.
        if (b._registryIndex >= 0 && b._registryIndex < _behaviours.Count && ReferenceEquals(_behaviours[b._registryIndex], b))
            _behaviours[b._registryIndex] = null;
        b._registryIndex = -1;
        _registryDirty = true;
    }

    private void CompactRegistry()
    {
        if (!_registryDirty)
        {
            if (_toKeep.Count > 0) KeepDestroyedCopies();
            return;
        }
        _registryDirty = false;
        int w = 0;
        // Slides the survivors forward in order and renumbers them: from A, null, C, the last
        // moves to slot 1, gets index 1, and the tail is cut.
        for (int r = 0; r < _behaviours.Count; r++)
        {
            var b = _behaviours[r];
            if (b is null) continue;
            b._registryIndex = w;
            _behaviours[w++] = b;
        }
        _behaviours.RemoveRange(w, _behaviours.Count - w);
        w = 0;
        for (int r = 0; r < _liveObjects.Count; r++)
        {
            var go = _liveObjects[r];
            if (go is not null && !go._destroyed) _liveObjects[w++] = go;
        }
        _liveObjects.RemoveRange(w, _liveObjects.Count - w);
        _pendingStart.RemoveAll(static b => b._destroyed);
        // Only now, with the registries clean of them, may destroyed copies wait to be reused.
        if (_toKeep.Count > 0) KeepDestroyedCopies();
    }

    /// <summary>Destroys every object of <paramref name="scene"/> (a scene being unloaded).</summary>
    internal void DestroySceneObjects(Scene scene)
    {
        for (int i = 0; i < _liveObjects.Count; i++)
        {
            var go = _liveObjects[i];
            // Only roots are picked, as DestroyNow takes their children along. The count is read
            // on each pass, so objects made by an OnDestroy are visited too.
            if (go is not null && !go._destroyed && go.transform._parent is null && ReferenceEquals(go._scene, scene)) DestroyNow(go);
        }
        CompactRegistry();
    }

    private void DestroyEverything()
    {
        for (int i = 0; i < _liveObjects.Count; i++)
        {
            var go = _liveObjects[i];
            if (go is not null && !go._destroyed && go.transform._parent is null) DestroyNow(go);
        }
        // Copied first because DestroyGameObject removes templates from this list.
        foreach (var t in _templates.ToArray()) DestroyNow(t);
        CompactRegistry();
    }

    /// <summary>Runs <paramref name="build"/> with Awake held back, then wakes what it created (a scene load: all objects exist and are wired before any Awake).</summary>
    internal void BuildDeferred(Action build)
    {
        int mark = _deferred.Count;
        _deferDepth++;
        // If build throws, the error is reported and whatever was created before it is still
        // woken.
        try { build(); }
        catch (Exception ex) { ReportException(ex, null); }
        finally { _deferDepth--; }
        if (_deferDepth > 0) return;
        for (int i = mark; i < _deferred.Count; i++)
        {
            var c = _deferred[i];
            if (c is Behaviour b && !b._destroyed && b.gameObject.activeInHierarchy) Awaken(b);
        }
        _deferred.RemoveRange(mark, _deferred.Count - mark);
    }

    // ---- the per-frame calls ----

    private void RunPendingStarts()
    {
        int count = _pendingStart.Count;
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            var b = _pendingStart[i];
            // A behaviour disabled and re-enabled before its Start is queued twice; once the first
            // entry has run, _started drops the second.
            if (b._destroyed || b._started) continue;
            // Disabled again before its Start: it keeps waiting, moved to the front part of the
            // list.
            if (!b._enabledCalled) { _pendingStart[w++] = b; continue; }
            b._started = true;
            try { b.CallStart(); }
            catch (Exception ex) { ReportException(ex, b); }
        }
        // keep what was added during Start (after count) and what is still waiting
        for (int i = count; i < _pendingStart.Count; i++) _pendingStart[w++] = _pendingStart[i];
        // Example: A starts and adds D, B is disabled, C starts. B goes to slot 0, D to slot 1,
        // and the rest is cut.
        _pendingStart.RemoveRange(w, _pendingStart.Count - w);
    }

    private void RunUpdates() => RunEveryFrame(late: false);

    private void RunLateUpdates() => RunEveryFrame(late: true);

    /// <summary>
    /// Update (or LateUpdate) of every started, enabled behaviour whose type overrides it; ones added
    /// meanwhile wait for the next frame.
    /// </summary>
    private void RunEveryFrame(bool late)
    {
        var wanted = late ? FrameCallbacks.LateUpdate : FrameCallbacks.Update;
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            // Read anew for each behaviour, so one disabled or destroyed by an earlier callback in
            // the same pass is skipped.
            if (b is null || (b._frameCallbacks & wanted) == 0 || !b._started || !b._enabledCalled) continue;
            try
            {
                if (late) b.CallLateUpdate();
                else b.CallUpdate();
            }
            catch (Exception ex) { ReportException(ex, b); }
        }
    }

    /// <summary>
    /// Reaches enabled behaviours even if their Start has not run yet, unlike RunEveryFrame. Those
    /// added during the walk are left out, and what serves only to label a reported failure.
    /// </summary>
    private void ForEachLiveBehaviour(Action<Behaviour> call, string what)
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b is null || !b._enabledCalled) continue;
            try { call(b); }
            catch (Exception ex) { ReportException(ex, b); Log.Write(LogLevel.Info, $"(during {what})"); }
        }
    }
}
