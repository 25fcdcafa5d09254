/*
 * Drives the simulated store through the purchasing calls a game makes and checks what a recording
 * listener hears back, word for word and in order. A test builds a StoreFixture, which applies the
 * settings before the engine starts and lists noads and gems; SetUp then initializes purchasing
 * and steps until the first answer. Only after a successful set-up can Buy and Product be used,
 * since both go through the controller handed over in that answer. Answers arrive while frames are
 * stepped, so the number of steps is part of what is tested. The first entry heard is the
 * set-up's, which is why many checks skip one.
 */
using Splinter.Platform.Backend;

namespace Splinter.Platform.Tests.Device;

public sealed class PurchaseServiceTests
{
    public sealed class SettingUp
    {
        [Fact]
        public void The_store_answers_after_a_few_frames_with_the_listed_products_only()
        {
            // SetUp is not used here: it steps until the first answer and would hide the frame on
            // which that answer came.
            using var f = new StoreFixture();
            var builder = ConfigurationBuilder.Instance(StandardPurchasingModule.Instance())
                .AddProduct(StoreFixture.NoAds, ProductType.NonConsumable)
                .AddProduct("never.listed", ProductType.Consumable);
            f.Engine.MakeCurrent();
            Purchasing.Initialize(f.Listener, builder);
            f.Step(StoreSettings.DefaultInitFrames);
            // After exactly DefaultInitFrames steps the store is still silent; the one step that
            // follows brings the answer, so both edges of the wait are pinned.
            Assert.Empty(f.Listener.heard);
            f.Step();
            Assert.Equal(new[] { "initialized" }, f.Listener.heard);
            var noAds = f.Product(StoreFixture.NoAds);
            Assert.True(noAds.availableToPurchase);
            Assert.False(noAds.hasReceipt);
            Assert.Equal("No ads", noAds.metadata.localizedTitle);
            // A product the builder asked for but the store does not list is absent from the
            // collection, so the lookup gives null rather than a product that is unavailable.
            Assert.Null(f.Listener.Controller!.products.WithID("never.listed"));
        }

        /// <summary>
        /// Both products are listed in dollars, so noads starts at 2.99. A rate of 0.92 gives
        /// 2.7508, written 2,75 €; a rate of 150 gives 448.5, written without decimals as ￥449. A
        /// price set for the product itself replaces the listed one. An unknown locale or a
        /// negative rate falls back to the plain dollar price.
        /// </summary>
        [Theory]
        [InlineData(new string[0], "$2.99", "USD")]
        [InlineData(new[] { "store.locale=de-DE", "store.rate=0.92" }, "2,75 €", "EUR")]
        [InlineData(new[] { "store.locale=ja-JP", "store.rate=150" }, "￥449", "JPY")]
        [InlineData(new[] { "store.locale=de-DE", "store.price.noads=3.49" }, "3,49 €", "EUR")]
        [InlineData(new[] { "store.locale=xx-nowhere" }, "$2.99", "USD")]
        [InlineData(new[] { "store.rate=-1" }, "$2.99", "USD")]
        public void Prices_are_written_for_the_players_country(string[] services, string price, string currency)
        {
            // The fixture asserts that each setting is accepted as an override, so an unusable
            // value such as a rate of -1 is turned down later, when the store reads it.
            using var f = new StoreFixture(null, services);
            f.SetUp();
            var metadata = f.Product(StoreFixture.NoAds).metadata;
            Assert.Equal(price, metadata.localizedPriceString);
            Assert.Equal(currency, metadata.isoCurrencyCode);
        }

        [Fact]
        public void A_bad_setting_is_reported_once_naming_its_key()
        {
            using var f = new StoreFixture(null, "store.rate=lots");
            f.SetUp();
            // The purchase and the extra frames give the store further occasions to read the bad
            // rate; comparing the whole list of warnings then proves that it complained once.
            f.Buy(StoreFixture.Gems);
            f.Step(3);
            Assert.Equal(new[] { "device.services: store.rate: 'lots' is not a number above 0 (units of the player's currency per US dollar); 1 it is" },
                f.Log.Lines.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message));
        }

        [Fact]
        public void A_product_taken_off_sale_is_there_but_cannot_be_bought()
        {
            // The list is split at commas and the blank after a comma is ignored. An id the store
            // does not know, here x.y, does no harm to the ids beside it.
            using var f = new StoreFixture(null, "store.unlisted=x.y, gems");
            f.SetUp();
            Assert.False(f.Product(StoreFixture.Gems).availableToPurchase);
            Assert.True(f.Product(StoreFixture.NoAds).availableToPurchase);
        }

