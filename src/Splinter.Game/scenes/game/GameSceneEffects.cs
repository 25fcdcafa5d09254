/*
 * Prepares the small visual rewards once, while the scene is being built, so that showing one
 * needs no new interface objects. Build fills the safe area with a layer of hidden "+1" labels and
 * a hidden full-size flash, then hands them to the PlusOnePopups and BossCelebration components,
 * which receive their pictures, particles and sound here.
 */
using Splinter.Game.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Scenes;

/// <summary>The game scene's little rewards: the "+1" labels of cut apples and the celebration of a beaten boss.</summary>
internal static class GameSceneEffects
{
    private const int PopupCount = 4;
    private static readonly Color PopupInk = new(1f, 0.86f, 0.3f, 1f);
    private static readonly Color PopupShadow = new(0.2f, 0.06f, 0.02f, 0.75f);
    private static readonly Color FlashColor = new(1f, 0.97f, 0.86f, 1f);

    /// <summary>Adds them under the head-up display (below the banners and views made after).</summary>
    public static void Build(RectTransform safe, GameSceneTemplates templates)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var layer = SceneKit.Fill("PlusOnePopups", safe);
        var popups = layer.gameObject.AddComponent<PlusOnePopups>();
        popups.popups = new CanvasGroup[PopupCount];
        // Each label is a dark copy offset by (2, -3) with the bright one made after it, so the
        // shadow lies underneath. The CanvasGroup covers both and lets clicks through to the
        // buttons below.
        for (int i = 0; i < PopupCount; i++)
        {
            var rt = SceneKit.Rect("PlusOne" + (i + 1), layer, centre, Vector2.zero, new Vector2(90f, 50f));
            var group = rt.gameObject.AddComponent<CanvasGroup>();
            group.blocksRaycasts = false;
            SceneKit.Label(SceneKit.Rect("Shadow", rt, centre, new Vector2(2f, -3f), new Vector2(90f, 50f)), "+1", 38, PopupShadow);
            SceneKit.Label(SceneKit.Fill("Label", rt), "+1", 38, PopupInk);
            rt.gameObject.SetActive(false);
            popups.popups[i] = group;
        }

        var flashRect = SceneKit.Fill("BossFlash", safe);
        var flash = SceneKit.Image(flashRect, null, FlashColor);
        flashRect.gameObject.SetActive(false);
        // This object is not placed under the safe area, unlike the flash it refers to.
        var celebration = new GameObject("BossCelebration").AddComponent<BossCelebration>();
        celebration.flash = flash;
        celebration.confetti = templates.BossConfetti;
        celebration.fanfare = templates.Sounds.BossBeaten;
    }
}
