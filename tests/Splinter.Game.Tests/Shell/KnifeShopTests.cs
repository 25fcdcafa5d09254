/*
 * Drives the knife shop on the home screen through a ShellFixture and checks buying, the roulette
 * that picks a locked knife, what is kept between launches, and how catalogue text is read. The
 * usual path is LoadHome, set GameManager.Apple, open the shop, tap a cell or button, step frames,
 * then read the shop, GameManager, the toast and the sounds counted by the backend.
 * KnifeShop.intance, Toast.instance and GameManager are reached statically, so they are read after
 * LoadHome. Preferences that a test needs are written before LoadHome, so that the shop finds them
 * when the scene loads. The catalogue tests call ShopCatalog directly and need no fixture.
 */
using Splinter.Game.Content.Art;
using Splinter.Game.Gameplay;
using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Tests.Shell;

public class KnifeShopTests
{
    /// <summary>
    /// Reads the label whether or not the toast is on screen, so the step that posts the message
    /// has to come first.
    /// </summary>
    private static string ToastText() => Toast.instance!.messageTransform!.GetComponent<Text>()!.text;

    /// <summary>
    /// Needs LoadHome to have run, since the shop instance and the button come with the home scene.
    /// The assertion stops a test here when the panel stays closed, before taps on its cells could
    /// fail for a less obvious reason.
    /// </summary>
    private static KnifeShop OpenShop(ShellFixture f)
    {
        var shop = KnifeShop.intance!;
        f.Tap(GameObject.Find("ShopButton")!.transform);
        Assert.True(shop.shopUIParent!.activeSelf);
        return shop;
    }

    public sealed class FirstLaunch
    {
        [Fact]
        public void Only_knife_0_is_unlocked_chosen_and_highlighted_and_the_counter_reads_1_of_16()
        {
            using var f = new ShellFixture();
            var menu = f.LoadHome();
            var shop = KnifeShop.intance!;
            Assert.Equal(16, shop.ShopItems.Count);
            // A cell's index must equal its place in the list, because the index also names the
            // stored unlock and selects the prefab in shopKnifeList.
            for (int i = 0; i < shop.ShopItems.Count; i++)
            {
                Assert.Equal(i, shop.ShopItems[i].index);
                Assert.Equal(i == 0, shop.ShopItems[i].KnifeUnlock);
                Assert.Equal(i == 0, shop.ShopItems[i].selected);
            }
            // Knife 0 counts as unlocked without being bought, which is why the counter starts at
            // 1 and not at 0.
            Assert.Equal("1/16", shop.unlockKnifeCounterLbl!.text);
            // The argument true makes the search include inactive children; the shop has not been
            // opened in this test, so its panel may still be hidden.
            Assert.Equal("250", shop.unlockNowBtn!.GetComponentInChildren<Text>(true)!.text);
            Assert.Equal("250", shop.unlockRandomBtn!.GetComponentInChildren<Text>(true)!.text);
            Assert.Same(shop.shopKnifeList[0], GameManager.selectedKnifePrefab);
            Assert.Same(KnifeShop.PictureOf(shop.shopKnifeList[0]), menu.selectedKnifeImage!.sprite);
            // Building the grid taps the chosen knife once, as the player would.
            Assert.Equal(1, f.Backend.CountPlayed("KnifeSelect"));
        }

        [Fact]
        public void Tapping_a_locked_knife_moves_the_highlight_and_preview_but_not_the_chosen_knife()
        {
            using var f = new ShellFixture();
            f.LoadHome();
            var shop = OpenShop(f);
            // Index 3 stands for any locked knife; on a first launch that is every index from 1 to
            // 15.
            var cell = shop.ShopItems[3];
            f.Tap(cell.transform);
            Assert.True(cell.selected);
            Assert.False(shop.ShopItems[0].selected);
            Assert.True(shop.selectedKnifeImageLock!.gameObject.activeSelf);
            Assert.False(shop.selectedKnifeImageUnlock!.gameObject.activeSelf);
            Assert.False(shop.knifeBackeffect1!.activeSelf);
            Assert.False(shop.knifeBackeffect2!.activeSelf);
            // Highlight and choice are separate states: cell 3 is now selected, while the stored
            // index and the prefab to be thrown still belong to knife 0.
            Assert.Equal(0, GameManager.SelectedKnifeIndex);
            Assert.Same(shop.shopKnifeList[0], GameManager.selectedKnifePrefab);
            Assert.Equal(1, f.Backend.CountPlayed("LockedKnife"));
        }
    }

