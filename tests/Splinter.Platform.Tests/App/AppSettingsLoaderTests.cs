using System.Text.Json;
using Splinter.Platform;
using Splinter.Platform.Tests.Storage;

namespace Splinter.Platform.Tests.App;

public sealed class AppSettingsLoaderTests
{
    private static (AppSettings Settings, List<string> Messages) FromJson(string json, string source = "settings.json")
    {
        var settings = AppSettingsLoader.LoadDefaults();
        var messages = new List<string>();
        AppSettingsLoader.ApplyJson(settings, json, source, messages);
        return (settings, messages);
    }

    private static string Serialize(object value) =>
        JsonSerializer.Serialize(value, new JsonSerializerOptions { PropertyNamingPolicy = JsonNamingPolicy.CamelCase });

    public sealed class TheDefaults
    {
        [Fact]
        public void The_built_in_settings_are_valid_and_give_every_field_a_value()
        {
            var d = AppSettingsLoader.LoadDefaults();
            using var doc = JsonDocument.Parse(AppSettingsDefaults.Json);
            foreach (var p in typeof(BuildSettings).GetProperties())
                Assert.True(doc.RootElement.GetProperty("build").TryGetProperty(JsonNamingPolicy.CamelCase.ConvertName(p.Name), out _), p.Name);
            foreach (var p in typeof(DeviceSettings).GetProperties())
                Assert.True(doc.RootElement.GetProperty("device").TryGetProperty(JsonNamingPolicy.CamelCase.ConvertName(p.Name), out _), p.Name);

            Assert.Equal("com.splinter.knifegame", d.Build.AppIdentifier);
            Assert.Equal(86, d.Build.MediationSdkKey.Length);
            Assert.Equal(20, d.Build.DefaultPublisherId.Length);
            Assert.Equal("https://play.google.com/", d.Build.StorePageBaseUrl);
            Assert.Equal("", d.Build.RemoteValuesUrl);
            Assert.EndsWith(".example/", d.Build.StatsBaseUrl, StringComparison.Ordinal);
            Assert.NotEqual(d.Build.StatsBaseUrl, d.Build.LoginReportBaseUrl);
        }

        [Fact]
        public void A_blank_device_agrees_with_the_built_in_device_so_code_that_news_one_up_sees_the_same_phone()
        {
            Assert.Equal(Serialize(AppSettingsLoader.LoadDefaults().Device), Serialize(new DeviceSettings()));
        }

        [Fact]
        public void Each_caller_gets_its_own_copy()
        {
            var a = AppSettings.Defaults();
            a.Device.Services["ads.fill"] = "0";
            a.Device.InstalledPackages.Add("x.y");
            var b = AppSettings.Defaults();
            Assert.Empty(b.Device.Services);
            Assert.Empty(b.Device.InstalledPackages);
        }
    }

