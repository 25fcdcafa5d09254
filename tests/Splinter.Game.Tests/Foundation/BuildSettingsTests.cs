/*
 * Checks the build settings in three parts: the built-in values, what a JSON settings text changes
 * in them, and the shape rules on their own. JSON goes through AppSettingsLoader, which sets the
 * accepted fields of the BuildSettings section and adds a message for a refused one, leaving that
 * field at its earlier value. The rules in BuildSettingRules return null for a good value and a
 * problem text for a bad one.
 */
using Splinter.Platform;

namespace Splinter.Game.Tests.Foundation;

public sealed class BuildSettingsTests
{
    /// <summary>
    /// Gives each call its own settings, so values applied in one test can't leak into another.
    /// </summary>
    private static AppSettings Fresh() => new(new BuildSettings());

    private static (BuildSettings Build, List<string> Messages) FromJson(string json)
    {
        var settings = Fresh();
        var messages = new List<string>();
        // The JSON is passed as text and no file is opened; "settings.json" is only the name that
        // the messages begin with.
        AppSettingsLoader.ApplyJson(settings, json, "settings.json", messages);
        return (settings.Section<BuildSettings>(), messages);
    }

    /// <summary>
    /// Writes one name=value line per field, so two sets of settings can be compared as a whole.
    /// The value is the field's own ToString, which for the SDK key leaves out the middle.
    /// </summary>
    private static string Describe(BuildSettings build) => string.Join("\n", build.Fields.Select(f => f.Name + "=" + f));

    public sealed class TheBuiltInValues
    {
        [Fact]
        public void Pass_their_own_rules_and_keep_our_servers_on_reserved_hosts()
        {
            var b = new BuildSettings();
            // CheckDefault gives null when the built-in value passes the field's own rule.
            Assert.All(b.Fields, f => Assert.Null(f.CheckDefault()));
            Assert.Equal("com.splinter.knifegame", b.AppIdentifier.Value);
            Assert.Equal(86, b.MediationSdkKey.Value.Length);
            // The 20 characters are the 4 of "pub-" and the 16 digits that the publisher rule asks
            // for.
            Assert.Equal(20, b.DefaultPublisherId.Value.Length);
            Assert.Equal("https://play.google.com/", b.StorePageBaseUrl.Value);
            Assert.Equal("", b.RemoteValuesUrl.Value);
            // The .example top-level domain is reserved for documentation, so the built-in address
            // can't belong to a real server.
            Assert.EndsWith(".example/", b.StatsBaseUrl.Value, StringComparison.Ordinal);
            Assert.NotEqual(b.StatsBaseUrl.Value, b.LoginReportBaseUrl.Value);
        }

        [Fact]
        public void Keep_the_names_the_settings_file_has_always_used()
        {
            // The comparison covers order as well as spelling. Renaming a field would make the
            // loader report the old name in existing settings files as an unknown setting.
            Assert.Equal(
                new[] { "appIdentifier", "version", "mediationSdkKey", "interstitialAdUnitId", "rewardedAdUnitId", "bannerAdUnitId", "consentPluginClassName",
                        "defaultPublisherId", "statsBaseUrl", "loginReportBaseUrl", "storePageBaseUrl", "remoteValuesUrl", "remoteConfigUrl", "companionAppPackageId", "productIds" },
                new BuildSettings().Fields.Select(f => f.Name));
        }

        [Fact]
        public void Tell_the_engine_who_the_app_is()
        {
            var b = new BuildSettings();
            // Set after construction, so Identity has to follow the current value of the field and
            // not a copy taken at the start.
            b.Version.Value = "2.3.4";
            Assert.Equal(new AppIdentity("com.splinter.knifegame", "2.3.4", "https://play.google.com/"), b.Identity);
        }

        [Fact]
        public void Reach_an_engine_that_never_loaded_a_file()
        {
            // No settings are given, so the section must come into being with its built-in values.
            using var engine = new Engine(new EngineOptions());
            Assert.Equal("com.splinter.knifegame", BuildSettings.Of(engine).AppIdentifier.Value);
        }
    }

    public sealed class AFile
    {
        [Fact]
        public void Overrides_only_the_fields_it_gives()
        {
            // The comma after the last value is deliberate: the loader has to accept it without a
            // message.
            var (b, messages) = FromJson("""{"build": { "statsBaseUrl": "https://stats.example.com/v2/", }}""");
            Assert.Empty(messages);
            var d = new BuildSettings();
            Assert.Equal("https://stats.example.com/v2/", b.StatsBaseUrl.Value);
            Assert.Equal(d.LoginReportBaseUrl.Value, b.LoginReportBaseUrl.Value);
            Assert.Equal(d.MediationSdkKey.Value, b.MediationSdkKey.Value);
        }

