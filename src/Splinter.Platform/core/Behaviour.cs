using System.Collections;

namespace Splinter.Platform;

/// <summary>
/// A scripted component. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> — once, when the component first exists on an active object (at once for
///   <c>AddComponent</c> and <c>Instantiate</c>; after the whole scene is built for a scene load);</item>
/// <item><see cref="OnEnable"/> — right after Awake, and whenever the component or its object is re-enabled;</item>
/// <item><see cref="Start"/> — once, at the start of the first frame in which it is active and enabled, before its first Update;</item>
/// <item><see cref="Update"/> then <see cref="LateUpdate"/> — every frame while active and enabled (only for a
///   type that overrides them: the engine checks each type once);</item>
/// <item><see cref="OnDisable"/> — when disabled, deactivated or destroyed (if it was enabled);</item>
/// <item><see cref="OnDestroy"/> — once, when destroyed (only if Awake ran).</item>
/// </list>
/// Beside these: <see cref="OnApplicationPause"/>, <see cref="OnApplicationFocus"/>, <see cref="OnApplicationQuit"/>,
/// and after each physics step <see cref="OnCollisionEnter2D"/> / <see cref="OnTriggerEnter2D"/>.
/// Routines and delayed invocations belong to the behaviour and stop when its object is deactivated or destroyed.
/// </summary>
public class Behaviour : Component
{
    private bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _enabledCalled;
    internal int _registryIndex = -1;
    internal FrameCallbacks _frameCallbacks; // set when the behaviour joins the live world

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Engine.TryCurrent?.OnBehaviourEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && _gameObject is not null && _gameObject.activeInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool pauseStatus) { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected virtual void OnTriggerEnter2D(Collider2D other) { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationPause(bool p) => OnApplicationPause(p);
    internal void CallOnApplicationFocus(bool f) => OnApplicationFocus(f);
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallOnCollisionEnter2D(Collision2D c) => OnCollisionEnter2D(c);
    internal void CallOnTriggerEnter2D(Collider2D c) => OnTriggerEnter2D(c);

    internal override void OnClonedInternal()
    {
        _awoken = false;
        _started = false;
        _enabledCalled = false;
        _registryIndex = -1;
    }

    // ---- routines ----

    /// <summary>Runs <paramref name="routine"/> up to its first wait now, then resumes it each frame.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Current.Routines.Start(this, routine);

    /// <summary>
    /// Starts <paramref name="routine"/> as <see cref="StartCoroutine(IEnumerator)"/> does, in the same
    /// order and with the same timing, but hands out no handle: the scheduler reuses its bookkeeping, so
    /// a routine object that is itself reused starts without allocating (for routines started every few
    /// frames). It cannot be waited for or stopped by handle; <see cref="StopCoroutine(IEnumerator)"/>,
    /// <see cref="StopAllCoroutines"/> and deactivation stop it as any other.
    /// </summary>
    public void RunCoroutine(IEnumerator routine) => Engine.Current.Routines.StartUnhandled(this, routine);

    /// <summary>Starts the parameterless method named <paramref name="methodName"/> that returns IEnumerator.</summary>
    public Coroutine? StartCoroutine(string methodName) => Engine.Current.Routines.StartByName(this, methodName);

    public void StopCoroutine(Coroutine? routine) => Engine.Current.Routines.Stop(routine);
    public void StopCoroutine(IEnumerator? routine) => Engine.Current.Routines.Stop(this, routine);
    public void StopAllCoroutines() => Engine.Current.Routines.StopAll(this);

    // ---- invocation by name ----

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="time"/> seconds of game time.</summary>
    public void Invoke(string methodName, float time) => Engine.Current.Routines.Invoke(this, methodName, time, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="time"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate) => Engine.Current.Routines.Invoke(this, methodName, time, repeatRate);

    public void CancelInvoke() => Engine.Current.Routines.CancelInvoke(this, null);
    public void CancelInvoke(string methodName) => Engine.Current.Routines.CancelInvoke(this, methodName);
    public bool IsInvoking() => Engine.Current.Routines.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => Engine.Current.Routines.IsInvoking(this, methodName);
}

/// <summary>The usual name of a scripted component; game scripts derive from it.</summary>
public class MonoBehaviour : Behaviour
{
}