    public sealed class UnlockNow
    {
        /// <summary>
        /// Brackets the price of 250: with 249 apples nothing changes, 250 leaves 0, and 251 leaves
        /// 1.
        /// </summary>
        [Theory]
        [InlineData(249, false)]
        [InlineData(250, true)]
        [InlineData(251, true)]
        public void Unlocks_from_exactly_the_price(int apples, bool unlocks)
        {
            using var f = new ShellFixture();
            f.LoadHome();
            GameManager.Apple = apples;
            var shop = OpenShop(f);
            // The buy button acts on the highlighted knife, so knife 5 has to be tapped first;
            // otherwise the purchase would concern knife 0, which is already unlocked.
            f.Tap(shop.ShopItems[5].transform);
            f.Tap(shop.unlockNowBtn!);
            Assert.Equal(unlocks, shop.ShopItems[5].KnifeUnlock);
            Assert.Equal(unlocks ? apples - 250 : apples, GameManager.Apple);
            // A purchase also chooses the knife, so the index goes from 0 to 5 without a further
            // tap.
            Assert.Equal(unlocks ? 5 : 0, GameManager.SelectedKnifeIndex);
            Assert.Equal(unlocks ? "2/16" : "1/16", shop.unlockKnifeCounterLbl!.text);
            Assert.Equal(unlocks ? 1 : 0, f.Backend.CountPlayed("Unlock"));
            if (!unlocks) Assert.Equal("Opps! Don't have enough apples", ToastText());
            else Assert.Same(shop.shopKnifeList[5], GameManager.selectedKnifePrefab);
        }

        /// <summary>
        /// Fixes the order of the two refusals: the balance is checked before the question whether
        /// the knife is already unlocked.
        /// </summary>
        [Fact]
        public void Without_enough_apples_an_unlocked_knife_gets_the_apples_message_not_the_unlocked_one()
        {
            using var f = new ShellFixture();
            f.LoadHome();
            GameManager.Apple = 10;
            var shop = OpenShop(f);
            // A freshly opened shop highlights the chosen knife, here knife 0, so no cell needs
            // tapping to get an unlocked one.
            Assert.True(shop.selectedShopItem!.KnifeUnlock);
            // Counted just before the tap and compared as a difference, because opening the shop
            // may have played the same sound.
            int clicks = f.Backend.CountPlayed("Click");
            f.Tap(shop.unlockNowBtn!);
            Assert.Equal("Opps! Don't have enough apples", ToastText());
            Assert.Equal(clicks + 1, f.Backend.CountPlayed("Click"));
            Assert.Equal(10, GameManager.Apple);
        }

        /// <summary>
        /// With 1000 apples the balance check passes, so the refusal can come only from the knife
        /// being unlocked already.
        /// </summary>
        [Fact]
        public void With_enough_apples_an_unlocked_knife_is_not_bought_again()
        {
            using var f = new ShellFixture();
            f.LoadHome();
            GameManager.Apple = 1000;
            var shop = OpenShop(f);
            f.Tap(shop.unlockNowBtn!);
            Assert.Equal("It's already unlocked!", ToastText());
            Assert.Equal(1000, GameManager.Apple);
        }
    }

