/*
 * Follows purchases from the button to their effect against the simulated store: prices, buying
 * remove-ads, receipts after a reinstall, restoring, the ruby packs and the reading of the
 * purchase catalogue. A fixture is built with device settings that script the store's answer, and
 * WaitForStore has to pass before a purchase can go through. A press then logs a request, the
 * store answers some frames later, and the outcome shows in CUtils, CurrencyController, the toast
 * and the log. Much is asserted through exact log lines, so changing their wording breaks these
 * tests. The catalogue tests feed JSON and a table of identifiers straight to PurchaseCatalog.
 */
using Splinter.Game.Gameplay;
using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Tests.Shell;

public class PurchaseTests
{
    private const string RemoveAdsId = "com.splinter.knifegame.removeads";
    private const string Rubies100Id = "com.splinter.knifegame.rubies100";

    /// <summary>The home screen with these device settings (KEY=VALUE), optionally over a data folder and preferences of its own.</summary>
    private static ShellFixture Home(string[] device, string? dataDirectory = null, IPreferenceStore? preferences = null)
    {
        // The settings are applied while the fixture is being configured, so the store already
        // starts with them. ApplyOverride returns null when it accepts a setting, so a mistyped
        // one fails here.
        var f = new ShellFixture(preferences: preferences, configure: o =>
        {
            o.DataDirectory = dataDirectory;
            foreach (string d in device) Assert.Null(o.Settings.ApplyOverride(d));
        });
        f.LoadHome();
        return f;
    }

    /// <summary>
    /// The two nulls pick the overload with three parameters. Without them the call would resolve
    /// to this method again and recurse without end.
    /// </summary>
    private static ShellFixture Home(params string[] device) => Home(device, null, null);

    /// <summary>
    /// Ends on success and on failure alike, so the test with a broken store can use it too. A test
    /// that needs a working store notices a failure in its later assertions.
    /// </summary>
    private static void WaitForStore(ShellFixture f)
        => Assert.True(f.StepUntil(() => f.Log.Contains("OnInitialized: PASS") || f.Log.Contains("OnInitializeFailed")), "the store never answered");

    /// <summary>
    /// Needs the home scene, where the button is. The instance is read after the tap and belongs to
    /// the scene now loaded.
    /// </summary>
    private static SettingUI OpenSettings(ShellFixture f)
    {
        f.Tap(GameObject.Find("SettingsButton")!.transform);
        return SettingUI.intance!;
    }

    /// <summary>
    /// Goes through the input, so anything lying over the button can catch the tap. Tests that call
    /// OnRemoveAdCall directly bypass that.
    /// </summary>
    private static void PressRemoveAds(ShellFixture f, SettingUI ui) => f.Tap(ui.buttonRemoveAds!.transform);

    private static string ToastText() => Toast.instance!.messageTransform!.GetComponent<Text>()!.text;

    private static int LinesStarting(ShellFixture f, string start) => f.Log.Lines.Count(l => l.Message.StartsWith(start, StringComparison.Ordinal));

    /// <summary>
    /// The cast throws if the device has some other store, since sheets and completed purchases can
    /// be inspected on the simulated one.
    /// </summary>
    private static SimulatedPurchaseService Store(ShellFixture f) => (SimulatedPurchaseService)f.Engine.Device.Store;

    public sealed class StartingUp
    {
        [Fact]
        public void Before_the_store_answers_the_button_shows_the_configured_price_and_buying_only_logs()
        {
            using var f = Home();
            var ui = SettingUI.intance!;
            Assert.Equal("$2.99", ui.removeAdPriceText!.text);
            // No frame has been waited for, so the store is not initialised and the call must end
            // in a log line.
            ui.OnRemoveAdCall();
            Assert.True(f.Log.Contains("BuyProductID FAIL. Not initialized."));
            // A sheet opens in the frame after the request, so one has to pass before its absence
            // means anything.
            f.Step();
            Assert.False(Store(f).IsSheetOpen);
        }

