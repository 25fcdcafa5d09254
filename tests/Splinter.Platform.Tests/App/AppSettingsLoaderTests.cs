/*
 * Checks how settings travel from their defaults, through a JSON file and then KEY=VALUE
 * overrides, into typed sections, and what is reported when a value is refused. `FromJson` applies
 * a JSON text to the settings made by `Fresh` and hands back the messages; `Describe` turns a
 * whole result into text, so a test can show that a refused value changed nothing. The override
 * tests call `ApplyOverride` directly and read its return value. Many expected texts are whole
 * messages, so rewording one in the loader means changing it here too.
 */
using Splinter.Platform;

namespace Splinter.Platform.Tests.App;

/// <summary>An app's own section, as a game would bring one: a text with a rule, a secret, a number, a switch.</summary>
public sealed class SampleBuildSection : SettingsSection
{
    /// <summary>
    /// The name given to the base is both the key of this section in a settings file and the start
    /// of its messages, as in `build.version`.
    /// </summary>
    public SampleBuildSection() : base("build") { }

    /// <summary>
    /// A rule returns null to accept a text, or the words that follow the field's name in the
    /// message. `seven` has no dot and gives `build.version: must be a version like 1.0.0`, while
    /// `2.0.1` passes.
    /// </summary>
    public TextSetting Version { get; } = new("version", "1.0.0", v => v.Contains('.', StringComparison.Ordinal) ? null : "must be a version like 1.0.0");
    /// <summary>
    /// The default has exactly 24 characters (4 + 10 + 10), so it passes its own rule; one more `k`
    /// makes 25 and fails. `IsSecret` makes `ToString` mask the value, and `Describe` prints that
    /// masked form.
    /// </summary>
    public TextSetting ApiKey { get; } = new("apiKey", "k3y-0123456789abcdefghij", v => v.Length == 24 ? null : "must be a 24-character key") { IsSecret = true };
    /// <summary>
    /// The default is 3 and the range runs from 1 to 9, so a file's 0 is refused while 5 or 7 is
    /// taken.
    /// </summary>
    public WholeSetting Lives { get; } = new("lives", 3, 1, 9);
    public SwitchSetting Cheats { get; } = new("cheats", false);
}

public sealed class AppSettingsLoaderTests
{
    /// <summary>
    /// A new section object goes in on every call, so a value changed by one test cannot show up in
    /// another, nor in the defaults it is compared with.
    /// </summary>
    private static AppSettings Fresh() => new(new SampleBuildSection());

    /// <summary>
    /// `source` is only the label put before each message; no file of that name is opened, since
    /// the JSON comes in as text.
    /// </summary>
    private static (AppSettings Settings, List<string> Messages) FromJson(string json, string source = "settings.json")
    {
        var settings = Fresh();
        var messages = new List<string>();
        // Problems are added to the list instead of thrown, so even text that is not JSON returns
        // here and a test can check both the report and the settings.
        AppSettingsLoader.ApplyJson(settings, json, source, messages);
        return (settings, messages);
    }

    /// <summary>Every value of every section, as a log would show it: equal texts mean equal settings.</summary>
    internal static string Describe(AppSettings settings) =>
        string.Join("\n", settings.Sections.SelectMany(s => s.Fields.Select(f => s.Name + "." + f.Name + "=" + f)));

    public sealed class Sections
    {
        [Fact]
        public void Every_built_in_device_value_passes_its_own_rule()
        {
            var device = new DeviceSettings();
            // Nine of the ten are names an override can set directly; the tenth is `services`,
            // which overrides fill through service keys. Adding a device field means raising this
            // count.
            Assert.Equal(10, device.Fields.Count);
            // `CheckDefault` returns null when the default satisfies the field's rule, so a
            // default outside its own range fails here without any file being read.
            Assert.All(device.Fields, f => Assert.Null(f.CheckDefault()));
            Assert.Equal("wifi", device.Network);
            Assert.Equal((540, 960), (device.ScreenWidth, device.ScreenHeight));
        }

        [Fact]
        public void A_section_lists_its_setting_properties_in_the_order_they_are_written()
        {
            // The sample section never registers its fields; declaring the properties is enough
            // for the base class to find them. `Describe` prints them in this same order.
            Assert.Equal(new[] { "version", "apiKey", "lives", "cheats" }, new SampleBuildSection().Fields.Select(f => f.Name));
        }

