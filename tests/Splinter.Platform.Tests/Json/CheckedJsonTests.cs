/*
 * Checks that CheckedJson and the entries read from it turn bad text and bad values into one-line
 * problems instead of exceptions. Read parses a text under the name "f.json" and collects the
 * reported problems in a list. Values are then read in two ways: the Read methods return the
 * problem, or null, and leave reporting to the caller, while the Try methods return a bool and
 * report the problem together with a fallback. A parsed document is disposable, so the tests hold
 * it in a using variable while they read its entries.
 */
using System.Text.Json;
using Splinter.Platform;

namespace Splinter.Platform.Tests.Json;

public sealed class CheckedJsonTests
{
    private const string Lone = JsonEntry.InvalidText;

    /// <summary>Parses <paramref name="json"/> as "f.json"; the caller disposes the document.</summary>
    private static (CheckedJson? Json, List<string> Problems) Read(string json)
    {
        // The document keeps reporting to this list after parsing, so problems found later, while
        // values are read, turn up in it too.
        var problems = new List<string>();
        return (CheckedJson.Parse("f.json", json, problems.Add, "the file is ignored"), problems);
    }

    /// <summary>
    /// Nested(2) gives [[]], so the text is exactly as many levels deep as asked.
    /// </summary>
    private static string Nested(int levels) => new string('[', levels) + new string(']', levels);

    public sealed class Parsing
    {
        [Theory]
        [InlineData("{\"a\": }", "f.json: not valid JSON (line 1, byte 7); the file is ignored")]
        [InlineData("{\n  \"a\": 1\n  \"b\": 2\n}", "f.json: not valid JSON (line 3, byte 3); the file is ignored")]
        [InlineData("", "f.json: not valid JSON (line 1, byte 1); the file is ignored")]
        public void Text_that_is_not_JSON_is_one_line_with_the_place(string json, string message)
        {
            var (doc, problems) = Read(json);
            Assert.Null(doc);
            Assert.Equal(new[] { message }, problems);
        }

        /// <summary>
        /// The enclosing object adds a level, so 65 lists make 66. The byte is left out of the
        /// comparison because only the start of the message matters here.
        /// </summary>
        [Theory]
        [InlineData(65)]
        [InlineData(5000)]
        public void Nesting_past_the_limit_is_named_as_too_deep_not_as_broken(int levels)
        {
            var (doc, problems) = Read("{\"a\": " + Nested(levels) + "}");
            Assert.Null(doc);
            Assert.StartsWith("f.json: nested too deeply: more than 64 levels of objects and lists (line 1, byte ", Assert.Single(problems), StringComparison.Ordinal);
        }

        [Fact]
        public void Nesting_to_the_limit_reads()
        {
            // There is no enclosing object here, so the depth is exactly MaxDepth, the deepest
            // that still reads.
            var (doc, problems) = Read(Nested(CheckedJson.MaxDepth));
            using var _ = doc;
            Assert.NotNull(doc);
            Assert.Empty(problems);
        }

        [Fact]
        public void Text_broken_before_it_gets_deep_is_broken()
        {
            // The second comma breaks the text before any of the 80 lists opens. The first fault
            // met decides the message, so this must not be called too deep.
            var (doc, problems) = Read("[1,, " + Nested(80) + "]");
            Assert.Null(doc);
            Assert.StartsWith("f.json: not valid JSON", Assert.Single(problems), StringComparison.Ordinal);
        }

        [Fact]
        public void Comments_and_trailing_commas_are_allowed()
        {
            var (doc, problems) = Read("{ // a note\n \"a\": [1, 2,], }");
            using var _ = doc;
            Assert.Empty(problems);
            Assert.Equal(2, doc!.Root.Field("a").Count);
        }

        [Fact]
        public void A_stray_surrogate_char_in_the_text_itself_reads_as_a_replacement_character()
        {
            // C# puts the lone surrogate into the text itself, where it becomes U+FFFD without a
            // problem. Written as a JSON escape it is refused instead, as the tests of values
            // show.
            var (doc, problems) = Read("{\"a\": \"x\ud800y\"}");
            using var _ = doc;
            Assert.Empty(problems);
            Assert.Null(doc!.Root.Field("a").ReadText(out string text));
            Assert.Equal("x\ufffdy", text);
        }
    }

    public sealed class Values
    {
        /// <summary>
        /// The cases are a high half alone, a low half alone, and a high half followed by ordinary
        /// text. The document itself parses; the fault shows only when the value is read.
        /// </summary>
        [Theory]
        [InlineData("\"\\ud800\"")]
        [InlineData("\"\\udc00\"")]
        [InlineData("\"ok \\ud83d then not\"")]
        public void A_lone_surrogate_escape_is_a_bad_text_not_an_exception(string value)
        {
            var (doc, problems) = Read("{\"name\": " + value + "}");
            using var _ = doc;
            Assert.False(doc!.Root.Field("name").TryText(out string text, "using \"x\""));
            Assert.Equal("", text);
            Assert.Equal("f.json: name: " + Lone + "; using \"x\"", Assert.Single(problems));
        }

        [Fact]
        public void A_surrogate_pair_is_good_text()
        {
            var (doc, _) = Read("{\"name\": \"\\ud83d\\ude00\"}");
            // This block already uses _ as a discard, and a local of that name would take its
            // place, hence the longer name.
            using var __ = doc;
            Assert.Null(doc!.Root.Field("name").ReadText(out string text));
            Assert.Equal("😀", text);
        }