        /// <summary>
        /// Without settings the store shows dollars. The locale changes the decimal sign and the
        /// currency, and the key "store.price." followed by the product identifier replaces the
        /// amount.
        /// </summary>
        [Theory]
        [InlineData(new string[0], "$2.99")]
        [InlineData(new[] { "store.locale=de-DE" }, "2,99 €")]
        [InlineData(new[] { "store.locale=de-DE", "store.price.com.splinter.knifegame.removeads=1.49" }, "1,49 €")]
        public void Once_the_store_answers_opening_the_panel_shows_its_price(string[] device, string price)
        {
            using var f = Home(device);
            WaitForStore(f);
            var ui = OpenSettings(f);
            Assert.Equal(price, ui.removeAdPriceText!.text);
            // The price must also reach the drawn text and not just the label's property.
            Assert.True(f.Backend.ContainsText(price));
        }

        [Fact]
        public void A_store_that_cannot_be_set_up_is_logged_and_the_fallback_price_stays()
        {
            // With the German locale a price from the store would read "2,99 €", so "$2.99" can
            // come only from the fallback.
            using var f = Home("store.init=fail", "store.locale=de-DE");
            WaitForStore(f);
            Assert.True(f.Log.Contains("OnInitializeFailed InitializationFailureReason:PurchasingUnavailable"));
            Assert.Equal("$2.99", OpenSettings(f).removeAdPriceText!.text);
        }
    }

    public sealed class BuyingRemoveAds
    {
        [Fact]
        public void Buying_while_the_panel_is_open_removes_the_ads_says_so_and_hides_the_button()
        {
            using var f = Home("store.answer=buy", "store.answerFrames=10");
            WaitForStore(f);
            var ui = OpenSettings(f);
            PressRemoveAds(f, ui);
            // Asserted before a further step: the request is logged with the tap, while the answer
            // is set to come 10 frames later.
            Assert.True(f.Log.Contains($"Purchasing product asychronously: '{RemoveAdsId}'"));
            Assert.True(f.StepUntil(() => CUtils.IsAdsRemoved()));
            Assert.True(f.Log.Contains($"ProcessPurchase: PASS. Product: '{RemoveAdsId}'"));
            // The stored flag is checked under its literal key, because it is what keeps the ads
            // away at the next launch.
            Assert.Equal(1, f.Engine.Preferences.GetInt("remove_ads", 0));
            Assert.False(ui.buttonRemoveAds!.activeSelf);
            f.Step(2);
            Assert.Equal("Removing ads is successful", ToastText());
            Assert.Equal(1, Store(f).CompletedPurchases);
        }

        /// <summary>
        /// Each scripted answer maps to its own failure reason. Ten steps leave enough room for an
        /// answer due after five frames.
        /// </summary>
        [Theory]
        [InlineData("cancel", "UserCancelled")]
        [InlineData("fail", "PaymentDeclined")]
        public void A_purchase_that_does_not_go_through_only_logs(string answer, string reason)
        {
            using var f = Home("store.answer=" + answer, "store.answerFrames=5");
            WaitForStore(f);
            var ui = OpenSettings(f);
            PressRemoveAds(f, ui);
            f.Step(10);
            Assert.True(f.Log.Contains($"OnPurchaseFailed: FAIL. Product: '{RemoveAdsId}', PurchaseFailureReason: {reason}"));
            Assert.False(CUtils.IsAdsRemoved());
            Assert.True(ui.buttonRemoveAds!.activeSelf);
            Assert.Equal(0, Store(f).CompletedPurchases);
        }

