using System.Text;
using System.Text.Json;

namespace Splinter.Platform;

/// <summary>
/// A JSON text read with checks: a settings file, a content file, an answer from a server. Nothing
/// here throws for bad input. Each problem becomes one line, "file: entry.field: problem; fallback",
/// handed to the report the reader was given, and the caller goes on with its fallback. Values are
/// reached through <see cref="JsonEntry"/>, which knows its own path and reports under it.
/// <code>
/// using var json = CheckedJson.Parse("shop.json", text, problems.Add, "the shop sells the default knife only");
/// if (json is null) return;                           // the one line is already reported
/// var price = json.Root.Field("unlockPrice");         // path "unlockPrice"
/// if (!price.TryWhole(out int unlock, "250 apples it is")) unlock = 250;
/// </code>
/// Comments and trailing commas are allowed. Text is read as UTF-8; a text with a lone surrogate
/// escape ("\ud800") or nesting deeper than <see cref="MaxDepth"/> is named as such.
/// </summary>
public sealed class CheckedJson : IDisposable
{
    /// <summary>Objects and lists may nest this deep (the reader's own limit).</summary>
    public const int MaxDepth = 64;

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth,
    };

    private readonly JsonDocument _document;
    private readonly Action<string> _report;

    private CheckedJson(string file, JsonDocument document, Action<string> report)
    {
        File = file;
        _document = document;
        _report = report;
    }

    /// <summary>The file (or address) the text came from, as messages name it.</summary>
    public string File { get; }

    /// <summary>The top value; its path is empty, so what it reports names the file alone.</summary>
    public JsonEntry Root => new(this, _document.RootElement);

    /// <summary>
    /// Parses <paramref name="text"/>; when it is not JSON, reports one line naming <paramref name="file"/>,
    /// the place and <paramref name="fallback"/> (what happens instead), and answers null.
    /// </summary>
    public static CheckedJson? Parse(string file, string text, Action<string> report, string? fallback)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(report);
        // Encoding here (not inside the parser) turns a stray surrogate char of a .NET string into U+FFFD
        // instead of an exception; a file read from disk has had that done already.
        byte[] utf8 = Encoding.UTF8.GetBytes(text ?? "");
        try
        {
            return new CheckedJson(file, JsonDocument.Parse(utf8, DocumentOptions), report);
        }
        catch (JsonException e)
        {
            report(Format(file, "", Describe(utf8, e), fallback));
            return null;
        }
    }

    /// <summary>Reports one problem at <paramref name="path"/> ("" for the file as a whole).</summary>
    public void Report(string path, string problem, string? fallback) => _report(Format(File, path, problem, fallback));

    /// <summary>The shape of every message: "file: path: problem; fallback" (no path for the whole file, no fallback when none is given).</summary>
    public static string Format(string file, string path, string problem, string? fallback)
    {
        var text = new StringBuilder(file.Length + path.Length + problem.Length + (fallback?.Length ?? 0) + 6);
        text.Append(file).Append(": ");
        if (path.Length > 0) text.Append(path).Append(": ");
        text.Append(problem);
        if (!string.IsNullOrEmpty(fallback)) text.Append("; ").Append(fallback);
        return text.ToString();
    }

    public void Dispose() => _document.Dispose();

    /// <summary>
    /// Why the parser stopped. Its exception does not say whether the text was broken or only too deep,
    /// so the text is read again up to that point with one more level allowed.
    /// </summary>
    private static string Describe(byte[] utf8, JsonException e)
    {
        long line = (e.LineNumber ?? 0) + 1, column = (e.BytePositionInLine ?? 0) + 1;
        string at = FormattableString.Invariant($"line {line}, byte {column}");
        return TooDeep(utf8)
            ? FormattableString.Invariant($"nested too deeply: more than {MaxDepth} levels of objects and lists ({at})")
            : $"not valid JSON ({at})";
    }

    private static bool TooDeep(byte[] utf8)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            MaxDepth = MaxDepth + 1,
        });
        try
        {
            while (reader.Read())
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray && reader.CurrentDepth >= MaxDepth)
                    return true;
        }
        catch (JsonException)
        {
            // broken before it got too deep
        }
        return false;
    }
}
