using System.Text.Json;
using System.Text.Json.Nodes;

namespace Mistfall.Platform.Configuration;

/// <summary>
/// How the game reads the JSON files a player may edit by hand (settings.json, remote-config.json):
/// one set of reader options everywhere, so a file one reader accepts is never refused by the next.
/// Comments and trailing commas are allowed; of two members with the same name the last one wins,
/// as it does in most editors' and tools' reading of such a file.
/// </summary>
public static class JsonFiles
{
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 32,
    };

    /// <summary>Parses <paramref name="text"/> with the shared options into an editable tree; duplicate names keep the last value.</summary>
    public static JsonNode? ParseNode(string text, Action<string>? duplicate = null)
    {
        using var doc = JsonDocument.Parse(text, DocumentOptions);
        return ToNode(doc.RootElement, duplicate);
    }

    /// <summary>
    /// An editable copy of <paramref name="element"/>. Built member by member rather than by re-parsing
    /// the raw text, which would bring the comments back and refuse duplicate names.
    /// </summary>
    /// <param name="duplicate">Told the dotted path of every member that an earlier one of the same name gave way to.</param>
    public static JsonNode? ToNode(JsonElement element, Action<string>? duplicate = null, string path = "")
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var obj = new JsonObject();
                foreach (var p in element.EnumerateObject())
                {
                    string at = path.Length == 0 ? p.Name : path + "." + p.Name;
                    if (obj.ContainsKey(p.Name)) duplicate?.Invoke(at);
                    obj[p.Name] = ToNode(p.Value, duplicate, at);
                }
                return obj;
            case JsonValueKind.Array:
                var arr = new JsonArray();
                int i = 0;
                foreach (var item in element.EnumerateArray()) arr.Add(ToNode(item, duplicate, $"{path}[{i++}]"));
                return arr;
            case JsonValueKind.Null:
            case JsonValueKind.Undefined:
                return null;
            default:
                return JsonValue.Create(element.Clone());
        }
    }

    /// <summary>
    /// Where a file stopped being JSON, without the parser's own message: that message quotes the
    /// offending character, and a path taken from settings may name a file that is not ours to show.
    /// </summary>
    public static string Describe(JsonException ex)
    {
        if (ex.LineNumber is long line && ex.BytePositionInLine is long col)
            return $"not valid JSON at line {line + 1}, byte {col + 1}";
        return "not valid JSON";
    }
}