        [Fact]
        public void The_sheet_covers_the_panel_a_tap_on_it_does_not_press_the_button_under_it_and_buy_buys()
        {
            // No "store.answer" is set, so the sheet stays open until the test answers it.
            using var f = Home();
            WaitForStore(f);
            var ui = OpenSettings(f);
            PressRemoveAds(f, ui);
            f.Step(); // the store opens its sheet at the frame after the click
            Assert.True(Store(f).IsSheetOpen);
            Assert.Equal("Remove ads", Store(f).SheetTitle);
            Assert.True(f.Engine.IsPaused);

            // The sheet lies over the lower part of the button: a tap there is the sheet's.
            var corners = new Vector3[4];
            ((RectTransform)ui.buttonRemoveAds!.transform).GetWorldCorners(corners);
            // The corner's y grows upwards from the bottom while SheetTop is measured from the
            // top, hence the subtraction. If the two did not overlap, the tap below would prove
            // nothing.
            Assert.True(corners[0].y < f.Engine.ScreenHeight - Store(f).SheetTop, "the sheet should cover the button's lower edge");
            // A point just inside the button's lower left corner, 20 to the right and 4 up, where
            // the sheet covers it.
            f.Input.PressNowAtScreenPoint(new Vector2(corners[0].x + 20f, corners[0].y + 4f));
            f.Step(2);
            // Still the one request from the first press, so the tap did not reach the button.
            Assert.Equal(1, LinesStarting(f, "Purchasing product asychronously"));
            Assert.True(Store(f).IsSheetOpen);

            Store(f).AnswerSheet(buy: true);
            // The answer takes effect in the next frame, which closes the sheet and ends the pause
            // as well.
            f.Step();
            Assert.False(Store(f).IsSheetOpen);
            Assert.False(f.Engine.IsPaused);
            Assert.True(CUtils.IsAdsRemoved());
        }

        /// <summary>
        /// Three presses must give three answers: one success, one refusal because a purchase is
        /// pending, and one because the product is already owned.
        /// </summary>
        [Fact]
        public void Every_press_gets_exactly_one_answer()
        {
            using var f = Home("store.answer=buy", "store.answerFrames=3");
            WaitForStore(f);
            var ui = OpenSettings(f);
            ui.OnRemoveAdCall();
            ui.OnRemoveAdCall(); // a second sheet cannot open over the first
            // Lets the first purchase finish, which takes 3 frames, so that the third press meets
            // an owned product and not a pending one.
            f.Step(10);
            ui.OnRemoveAdCall(); // already owned
            f.Step(3);
            Assert.Equal(3, LinesStarting(f, "Purchasing product asychronously"));
            Assert.Equal(1, LinesStarting(f, "ProcessPurchase: PASS"));
            // The order counts: the pending refusal belongs to the second press, the duplicate to
            // the third.
            Assert.Equal(new[]
            {
                $"OnPurchaseFailed: FAIL. Product: '{RemoveAdsId}', PurchaseFailureReason: ExistingPurchasePending",
                $"OnPurchaseFailed: FAIL. Product: '{RemoveAdsId}', PurchaseFailureReason: DuplicateTransaction",
            }, f.Log.Lines.Where(l => l.Message.StartsWith("OnPurchaseFailed", StringComparison.Ordinal)).Select(l => l.Message));
        }

        [Fact]
        public void A_purchase_in_the_game_scene_reaches_that_scenes_panel()
        {
            using var f = Home("store.answer=buy", "store.answerFrames=3");
            WaitForStore(f);
            SceneManager.LoadScene(Splinter.Game.SceneNames.GameScene);
            f.Step(3);
            // Read again after the scene change, because the home scene's panel went with its
            // scene and the purchase has to reach the new one.
            var ui = SettingUI.intance!;
            ui.showUI();
            ui.OnRemoveAdCall();
            f.Step(6);
            Assert.True(CUtils.IsAdsRemoved());
            Assert.False(ui.buttonRemoveAds!.activeSelf);
        }
    }

    public sealed class Reinstalling
    {
        /// <summary>
        /// One launch of the game on a folder that keeps both preferences and device state. The
        /// fixture is disposed before the preference store, in reverse order of declaration, so the
        /// database is closed when the caller deletes its files.
        /// </summary>
        private static void Run(string folder, Action<ShellFixture> play, params string[] device)
        {
            using var preferences = new SqlitePreferenceStore(folder);
            using var f = Home(device, folder, preferences);
            play(f);
        }

