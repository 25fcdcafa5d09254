/*
 * Checks how ad settings are looked up and how they are read from JSON. A collection holds one
 * default unit and an ordered array of named ones, and a name that matches none gives the default.
 * AdsContent turns text into content plus a list of problems, and CreateSettings then builds the
 * units. Bad input is reported in Problems and replaced instead of throwing, so the settings can
 * still be built from it.
 */
using Splinter.Game.Ads;

namespace Splinter.Game.Tests.Ads;

public class AdSettingsTests
{
    public class Collections
    {
        /// <summary>
        /// The default is "d" and each named unit is its name plus "-id", so the identifier alone
        /// tells which unit was found.
        /// </summary>
        private static AdUnitsInterstitials Units(params string[] names)
            => new(new MaxAdsInterstitialAdUnit { identifier = "d" }, names.Select(n => new MaxAdsInterstitialAdUnit { _name = n, identifier = n + "-id" }).ToArray());

        /// <summary>
        /// The last row shows that case counts: "Homepage" does not match "homepage" and gets the
        /// default.
        /// </summary>
        [Theory]
        [InlineData("", "d")]
        [InlineData(null, "d")]
        [InlineData("nobody", "d")]
        [InlineData("homepage", "homepage-id")]
        [InlineData("Homepage", "d")]
        public void A_name_finds_its_unit_and_anything_else_the_default(string? name, string identifier)
            => Assert.Equal(identifier, Units("homepage", "shop").GetAdUnit(name).identifier);

        [Fact]
        public void Of_two_units_with_one_name_the_first_in_order_is_chosen()
        {
            var units = Units("twin", "twin");
            // Both twins carry the identifier "twin-id", so only a comparison by reference can
            // tell them apart.
            Assert.Same(units.adUnitsCustom[0], units.GetAdUnit("twin"));
        }

        [Fact]
        public void The_test_switch_reaches_every_unit_of_every_kind()
        {
            using var f = new AdsFixture();
            // The data adds a named banner and a named rewarded unit, while the interstitial is
            // checked through its default, so both the default and the named places are covered.
            var settings = AdsContent.FromText("""{ "banners": { "extra": [ { "name": "b" } ] }, "rewarded": { "extra": [ { "name": "r" } ] } }""").CreateSettings();
            settings.isNotReadyDebug = true;
            Assert.True(settings.isNotReadyDebug);
            Assert.True(settings.bannerUnits.adUnitsCustom[0].isNotReadyDebug);
            Assert.True(settings.interstitialUnits.adUnit.isNotReadyDebug);
            Assert.True(settings.rewardedVideoUnits.adUnitsCustom[0].isNotReadyDebug);
        }
    }

    public class Content
    {
        [Fact]
        public void The_games_own_ad_data_reads_without_a_problem_and_names_identifiers_only_by_setting()
        {
            var content = AdsContent.Embedded;
            Assert.Empty(content.Problems);
            Assert.Equal(AdBuildSettings.InterstitialSetting, content.Interstitial.IdentifierSetting);
            // The home screen's unit has no identifier setting of its own, which is not a problem
            // here, as the default unit serves it.
            Assert.Contains(content.ExtraInterstitials, u => u.Name == Splinter.Game.Shell.MainMenu.HomepageInterstitial && u.IdentifierSetting.Length == 0);
            // Climbs five folders from the test output to the repository root and reads the source
            // text itself. Moving the project or the data file breaks this path.
            string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Splinter.Game", "content", "data", "ads.json"));
            var build = new BuildSettings();
            Assert.DoesNotContain(build.InterstitialAdUnitId.Value, text, StringComparison.Ordinal);
            // Only the first 12 characters of the key are searched for, so a partial copy is
            // caught too.
            Assert.DoesNotContain(build.MediationSdkKey.Value[..12], text, StringComparison.Ordinal);
        }

        /// <summary>
        /// A message gives the file, the path of the field, the value and, where there is one, the
        /// replacement: a delay of -4 becomes 0, 2.5 ticks become 3.
        /// </summary>
        [Theory]
        [InlineData("""{ "interstitials": { "default": { "intervals": { "delayOnStart": -4 } } } }""", "ads.json: interstitials.default.intervals.delayOnStart: -4 lies outside 0…86400; using 0")]
        [InlineData("""{ "orchestrator": { "autoInitialize": "yes" } }""", "ads.json: orchestrator.autoInitialize: is not true or false; using true")]
        [InlineData("""{ "banners": { "default": { "position": "Middle" } } }""", "ads.json: banners.default.position: \"Middle\" is neither Top nor Bottom; using Bottom")]
        [InlineData("""{ "rewarded": { "default": { "identifierSetting": "storePageBaseUrl" } } }""", "ads.json: rewarded.default.identifierSetting: \"storePageBaseUrl\" is not a build setting of ad unit identifiers")]
        [InlineData("""{ "interstitials": { "extra": [ { "identifierSetting": "" } ] } }""", "ads.json: interstitials.extra[0].name: is missing or empty")]
        [InlineData("""{ "loadingScreen": { "adsBreakCountingTicks": 2.5 } }""", "ads.json: loadingScreen.adsBreakCountingTicks: 2.5 is not a whole number; using 3")]
        [InlineData("""{ "interstitials": """, "ads.json: line 1: is not valid JSON")]
        [InlineData("", "ads.json: (file): is missing or empty; the built-in ad settings are used")]
        public void A_bad_value_is_named_by_file_and_field_and_replaced(string json, string message)
        {
            using var f = new AdsFixture();
            var content = AdsContent.FromText(json);
            // Only the start of a message is compared, and further problems may stand beside it.
            Assert.Contains(content.Problems, p => p.StartsWith(message, StringComparison.Ordinal));
            var settings = content.CreateSettings();
            Assert.NotNull(settings.interstitialUnits.adUnit);
        }

        [Fact]
        public void Damaged_data_still_gives_working_defaults_with_the_build_identifiers()
        {
            using var f = new AdsFixture();
            // An array is valid JSON but not the object expected, so nothing in it can be used.
            var settings = AdsContent.FromText("[]").CreateSettings();
            // The identifiers come from the build settings, not from the ad data, so a change
            // there must be repeated here.
            Assert.Equal("3e07a1cabf9211ef", settings.interstitialUnits.adUnit.identifier);
            Assert.Equal("b8e889a88536e848", settings.rewardedVideoUnits.adUnit.identifier);
            Assert.Equal(30f, settings.interstitialUnits.adUnit.intervals.intervals.delayOnStart);
        }
    }
}
