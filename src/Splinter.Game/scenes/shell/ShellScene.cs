using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Scenes;

/// <summary>What the shell added to a scene.</summary>
internal sealed record ShellSceneParts(BaseController Controller, KnifeShop Shop, SettingUI Settings, DialogController Dialogs, Sound ClickPlayer);

/// <summary>
/// The shell's part of every scene, as the editor placed it in both: the scene's controller (which
/// makes the app-wide root on the first scene), the knife shop and settings panels on a canvas above
/// the scene's own interface, the click player, and the dialog controller with its dimming overlay.
/// </summary>
internal static class ShellScene
{
    public static ShellSceneParts Add(string sceneName, bool home)
    {
        var templates = ShellTemplates.Current;
        var looks = templates.Looks;
        var controllerObject = new GameObject(home ? "HomeController" : "GameController");
        BaseController controller = home ? controllerObject.AddComponent<HomeController>() : controllerObject.AddComponent<GameController>();
        controller.gameMaster = templates.GameMaster;
        controller.sceneName = sceneName;

        var panels = SceneKit.Canvas("ShellCanvas", null, SceneKit.PanelsOrder);
        var shop = ShellShop.BuildPanel(panels.transform, templates);
        var settings = ShellSettings.BuildPanel(panels.transform, looks);

        var clicks = ClickPlayer(looks);

        var dialogCanvas = SceneKit.Canvas("DialogCanvas", null, SceneKit.OverlayOrder);
        var dialogs = dialogCanvas.gameObject.AddComponent<DialogController>();
        dialogs.baseDialogs = templates.Dialogs;
        var overlay = SceneKit.Fill("DialogOverlay", dialogCanvas.transform);
        var dim = SceneKit.Image(overlay, looks.White, ScenePalette.Dim, raycastTarget: true);
        dim.enabled = false;
        overlay.gameObject.AddComponent<DialogOverlay>();
        return new ShellSceneParts(controller, shop, settings, dialogs, clicks);
    }

    private static Sound ClickPlayer(ShellLooks looks)
    {
        var go = new GameObject("Sound");
        var sound = go.AddComponent<Sound>();
        var shots = GameObject.CreateChild("OneShots", go.transform).AddComponent<AudioSource>();
        shots.playOnAwake = false;
        var loop = GameObject.CreateChild("Loop", go.transform).AddComponent<AudioSource>();
        loop.playOnAwake = false;
        loop.loop = true;
        sound.audioSource = shots;
        sound.loopAudioSource = loop;
        sound.buttonClips = new AudioClip?[] { looks.Click };
        sound.otherClips = new AudioClip?[] { looks.Gift, looks.Unlock };
        return sound;
    }
}