        [Fact]
        public void Each_caller_gets_its_own_copy()
        {
            var a = AppSettings.Defaults();
            // The changes go into the two collections, which would leak from one caller to the
            // next if `Defaults` handed out a shared dictionary or list.
            a.Device.Services["ads.fill"] = "0";
            a.Device.InstalledPackages.Add("x.y");
            var b = AppSettings.Defaults();
            Assert.Empty(b.Device.Services);
            Assert.Empty(b.Device.InstalledPackages);
        }

        [Fact]
        public void A_section_asked_for_but_never_registered_comes_with_its_defaults_and_stays()
        {
            var settings = AppSettings.Defaults();
            // `Section` creates the missing section and keeps it. If it made a new one per call,
            // values set on the first would be lost to later readers.
            var build = settings.Section<SampleBuildSection>();
            Assert.Equal("1.0.0", build.Version.Value);
            Assert.Same(build, settings.Section<SampleBuildSection>());
            // `build` is listed before `device` although it came in only after the defaults were
            // made, so the list does not follow the order of arrival.
            Assert.Equal(new[] { "build", "device" }, settings.Sections.Select(s => s.Name));
        }

        [Fact]
        public void Two_sections_of_one_name_are_a_mistake_of_the_program()
        {
            // The name is the key in a file, so with two sections called `build` a field such as
            // `build.version` would be ambiguous. This throws, unlike bad input from a file, which
            // becomes a message.
            Assert.Throws<ArgumentException>(() => new AppSettings(new SampleBuildSection(), new SampleBuildSection()));
        }

        [Fact]
        public void A_secret_is_shown_by_its_ends_and_length_only()
        {
            var key = new SampleBuildSection().ApiKey;
            // A long value shows its first four and last three characters. A five-character one
            // shows only its length, because seven visible characters would give all of it away.
            Assert.Equal("k3y-…hij (24 characters)", key.ToString());
            // Setting `Value` in code does not run the rule: five characters are stored although
            // the rule asks for 24.
            key.Value = "short";
            Assert.Equal("(hidden, 5 characters)", key.ToString());
        }