    public sealed class AFile
    {
        [Fact]
        public void A_file_overrides_only_the_fields_it_gives()
        {
            var (s, messages) = FromJson("""
                {
                  // comments and trailing commas are allowed
                  "build": { "statsBaseUrl": "https://stats.example.com/v2/", },
                  "device": { "network": "Cellular", "screenWidth": 720, "installedPackages": ["com.splinter.rewards"] }
                }
                """);
            Assert.Empty(messages);
            var d = AppSettingsLoader.LoadDefaults();
            Assert.Equal("https://stats.example.com/v2/", s.Build.StatsBaseUrl);
            Assert.Equal(d.Build.LoginReportBaseUrl, s.Build.LoginReportBaseUrl);
            Assert.Equal(d.Build.MediationSdkKey, s.Build.MediationSdkKey);
            Assert.Equal("cellular", s.Device.Network);
            Assert.Equal(720, s.Device.ScreenWidth);
            Assert.Equal(960, s.Device.ScreenHeight);
            Assert.Equal(new[] { "com.splinter.rewards" }, s.Device.InstalledPackages);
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
        [InlineData("""{"build":{"version":7}}""", "settings.json: build.version: must be a text")]
        [InlineData("""{"build":{"statsBaseURL":"https://a.example/"}}""", "settings.json: build.statsBaseURL: unknown setting (did you mean statsBaseUrl?)")]
        [InlineData("""{"device":{"network":"lte"}}""", "settings.json: device.network: must be one of wifi, cellular, offline")]
        [InlineData("""{"device":{"screenWidth":"540"}}""", "settings.json: device.screenWidth: must be a whole number")]
        [InlineData("""{"device":{"screenWidth":12.5}}""", "settings.json: device.screenWidth: must be a whole number")]
        [InlineData("""{"device":{"screenHeight":50}}""", "settings.json: device.screenHeight: must be a whole number from 160 to 8192")]
        [InlineData("""{"device":{"safeAreaTop":-1}}""", "settings.json: device.safeAreaTop: must be a whole number from 0 to 2048")]
        [InlineData("""{"device":{"openUrls":"yes"}}""", "settings.json: device.openUrls: must be true or false")]
        [InlineData("""{"device":{"installedPackages":["ok.pkg", 3]}}""", "settings.json: device.installedPackages: item 1 must be a text")]
        [InlineData("""{"device":{"installedPackages":"a.b"}}""", "settings.json: device.installedPackages: must be a list of texts")]
        [InlineData("""{"device":{"services":{"ads":{"fill":[1]}}}}""", "settings.json: device.services: 'ads.fill' must be a text, a number or true/false")]
        [InlineData("""{"device":{"nope":1}}""", "settings.json: device.nope: unknown setting")]
        [InlineData("""{"devices":{}}""", "settings.json: devices: unknown section (the sections are \"build\" and \"device\")")]
        [InlineData("""{"build":[]}""", "settings.json: build: must be an object; the section is ignored")]
        public void A_bad_field_gives_one_message_naming_the_file_and_field_and_keeps_its_value(string json, string message)
        {
            var (s, messages) = FromJson(json);
            Assert.Equal(new[] { message }, messages);
            Assert.Equal(Serialize(AppSettingsLoader.LoadDefaults()), Serialize(s));
        }

        [Fact]
        public void Good_fields_beside_a_bad_one_still_apply()
        {
            var (s, messages) = FromJson("""{"build":{"statsBaseUrl":"nope","version":"2.0.1"},"device":{"screenWidth":"wide","dpi":480}}""");
            Assert.Equal(2, messages.Count);
            Assert.Equal("2.0.1", s.Build.Version);
            Assert.Equal(480, s.Device.Dpi);
            Assert.Equal(AppSettingsLoader.LoadDefaults().Build.StatsBaseUrl, s.Build.StatsBaseUrl);
        }

        [Theory]
        [InlineData("this is not json")]
        [InlineData("{\"build\": {")]
        [InlineData("[1, 2]")]
        [InlineData("")]
        public void A_file_that_is_not_a_settings_object_gives_one_message_and_all_defaults(string text)
        {
            var (s, messages) = FromJson(text);
            Assert.StartsWith("settings.json: ", Assert.Single(messages), StringComparison.Ordinal);
            Assert.Equal(Serialize(AppSettingsLoader.LoadDefaults()), Serialize(s));
        }

        [Fact]
        public void Service_settings_flat_or_nested_merge_into_the_dotted_keys()
        {
            var (s, messages) = FromJson("""{"device":{"services":{"ads.fill":0.5,"ads":{"latency":2,"fail":true},"consent":{"answer":"no"}}}}""");
            Assert.Empty(messages);
            Assert.Equal("0.5", s.Device.Services["ads.fill"]);
            Assert.Equal("2", s.Device.Services["ads.latency"]);
            Assert.Equal("true", s.Device.Services["ads.fail"]);
            Assert.Equal("no", s.Device.Services["consent.answer"]);
        }

        [Fact]
        public void Insets_that_leave_no_screen_are_refused_together()
        {
            var (s, messages) = FromJson("""{"device":{"screenHeight":400,"safeAreaTop":300,"safeAreaBottom":200}}""");
            Assert.Contains("must together be less than device.screenHeight", Assert.Single(messages), StringComparison.Ordinal);
            Assert.Equal(400, s.Device.ScreenHeight);
            Assert.Equal(0, s.Device.SafeAreaTop);
            Assert.Equal(0, s.Device.SafeAreaBottom);
        }

        [Fact]
        public void Load_reads_the_file_then_the_overrides_and_names_a_missing_file()
        {
            using var dir = new TempDataFolder();
            string path = dir.File("settings.json");
            File.WriteAllText(path, """{"device":{"network":"cellular","screenWidth":600}}""");
            var messages = new List<string>();
            var s = AppSettingsLoader.Load(path, new[] { "network=offline", "ads.fill=0" }, messages);
            Assert.Empty(messages);
            Assert.Equal("offline", s.Device.Network);
            Assert.Equal(600, s.Device.ScreenWidth);
            Assert.Equal("0", s.Device.Services["ads.fill"]);

            var missing = new List<string>();
            var d = AppSettingsLoader.Load(dir.File("absent.json"), null, missing);
            Assert.StartsWith(dir.File("absent.json") + ": cannot be read", Assert.Single(missing), StringComparison.Ordinal);
            Assert.Equal(Serialize(AppSettingsLoader.LoadDefaults()), Serialize(d));
        }
    }

