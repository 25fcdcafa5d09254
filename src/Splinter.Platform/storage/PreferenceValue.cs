namespace Splinter.Platform;

/// <summary>The type a stored preference was written with; its name is what the SQLite file's "type" column holds.</summary>
internal enum PreferenceKind : byte { None, Int, Float, String }

/// <summary>One stored preference, unboxed, so reads and writes of numbers allocate nothing.</summary>
internal readonly struct PreferenceValue
{
    private PreferenceValue(PreferenceKind kind, int i, float f, string? s) { Kind = kind; Int = i; Float = f; String = s; }

    public PreferenceKind Kind { get; }
    public int Int { get; }
    public float Float { get; }
    public string? String { get; }

    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0f, null);
    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, null);
    public static PreferenceValue Of(string value) => new(PreferenceKind.String, 0, 0f, value);

    /// <summary>Same type and same value; floats compare by their bits (NaN equals NaN, 0 differs from -0).</summary>
    public bool SameAs(in PreferenceValue other) => Kind == other.Kind && Kind switch
    {
        PreferenceKind.Int => Int == other.Int,
        PreferenceKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        PreferenceKind.String => string.Equals(String, other.String, StringComparison.Ordinal),
        _ => true,
    };

    public static string TypeName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "int",
        PreferenceKind.Float => "float",
        PreferenceKind.String => "string",
        _ => "",
    };
}