        [Fact]
        public void A_bad_secret_is_named_without_its_value()
        {
            const string almost = "k3y-0123456789abcdefghijk";
            // The key has 25 characters, one too many. Three dollar signs make `{{{almost}}}` the
            // insertion, so the single and double braces around it stay plain JSON.
            var (s, messages) = FromJson($$$"""{"build":{"apiKey":"{{{almost}}}"}}""");
            // The whole message is compared, so a refusal that quoted the key, as other messages
            // quote a bad package name, would fail.
            Assert.Equal("settings.json: build.apiKey: must be a 24-character key", Assert.Single(messages));
            Assert.Equal("k3y-0123456789abcdefghij", s.Section<SampleBuildSection>().ApiKey.Value);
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
                  "build": { "version": "2.0.1", },
                  "device": { "network": "Cellular", "screenWidth": 720, "installedPackages": ["com.splinter.rewards"] }
                }
                """);
            Assert.Empty(messages);
            var build = s.Section<SampleBuildSection>();
            Assert.Equal("2.0.1", build.Version.Value);
            Assert.Equal(build.ApiKey.Default, build.ApiKey.Value);
            Assert.Equal(3, build.Lives.Value);
            // `Cellular` is matched without regard to case and stored in the listed spelling, so
            // readers can compare with `cellular` directly.
            Assert.Equal("cellular", s.Device.Network);
            Assert.Equal(720, s.Device.ScreenWidth);
            Assert.Equal(960, s.Device.ScreenHeight);
            Assert.Equal(new[] { "com.splinter.rewards" }, s.Device.InstalledPackages);
        }

        /// <summary>
        /// The kind of value is checked before its range: `"540"` in quotes is not a whole number,
        /// while 50 is one and gets the range 160 to 8192. Field names in a file are
        /// case-sensitive, so `Version` is unknown and only earns a hint. List items count from
        /// zero, so `item 1` is the second.
        /// </summary>
        [Theory]
        [InlineData("""{"build":{"version":"seven"}}""", "settings.json: build.version: must be a version like 1.0.0")]
        [InlineData("""{"build":{"version":7}}""", "settings.json: build.version: must be a text")]
        [InlineData("""{"build":{"lives":0}}""", "settings.json: build.lives: must be a whole number from 1 to 9")]
        [InlineData("""{"build":{"cheats":"on"}}""", "settings.json: build.cheats: must be true or false")]
        [InlineData("""{"build":{"Version":"2.0.0"}}""", "settings.json: build.Version: unknown setting (did you mean version?)")]
        [InlineData("""{"device":{"network":"lte"}}""", "settings.json: device.network: must be one of wifi, cellular, offline")]
        [InlineData("""{"device":{"screenWidth":"540"}}""", "settings.json: device.screenWidth: must be a whole number")]
        [InlineData("""{"device":{"screenWidth":12.5}}""", "settings.json: device.screenWidth: must be a whole number")]
        [InlineData("""{"device":{"screenHeight":50}}""", "settings.json: device.screenHeight: must be a whole number from 160 to 8192")]
        [InlineData("""{"device":{"safeAreaTop":-1}}""", "settings.json: device.safeAreaTop: must be a whole number from 0 to 2048")]
        [InlineData("""{"device":{"openUrls":"yes"}}""", "settings.json: device.openUrls: must be true or false")]
        [InlineData("""{"device":{"installedPackages":["ok.pkg", 3]}}""", "settings.json: device.installedPackages: item 1 must be a text")]
        [InlineData("""{"device":{"installedPackages":["ok.pkg", "bad pkg"]}}""", "settings.json: device.installedPackages: item 1 ('bad pkg') must be a package identifier like com.example.app")]
        [InlineData("""{"device":{"installedPackages":"a.b"}}""", "settings.json: device.installedPackages: must be a list of texts")]
        [InlineData("""{"device":{"services":{"ads":{"fill":[1]}}}}""", "settings.json: device.services: 'ads.fill' must be a text, a number or true/false")]
        [InlineData("""{"device":{"nope":1}}""", "settings.json: device.nope: unknown setting")]
        [InlineData("""{"devices":{}}""", "settings.json: devices: unknown section (the sections are \"build\" and \"device\")")]
        [InlineData("""{"build":[]}""", "settings.json: build: must be an object; the section is ignored")]
        public void A_bad_field_gives_one_message_naming_the_file_and_field_and_keeps_its_value(string json, string message)
        {
            var (s, messages) = FromJson(json);
            // The whole list is compared, so a second message about the same fault would fail the
            // row.
            Assert.Equal(new[] { message }, messages);
            Assert.Equal(Describe(Fresh()), Describe(s));
        }

        [Fact]
        public void Good_fields_beside_a_bad_one_still_apply()
        {
            // Fields are taken one at a time: `nope` has no dot and `wide` is no number, which
            // costs two messages, while `lives` and `dpi` beside them take effect.
            var (s, messages) = FromJson("""{"build":{"version":"nope","lives":5},"device":{"screenWidth":"wide","dpi":480}}""");
            Assert.Equal(2, messages.Count);
            Assert.Equal(5, s.Section<SampleBuildSection>().Lives.Value);
            Assert.Equal(480, s.Device.Dpi);
            Assert.Equal("1.0.0", s.Section<SampleBuildSection>().Version.Value);
        }

        /// <summary>
        /// Positions count from 1 and can lie one past the end: `{"build": {` is 11 bytes long, so
        /// running out of input is byte 12, and an empty text fails at byte 1. `[1, 2]` parses but
        /// is not an object, so its message has no position.
        /// </summary>
        [Theory]
        [InlineData("this is not json", "settings.json: not valid JSON (line 1, byte 2); the file is ignored")]
        [InlineData("{\"build\": {", "settings.json: not valid JSON (line 1, byte 12); the file is ignored")]
        [InlineData("[1, 2]", "settings.json: must be a JSON object with \"build\" and \"device\" sections; the file is ignored")]
        [InlineData("", "settings.json: not valid JSON (line 1, byte 1); the file is ignored")]
        public void A_file_that_is_not_a_settings_object_gives_one_message_and_all_defaults(string text, string message)
        {
            var (s, messages) = FromJson(text);
            Assert.Equal(message, Assert.Single(messages));
            Assert.Equal(Describe(Fresh()), Describe(s));
        }

        [Fact]
        public void Service_settings_flat_or_nested_merge_into_the_dotted_keys()
        {
            // The flat key `ads.fill` and the object `ads` write under the same prefix without
            // replacing each other. Nested names are joined with dots, and numbers and booleans
            // are stored as text, so 2 becomes `"2"`.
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
            // The sum is held against the height from the same file: 300 + 200 = 500 would fit the
            // default 960 but not 400. The height stays applied and both insets stay at 0, so the
            // pair is not half applied.
            var (s, messages) = FromJson("""{"device":{"screenHeight":400,"safeAreaTop":300,"safeAreaBottom":200}}""");
            Assert.Equal("settings.json: device.safeAreaTop + device.safeAreaBottom: must together be less than device.screenHeight (400); both keep their values", Assert.Single(messages));
            Assert.Equal(400, s.Device.ScreenHeight);
            Assert.Equal(0, s.Device.SafeAreaTop);
            Assert.Equal(0, s.Device.SafeAreaBottom);
        }

        [Fact]
        public void Load_reads_the_file_then_the_overrides_and_names_a_missing_file()
        {
            using var dir = new TempFolder();
            string path = dir.File("settings.json");
            File.WriteAllText(path, """{"device":{"network":"cellular","screenWidth":600}}""");
            var messages = new List<string>();
            // The file goes first and the overrides last, so `offline` beats the file's
            // `cellular`, while the width of 600, which no override mentions, stays.
            var s = AppSettingsLoader.Load(Fresh(), path, new[] { "network=offline", "ads.fill=0" }, messages);
            Assert.Empty(messages);
            Assert.Equal("offline", s.Device.Network);
            Assert.Equal(600, s.Device.ScreenWidth);
            Assert.Equal("0", s.Device.Services["ads.fill"]);

            var missing = new List<string>();
            // Null stands for no overrides, and a missing file is a message, not an exception.
            // Only the start and end of that message are compared, which leaves the reason between
            // them free to vary.
            var d = AppSettingsLoader.Load(Fresh(), dir.File("absent.json"), null, missing);
            Assert.StartsWith(dir.File("absent.json") + ": cannot be read", Assert.Single(missing), StringComparison.Ordinal);
            Assert.EndsWith("; the file is ignored", missing[0], StringComparison.Ordinal);
            Assert.Equal(Describe(Fresh()), Describe(d));
        }
    }

    /// <summary>Files written to break the reader: each bad value is one message naming the file and field, and the value stays.</summary>
    public sealed class HostileFiles
    {
        private const string Lone = "is not valid text (it holds a lone UTF-16 surrogate escape such as \\ud800)";

        /// <summary>
        /// Members count from 1 but list items from 0, so `member 1` is the first and `item 1` the
        /// second. `1e400` is beyond a double and `99999999999` beyond an int; both are called too
        /// large instead of being measured against the field's range.
        /// </summary>
        [Theory]
        [InlineData("""{"build":{"version":"\ud800"}}""", "settings.json: build.version: " + Lone)]
        [InlineData("""{"build":{"version":"1.\udc00"}}""", "settings.json: build.version: " + Lone)]
        [InlineData("""{"device":{"network":"\ud800"}}""", "settings.json: device.network: " + Lone)]
        [InlineData("""{"device":{"installedPackages":["ok.pkg","\ud800"]}}""", "settings.json: device.installedPackages: item 1 " + Lone)]
        [InlineData("""{"device":{"services":{"ads":{"fill":"\ud800"}}}}""", "settings.json: device.services: 'ads.fill' " + Lone)]
        [InlineData("""{"build":{"\ud800":"1.2.3"}}""", "settings.json: build: the name of member 1 " + Lone + "; the member is left out")]
        [InlineData("""{"\ud800":{}, "device":{"dpi":"x"}}""", "settings.json: the name of member 1 " + Lone + "; the member is left out")]
        [InlineData("""{"device":{"screenWidth":1e400}}""", "settings.json: device.screenWidth: is a number too large to use")]
        [InlineData("""{"device":{"screenWidth":99999999999}}""", "settings.json: device.screenWidth: is a number too large to use")]
        [InlineData("""{"build":{"lives":-1e400}}""", "settings.json: build.lives: is a number too large to use")]
        [InlineData("""{"build":{"version":{"major":1}}}""", "settings.json: build.version: must be a text")]
        [InlineData("""{"device":{"openUrls":null}}""", "settings.json: device.openUrls: must be true or false")]
        public void A_hostile_value_is_one_message_naming_the_file_and_field(string json, string message)
        {
            var (s, messages) = FromJson(json);
            // `Contains` is used instead of equality because one row also holds a bad `dpi`, which
            // brings a message of its own.
            Assert.Contains(message, messages);
            Assert.Equal(Describe(Fresh()), Describe(s));
        }

        [Fact]
        public void A_lone_surrogate_beside_good_fields_spoils_only_its_own()
        {
            var (s, messages) = FromJson("""{"build":{"version":"\ud800","lives":7},"device":{"dpi":400}}""");
            Assert.Single(messages);
            Assert.Equal("1.0.0", s.Section<SampleBuildSection>().Version.Value);
            Assert.Equal(7, s.Section<SampleBuildSection>().Lives.Value);
            Assert.Equal(400, s.Device.Dpi);
        }

        [Fact]
        public void Nesting_past_the_limit_is_named_as_too_deep()
        {
            // Two levels are opened by hand and seventy by repetition, so 72 closing braces
            // balance the text. Its only fault is being deeper than 64 levels.
            string deep = """{"device":{"services":""" + string.Concat(Enumerable.Repeat("""{"a":""", 70)) + "1" + new string('}', 72);
            var (s, messages) = FromJson(deep);
            Assert.StartsWith("settings.json: nested too deeply: more than 64 levels of objects and lists (line 1, byte ", Assert.Single(messages), StringComparison.Ordinal);
            Assert.EndsWith("); the file is ignored", messages[0], StringComparison.Ordinal);
            Assert.Empty(s.Device.Services);
        }
    }

    /// <summary>
    /// `ApplyOverride` returns null when the item was applied, and otherwise the message to show.
    /// </summary>
    public sealed class Overrides
    {
        [Fact]
        public void Known_fields_take_typed_values_and_dotted_keys_go_to_the_services()
        {
            var s = AppSettings.Defaults();
            Assert.Null(s.ApplyOverride("network=offline"));
            // Override names ignore case, unlike field names in a file.
            Assert.Null(s.ApplyOverride("ScreenWidth=720"));
            Assert.Null(s.ApplyOverride("openUrls=true"));
            // The list is split at commas and the space before the second item is dropped; the
            // space inside `bad pkg` further down is kept and refused.
            Assert.Null(s.ApplyOverride("installedPackages=com.splinter.rewards, com.example.other"));
            Assert.Null(s.ApplyOverride("ads.fill=0"));
            Assert.Null(s.ApplyOverride("consent.answer= granted "));
            // `consent` has no dot yet goes to the services, beside `consent.answer`. The misspelt
            // `consnt` below is refused, so a word without a dot is not accepted just for being
            // unknown.
            Assert.Null(s.ApplyOverride("consent=denied"));
            Assert.Equal("offline", s.Device.Network);
            Assert.Equal(720, s.Device.ScreenWidth);
            Assert.True(s.Device.OpenUrls);
            Assert.Equal(new[] { "com.splinter.rewards", "com.example.other" }, s.Device.InstalledPackages);
            Assert.Equal("0", s.Device.Services["ads.fill"]);
            Assert.Equal("granted", s.Device.Services["consent.answer"]);
            Assert.Equal("denied", s.Device.Services["consent"]);
            // An empty value clears the list; it is not read as one package with an empty name.
            Assert.Null(s.ApplyOverride("installedPackages="));
            Assert.Empty(s.Device.InstalledPackages);
        }

        /// <summary>
        /// `=x` has an equals sign but no key, so it is refused like `noequals`. A dot is not
        /// enough for a service key, as the space in `ads fill.x` shows. `safeAreaTop=960` is
        /// within its own range but fails the pair rule, since 960 + 0 is not less than 960.
        /// </summary>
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
            var s = Fresh();
            Assert.Equal(message, s.ApplyOverride(item));
            Assert.Equal(Describe(Fresh()), Describe(s));
        }

        [Fact]
        public void An_unknown_word_lists_the_known_settings()
        {
            string? message = AppSettings.Defaults().ApplyOverride("speed=3");
            Assert.NotNull(message);
            Assert.StartsWith("device override 'speed=3': unknown device setting 'speed' (known: network, screenWidth", message, StringComparison.Ordinal);
            // `services` is a device field, but its name is not offered as a setting because its
            // entries are set by their own keys.
            Assert.DoesNotContain("services", message, StringComparison.Ordinal);
        }

        [Fact]
        public void An_app_section_is_not_set_from_the_device_overrides()
        {
            var s = Fresh();
            // Overrides reach the device section only: `version` exists in `build`, yet here it
            // counts as unknown.
            Assert.StartsWith("device override 'version=2.0.0': unknown device setting 'version'", s.ApplyOverride("version=2.0.0"), StringComparison.Ordinal);
            Assert.Equal("1.0.0", s.Section<SampleBuildSection>().Version.Value);
        }
    }
}