    public sealed class Overrides
    {
        [Fact]
        public void Known_fields_take_typed_values_and_dotted_keys_go_to_the_services()
        {
            var s = AppSettings.Defaults();
            Assert.Null(s.ApplyOverride("network=offline"));
            Assert.Null(s.ApplyOverride("ScreenWidth=720"));
            Assert.Null(s.ApplyOverride("openUrls=true"));
            Assert.Null(s.ApplyOverride("installedPackages=com.splinter.rewards, com.example.other"));
            Assert.Null(s.ApplyOverride("ads.fill=0"));
            Assert.Null(s.ApplyOverride("consent.answer= granted "));
            Assert.Null(s.ApplyOverride("consent=denied"));
            Assert.Equal("offline", s.Device.Network);
            Assert.Equal(720, s.Device.ScreenWidth);
            Assert.True(s.Device.OpenUrls);
            Assert.Equal(new[] { "com.splinter.rewards", "com.example.other" }, s.Device.InstalledPackages);
            Assert.Equal("0", s.Device.Services["ads.fill"]);
            Assert.Equal("granted", s.Device.Services["consent.answer"]);
            Assert.Equal("denied", s.Device.Services["consent"]);
            Assert.Null(s.ApplyOverride("installedPackages="));
            Assert.Empty(s.Device.InstalledPackages);
        }

        [Theory]
        [InlineData("network=lte", "device override 'network=lte': network: must be one of wifi, cellular, offline")]
        [InlineData("screenWidth=wide", "device override 'screenWidth=wide': screenWidth: must be a whole number")]
        [InlineData("screenWidth=99999", "device override 'screenWidth=99999': screenWidth: must be a whole number from 160 to 8192")]
        [InlineData("openUrls=maybe", "device override 'openUrls=maybe': openUrls: must be true or false")]
        [InlineData("installedPackages=ok.pkg,bad pkg", "device override 'installedPackages=ok.pkg,bad pkg': installedPackages: 'bad pkg' must be a package identifier like com.example.app")]
        [InlineData("safeAreaTop=960", "device override 'safeAreaTop=960': device.safeAreaTop + device.safeAreaBottom: must together be less than device.screenHeight (960); both keep their values")]
        [InlineData("noequals", "device override 'noequals': must be KEY=VALUE, like network=offline")]
        [InlineData("=x", "device override '=x': must be KEY=VALUE, like network=offline")]
        [InlineData("ads fill.x=1", "device override 'ads fill.x=1': must be a dotted key without spaces, like ads.fill")]
        [InlineData("consnt=denied", "device override 'consnt=denied': unknown device setting 'consnt' (known: network, screenWidth, screenHeight, safeAreaTop, safeAreaBottom, dpi, platform, installedPackages, openUrls, or a dotted service key such as ads.fill)")]
        public void A_bad_override_gives_a_message_and_changes_nothing(string item, string message)
        {
            var s = AppSettings.Defaults();
            Assert.Equal(message, s.ApplyOverride(item));
            Assert.Equal(Serialize(AppSettingsLoader.LoadDefaults()), Serialize(s));
        }

        [Fact]
        public void An_unknown_word_lists_the_known_settings()
        {
            string? message = AppSettings.Defaults().ApplyOverride("speed=3");
            Assert.NotNull(message);
            Assert.StartsWith("device override 'speed=3': unknown device setting 'speed' (known: network, screenWidth", message, StringComparison.Ordinal);
            Assert.DoesNotContain("services", message, StringComparison.Ordinal);
        }
    }
}
