/*
 * Exercises the knife from throw to impact, and the row of icons that counts a stage's knives. The
 * throwing tests cover when a tap may launch a knife and when the next one appears; the collision
 * tests cover what a struck knife does to the run. Both load a scene through GameplayFixture and
 * read the waiting knife from the controller's CurrentKnife. The counter tests mostly call
 * KnifeCounter directly, after loading a scene because its static instance lives there, and first
 * replace the scene's icon count with setUpCounter.
 */
using Splinter.Game.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Tests.Gameplay;

public class KnifeTests
{
    private const string Still = "";

    public class Throwing
    {
        [Fact]
        public void A_second_throw_of_the_same_knife_does_nothing()
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(3, Still));
            f.StepSeconds(0.2f);
            var knife = gm.CurrentKnife!;
            // Calling the knife directly leaves out the tap, so the guard against a second throw
            // has to sit in the knife itself.
            knife.ThrowKnife();
            f.Step();
            var v = knife.Body!.velocity;
            knife.ThrowKnife();
            f.Step();
            Assert.True(knife.isFire);
            // The upward speed may fall between the two frames but must not grow, as it would with
            // another push; 0.001 allows for rounding.
            Assert.True(knife.Body.velocity.y <= v.y + 1e-3f); // no second impulse
        }

        [Fact]
        public void Nothing_is_thrown_while_the_run_is_over()
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(3, Still));
            f.StepSeconds(0.2f);
            GameManager.isGameOver = true;
            var knife = gm.CurrentKnife!;
            f.Tap();
            f.StepSeconds(0.2f);
            Assert.False(knife.isFire);
            // A kinematic body and disabled boxes are the state of a waiting knife, so the ignored
            // tap must not have begun a throw halfway.
            Assert.Equal(RigidbodyType2D.Kinematic, knife.Body!.bodyType);
            Assert.All(knife.Boxes, b => Assert.False(b.enabled));
        }

        [Fact]
        public void A_tap_on_a_button_throws_the_knife_too()
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(3, Still));
            // The pause lets the knife get into place, so the tap that follows meets a knife that
            // can be thrown.
            f.StepSeconds(0.2f);
            var knife = gm.CurrentKnife!;
            f.Tap(0.9f, 0.08f); // the settings button in the top-right corner
            Assert.True(knife.isFire);
        }

        [Fact]
        public void After_the_last_knife_of_a_stage_no_further_knife_comes()
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(1, Still));
            var knife = f.ThrowWhenReady(gm);
            Assert.True(f.StepUntil(() => knife.isHitted));
            // A second gives a further knife time to appear. CurrentKnife is not cleared at the
            // end of the stage: it keeps pointing at the stuck knife, so it cannot be used to tell
            // whether one is waiting.
            f.StepSeconds(1f);
            Assert.Equal(1, gm.totalSpawnKnife);
            Assert.Same(knife, gm.CurrentKnife);
            Assert.Equal(0, gm.KnifeSpawnPoint!.childCount);
        }
    }

    public class KnifeOnKnife
    {
        [Fact]
        public void A_knife_that_strikes_a_stuck_knife_falls_away_scores_nothing_and_ends_the_run()
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(3, Still));
            var first = f.ThrowWhenReady(gm);
            Assert.True(f.StepUntil(() => first.isHitted));
            var second = f.ThrowWhenReady(gm);
            // isHitted turns true for a strike on another knife as well, so it does not mean
            // stuck. The parent and the target's hitedKnife list tell the two apart.
            Assert.True(f.StepUntil(() => second.isHitted));
            Assert.True(GameManager.isGameOver);
            Assert.Equal(1, GameManager.score);
            Assert.NotSame(gm.CurrentCircle!.transform, second.transform.parent);
            Assert.DoesNotContain(second, gm.CurrentCircle.hitedKnife);
            // With its boxes off, the falling knife can't touch anything else on its way down.
            Assert.All(second.Boxes, b => Assert.False(b.enabled));
            Assert.True(f.Log.Contains("Game  Over from Knife"));
            Assert.False(gm.gameOverView!.activeSelf);
            f.StepSeconds(0.55f);
            Assert.True(gm.gameOverView.activeSelf);
            // it falls away and fades out without ever sticking
            Assert.Equal(RigidbodyType2D.Dynamic, second.Body!.bodyType);
            f.StepSeconds(2f);
            // The variable still holds a reference after the object is destroyed; the comparison
            // is true because the platform's == treats a destroyed object as null. Assert.Null
            // would look at the bare reference and fail.
            Assert.True(second == null);
            Assert.Single(gm.CurrentCircle.hitedKnife);
            Assert.Equal(1, GameManager.score);
        }

        [Fact]
        public void Touching_the_waiting_knife_does_not_end_the_run()
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(3, Still));
            f.StepSeconds(0.2f);
            var waiting = gm.CurrentKnife!;
            // A spare knife made from the prefab starts below the waiting one and is thrown up at
            // it, which ordinary play with one knife at a time would not bring about.
            var flying = Splinter.Platform.Object.Instantiate(gm.knifePrefab!, new Vector3(0f, -6f, 0f), 0f);
            f.Step();
            flying.ThrowKnife();
            f.StepSeconds(0.3f);
            Assert.False(GameManager.isGameOver);
            Assert.False(waiting.isHitted);
        }
    }

    public class Counter
    {
        [Theory]
        [InlineData(5, 0, 0)]
        [InlineData(5, 2, 2)]
        [InlineData(5, 5, 5)]
        [InlineData(5, 9, 5)]
        [InlineData(0, 3, 0)]
        public void Colours_the_first_val_icons_as_thrown(int total, int val, int thrown)
        {
            // The number of thrown icons is capped by the number there are: 9 of 5 colours five,
            // and 3 of 0 colours none without failing.
            using var f = new GameplayFixture();
            f.LoadGameScene(targetsJson: GameplayFixture.Targets(3, Still));
            var counter = KnifeCounter.intance!;
            counter.setUpCounter(total);
            counter.setHitedKnife(val);
            Assert.Equal(total, counter.Icons.Count);
            for (int i = 0; i < counter.Icons.Count; i++)
                Assert.Equal(i < thrown ? counter.deactiveColor : counter.activeColor, counter.Icons[i].GetComponent<Image>()!.color);
        }

        [Fact]
        public void Shows_one_icon_per_knife_of_the_stage_and_marks_each_throw()
        {
            using var f = new GameplayFixture();
            var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(4, "{\"time\": 1, \"z\": -360}"));
            var counter = KnifeCounter.intance!;
            Assert.Equal(4, counter.Icons.Count);
            f.ThrowWhenReady(gm);
            // The check comes right after the tap's frame, so the icon is marked by the throw and
            // not by the hit.
            Assert.Equal(counter.deactiveColor, counter.Icons[0].GetComponent<Image>()!.color);
            Assert.Equal(counter.activeColor, counter.Icons[1].GetComponent<Image>()!.color);
        }

        [Fact]
        public void Icons_are_kept_from_stage_to_stage_shown_for_each_knife_and_hidden_beyond()
        {
            using var f = new GameplayFixture();
            f.LoadGameScene(targetsJson: GameplayFixture.Targets(3, Still));
            var counter = KnifeCounter.intance!;
            counter.setUpCounter(8);
            // A copy is needed because the next setUpCounter changes what Icons holds.
            var eight = counter.Icons.ToArray();
            // Five icons are marked first so that the next setup has something to reset; without
            // this the colour check below would prove nothing.
            counter.setHitedKnife(5);
            counter.setUpCounter(3);
            Assert.Equal(eight.Take(3), counter.Icons);
            Assert.All(counter.Icons, icon => Assert.Equal(counter.activeColor, icon.GetComponent<Image>()!.color));
            Assert.All(eight.Skip(3), icon => Assert.False(icon.activeSelf));
            // Hidden icons stay children of the counter, so the child count shows whether a larger
            // stage reuses them. Going from 3 to 10 brings back the five hidden ones before making
            // more.
            int made = counter.transform.childCount;
            counter.setUpCounter(10);
            Assert.Equal(eight, counter.Icons.Take(8));
            Assert.Equal(Math.Max(made, 10), counter.transform.childCount); // only the missing icons are made
            Assert.All(counter.Icons, icon => Assert.True(icon.activeSelf));
        }

        [Theory]
        [InlineData(5, 1, 60f)]
        [InlineData(8, 1, 60f)]
        [InlineData(9, 2, 60f)]
        [InlineData(16, 2, 60f)]
        [InlineData(20, 2, 46.8f)]
        public void Any_count_up_to_twenty_fits_inside_the_counter(int knives, int columns, float iconHeight)
        {
            // One column holds up to eight icons and the ninth opens a second. Sixteen still make
            // eight rows at full height, while twenty make ten rows, so the icons shrink to 46.8.
            using var f = new GameplayFixture();
            f.LoadGameScene(targetsJson: GameplayFixture.Targets(3, Still));
            var counter = KnifeCounter.intance!;
            counter.setUpCounter(knives);
            // The frame lets the layout place the icons before their corners are read.
            f.Step();
            Assert.Equal(columns, counter.Layout.Columns);
            Assert.Equal(iconHeight, counter.Layout.Cell.y, 2);
            var area = Corners((RectTransform)counter.transform);
            var tops = new HashSet<float>();
            foreach (var icon in counter.Icons)
            {
                var c = Corners((RectTransform)icon.transform);
                Assert.InRange(c.Min.x, area.Min.x - 0.01f, area.Max.x);
                Assert.InRange(c.Max.x, area.Min.x, area.Max.x + 0.01f);
                Assert.InRange(c.Min.y, area.Min.y - 0.01f, area.Max.y);
                Assert.InRange(c.Max.y, area.Min.y, area.Max.y + 0.01f);
                // Rounding to whole units makes icons of one row share a single entry, so the
                // set's size is the number of rows.
                tops.Add(MathF.Round(c.Max.y));
            }
            // The division rounds up: 9 knives in 2 columns give (9 + 2 - 1) / 2 = 5 rows, the
            // last one half filled.
            Assert.Equal((knives + columns - 1) / columns, tops.Count); // rows, none on top of another
        }

        private static (Vector2 Min, Vector2 Max) Corners(RectTransform rt)
        {
            var corners = new Vector3[4];
            rt.GetWorldCorners(corners);
            // Corners 0 and 2 lie opposite each other, bottom left and top right, and so give the
            // smallest and largest coordinates.
            return (new Vector2(corners[0].x, corners[0].y), new Vector2(corners[2].x, corners[2].y));
        }

        [Fact]
        public void A_second_counter_removes_itself()
        {
            using var f = new GameplayFixture();
            f.LoadGameScene(targetsJson: GameplayFixture.Targets(3, Still));
            var first = KnifeCounter.intance;
            var second = new GameObject("again").AddComponent<KnifeCounter>();
            // The duplicate is gone only after a frame has run, and the static instance must still
            // be the first counter.
            f.Step();
            Assert.Same(first, KnifeCounter.intance);
            Assert.True(second == null);
        }
    }
}
