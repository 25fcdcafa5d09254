using Splinter.Game.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// Faded scene changes: <see cref="GotoScene"/> covers the screen, loads the scene once covered, and
/// the cover fades away when the new scene has loaded. Its object carries the full-screen cover
/// image and an animator with the triggers "fade_out" and "fade_in" whose covered state is
/// "ScreenFader_Out". The fader lives on the app-wide root, so it sees the scene it led into load.
/// Each fader starts the remote values fetch (<see cref="GTil"/>) at its first frame.
/// </summary>
public class ScreenFader : MonoBehaviour
{
    public const float DURATION = 0.37f;
    internal const string CoveredState = "ScreenFader_Out";
    private const string FadeOutTrigger = "fade_out";
    private const string FadeInTrigger = "fade_in";

    private static readonly EngineSlot<ScreenFader?> InstanceSlot = new();

    public static ScreenFader? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    private Image? _cover;
    private Animator? _animator;
    private Action<Scene, LoadSceneMode>? _onSceneLoaded;
    private bool _leaving;

    protected override void Awake()
    {
        instance = this;
        _cover = GetComponent<Image>();
        _animator = GetComponent<Animator>();
    }

    protected override void Start() => GTil.Init(this);

    protected override void OnEnable()
    {
        _onSceneLoaded ??= OnSceneLoaded;
        SceneManager.sceneLoaded += _onSceneLoaded;
    }

    protected override void OnDisable()
    {
        if (_onSceneLoaded is not null) SceneManager.sceneLoaded -= _onSceneLoaded;
    }

    /// <summary>Whether the cover is up (the animator is in its covered state).</summary>
    public bool IsCovered => _animator != null && _animator.GetCurrentAnimatorStateInfo(0).IsName(CoveredState);

    /// <summary>Covers the screen; <paramref name="callback"/> runs once it is covered, 0.37 s later.</summary>
    public void FadeOut(Action? callback)
    {
        if (_animator != null) _animator.SetTrigger(FadeOutTrigger);
        if (_cover != null) _cover.enabled = true;
        Timer.Schedule(this, DURATION, () => callback?.Invoke());
    }

    /// <summary>Uncovers the screen; after 0.37 s the cover is switched off and <paramref name="callback"/> runs.</summary>
    public void FadeIn(Action? callback)
    {
        if (_animator != null) _animator.SetTrigger(FadeInTrigger);
        Timer.Schedule(this, DURATION, () =>
        {
            if (_cover != null) _cover.enabled = false;
            callback?.Invoke();
        });
    }

    /// <summary>
    /// Fades out, then loads the scene with build index <paramref name="sceneIndex"/>; the new scene's
    /// load brings the fade back in. A second call before that load (a double tap on play) is ignored,
    /// so the scene is loaded once.
    /// </summary>
    public void GotoScene(int sceneIndex)
    {
        if (_leaving) return;
        _leaving = true;
        FadeOut(() => CUtils.LoadScene(sceneIndex, false));
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        _leaving = false;
        if (IsCovered) FadeIn(null);
    }
}