    public sealed class Roulette
    {
        [Fact]
        public void Hops_over_locked_knives_only_then_unlocks_the_last_pick_and_charges_at_the_end()
        {
            using var f = new ShellFixture(seed: 7);
            f.LoadHome();
            GameManager.Apple = 250;
            var shop = OpenShop(f);
            f.Tap(shop.unlockRandomBtn!);
            Assert.True(shop.IsUnlockingRandom);
            ShopItem? last = null;
            // Counts steps of a sixtieth of a second. Fifteen locked knives give 30 hops of 0.2 s,
            // so 6 s or about 360 steps are expected.
            int frames = 0;
            // The limit of 600 steps, 10 s, keeps a roulette that does not end from hanging the
            // run; the range check on the time would then fail.
            while (shop.IsUnlockingRandom && frames++ < 600)
            {
                var highlighted = shop.selectedShopItem!;
                // Knife 0 is excepted because the highlight still rests on it before the first
                // hop. Whatever is highlighted after that must be locked.
                if (highlighted.index != 0) Assert.False(highlighted.KnifeUnlock);
                // Keeps the highlight seen before the latest step, to prove afterwards that the
                // knife unlocked is the one the player last saw and not a fresh draw.
                last = highlighted;
                // Nothing is charged while the roulette runs, and the other button does nothing.
                Assert.Equal(250, GameManager.Apple);
                // The 250 apples would pay for the highlighted knife, so a call that was not
                // ignored would show up as a lower balance on the next pass.
                shop.UnlockKnife();
                f.Step();
            }
            // 2 × 15 hops of 0.2 s.
            Assert.InRange(frames / 60f, 5.9f, 6.6f);
            Assert.Equal(0, GameManager.Apple);
            // Knife 0 is left out because it was unlocked from the start. Assert.Single then fails
            // both when nothing was unlocked and when several knives were.
            var unlocked = shop.ShopItems.Where(c => c.index != 0 && c.KnifeUnlock).ToList();
            var pick = Assert.Single(unlocked);
            Assert.Same(last, pick);
            Assert.True(pick.selected);
            Assert.Equal(pick.index, GameManager.SelectedKnifeIndex);
            Assert.Equal("2/16", shop.unlockKnifeCounterLbl!.text);
            Assert.Equal(1, f.Backend.CountPlayed("Unlock"));
            // Thirty would be one sound for each hop. Fewer are allowed, since a hop can be
            // silent: with one locked knife, two hops play one sound.
            Assert.InRange(f.Backend.CountPlayed("RouletteHop"), 1, 30);
        }

        [Fact]
        public void Apples_earned_during_the_roulette_stay_in_the_balance()
        {
            using var f = new ShellFixture();
            f.LoadHome();
            GameManager.Apple = 300;
            var shop = OpenShop(f);
            f.Tap(shop.unlockRandomBtn!);
            // Half a second, well inside the roulette's 6 s, so the 40 apples arrive while it is
            // still running.
            f.Step(30);
            GameManager.Apple += 40;
            Assert.True(f.StepUntil(() => !shop.IsUnlockingRandom, 600));
            // 300 + 40 - 250 = 90. The price is taken from the balance as it stands at the end;
            // writing back a balance remembered from the start would give 50 and lose the 40.
            Assert.Equal(90, GameManager.Apple);
        }

        [Fact]
        public void The_random_button_still_turns_away_a_short_balance_while_the_roulette_runs()
        {
            using var f = new ShellFixture();
            f.LoadHome();
            GameManager.Apple = 250;
            var shop = OpenShop(f);
            f.Tap(shop.unlockRandomBtn!);
            // Falls below the price after the roulette has started, so the next call meets both
            // grounds for refusal and shows that the balance is checked first.
            GameManager.Apple = 100;
            shop.UnlockRandomKnife();
            // Gives the toast a frame to take up the posted message before its label is read.
            f.Step();
            Assert.Equal("Opps! Don't have enough apples", ToastText());
            // Restores the price in full, so the call that follows passes the balance check and is
            // turned away by the running roulette alone.
            GameManager.Apple = 250;
            shop.UnlockRandomKnife(); // ignored: one roulette at a time
            Assert.True(f.StepUntil(() => !shop.IsUnlockingRandom, 600));
            Assert.Equal(0, GameManager.Apple);
            // Two unlocked knives are knife 0 and one pick; a second roulette would have made it
            // three.
            Assert.Equal(2, shop.ShopItems.Count(c => c.KnifeUnlock));
        }