        [Theory]
        [InlineData("""{"build":{"statsBaseUrl":"https://stats.example.com"}}""", "settings.json: build.statsBaseUrl: must be an http(s) address ending in '/'")]
        [InlineData("""{"build":{"statsBaseUrl":"ftp://stats.example.com/"}}""", "settings.json: build.statsBaseUrl: must be an http(s) address ending in '/'")]
        [InlineData("""{"build":{"loginReportBaseUrl":"https://a.example/?x=1/"}}""", "settings.json: build.loginReportBaseUrl: must be an http(s) address ending in '/'")]
        [InlineData("""{"build":{"storePageBaseUrl":"play.google.com/"}}""", "settings.json: build.storePageBaseUrl: must be an http(s) address ending in '/'")]
        [InlineData("""{"build":{"remoteValuesUrl":"values.json"}}""", "settings.json: build.remoteValuesUrl: must be empty or an http(s) address")]
        [InlineData("""{"build":{"mediationSdkKey":"short"}}""", "settings.json: build.mediationSdkKey: must be an 86-character key of letters, digits, '-' and '_'")]
        [InlineData("""{"build":{"interstitialAdUnitId":"xyz"}}""", "settings.json: build.interstitialAdUnitId: must be 16 hexadecimal digits")]
        [InlineData("""{"build":{"defaultPublisherId":"pub-123"}}""", "settings.json: build.defaultPublisherId: must be 'pub-' followed by 16 digits")]
        [InlineData("""{"build":{"appIdentifier":"knife game"}}""", "settings.json: build.appIdentifier: must be a package identifier like com.example.app")]
        [InlineData("""{"build":{"consentPluginClassName":"Plugin"}}""", "settings.json: build.consentPluginClassName: must be a class name like com.example.Plugin")]
        [InlineData("""{"build":{"version":7}}""", "settings.json: build.version: must be a text")]
        [InlineData("""{"build":{"version":"\ud800"}}""", "settings.json: build.version: " + JsonEntry.InvalidText)]
        [InlineData("""{"build":{"companionAppPackageId":"\udfff.x"}}""", "settings.json: build.companionAppPackageId: " + JsonEntry.InvalidText)]
        [InlineData("""{"build":{"rewardedAdUnitId":1e400}}""", "settings.json: build.rewardedAdUnitId: must be a text")]
        [InlineData("""{"build":{"statsBaseURL":"https://a.example/"}}""", "settings.json: build.statsBaseURL: unknown setting (did you mean statsBaseUrl?)")]
        [InlineData("""{"build":{"productIds":{"rubies100":"com.x.ok","removeAds":"No Ads!"}}}""", "settings.json: build.productIds: 'removeAds' must be a store product identifier (lower-case letters, digits, '_' and '.', starting with a letter or digit)")]
        [InlineData("""{"build":{"productIds":{"removeAds":3}}}""", "settings.json: build.productIds: 'removeAds' must be a text")]
        [InlineData("""{"build":{"productIds":["com.x.a"]}}""", "settings.json: build.productIds: must be an object of texts by name")]
        public void A_bad_field_gives_one_message_naming_the_file_and_field_and_keeps_its_value(string json, string message)
        {
            var (b, messages) = FromJson(json);
            Assert.Equal(new[] { message }, messages);
            // Compares every field, so a bad value that changed some other setting would be caught
            // too.
            Assert.Equal(Describe(new BuildSettings()), Describe(b));
        }

        [Fact]
        public void Product_identifiers_in_a_file_join_the_built_in_ones()
        {
            // The file replaces removeAds, adds rubies5000 and doesn't mention rubies100, which
            // must keep its built-in identifier: the map is merged, not replaced.
            var (b, messages) = FromJson("""{"build":{"productIds":{"removeAds":"com.other.noads","rubies5000":"com.other.rubies5000"}}}""");
            Assert.Empty(messages);
            Assert.Equal("com.other.noads", b.ProductIds.Value["removeAds"]);
            Assert.Equal("com.other.rubies5000", b.ProductIds.Value["rubies5000"]);
            Assert.Equal(new BuildSettings().ProductIds.Value["rubies100"], b.ProductIds.Value["rubies100"]);
        }