        /// <summary>
        /// The pattern with the asterisk also catches the side files SQLite may keep next to the
        /// database; leaving them could bring old data back or upset a new database.
        /// </summary>
        private static void DeletePreferences(string folder)
        {
            foreach (string file in Directory.GetFiles(folder, SqlitePreferenceStore.FileName + "*")) File.Delete(file);
        }

        [Fact]
        public void Deleting_the_preferences_and_starting_again_removes_the_ads_again_through_the_receipt()
        {
            // A new folder name for each run keeps parallel or aborted runs from sharing receipts.
            string folder = Path.Combine(Path.GetTempPath(), "splinter-iap-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            try
            {
                Run(folder, f =>
                {
                    WaitForStore(f);
                    OpenSettings(f).OnRemoveAdCall();
                    Assert.True(f.StepUntil(() => CUtils.IsAdsRemoved()));
                }, "store.answer=buy", "store.answerFrames=2");

                DeletePreferences(folder);
                Run(folder, f =>
                {
                    // The preferences are gone and the store has not answered yet, so nothing can
                    // have removed the ads so far.
                    Assert.False(CUtils.IsAdsRemoved());
                    WaitForStore(f);
                    Assert.True(CUtils.IsAdsRemoved());
                    Assert.False(OpenSettings(f).buttonRemoveAds!.activeSelf);
                    // No purchase was made in this launch, so the receipt kept in the device
                    // folder brought the ads' removal back.
                    Assert.Equal(0, Store(f).CompletedPurchases);
                });

                // Another phone (a device folder of its own) owns nothing.
                Directory.Delete(Path.Combine(folder, DeviceServices.StateFolderName), recursive: true);
                // The second launch stored the flag again, so deleting the device folder alone
                // would leave the ads removed through the preferences.
                DeletePreferences(folder);
                Run(folder, f =>
                {
                    WaitForStore(f);
                    Assert.False(CUtils.IsAdsRemoved());
                });
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    public sealed class Restoring
    {
        /// <summary>
        /// The Android case expects the refusal line; the iOS case expects both the start and the
        /// result of a restore.
        /// </summary>
        [Theory]
        [InlineData("android", "RestorePurchases FAIL. Not supported on this platform. Current = Android")]
        [InlineData("ios", "RestorePurchases continuing: True. If no further messages, no purchases available to restore.")]
        public void The_restore_button_restores_only_on_an_apple_phone(string platform, string line)
        {
            using var f = Home("platform=" + platform);
            // Before the store has answered, the button would log "Not initialized" on either
            // platform and the two cases could not be told apart.
            WaitForStore(f);
            var ui = OpenSettings(f);
            f.Tap(GameObject.Find(Splinter.Game.Scenes.ShellSettings.RestoreButtonName)!.transform);
            f.Step();
            Assert.True(f.Log.Contains(line));
            Assert.Equal(platform == "ios", f.Log.Contains("RestorePurchases started ..."));
            _ = ui;
        }

        [Fact]
        public void Restoring_before_the_store_answers_only_logs()
        {
            using var f = Home();
            SettingUI.intance!.OnRestorPurchases();
            Assert.True(f.Log.Contains("RestorePurchases FAIL. Not initialized."));
        }
    }

    public sealed class Packs
    {
        private static ShopDialog OpenPacks(ShellFixture f)
        {
            // The dialog opens over some frames; after 0.3 s it is the controller's current one
            // and can be cast.
            DialogController.instance!.ShowDialog(DialogType.Shop, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
            f.StepSeconds(0.3f);
            return (ShopDialog)DialogController.instance!.current!;
        }

        [Fact]
        public void The_dialog_lists_every_pack_with_its_rubies_and_configured_price()
        {
            using var f = Home();
            var dialog = OpenPacks(f);
            // The first row is the remove-ads product, which carries no rubies and therefore reads
            // 0.
            Assert.Equal(new[] { "0 rubies", "100 rubies", "500 rubies", "1200 rubies" }, dialog.numRubyTexts.Select(t => t!.text));
            // These are the configured prices with the sign behind the number. The store has not
            // been waited for, so its own format does not appear.
            Assert.Equal(new[] { "2.99$", "0.99$", "3.99$", "7.99$" }, dialog.priceTexts.Select(t => t!.text));
            Assert.True(f.Backend.ContainsText("Rubies: 10"));
        }

        [Fact]
        public void A_pack_of_100_rubies_raises_the_default_10_to_110_and_records_the_pack()
        {
            using var f = Home("store.answer=buy", "store.answerFrames=2");
            WaitForStore(f);
            var dialog = OpenPacks(f);
            int credited = 0;
            // Sums what the event reports, so the credit is checked apart from the balance, and
            // crediting twice would show as 200.
            CurrencyController.onBallanceIncreased += v => credited += v;
            // The number in the button's name is the row and also the catalogue index; row 0 is
            // remove-ads, so the first pack is 1.
            f.Tap(dialog.transform.Find("Panel")!.Find(Splinter.Game.Scenes.ShellPackDialog.BuyButtonPrefix + "1")!);
            Assert.True(f.Log.Contains($"Purchasing product asychronously: '{Rubies100Id}'"));
            Assert.True(f.StepUntil(() => CurrencyController.GetBalance() == 110));
            Assert.Equal(100, credited);
            // Buying a pack sets a record of its own and leaves the ads in place; the test of the
            // first row checks the reverse.
            Assert.True(CUtils.IsBuyItem());
            Assert.False(CUtils.IsAdsRemoved());
            f.Step(2);
            Assert.Equal("Your purchase is successful", ToastText());
            Assert.True(f.Backend.ContainsText("Rubies: 110"));
        }

        [Fact]
        public void The_first_row_removes_the_ads()
        {
            using var f = Home("store.answer=buy", "store.answerFrames=2");
            WaitForStore(f);
            OpenPacks(f).OnBuyProduct(0);
            Assert.True(f.StepUntil(() => CUtils.IsAdsRemoved()));
            Assert.Equal(CurrencyController.DEFAULT_CURRENCY, CurrencyController.GetBalance());
            Assert.False(CUtils.IsBuyItem());
        }

        /// <summary>
        /// The rubies are credited by way of the open dialog. After Close the store still completes
        /// the purchase, but the balance stays at its default.
        /// </summary>
        [Fact]
        public void A_closed_dialog_no_longer_hears_purchases()
        {
            using var f = Home("store.answer=buy", "store.answerFrames=2");
            WaitForStore(f);
            var dialog = OpenPacks(f);
            dialog.Close();
            // Gives the closing time to finish, so the dialog is no longer listening when the
            // purchase arrives.
            f.StepSeconds(0.5f);
            Purchaser.instance!.BuyProduct(1);
            f.Step(6);
            Assert.Equal(1, Store(f).CompletedPurchases);
            Assert.Equal(CurrencyController.DEFAULT_CURRENCY, CurrencyController.GetBalance());
        }
    }

    public sealed class Rubies
    {
        /// <summary>
        /// Starting from 10, a debit of 10 leaves 0 and one of 4 leaves 6. A debit of 11 is refused
        /// whole, with no partial debit and no change event.
        /// </summary>
        [Theory]
        [InlineData(10, true, 0)]
        [InlineData(4, true, 6)]
        [InlineData(11, false, 10)]
        public void A_debit_takes_only_what_the_balance_holds(int debit, bool taken, int left)
        {
            using var f = Home();
            int changes = 0;
            CurrencyController.onBalanceChanged += () => changes++;
            Assert.Equal(taken, CurrencyController.DebitBalance(debit));
            Assert.Equal(left, CurrencyController.GetBalance());
            Assert.Equal(taken ? 1 : 0, changes);
        }
    }

    public sealed class Catalogue
    {
        /// <summary>
        /// Maps the catalogue's product names to store identifiers, as build.productIds does. "bad"
        /// breaks the identifier rule with a capital, a space and an exclamation mark.
        /// </summary>
        private static readonly Dictionary<string, string> Ids = new()
        {
            ["removeAds"] = "com.x.removeads",
            ["small"] = "com.x.small",
            ["big"] = "com.x.big",
            ["bad"] = "Com X!",
        };

        private const string Good = """{ "items": [ { "product": "removeAds", "type": "NonConsumable", "price": 2.99 }, { "product": "small", "type": "Consumable", "price": 0.99, "value": 100 } ] }""";

        /// <summary>
        /// Puts the item under test second, behind a valid remove-ads product, so a report must
        /// name items[1]. The doubled dollar sign lets single braces stand as JSON and makes
        /// {{second}} the inserted part.
        /// </summary>
        private static string Items(string second) => $$"""{ "items": [ { "product": "removeAds", "type": "NonConsumable", "price": 2.99 }, {{second}} ] }""";

        [Fact]
        public void The_games_own_catalogue_and_settings_have_no_fault()
        {
            using var f = Home();
            var catalog = PurchaseCatalog.Current;
            Assert.Empty(catalog.Problems);
            Assert.Equal(PType.NonConsumable, catalog.Entries[0].Item.productType);
            Assert.Equal(RemoveAdsId, catalog.Entries[0].Item.productID);
            // Behind the first item there may be only consumable packs, each worth at least one
            // ruby.
            Assert.All(catalog.Entries.Skip(1), e => Assert.True(e.Item.productType == PType.Consumable && e.Item.value > 0));
        }

        /// <summary>
        /// Covers a missing value, a wrong or unknown type, a product without identifier, a
        /// malformed identifier, a repeated product and an entry that is no object. The item is
        /// dropped because it could not be sold or credited.
        /// </summary>
        [Theory]
        [InlineData("""{ "product": "small", "type": "Consumable", "price": 0.99 }""", "purchases.json: items[1].value: (missing) is not a number of rubies from 1 to 1000000; the pack is left out")]
        [InlineData("""{ "product": "small", "type": "NonConsumable", "price": 0.99 }""", "purchases.json: items[1].type: only the first item may be NonConsumable (buying one removes the ads); the item is left out")]
        [InlineData("""{ "product": "small", "type": "Gift", "price": 0.99, "value": 5 }""", "purchases.json: items[1].type: \"Gift\" is not Consumable, NonConsumable or Subscription; the item is left out")]
        [InlineData("""{ "product": "nowhere", "type": "Consumable", "price": 0.99, "value": 5 }""", "purchases.json: items[1].product: 'nowhere' has no store identifier in build.productIds; the item is left out")]
        [InlineData("""{ "product": "bad", "type": "Consumable", "price": 0.99, "value": 5 }""", "purchases.json: items[1].product: build.productIds.bad ('Com X!') must be a store product identifier (lower-case letters, digits, '_' and '.', starting with a letter or digit); the item is left out")]
        [InlineData("""{ "product": "removeAds", "type": "Consumable", "price": 0.99, "value": 5 }""", "purchases.json: items[1].product: 'removeAds' is sold twice; the item is left out")]
        [InlineData("\"small\"", "purchases.json: items[1]: is not an object; the item is left out")]
        public void A_faulty_pack_is_reported_and_left_out(string second, string problem)
        {
            var catalog = PurchaseCatalog.FromText(Items(second), Ids);
            Assert.Equal(new[] { problem }, catalog.Problems);
            Assert.Equal(new[] { "com.x.removeads" }, catalog.Items().Select(i => i.productID));
        }

        /// <summary>
        /// A bad price falls back to 0.99, and an unknown field is reported while the valid 1.5
        /// stays. Neither stops the pack from being sold, so it keeps its row.
        /// </summary>
        [Theory]
        [InlineData("""{ "product": "small", "type": "Consumable", "price": "cheap", "value": 5 }""", "purchases.json: items[1].price: \"cheap\" is not a price in dollars from 0 to 1000; 0.99 it is", 0.99f)]
        [InlineData("""{ "product": "small", "type": "Consumable", "price": -1, "value": 5 }""", "purchases.json: items[1].price: -1 is not a price in dollars from 0 to 1000; 0.99 it is", 0.99f)]
        [InlineData("""{ "product": "small", "type": "Consumable", "prize": 5, "price": 1.5, "value": 5 }""", "purchases.json: items[1].prize: unknown field (the fields are product, type, price, value, title)", 1.5f)]
        public void A_pack_with_a_lesser_fault_is_kept_with_the_fault_mended(string second, string problem, float price)
        {
            var catalog = PurchaseCatalog.FromText(Items(second), Ids);
            Assert.Equal(new[] { problem }, catalog.Problems);
            Assert.Equal(price, catalog.Items()[1].price);
        }

        /// <summary>
        /// Whether the text is empty, broken, without items or wrong in its first type, index 0
        /// must hold the remove-ads product, since the settings button and the first row of the
        /// dialog rely on that place.
        /// </summary>
        [Theory]
        [InlineData("", "purchases.json: is missing or empty; remove-ads is the only product")]
        [InlineData("{ nope", "purchases.json: not valid JSON (line 1, byte 3); remove-ads is the only product")]
        [InlineData("""{ "goods": [] }""", "purchases.json: items: is missing or not a list of products; remove-ads is the only product")]
        [InlineData("""{ "items": [] }""", "purchases.json: items: holds no item; remove-ads stands alone with its defaults")]
        [InlineData("""{ "items": [ { "product": "removeAds", "type": "Consumable", "price": 2.99, "value": 3 } ] }""", "purchases.json: items[0].type: \"Consumable\" is not NonConsumable, which the first item, the remove-ads product, is; NonConsumable it is")]
        public void Without_a_usable_first_item_remove_ads_still_stands_first(string json, string problem)
        {
            var catalog = PurchaseCatalog.FromText(json, Ids);
            Assert.StartsWith(problem, Assert.Single(catalog.Problems), StringComparison.Ordinal);
            var first = catalog.Items()[0];
            Assert.Equal(("com.x.removeads", PType.NonConsumable), (first.productID, first.productType));
        }

        [Fact]
        public void Without_an_identifier_for_remove_ads_the_button_falls_back_and_cannot_buy()
        {
            var catalog = PurchaseCatalog.FromText(Good, new Dictionary<string, string> { ["small"] = "com.x.small" });
            Assert.Equal(new[] { "purchases.json: items[0].product: 'removeAds' has no store identifier in build.productIds; remove-ads cannot be bought" }, catalog.Problems);
            // The product keeps its place with an empty identifier, so the pack behind it stays at
            // index 1 and row numbers do not shift.
            Assert.Equal(new[] { "", "com.x.small" }, catalog.Items().Select(i => i.productID));

            // Takes the identifier out of the settings before the start, to follow the same fault
            // through the running game and not just the parser.
            using var f = new ShellFixture(configure: o => o.Settings.Section<BuildSettings>().ProductIds.Value.Remove("removeAds"));
            f.LoadHome();
            WaitForStore(f);
            Assert.Contains(f.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'removeAds' has no store identifier", StringComparison.Ordinal));
            var ui = OpenSettings(f);
            Assert.Equal("$2.99", ui.removeAdPriceText!.text);
            ui.OnRemoveAdCall();
            // The store itself is ready, so the refusal is due to the product and differs from the
            // "Not initialized" line.
            Assert.True(f.Log.Contains(Purchaser.NotAvailableMessage));
        }
    }
}