        [Fact]
        public void The_last_locked_knife_takes_two_hops_and_then_both_buttons_are_disabled()
        {
            using var f = new ShellFixture();
            // Unlocks knives 1 to 14, which leaves knife 15 as the only one the roulette can land
            // on.
            for (int i = 1; i < 15; i++) f.Engine.Preferences.SetInt(ShopItem.UnlockKey(i), 1);
            f.LoadHome();
            GameManager.Apple = 250;
            var shop = OpenShop(f);
            f.Tap(shop.unlockRandomBtn!);
            int frames = 0;
            while (shop.IsUnlockingRandom && frames++ < 120) f.Step();
            // Two hops of 0.2 s make 0.4 s, or 24 steps; the range accepts 21 to 30.
            Assert.InRange(frames / 60f, 0.35f, 0.5f);
            Assert.Equal(1, f.Backend.CountPlayed("RouletteHop"));
            Assert.True(shop.ShopItems[15].KnifeUnlock);
            Assert.Equal("16/16", shop.unlockKnifeCounterLbl!.text);
            Assert.False(shop.unlockNowBtn!.interactable);
            Assert.False(shop.unlockRandomBtn!.interactable);
        }

        [Fact]
        public void Asked_with_nothing_left_to_unlock_it_ends_at_once_and_charges_nothing()
        {
            using var f = new ShellFixture();
            for (int i = 1; i < 16; i++) f.Engine.Preferences.SetInt(ShopItem.UnlockKey(i), 1);
            f.LoadHome();
            GameManager.Apple = 500;
            var shop = KnifeShop.intance!;
            // Calls the method directly, because with nothing left to unlock the button is
            // disabled and a tap could not get here.
            shop.UnlockRandomKnife();
            // No frame is stepped in between, so the roulette has to end within the call itself.
            Assert.False(shop.IsUnlockingRandom);
            Assert.Equal(500, GameManager.Apple);
        }
    }

    public sealed class Persistence
    {
        [Fact]
        public void Unlocks_and_the_chosen_knife_survive_a_restart()
        {
            // Lives outside both fixtures, so the second one starts with what the first one
            // stored, as a restarted game would.
            var store = new MemoryPreferenceStore();
            using (var f = new ShellFixture(preferences: store))
            {
                f.LoadHome();
                GameManager.Apple = 260;
                var shop = OpenShop(f);
                f.Tap(shop.ShopItems[9].transform);
                f.Tap(shop.unlockNowBtn!);
                Assert.True(shop.ShopItems[9].KnifeUnlock);
            }
            using (var f = new ShellFixture(preferences: store))
            {
                f.LoadHome();
                var shop = KnifeShop.intance!;
                // Spells the key out instead of calling ShopItem.UnlockKey, so that a change to
                // the key's form, which would lose the unlocks players already have, fails here.
                Assert.Equal(1, store.GetInt("KnifeUnlock_9", 0));
                Assert.True(shop.ShopItems[9].KnifeUnlock);
                Assert.True(shop.ShopItems[9].selected);
                Assert.Equal(9, GameManager.SelectedKnifeIndex);
                Assert.Same(shop.shopKnifeList[9], GameManager.selectedKnifePrefab);
                Assert.Equal("2/16", shop.unlockKnifeCounterLbl!.text);
                // 260 apples less the price of 250; the balance is stored along with the unlock.
                Assert.Equal(10, GameManager.Apple);
            }
        }

