/*
 * Switches the Image on this object from two sources, the events of the controller found in Start
 * and the engine's scene loads, both ending in SetOverlay.
 */
using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>The dimming layer under the dialogs: its image is on while any dialog is open, and off after every scene load.</summary>
public class DialogOverlay : MonoBehaviour
{
    private Image? overlay;
    private DialogController? _controller;
    private Action? _show;
    private Action? _hide;
    private Action<Scene, LoadSceneMode>? _onSceneLoaded;

    protected override void Awake() => overlay = GetComponent<Image>();

    protected override void Start()
    {
        // Read in Start because the controller sets its instance in Awake; if none exists by now,
        // the overlay reacts to scene loads only.
        _controller = DialogController.instance;
        if (_controller == null) return;
        _show ??= ShowOverlay;
        _hide ??= HideOverlay;
        _controller.onDialogsOpened += _show;
        _controller.onDialogsClosed += _hide;
    }

    protected override void OnDestroy()
    {
        if (_controller == null) return;
        _controller.onDialogsOpened -= _show;
        _controller.onDialogsClosed -= _hide;
    }

    protected override void OnEnable()
    {
        _onSceneLoaded ??= OnSceneLoaded;
        SceneManager.sceneLoaded += _onSceneLoaded;
    }

    protected override void OnDisable()
    {
        if (_onSceneLoaded is not null) SceneManager.sceneLoaded -= _onSceneLoaded;
    }

    private void ShowOverlay() => SetOverlay(true);

    private void HideOverlay() => SetOverlay(false);

    /// <summary>
    /// A dialog destroyed along with its scene never raises onDialogsClosed, so without this the
    /// dimming would stay on.
    /// </summary>
    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => SetOverlay(false);

    private void SetOverlay(bool on)
    {
        // Only the image is toggled; deactivating the object would run OnDisable and drop the
        // scene subscription.
        if (overlay != null) overlay.enabled = on;
    }
}
