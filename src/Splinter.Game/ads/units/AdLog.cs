using System.Globalization;

namespace Splinter.Game.Ads;

/// <summary>How the advertising layer writes values into its log lines: switches as "True"/"False", seconds as plain decimals.</summary>
internal static class AdLog
{
    public static string Bool(bool value) => value ? "True" : "False";

    public static string Num(float value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Num(double value) => value.ToString(CultureInfo.InvariantCulture);
}