        /// <summary>
        /// 16 is one past the last index, 400 far beyond it, and -3 below the first. A stored index
        /// must lie from 0 to 15 and belong to an unlocked knife.
        /// </summary>
        [Theory]
        [InlineData(16)]
        [InlineData(400)]
        [InlineData(-3)]
        [InlineData(7)] // inside the catalogue but never unlocked: a damaged value
        public void A_stored_choice_the_shop_cannot_honour_falls_back_to_knife_0(int stored)
        {
            using var f = new ShellFixture();
            f.Engine.Preferences.SetInt("SelectedKnifeIndex", stored);
            f.LoadHome();
            var shop = KnifeShop.intance!;
            Assert.True(shop.ShopItems[0].selected);
            Assert.Equal(0, GameManager.SelectedKnifeIndex);
            Assert.Same(shop.shopKnifeList[0], GameManager.selectedKnifePrefab);
            // Opening the panel must not bring the rejected index back into the highlight.
            f.Tap(GameObject.Find("ShopButton")!.transform);
            Assert.True(shop.ShopItems[0].selected);
        }

        [Fact]
        public void The_game_scene_throws_the_knife_chosen_at_home()
        {
            using var f = new ShellFixture();
            // The unlock has to be stored as well; with the index alone the shop would fall back
            // to knife 0.
            f.Engine.Preferences.SetInt(ShopItem.UnlockKey(4), 1);
            f.Engine.Preferences.SetInt("SelectedKnifeIndex", 4);
            f.LoadHome();
            // Taken before the scene changes, while the home scene's shop is still there to be
            // asked.
            var chosen = KnifeShop.intance!.shopKnifeList[4];
            f.Engine.LoadScene(SceneNames.GameScene);
            f.Step(3);
            var knife = GamePlayManager.instance!.CurrentKnife!;
            // The knife in play is recognised by its picture, while the choice itself is compared
            // by reference to the prefab.
            Assert.Same(KnifeShop.PictureOf(chosen), knife.GetComponent<SpriteRenderer>()!.sprite);
            Assert.Same(chosen, GameManager.selectedKnifePrefab);
        }
    }

    public sealed class Catalogue
    {
        [Fact]
        public void The_game_sells_16_knives_at_250_apples_each_way()
        {
            // The shop gets a function that turns a look's name into its index, so the catalogue
            // holds indices and not names.
            var catalog = ShopCatalog.LoadEmbedded(KnifeArt.IndexOf);
            Assert.Empty(catalog.Problems);
            Assert.Equal(16, catalog.Looks.Count);
            Assert.Equal(KnifeArt.IndexOf("classic"), catalog.Looks[0]);
            Assert.Equal(250, catalog.UnlockPrice);
            Assert.Equal(250, catalog.UnlockRandomPrice);
        }

        /// <summary>
        /// "spoon" is no known look, so place 1 shows the classic look instead. Dropping the entry
        /// would move "katana" from 2 to 1, and an unlock stored for knife 2 would then belong to
        /// nothing.
        /// </summary>
        [Fact]
        public void An_unknown_look_keeps_its_place_so_later_knives_keep_their_stored_indices()
        {
            var catalog = ShopCatalog.FromText("{\"unlockPrice\": 100, \"unlockRandomPrice\": 120, \"knives\": [\"classic\", \"spoon\", \"katana\"]}", KnifeArt.IndexOf);
            Assert.Equal(new[] { KnifeArt.IndexOf("classic"), KnifeArt.IndexOf("classic"), KnifeArt.IndexOf("katana") }, catalog.Looks);
            var problem = Assert.Single(catalog.Problems);
            Assert.Contains("shop.json: knives[1]", problem, StringComparison.Ordinal);
        }

