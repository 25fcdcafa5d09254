/*
 * Builds the settings panel once per scene: BuildPanel creates the object tree, puts a SettingUI
 * on its root and fills that component's fields with the pieces it works on. Clicks on the close,
 * remove-ads and restore buttons run straight into SettingUI methods, so the component has to
 * exist before the buttons are wired. Switch builds one row and hands back its Toggle, plus the
 * row's symbol for callers that want to change the picture.
 */
using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Scenes;

/// <summary>The settings panel of a scene as the editor laid it out: backdrop, panel, the sound and vibration switches, the remove-ads button with its price, the restore button and the close button.</summary>
internal static class ShellSettings
{
    public const string RemoveAdsButtonName = "RemoveAdsButton";
    public const string RestoreButtonName = "RestoreButton";

    public static SettingUI BuildPanel(Transform canvas, ShellLooks looks)
    {
        var root = SceneKit.Fill("Settings", canvas);
        var ui = root.gameObject.AddComponent<SettingUI>();
        ui.bg = SceneKit.Backdrop("SettingsBackdrop", root, looks.White, ScenePalette.Dim);
        var panel = SceneKit.Panel("SettingsPanel", root, SceneKit.Centre, Vector2.zero, new Vector2(440f, 520f), looks.Panel, ScenePalette.PanelColor);
        // Just the panel is deactivated; the root carrying SettingUI stays active, so the
        // component keeps running while its UIParent is hidden.
        panel.gameObject.SetActive(false);
        ui.UIParent = panel.gameObject;

        SceneKit.Label(SceneKit.Rect("Title", panel, SceneKit.Centre, new Vector2(0f, 200f), new Vector2(380f, 56f)), "SETTINGS", 40, ScenePalette.Gold);
        SceneKit.IconButton("CloseButton", panel, SceneKit.TopRight, new Vector2(18f, 18f), 56f, looks.CloseButton, ui.CloseUI);
        // Row centres lie 100 apart and rows are 76 high, which leaves a gap of 24 between the
        // two.
        ui.soundToggle = Switch("SoundToggle", panel, 90f, "Sound", looks.SoundIcon, looks, out var soundSymbol);
        ui.vibrationToggle = Switch("VibrationToggle", panel, -10f, "Vibration", looks.VibrationIcon, looks, out _);
        // The speaker shows its waves while sound is on and is crossed out while it is off.
        var speaker = soundSymbol.gameObject.AddComponent<SwitchIcon>();
        speaker.toggle = ui.soundToggle;
        speaker.image = soundSymbol;
        speaker.onPicture = looks.SoundIcon;
        speaker.offPicture = looks.SoundOffIcon;

        var removeAds = SceneKit.Rect(RemoveAdsButtonName, panel, SceneKit.Centre, new Vector2(0f, -150f), new Vector2(320f, 84f));
        var face = SceneKit.Image(removeAds, looks.ButtonFace, ScenePalette.Orange, raycastTarget: true);
        var buy = removeAds.gameObject.AddComponent<Button>();
        buy.targetGraphic = face;
        buy.onClick.AddListener(ui.OnRemoveAdCall);
        SceneKit.Label(SceneKit.Rect("Caption", removeAds, SceneKit.Centre, new Vector2(0f, 14f), new Vector2(300f, 34f)), "REMOVE ADS", 28, ScenePalette.Ink);
        ui.removeAdPriceText = SceneKit.Label(SceneKit.Rect("Price", removeAds, SceneKit.Centre, new Vector2(0f, -20f), new Vector2(300f, 28f)), "", 22, ScenePalette.Ink);
        // SettingUI gets the whole button object, so hiding it takes the caption and price along.
        ui.buttonRemoveAds = removeAds.gameObject;
        // With no face sprite and a clear colour only the text shows. Its top edge is at -202, 10
        // below the remove-ads button, which ends at -192.
        SceneKit.Button(RestoreButtonName, panel, SceneKit.Centre, new Vector2(0f, -222f), new Vector2(260f, 40f), null, Color.clear, "Restore purchases", 20, ScenePalette.Muted, ui.OnRestorPurchases);
        return ui;
    }

    // A row: the symbol and name on the left, the switch on the right (a check mark while on).
    private static Toggle Switch(string name, RectTransform panel, float y, string caption, Sprite icon, ShellLooks looks, out Image symbolImage)
    {
        var row = SceneKit.Rect(name + "Row", panel, SceneKit.Centre, new Vector2(0f, y), new Vector2(360f, 76f));
        // Icon and label are placed from the row's left edge: the icon covers 0 to 52 and the
        // label 70 to 250, clear of the switch, which takes the last 76 of the 360.
        var symbol = SceneKit.Rect("Icon", row, new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(52f, 52f));
        symbolImage = SceneKit.Image(symbol, icon, Color.white);
        symbolImage.preserveAspect = true;
        var label = SceneKit.Rect("Label", row, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(180f, 52f));
        SceneKit.Label(label, caption, 30, ScenePalette.Ink, TextAnchor.MiddleLeft);
        var box = SceneKit.Rect(name, row, new Vector2(1f, 0.5f), Vector2.zero, new Vector2(76f, 76f));
        var background = SceneKit.Image(box, looks.Round, ScenePalette.Grey, raycastTarget: true);
        var check = SceneKit.Rect("Check", box, SceneKit.Centre, Vector2.zero, new Vector2(48f, 48f));
        var mark = SceneKit.Image(check, looks.Check, ScenePalette.Green);
        mark.preserveAspect = true;
        // The Toggle sits on the box alone, so a tap on the symbol or the caption does not flip
        // it.
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = background;
        // A Toggle shows its graphic only while on; the grey disc is the target graphic and stays
        // visible in both states.
        toggle.graphic = mark;
        return toggle;
    }
}
