/*
 * Tests how BackgroundSwitcherController picks a picture and each BackgroundSwitcher shows it.
 * OnLevelChange stands for a cleared stage: with dynamic backgrounds on, the switcher puts the new
 * picture on its image and fades the old one out on a layer above. The first three tests build a
 * UI background by hand; the last uses the game scene, whose background is drawn with sprites.
 */
using Splinter.Game.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Tests.Gameplay;

public class BackgroundTests
{
    /// <summary>
    /// The pixels do not matter, since the tests compare sprites by reference; the name tells them
    /// apart.
    /// </summary>
    private static Sprite Picture(string name) => new(new Texture(2, 2), new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f), 100f, name);

    /// <summary>A switcher controller with the given pictures and a UI background image showing <paramref name="editorPicture"/>.</summary>
    private static (BackgroundSwitcherController Controller, BackgroundSwitcher Switcher, Image Image) Build(bool dynamic, Sprite editorPicture, params Sprite[] pictures)
    {
        // The controller has its pictures and its switch before a switcher exists, and the image
        // has its editor picture before the switcher is added, so the switcher does not start on
        // unfinished data.
        var controllerObject = new GameObject("Backgrounds");
        var controller = controllerObject.AddComponent<BackgroundSwitcherController>();
        controller._backgrounds = pictures;
        controller.SetDynamicBackgrounds(dynamic);
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        var bg = GameObject.CreateUI("Background", canvas.transform);
        var image = bg.AddComponent<Image>();
        image.sprite = editorPicture;
        var switcher = bg.AddComponent<BackgroundSwitcher>();
        return (controller, switcher, image);
    }

    /// <summary>
    /// The fader is null until the switcher has set itself up, so call this after stepping.
    /// </summary>
    private static GameObject Fader(BackgroundSwitcher s) => s._imgFader!.gameObject;

    [Fact]
    public void Switched_off_nothing_changes_and_the_fader_stays_hidden()
    {
        using var f = new GameplayFixture();
        var editor = Picture("editor");
        var (controller, switcher, image) = Build(false, editor, Picture("a"), Picture("b"));
        f.Step(2);
        controller.OnLevelChange();
        // 40 frames are about 0.67 s, enough for a fade to finish, so the sprite check rules out a
        // late change too.
        f.Step(40);
        Assert.Same(editor, image.sprite);
        Assert.NotNull(switcher._imgFader);
        Assert.False(Fader(switcher).activeSelf);
    }

    [Fact]
    public void Switched_on_a_cleared_stage_cross_fades_to_a_new_picture()
    {
        using var f = new GameplayFixture();
        var a = Picture("a");
        var (controller, switcher, image) = Build(false, Picture("editor"), a);
        f.Step(2);
        controller.SetDynamicBackgrounds(true);
        // Read after switching on and right before the stage change, so the fader is compared with
        // what was really on show.
        var shown = image.sprite;
        controller.OnLevelChange();
        Assert.Same(a, image.sprite);
        Assert.True(Fader(switcher).activeSelf);
        Assert.Same(shown, switcher._imgFader!.sprite); // the old picture lies on top and fades out
        f.Step(10);
        // Ten frames are about 0.17 s. For a linear fade, 0.5 to 0.8 alpha left means a total
        // length between roughly 0.33 and 0.83 s, and the next step requires it to end by about
        // 0.67 s.
        Assert.InRange(switcher._imgFader.color.a, 0.5f, 0.8f);
        f.StepSeconds(0.5f);
        Assert.False(Fader(switcher).activeSelf);
        Assert.True(f.Log.Contains("SetDynamicBackgrounds True"));
    }

    [Fact]
    public void An_inactive_background_adopts_the_picture_without_a_fade_and_fades_it_into_itself_when_shown()
    {
        using var f = new GameplayFixture();
        var a = Picture("a");
        var (controller, switcher, image) = Build(true, Picture("editor"), a);
        f.Step(2);
        // An inactive object cannot show a fade, so the picture must change at once and the fader
        // stay off.
        switcher.gameObject.SetActive(false);
        controller.OnLevelChange();
        Assert.Same(a, image.sprite);
        Assert.False(Fader(switcher).activeSelf);
        // Activation starts the fade that could not run before. Both layers hold the same picture
        // by now, so it cannot be seen.
        switcher.gameObject.SetActive(true);
        Assert.True(Fader(switcher).activeSelf);
        Assert.Same(a, switcher._imgFader!.sprite); // no visible change
        f.StepSeconds(0.6f);
        Assert.False(Fader(switcher).activeSelf);
    }

    [Fact]
    public void The_game_scene_background_changes_with_a_cleared_stage()
    {
        using var f = new GameplayFixture();
        // With this target list one throw is enough to clear the stage.
        var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(1, "{\"time\": 1, \"z\": -360}"));
        var controller = BackgroundSwitcherController.instance!;
        Assert.True(controller.isChangeBackgrounds);
        var background = GameObject.Find("Background")!.GetComponent<BackgroundSwitcher>()!;
        // Here the switcher works through _sprite and _spriteFader in place of the UI image and
        // its fader.
        Assert.Same(controller.spriteBackground, background._sprite!.sprite);
        f.ThrowWhenReady(gm);
        Assert.True(f.StepUntil(() => GameManager.Stage == 2, 200));
        Assert.True(background._spriteFader!.gameObject.activeSelf);
        // The controller's picture is read again after the change, so the background must have
        // followed it to the current one.
        Assert.Same(controller.spriteBackground, background._sprite.sprite);
    }
}
