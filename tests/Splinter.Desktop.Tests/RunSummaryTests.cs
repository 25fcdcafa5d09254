/*
 * Compares RunSummary.Format with JsonSerializer on the same dictionary, one kind of value at a
 * time, and pins the whole line once as literal text.
 */
using System.Text.Json;
using Splinter.Desktop.Run;

namespace Splinter.Desktop.Tests;

/// <summary>The summary line is written field by field: it must read exactly as the serializer would write the same fields.</summary>
public sealed class RunSummaryTests
{
    /// <summary>
    /// Values whose text is easy to get wrong: 0.1f, for one, must read 0.1, not the longer number
    /// it becomes when widened to double.
    /// </summary>
    public static TheoryData<object?> Values => new()
    {
        null, true, false, 0, -7, int.MaxValue, long.MinValue, 0.0, -0.0, 0.1, 1.0 / 3, 1e-7, 123456789.125, double.MaxValue,
        0.1f, 3.5f, "", "GameScene", "quote \" and backslash \\", "<tag> & 'apostrophe' +", "naïve ☃ \u0001 \n", 12.5m, new[] { 1, 2 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_field_reads_as_the_serializer_writes_it(object? value)
    {
        // The name needs escaping too, and the second field shows that the line goes on correctly
        // after the value.
        var fields = new Dictionary<string, object?> { ["name with \"quotes\" and é"] = value, ["frames"] = 2 };
        Assert.Equal(RunSummary.Prefix + JsonSerializer.Serialize(fields), RunSummary.Format(fields));
    }

    [Fact]
    public void Fields_keep_their_order()
    {
        var fields = new Dictionary<string, object?> { ["b"] = 1, ["a"] = "x", ["c"] = null };
        Assert.Equal("summary: {\"b\":1,\"a\":\"x\",\"c\":null}", RunSummary.Format(fields));
    }
}