        [Fact]
        public void A_name_with_a_lone_surrogate_matches_nothing_and_spoils_no_other_field()
        {
            var (doc, problems) = Read("{\"\\ud800\": 1, \"b\": 2}");
            using var _ = doc;
            var root = doc!.Root;
            // The search for "zz" has to pass the unreadable name, and doing so neither throws nor
            // reports anything.
            Assert.False(root.Field("zz").Exists);
            Assert.Null(root.Field("b").ReadWhole(out int b));
            Assert.Equal(2, b);
            Assert.Empty(problems);
            Assert.Equal(new[] { "b" }, root.Members().Select(m => m.Name));
            // Only listing the members reports the bad name, which is why the list was still empty
            // above. Members are numbered from 1 in this message.
            Assert.Equal("f.json: the name of member 1 " + Lone + "; the member is left out", Assert.Single(problems));
        }

        /// <summary>
        /// The written form decides: 1.0 is refused although its value is whole. 2147483648 is one
        /// more than an int can hold, and numbers far below zero are called too large as well. With
        /// a problem the value is 0.
        /// </summary>
        [Theory]
        [InlineData("7", 7, null)]
        [InlineData("-0", 0, null)]
        [InlineData("7.5", 0, JsonEntry.MustBeWholeNumber)]
        [InlineData("1.0", 0, JsonEntry.MustBeWholeNumber)]
        [InlineData("\"7\"", 0, JsonEntry.MustBeWholeNumber)]
        [InlineData("null", 0, JsonEntry.MustBeWholeNumber)]
        [InlineData("2147483648", 0, JsonEntry.TooLarge)]
        [InlineData("-1e400", 0, JsonEntry.TooLarge)]
        [InlineData("123456789012345678901234567890", 0, JsonEntry.TooLarge)]
        public void Whole_numbers(string value, int expected, string? problem)
        {
            var (doc, _) = Read("{\"n\": " + value + "}");
            using var __ = doc;
            Assert.Equal(problem, doc!.Root.Field("n").ReadWhole(out int n));
            Assert.Equal(expected, n);
        }

        /// <summary>
        /// The limit is that of a float, about 3.4028e38: 1e39 would fit a double and is still too
        /// large, while 1e400 exceeds both.
        /// </summary>
        [Theory]
        [InlineData("0.1", 0.1f, null)]
        [InlineData("3.4e38", 3.4e38f, null)]
        [InlineData("1e39", 0f, JsonEntry.TooLarge)]
        [InlineData("1e400", 0f, JsonEntry.TooLarge)]
        [InlineData("true", 0f, JsonEntry.MustBeNumber)]
        [InlineData("[1]", 0f, JsonEntry.MustBeNumber)]
        public void Numbers(string value, float expected, string? problem)
        {
            var (doc, _) = Read("{\"n\": " + value + "}");
            using var __ = doc;
            Assert.Equal(problem, doc!.Root.Field("n").ReadNumber(out float n));
            Assert.Equal(expected, n);
        }

        [Fact]
        public void A_missing_field_is_named_by_its_full_path_and_the_last_of_a_repeated_name_counts()
        {
            var (doc, problems) = Read("{\"targets\": [{\"totalKnife\": 3, \"totalKnife\": 4}, {}]}");
            // The variable has a real name because a local called _ would capture the out _
            // further down, which is meant as a discard.
            using var held = doc;
            var targets = doc!.Root.Field("targets").Items();
            Assert.True(targets[0].Field("totalKnife").TryWhole(out int first, null));
            Assert.Equal(4, first);
            Assert.False(targets[1].Field("totalKnife").TryWhole(out _, "using 5"));
            // List positions in a path count from 0, so [1] is the second, empty object. The
            // successful read before it added nothing to the list.
            Assert.Equal("f.json: targets[1].totalKnife: is missing; using 5", Assert.Single(problems));
        }

        [Fact]
        public void Reading_the_wrong_kind_never_throws()
        {
            var (doc, _) = Read("{\"s\": \"text\", \"n\": 3}");
            using var __ = doc;
            var s = doc!.Root.Field("s");
            // An entry of the wrong kind acts as an empty one, so callers can loop over it or look
            // deeper without testing its kind first.
            Assert.Empty(s.Items());
            Assert.Empty(s.Members());
            Assert.Equal(0, s.Count);
            Assert.False(s.Field("x").Exists);
            Assert.Equal(JsonEntry.MustBeSwitch, doc.Root.Field("n").ReadSwitch(out _));
            Assert.Equal(JsonValueKind.Undefined, doc.Root.Field("n").Field("deeper").Kind);
        }
    }

    /// <summary>
    /// An empty path leaves out the path and its colon, and a null fallback leaves out the
    /// semicolon and what follows.
    /// </summary>
    [Theory]
    [InlineData("", "is missing or empty", "the shop sells the default knife only", "f.json: is missing or empty; the shop sells the default knife only")]
    [InlineData("knives[2]", "is not a knife look", null, "f.json: knives[2]: is not a knife look")]
    public void Every_message_has_one_shape(string path, string problem, string? fallback, string expected)
        => Assert.Equal(expected, CheckedJson.Format("f.json", path, problem, fallback));
}
