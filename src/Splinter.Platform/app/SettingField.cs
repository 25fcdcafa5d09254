/*
 * Describes settings fields through reflection: two static tables, one per section, are built once
 * from the public properties of the settings classes. Make pairs each property with its rule by
 * property name, Find looks a field up by its JSON name, and Get and Set then reach the value on a
 * given AppSettings. The rules are only carried here: Set applies none of them, so a caller must
 * run them first.
 */
using System.Reflection;
using System.Text.Json;

namespace Splinter.Platform;

/// <summary>One settable field of a section ("build" or "device"): its JSON name, its type and its rule.</summary>
internal sealed class SettingField
{
    private SettingField(string section, PropertyInfo property, Func<string, string?>? textRule, Func<int, string?>? numberRule, bool lowerCase)
    {
        Section = section;
        Property = property;
        // The JSON name comes from the property name, StatsBaseUrl giving statsBaseUrl, so
        // renaming a property also renames its key in the file.
        Name = JsonNamingPolicy.CamelCase.ConvertName(property.Name);
        TextRule = textRule;
        NumberRule = numberRule;
        LowerCase = lowerCase;
    }

    public string Section { get; }
    public string Name { get; }
    public PropertyInfo Property { get; }
    public Type Type => Property.PropertyType;
    /// <summary>
    /// Answers null for a good value, else the reason; the rule itself is null when the table names
    /// none for this property.
    /// </summary>
    public Func<string, string?>? TextRule { get; }
    public Func<int, string?>? NumberRule { get; }
    /// <summary>Words (network, platform) are taken in any case and kept in lower case.</summary>
    public bool LowerCase { get; }
    public string Path => Section + "." + Name;

    public object? Get(AppSettings s) => Property.GetValue(Owner(s));
    /// <summary>
    /// Reflection does not convert text to numbers: the value must already have the property's
    /// type, or SetValue throws.
    /// </summary>
    public void Set(AppSettings s, object value) => Property.SetValue(Owner(s), value);
    /// <summary>
    /// Any section name other than "build" leads to the device settings.
    /// </summary>
    private object Owner(AppSettings s) => Section == "build" ? s.Build : s.Device;

    public static readonly IReadOnlyList<SettingField> Build = Make("build", typeof(BuildSettings), new()
    {
        [nameof(BuildSettings.AppIdentifier)] = SettingRules.PackageName,
        [nameof(BuildSettings.Version)] = SettingRules.Version,
        [nameof(BuildSettings.MediationSdkKey)] = SettingRules.SdkKey,
        [nameof(BuildSettings.InterstitialAdUnitId)] = SettingRules.AdUnitId,
        [nameof(BuildSettings.RewardedAdUnitId)] = SettingRules.AdUnitId,
        [nameof(BuildSettings.BannerAdUnitId)] = SettingRules.AdUnitId,
        [nameof(BuildSettings.ConsentPluginClassName)] = SettingRules.ClassName,
        [nameof(BuildSettings.DefaultPublisherId)] = SettingRules.PublisherId,
        [nameof(BuildSettings.StatsBaseUrl)] = SettingRules.BaseUrl,
        [nameof(BuildSettings.LoginReportBaseUrl)] = SettingRules.BaseUrl,
        [nameof(BuildSettings.StorePageBaseUrl)] = SettingRules.BaseUrl,
        [nameof(BuildSettings.RemoteValuesUrl)] = SettingRules.OptionalUrl,
        [nameof(BuildSettings.RemoteConfigUrl)] = SettingRules.OptionalUrl,
        [nameof(BuildSettings.CompanionAppPackageId)] = SettingRules.PackageName,
    }, new());

    /// <summary>
    /// The InstalledPackages and Services rules take a single string, while the properties hold a
    /// list and a map, so they have to be applied per item or key.
    /// </summary>
    public static readonly IReadOnlyList<SettingField> Device = Make("device", typeof(DeviceSettings), new()
    {
        [nameof(DeviceSettings.Network)] = SettingRules.Network,
        [nameof(DeviceSettings.Platform)] = SettingRules.Platform,
        [nameof(DeviceSettings.InstalledPackages)] = SettingRules.PackageName,
        [nameof(DeviceSettings.Services)] = SettingRules.ServiceKey,
    }, new()
    {
        [nameof(DeviceSettings.ScreenWidth)] = SettingRules.ScreenSize,
        [nameof(DeviceSettings.ScreenHeight)] = SettingRules.ScreenSize,
        [nameof(DeviceSettings.SafeAreaTop)] = SettingRules.Inset,
        [nameof(DeviceSettings.SafeAreaBottom)] = SettingRules.Inset,
        [nameof(DeviceSettings.Dpi)] = SettingRules.Dpi,
    });

    public static SettingField? Find(IReadOnlyList<SettingField> fields, string name, StringComparison comparison)
    {
        foreach (var f in fields) if (string.Equals(f.Name, name, comparison)) return f;
        return null;
    }

    /// <summary>
    /// A rule whose key matches no property is silently left unused, which is why the tables use
    /// nameof.
    /// </summary>
    private static SettingField[] Make(string section, Type type, Dictionary<string, Func<string, string?>> textRules, Dictionary<string, Func<int, string?>> numberRules)
    {
        var props = type.GetProperties(BindingFlags.Public | BindingFlags.Instance);
        var fields = new SettingField[props.Length];
        for (int i = 0; i < props.Length; i++)
        {
            var p = props[i];
            // The "or" belongs to the pattern, so the section test covers both names: Network and
            // Platform count as words only in "device".
            bool words = section == "device" && p.Name is nameof(DeviceSettings.Network) or nameof(DeviceSettings.Platform);
            fields[i] = new SettingField(section, p, textRules.GetValueOrDefault(p.Name), numberRules.GetValueOrDefault(p.Name), words);
        }
        return fields;
    }
}