        [Fact]
        public void A_bad_key_is_named_but_never_shown_and_a_log_shows_only_its_ends()
        {
            string key = new BuildSettings().MediationSdkKey.Value;
            // Has the right length of 86 but ends in a character outside the allowed set, so it is
            // refused while sharing its first 85 characters with the real key.
            string almost = key[..85] + "!";
            var (b, messages) = FromJson($$$"""{"build":{"mediationSdkKey":"{{{almost}}}"}}""");
            // The slice is the 72 characters from index 8 to 79, which the good and the bad key
            // have in common, so one search finds either of them in a message.
            Assert.DoesNotContain(key[8..80], Assert.Single(messages), StringComparison.Ordinal);
            Assert.Equal(key, b.MediationSdkKey.Value);
            Assert.DoesNotContain(key[8..80], b.MediationSdkKey.ToString(), StringComparison.Ordinal);
            // Interpolation can format a value by another route than a plain ToString call, so it
            // is checked separately.
            Assert.DoesNotContain(key[8..80], $"key in use: {b.MediationSdkKey}", StringComparison.Ordinal);
        }
    }

    public sealed class EachShape
    {
        /// <summary>
        /// Rows are rule, value and whether it is good. Those ending in "\n" matter because "$" in
        /// a .NET regular expression also matches just before a final newline, so a pattern relying
        /// on it would let them through. The long product rows mark the limit: "a" and 147 more
        /// letters make 148 characters and pass, one more fails.
        /// </summary>
        public static TheoryData<string, string, bool> Values => new()
        {
            { "class", "com.example.Plugin", true },
            { "class", "a.b_2.C3", true },
            { "class", "Plugin", false },
            { "class", "com..Plugin", false },
            { "class", "com.2fa.Plugin", false },
            { "class", "com.example.", false },
            { "class", "com.example.Plugin\n", false },
            { "adUnit", "0123456789abcdEF", true },
            { "adUnit", "0123456789abcdeg", false },
            { "adUnit", "0123456789abcde", false },
            { "adUnit", "0123456789abcdef\n", false },
            { "publisher", "pub-1234567890123456", true },
            { "publisher", "pub-123456789012345a", false },
            { "publisher", "pub-12345678901234567", false },
            { "publisher", "PUB-1234567890123456", false },
            { "version", "1", true },
            { "version", "2.10.3", true },
            { "version", "1.2.3.4", true },
            { "version", "1.0.0-beta.2", true },
            { "version", "1.0+build-7", true },
            { "version", "1.2.3.4.5", false },
            { "version", "1..2", false },
            { "version", "1.", false },
            { "version", "v1.0", false },
            { "version", "1.0-", false },
            { "version", "-beta", false },
            { "version", "1.0-beta_2", false },
            { "version", "1.0.0\n", false },
            { "product", "com.example.rubies_100", true },
            { "product", "7days", true },
            { "product", "_hidden", false },
            { "product", ".dot", false },
            { "product", "Remove.Ads", false },
            { "product", "", false },
            { "product", "a" + new string('b', 147), true },
            { "product", "a" + new string('b', 148), false },
            { "product", "rubies\n", false },
        };

        [Theory]
        [MemberData(nameof(Values))]
        public void Takes_exactly_the_values_of_its_shape(string rule, string value, bool good)
        {
            // An unknown rule name throws, so a mistyped row fails instead of passing unnoticed.
            string? problem = rule switch
            {
                "class" => BuildSettingRules.ClassName(value),
                "adUnit" => BuildSettingRules.AdUnitId(value),
                "publisher" => BuildSettingRules.PublisherId(value),
                "version" => BuildSettingRules.Version(value),
                "product" => BuildSettingRules.ProductId(value),
                _ => throw new ArgumentOutOfRangeException(nameof(rule)),
            };
            Assert.Equal(good, problem is null);
        }

        [Fact]
        public void An_sdk_key_is_86_characters_of_its_set()
        {
            string key = new BuildSettings().MediationSdkKey.Value;
            Assert.Null(BuildSettingRules.SdkKey(key));
            // The three bad keys are one character short, the right length with a character
            // outside the set, and a good key with a newline after it.
            Assert.NotNull(BuildSettingRules.SdkKey(key[..85]));
            Assert.NotNull(BuildSettingRules.SdkKey(key[..85] + "."));
            Assert.NotNull(BuildSettingRules.SdkKey(key + "\n"));
        }
    }
}