        /// <summary>
        /// Taking both products off sale fails the set-up as a whole, whereas with one left, as in
        /// the test above, the set-up succeeds and only that product is unavailable.
        /// </summary>
        [Theory]
        [InlineData("store.init=fail", "init failed: PurchasingUnavailable")]
        [InlineData("store.unlisted=noads,gems", "init failed: NoProductsAvailable")]
        public void A_store_that_cannot_sell_says_why(string setting, string answer)
        {
            using var f = new StoreFixture(null, setting);
            // SetUp returns on a failure too, because it waits for any answer. The listener then
            // has no controller, so Product and Buy cannot be used afterwards.
            Assert.Equal(new[] { answer }, f.SetUp().heard);
        }

        [Fact]
        public void Without_a_network_the_set_up_waits_for_it()
        {
            using var f = new StoreFixture(null, "network=offline");
            // Initialize is called directly because SetUp asserts that an answer comes, and here
            // none may come until the network is back.
            var builder = ConfigurationBuilder.Instance(StandardPurchasingModule.Instance()).AddProduct(StoreFixture.NoAds, ProductType.NonConsumable);
            Purchasing.Initialize(f.Listener, builder);
            f.Step(60);
            // Being offline is not a failure: neither "initialized" nor "init failed" is heard,
            // and the same request completes once the setting changes.
            Assert.Empty(f.Listener.heard);
            f.Set("network=wifi");
            f.Step(2);
            Assert.Equal(new[] { "initialized" }, f.Listener.heard);
        }
    }

    public sealed class Buying
    {
        /// <summary>
        /// Each answer is checked in three places: what the listener hears, the count of completed
        /// purchases and the receipt. Only "buy" changes the last two.
        /// </summary>
        [Theory]
        [InlineData("buy", "bought: noads", 1)]
        [InlineData("cancel", "failed: noads UserCancelled", 0)]
        [InlineData("fail", "failed: noads PaymentDeclined", 0)]
        public void The_answer_setting_answers_the_sheet(string answer, string heard, int completed)
        {
            using var f = new StoreFixture(null, "store.answer=" + answer, "store.answerFrames=5");
            f.SetUp();
            f.Buy(StoreFixture.NoAds);
            // One step opens the sheet and answerFrames=5 keeps it up for the next five, so the
            // purchase is answered on the sixth step after the request.
            f.Step();
            Assert.True(f.Store.IsSheetOpen);
            Assert.Equal("$2.99", f.Store.SheetPrice);
            f.Step(5);
            Assert.False(f.Store.IsSheetOpen);
            Assert.Equal(new[] { "initialized", heard }, f.Listener.heard);
            Assert.Equal(completed, f.Store.CompletedPurchases);
            Assert.Equal(completed == 1, f.Product(StoreFixture.NoAds).hasReceipt);
        }

        [Fact]
        public void Without_an_answer_setting_the_sheet_waits_for_the_player()
        {
            using var f = new StoreFixture();
            f.SetUp();
            f.Buy(StoreFixture.NoAds);
            f.Step(600);
            Assert.True(f.Store.IsSheetOpen);
            // The single entry is the set-up's "initialized"; 600 frames without an answer bring
            // neither a purchase nor a failure.
            Assert.Single(f.Listener.heard);
        }

        public enum Press { Buy, Cancel, AboveTheSheet, BackKey }

        [Theory]
        [InlineData(Press.Buy, "bought: gems")]
        [InlineData(Press.Cancel, "failed: gems UserCancelled")]
        [InlineData(Press.AboveTheSheet, "failed: gems UserCancelled")]
        [InlineData(Press.BackKey, "failed: gems UserCancelled")]
        public void The_player_answers_with_the_buttons_a_tap_above_or_the_back_key(Press press, string heard)
        {
            using var f = new StoreFixture();
            f.SetUp();
            f.Buy(StoreFixture.Gems);
            f.Step();
            Assert.True(f.Store.IsSheetOpen);
            Assert.True(HeadlessBackend.Of(f.Engine)!.ContainsText(PurchaseSheet.BuyCaption));
            Assert.True(HeadlessBackend.Of(f.Engine)!.ContainsText("A bag of gems"));
            // The layout is computed from the screen size alone, so the taps follow the buttons if
            // the sheet is rearranged.
            var layout = f.SheetLayout;
            switch (press)
            {
                case Press.Buy: f.TapPixels(layout.Buy.center); break;
                case Press.Cancel: f.TapPixels(layout.Cancel.center); break;
                // Pixels count down from the top of the screen, so half of Top lies midway between
                // the screen's upper edge and the sheet.
                case Press.AboveTheSheet: f.TapPixels(new Vector2(100f, layout.Top * 0.5f)); break;
                // The key is scheduled for the coming frame, so it needs steps of its own to be
                // delivered; the taps need none here because TapPixels steps the frames itself.
                case Press.BackKey: f.Input.KeyAt(f.Engine.Clock.frameCount + 1, KeyCode.Escape); f.Step(2); break;
            }
            Assert.False(f.Store.IsSheetOpen);
            Assert.Equal(heard, f.Listener.heard[^1]);
        }

        [Fact]
        public void A_tap_on_the_sheet_itself_but_off_its_buttons_does_nothing()
        {
            using var f = new StoreFixture();
            f.SetUp();
            f.Buy(StoreFixture.Gems);
            f.Step();
            // The point is centred across the screen and 60 pixels below the sheet's upper edge.
            // It must stay clear of both buttons, so a change to the layout may mean moving it.
            f.TapPixels(new Vector2(f.Engine.ScreenWidth * 0.5f, f.SheetLayout.Top + 60f));
            Assert.True(f.Store.IsSheetOpen);
        }

        [Fact]
        public void While_the_sheet_shows_the_app_is_paused_and_the_game_sees_no_input()
        {
            using var f = new StoreFixture();
            // The watcher exists before the sheet opens, so it would catch any press that leaks
            // through as well as both pause changes.
            var watcher = new GameObject("watcher").AddComponent<InputWatcher>();
            f.SetUp();
            f.Buy(StoreFixture.Gems);
            f.Step();
            Assert.True(f.Engine.IsPaused);
            Assert.Equal(new[] { "pause True" }, watcher.events);

            f.TapPixels(new Vector2(100f, 100f)); // cancels, above the sheet
            f.Step(2);
            Assert.False(f.Engine.IsPaused);
            Assert.Equal(new[] { "pause True", "pause False" }, watcher.events);
            // The tap that cancelled the sheet must not reach the game, neither its press nor its
            // release. Neither count can go below zero, so a sum of zero means both are zero.
            Assert.Equal(0, watcher.downs + watcher.ups);

            f.TapPixels(new Vector2(100f, 100f)); // with the sheet gone, the game hears taps again
            Assert.Equal((1, 1), (watcher.downs, watcher.ups));
        }

        [Fact]
        public void Every_purchase_asked_for_gets_exactly_one_answer()
        {
            using var f = new StoreFixture(null, "store.answer=buy", "store.answerFrames=2");
            f.SetUp();
            var controller = f.Listener.Controller!;
            // Four requests are made before any frame is stepped. The first takes the sheet and
            // the other three are refused, and those refusals are heard before "bought: gems"
            // because the sheet still has its two frames to run.
            controller.InitiatePurchase(f.Product(StoreFixture.Gems));     // gets the sheet
            controller.InitiatePurchase(f.Product(StoreFixture.NoAds));    // a sheet is already open
            controller.InitiatePurchase("no.such.product");                // not on sale
            controller.InitiatePurchase((Product)null!);                   // nothing at all
            f.Step(10);
            controller.InitiatePurchase(f.Product(StoreFixture.NoAds));    // bought
            f.Step(10);
            controller.InitiatePurchase(f.Product(StoreFixture.NoAds));    // already owned
            f.Step();
            // The network goes only after the set-up, so this covers a purchase refused offline,
            // unlike a set-up that waits.
            f.Set("network=offline");
            controller.InitiatePurchase(f.Product(StoreFixture.Gems));     // no network
            f.Step(10);

            // Four requests at first, then noads twice and gems once offline make seven, and each
            // has one answer.
            Assert.Equal(7, f.Listener.PurchaseAnswers);
            // The third entry has two spaces because the null request is answered with a product
            // whose id is blank. The listener reads the product's definition, so it must be given
            // a product even then.
            Assert.Equal(new[]
            {
                "failed: noads ExistingPurchasePending",
                "failed: no.such.product ProductUnavailable",
                "failed:  ProductUnavailable",
                "bought: gems",
                "bought: noads",
                "failed: noads DuplicateTransaction",
                "failed: gems PurchasingUnavailable",
            }, f.Listener.heard.Skip(1));
            Assert.Equal(2, f.Store.CompletedPurchases);
        }

        [Fact]
        public void A_purchase_asked_for_inside_an_answer_is_answered_after_it_not_inside_it()
        {
            using var f = new StoreFixture(null, "store.answer=buy", "store.answerFrames=0");
            f.SetUp();
            // A value of -1 means not asked again yet. It also stops the chain, since the second
            // purchase runs the same callback and would otherwise ask for a third.
            int answersWhenAskedAgain = -1;
            f.Listener.OnProcess = _ =>
            {
                if (answersWhenAskedAgain >= 0) return;
                f.Buy(StoreFixture.Gems);
                // The listener notes "bought" before it runs this callback, so the count is 1
                // here. An answer given inside the Buy call would have made it 2.
                answersWhenAskedAgain = f.Listener.PurchaseAnswers;
            };
            f.Buy(StoreFixture.Gems);
            f.Step(6);
            Assert.Equal(1, answersWhenAskedAgain);
            Assert.Equal(new[] { "bought: gems", "bought: gems" }, f.Listener.heard.Skip(1));
        }

        [Fact]
        public void A_pending_purchase_completes_when_the_app_confirms_it()
        {
            using var f = new StoreFixture(null, "store.answer=buy", "store.answerFrames=0");
            f.SetUp();
            // Pending means the app has the purchase but has not finished granting it. Until it is
            // confirmed the receipt stays, the purchase is not counted and the same product cannot
            // be bought again.
            f.Listener.Result = PurchaseProcessingResult.Pending;
            f.Buy(StoreFixture.Gems);
            f.Step(3);
            var gems = f.Product(StoreFixture.Gems);
            Assert.True(gems.hasReceipt);
            Assert.Equal(0, f.Store.CompletedPurchases);
            f.Buy(StoreFixture.Gems);
            f.Step(2);
            Assert.Equal("failed: gems ExistingPurchasePending", f.Listener.heard[^1]);

            // Confirming takes effect at once, with no step in between. Gems are consumable, so
            // completion also removes the receipt and they can be sold again.
            f.Listener.Controller!.ConfirmPendingPurchase(gems);
            Assert.Equal(1, f.Store.CompletedPurchases);
            Assert.False(gems.hasReceipt);
        }

        [Fact]
        public void A_listener_that_throws_is_reported_and_the_store_goes_on()
        {
            using var f = new StoreFixture(null, "store.answer=buy", "store.answerFrames=0");
            f.SetUp();
            // The exception leaves ProcessPurchase before it returns a result, so the purchase is
            // not counted as completed, though the receipt is already there.
            f.Listener.OnProcess = _ => throw new InvalidOperationException("grant failed");
            f.Buy(StoreFixture.NoAds);
            f.Step(3);
            Assert.Equal(1, f.Engine.ExceptionCount);
            Assert.Equal(0, f.Store.CompletedPurchases);
            Assert.True(f.Product(StoreFixture.NoAds).hasReceipt); // the account owns it all the same
        }

        [Fact]
        public void An_open_sheet_draws_without_allocating()
        {
            using var f = new StoreFixture();
            f.SetUp();
            f.Buy(StoreFixture.NoAds);
            // The first frames open the sheet and let one-time allocations happen, so that only
            // the steady state is measured.
            f.Step(30);
            // The counter covers the current thread only, so the measurement holds for work that
            // Step does on this thread.
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Step(300);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(f.Store.IsSheetOpen);
            Assert.True(allocated == 0, $"{allocated} bytes over 300 frames");
        }
    }

    public sealed class Receipts
    {
        [Fact]
        public void An_owned_product_is_kept_in_the_device_folder_and_found_by_the_next_run()
        {
            using var folder = new TempFolder();
            // The inner block disposes the first engine before the file is examined and before the
            // second engine opens the same folder.
            using (var first = new StoreFixture(folder.Path, "store.answer=buy", "store.answerFrames=0"))
            {
                first.SetUp();
                first.Buy(StoreFixture.NoAds);
                first.Step(3);
                first.Buy(StoreFixture.Gems);
                first.Step(3);
                Assert.Equal(2, first.Store.CompletedPurchases);
            }
            string file = Path.Combine(folder.Path, DeviceServices.StateFolderName, ReceiptBook.FileName);
            Assert.True(File.Exists(file));
            Assert.Contains("\"noads\"", File.ReadAllText(file), StringComparison.Ordinal);
            // A completed consumable leaves nothing to own, so only noads is written. The ids are
            // matched with their quotes, as JSON strings.
            Assert.DoesNotContain("\"gems\"", File.ReadAllText(file), StringComparison.Ordinal);

            using var second = new StoreFixture(folder.Path);
            second.SetUp();
            Assert.True(second.Product(StoreFixture.NoAds).hasReceipt);
            Assert.False(second.Product(StoreFixture.Gems).hasReceipt);
            Assert.DoesNotContain(second.Log.Lines, e => e.Level >= LogLevel.Warning);
        }

        /// <summary>
        /// The three texts fail at different depths: not JSON at all, JSON with a receipt that has
        /// only its product id, and valid JSON whose root is a list instead of an object.
        /// </summary>
        [Theory]
        [InlineData("not json at all")]
        [InlineData("""{"receipts":[{"productId":"noads"}]}""")]
        [InlineData("[]")]
        public void A_damaged_receipts_file_is_reported_kept_aside_and_the_account_starts_empty(string text)
        {
            using var folder = new TempFolder();
            string device = Path.Combine(folder.Path, DeviceServices.StateFolderName);
            // The damaged file has to be in place before the fixture starts the engine, so the
            // test creates the device folder itself.
            Directory.CreateDirectory(device);
            File.WriteAllText(Path.Combine(device, ReceiptBook.FileName), text);

            using var f = new StoreFixture(folder.Path);
            f.SetUp();
            Assert.False(f.Product(StoreFixture.NoAds).hasReceipt);
            var warning = Assert.Single(f.Log.Lines, e => e.Level == LogLevel.Warning);
            Assert.Contains(ReceiptBook.FileName, warning.Message, StringComparison.Ordinal);
            // The damaged text survives unchanged under the file's name plus BadSuffix, so it can
            // still be examined.
            Assert.Equal(text, File.ReadAllText(Path.Combine(device, ReceiptBook.FileName + ReceiptBook.BadSuffix)));
        }

        [Fact]
        public void Without_a_data_folder_receipts_last_for_the_run_only()
        {
            using var f = new StoreFixture(null, "store.answer=buy", "store.answerFrames=0");
            Assert.Null(f.Store.ReceiptsFile);
            f.SetUp();
            f.Buy(StoreFixture.NoAds);
            f.Step(3);
            Assert.True(f.Product(StoreFixture.NoAds).hasReceipt);
        }
    }

    public sealed class Restoring
    {
        /// <summary>
        /// Noads and gems are both bought first, but only noads can come back, because the gems
        /// were consumed. On android the callback hears false and nothing is delivered.
        /// </summary>
        [Theory]
        [InlineData("android", false, 0)]
        [InlineData("ios", true, 1)]
        public void Only_an_iphone_delivers_owned_products_again(string platform, bool answer, int delivered)
        {
            using var f = new StoreFixture(null, "store.answer=buy", "store.answerFrames=0", "platform=" + platform);
            f.SetUp();
            f.Buy(StoreFixture.NoAds);
            f.Step(3);
            f.Buy(StoreFixture.Gems);
            f.Step(3);
            int before = f.Listener.heard.Count;
            // Null stands for a callback that never ran, which a plain bool could not tell from an
            // answer of false.
            bool? answered = null;
            f.Listener.Extensions!.GetExtension<IAppleExtensions>()!.RestoreTransactions(ok => answered = ok);
            f.Step();
            Assert.Equal(answer, answered);
            Assert.Equal(Enumerable.Repeat("bought: noads", delivered), f.Listener.heard.Skip(before));
            Assert.Equal(2, f.Store.CompletedPurchases); // a restore is not a purchase
        }
    }
}

/// <summary>Counts the presses and releases a script sees, and the app's pauses.</summary>
internal sealed class InputWatcher : MonoBehaviour
{
    public readonly List<string> events = new();
    public int downs;
    public int ups;

    protected override void Update()
    {
        // Press and release are tested separately, so each counts even if both fall in one frame.
        if (Input.GetMouseButtonDown(0)) downs++;
        if (Input.GetMouseButtonUp(0)) ups++;
    }

    protected override void OnApplicationPause(bool pauseStatus) => events.Add("pause " + (pauseStatus ? "True" : "False"));
}