        /// <summary>
        /// Each case spoils one price: a negative number, a text and a fraction. The other is 250
        /// already, so both properties can be compared with 250 in every case.
        /// </summary>
        [Theory]
        [InlineData("{\"unlockPrice\": -5, \"unlockRandomPrice\": 250, \"knives\": [\"chef\"]}", "unlockPrice")]
        [InlineData("{\"unlockPrice\": 250, \"unlockRandomPrice\": \"cheap\", \"knives\": [\"chef\"]}", "unlockRandomPrice")]
        [InlineData("{\"unlockPrice\": 2.5, \"unlockRandomPrice\": 250, \"knives\": [\"chef\"]}", "unlockPrice")]
        public void A_bad_price_is_named_and_replaced_by_250(string json, string field)
        {
            var catalog = ShopCatalog.FromText(json, KnifeArt.IndexOf);
            Assert.Equal(250, catalog.UnlockPrice);
            Assert.Equal(250, catalog.UnlockRandomPrice);
            Assert.Contains(catalog.Problems, p => p.StartsWith("shop.json: " + field + ":", StringComparison.Ordinal));
        }

        /// <summary>
        /// The cases are no text, text that is not JSON, JSON whose root is a list, and a
        /// well-formed catalogue without knives. Each still leaves one knife to sell.
        /// </summary>
        [Theory]
        [InlineData("")]
        [InlineData("not json")]
        [InlineData("[1, 2]")]
        [InlineData("{\"unlockPrice\": 250, \"unlockRandomPrice\": 250, \"knives\": []}")]
        public void A_missing_or_empty_catalogue_sells_the_default_knife_alone(string json)
        {
            var catalog = ShopCatalog.FromText(json, KnifeArt.IndexOf);
            Assert.Equal(new[] { KnifeArt.IndexOf("classic") }, catalog.Looks);
            Assert.NotEmpty(catalog.Problems);
        }

        [Theory]
        [InlineData("{\"unlockPrice\": 100, \"unlockRandomPrice\": 120, \"knives\": [\"classic\", \"\\ud800\", \"katana\"]}",
            "shop.json: knives[1]: " + JsonEntry.InvalidText + "; the default knife's look stands in")]
        [InlineData("{\"unlockPrice\": 100, \"unlockRandomPrice\": 120, \"knives\": [\"classic\", {\"look\": \"chef\"}, \"katana\"]}",
            "shop.json: knives[1]: {\"look\": \"chef\"} is not a knife look; the default knife's look stands in")]
        [InlineData("{\"unlockPrice\": 1e400, \"unlockRandomPrice\": 120, \"knives\": [\"classic\", \"chef\", \"katana\"]}",
            "shop.json: unlockPrice: 1e400 is not a whole number of apples from 0 to 1000000; 250 apples it is")]
        [InlineData("{\"unlockPrice\": 100, \"unlockRandomPrice\": \"\\ud800\", \"knives\": [\"classic\", \"chef\", \"katana\"]}",
            "shop.json: unlockRandomPrice: \"\\ud800\" is not a whole number of apples from 0 to 1000000; 250 apples it is")]
        public void A_hostile_value_is_named_and_replaced_and_the_other_knives_keep_their_places(string json, string message)
        {
            var catalog = ShopCatalog.FromText(json, KnifeArt.IndexOf);
            // The whole message is compared, and Assert.Single also proves that one bad value
            // causes one report and no follow-on ones.
            Assert.Equal(message, Assert.Single(catalog.Problems));
            Assert.Equal(3, catalog.Looks.Count);
            Assert.Equal(KnifeArt.IndexOf("katana"), catalog.Looks[2]);
        }

        [Fact]
        public void A_catalogue_nested_too_deeply_says_so_and_sells_the_default_knife_alone()
        {
            // The 100 lists inside the object go well past the limit of 64 levels, so reading
            // stops on depth although the brackets match.
            var catalog = ShopCatalog.FromText("{\"knives\": " + new string('[', 100) + new string(']', 100) + "}", KnifeArt.IndexOf);
            Assert.Equal(new[] { KnifeArt.IndexOf("classic") }, catalog.Looks);
            Assert.StartsWith("shop.json: nested too deeply: more than 64 levels", Assert.Single(catalog.Problems), StringComparison.Ordinal);
            Assert.EndsWith("; the shop sells the default knife only", catalog.Problems[0], StringComparison.Ordinal);
        }
    }
}
