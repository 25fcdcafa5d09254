using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Scenes;

/// <summary>
/// The app-wide root's template, as the editor laid it out: the root with <see cref="GameMaster"/>,
/// <see cref="GeneralFunction"/> and <see cref="JobWorker"/>; the sound manager with its tick source;
/// the apple counter on a canvas of its own (top right, beside where the game scene has its buttons);
/// the toast near the bottom; the screen fader's cover over everything; and the purchase controller,
/// which must outlive the scenes because it is the store's listener.
/// </summary>
internal static class ShellGameMaster
{
    public static GameObject Build(ShellLooks looks)
    {
        var root = GameObject.CreateTemplate("GameMaster");
        root.AddComponent<GameMaster>();
        var general = root.AddComponent<GeneralFunction>();
        root.AddComponent<JobWorker>();

        var soundObject = GameObject.CreateChild("SoundManager", root.transform);
        var sound = soundObject.AddComponent<SoundManager>();
        var tick = soundObject.AddComponent<AudioSource>();
        tick.playOnAwake = false;
        tick.loop = true;
        sound.efxSource = tick;
        sound.btnSfx = looks.Click;
        sound.timeSfx = looks.Tick;

        var app = SceneKit.Canvas("AppCanvas", root.transform, SceneKit.AppOrder);
        var safe = SceneKit.SafeArea(app);
        general.appleLbl = AppleCounter(safe, looks);

        BuildToast(root.transform, looks);
        BuildFader(root.transform, looks);
        GameObject.CreateChild("Purchaser", root.transform).AddComponent<Purchaser>().iapItems = PurchaseCatalog.Current.Items();
        return root;
    }

    private static Text AppleCounter(RectTransform safe, ShellLooks looks)
    {
        var box = SceneKit.Rect("AppleCounter", safe, SceneKit.TopRight, new Vector2(-124f, -22f), new Vector2(140f, 48f));
        SceneKit.Image(box, looks.Panel, ScenePalette.Plate);
        var icon = SceneKit.Rect("AppleIcon", box, new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(40f, 40f));
        SceneKit.Image(icon, looks.Apple, Color.white).preserveAspect = true;
        var label = SceneKit.Fill("AppleLabel", box);
        label.offsetMin = new Vector2(52f, 0f);
        label.offsetMax = new Vector2(-8f, 0f);
        return SceneKit.Label(label, "0", 28, ScenePalette.Gold, TextAnchor.MiddleLeft);
    }

    private static void BuildToast(Transform root, ShellLooks looks)
    {
        var canvas = SceneKit.Canvas("ToastCanvas", root, SceneKit.ToastOrder);
        var rt = SceneKit.Rect("Toast", canvas.transform, SceneKit.Bottom, new Vector2(0f, 190f), new Vector2(480f, 64f));
        var group = rt.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        var animator = rt.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = ShellAnimations.Toast();
        var toast = rt.gameObject.AddComponent<Toast>();
        var background = SceneKit.Rect("Background", rt, SceneKit.Centre, Vector2.zero, new Vector2(240f, 64f));
        SceneKit.Image(background, looks.Panel, new Color(0.05f, 0.05f, 0.08f, 0.88f));
        var message = SceneKit.Rect("Message", rt, SceneKit.Centre, Vector2.zero, new Vector2(480f, 64f));
        SceneKit.Label(message, "", 26, ScenePalette.Ink);
        toast.backgroundTransform = background;
        toast.messageTransform = message;
    }

    private static void BuildFader(Transform root, ShellLooks looks)
    {
        var canvas = SceneKit.Canvas("FaderCanvas", root, SceneKit.FaderOrder);
        var rt = SceneKit.Fill("ScreenFader", canvas.transform);
        var cover = SceneKit.Image(rt, looks.White, new Color(0f, 0f, 0f, 0f), raycastTarget: true);
        cover.enabled = false;
        var animator = rt.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = ShellAnimations.Fader(ScreenFader.DURATION);
        rt.gameObject.AddComponent<ScreenFader>();
    }
}
