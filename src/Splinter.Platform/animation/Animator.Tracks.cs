/*
 * Keeps the animator's per-controller runtime state and writes the current state's tracks to their
 * target objects. EnsureRuntime sizes the parameter and binding arrays and must run before Sample,
 * as Advance does each frame. Sample asks Target for each track's object, which is looked up once
 * and cached by track index, then writes the evaluated value. ResetRuntime empties everything, so
 * the next EnsureRuntime starts from defaults and the tracks are bound anew.
 */
namespace Splinter.Platform;

// Runtime state and the binding and applying of tracks.
public sealed partial class Animator
{
    private Transform?[] _boundTransforms = [];
    private IFadable?[] _boundFadables = [];
    /// <summary>
    /// Marks lookups already made, failed ones included, so a missing object is searched for and
    /// warned about once per binding rather than every frame.
    /// </summary>
    private bool[] _bindTried = [];
    private AnimatorController? _runtimeFor;
    private int _runtimeTrackCount = -1;

    /// <summary>Parameter values and bindings sized for the controller (again if it gained parameters or tracks).</summary>
    private void EnsureRuntime(AnimatorController controller)
    {
        if (ReferenceEquals(_runtimeFor, controller) && _runtimeTrackCount == controller.trackCount && _bools.Length == controller.parameters.Count) return;
        bool fresh = !ReferenceEquals(_runtimeFor, controller);
        _runtimeFor = controller;
        _runtimeTrackCount = controller.trackCount;
        var ps = controller.parameters;
        // For a known controller that grew from 2 parameters to 3, only slot 2 gets its default
        // and slots 0 and 1 keep their current values; a new controller resets them all.
        int oldCount = fresh ? 0 : _bools.Length;
        Array.Resize(ref _floats, ps.Count);
        Array.Resize(ref _ints, ps.Count);
        Array.Resize(ref _bools, ps.Count);
        for (int i = oldCount; i < ps.Count; i++) ResetParameter(i, ps[i]);
        if (fresh) for (int i = 0; i < ps.Count; i++) ResetParameter(i, ps[i]);
        _boundTransforms = new Transform?[controller.trackCount];
        _boundFadables = new IFadable?[controller.trackCount];
        _bindTried = new bool[controller.trackCount];
    }

    private void ResetParameter(int i, AnimatorControllerParameter p)
    {
        _floats[i] = p.defaultFloat;
        _ints[i] = p.defaultInt;
        // A trigger starts unset even if its defaultBool is true.
        _bools[i] = p.type == AnimatorControllerParameterType.Bool && p.defaultBool;
    }

    /// <summary>Back to the start: default parameters, no state yet (the default state is entered on the next frame), tracks bound again.</summary>
    private void ResetRuntime()
    {
        // A null here makes the next EnsureRuntime treat any controller as new, and tells a
        // running Sample that a reset happened.
        _runtimeFor = null;
        _runtimeTrackCount = -1;
        _floats = [];
        _ints = [];
        _bools = [];
        _current = null;
        _time = 0f;
        _eventsFromStart = false;
        _boundTransforms = [];
        _boundFadables = [];
        _bindTried = [];
    }

    private Transform? Target(AnimationTrack track)
    {
        int i = track.index;
        // The binding arrays can be shorter than the track's index, for example just after a reset
        // emptied them.
        if (i >= _bindTried.Length) return null;
        // Sample tests the result with "is null", which bypasses any overloaded ==, so the == test
        // is made here.
        if (_bindTried[i]) { var t = _boundTransforms[i]; return t == null ? null : t; }
        _bindTried[i] = true;
        var target = track.path.Length == 0 ? transform : transform.Find(track.path);
        if (target is null) Debug.LogWarning($"Animator on '{name}': no object at '{track.path}' for a {track.property} track");
        _boundTransforms[i] = target;
        if (target is not null && track.property == AnimatedProperty.Alpha)
        {
            _boundFadables[i] = target.GetComponent<IFadable>();
            if (_boundFadables[i] is null) Debug.LogWarning($"Animator on '{name}': '{target.name}' has nothing to fade for an alpha track");
        }
        return target;
    }

    /// <summary>Applies the state's tracks at its current time (looping or holding the last frame); values are only written when they change.</summary>
    private void Sample(AnimatorState state)
    {
        var tracks = state.tracks;
        if (tracks.Count == 0) return;
        float len = state.length;
        // At 5 s in a state of length 2, a loop samples 1 s and a non-looping state holds at 2 s;
        // a state without length samples time 0.
        float t = len <= 0f ? 0f : state.loop ? Mathf.Repeat(_time, len) : Mathf.Clamp(_time, 0f, len);
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = Target(track);
            if (target is null) continue;
            var v = track.Evaluate(t);
            switch (track.property)
            {
                case AnimatedProperty.LocalPosition:
                    if (target.localPosition != v) target.localPosition = v;
                    break;
                case AnimatedProperty.AnchoredPosition:
                    // A target that is not a RectTransform gets x and y as its local position and
                    // keeps its z.
                    if (target is RectTransform rt) rt.anchoredPosition = new Vector2(v.x, v.y);
                    else { var lp = target.localPosition; if (lp.x != v.x || lp.y != v.y) target.localPosition = new Vector3(v.x, v.y, lp.z); }
                    break;
                case AnimatedProperty.LocalScale:
                    if (target.localScale != v) target.localScale = v;
                    break;
                case AnimatedProperty.LocalRotation:
                    if (target.localRotation != v.x) target.localRotation = v.x;
                    break;
                case AnimatedProperty.Alpha:
                    var f = _boundFadables[track.index];
                    // The fadable is held through an interface, so it is matched as an Object to
                    // skip a destroyed component.
                    if (f is not null && !(f is Object o && o.IsDestroyed) && f.alpha != v.x) f.alpha = v.x;
                    break;
                case AnimatedProperty.Active:
                    target.gameObject.SetActive(v.x >= 0.5f);
                    break;
            }
            // Deactivating the animator's own object can run OnDisable inside the loop. With
            // keepAnimatorStateOnDisable no reset follows, and the remaining tracks are still
            // applied.
            if (IsDestroyed || _runtimeFor is null) return; // switched off by its own active track
        }
    }

    /// <summary>
    /// Resetting makes the clone look up targets under its own transform and begin in the default
    /// state.
    /// </summary>
    internal override void OnClonedInternal()
    {
        base.OnClonedInternal();
        ResetRuntime();
    }
}
