using System.Text;
using System.Text.Json;

namespace Mistfall.Platform.Configuration;

/// <summary>
/// Sets one member of one section of a hand-edited JSON file by changing only the bytes of that
/// member: the value is replaced where it stands, or a new member is added after the last one
/// (on a line of its own, indented like its neighbours, in a file laid out over several lines).
/// Comments, order, spacing and everything else stay exactly as the player left them. Where a
/// name is given twice the last one is the one changed, as the shared reader uses the last one.
/// </summary>
internal static class JsonMemberEdit
{
    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        AllowTrailingCommas = JsonFiles.DocumentOptions.AllowTrailingCommas,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = JsonFiles.DocumentOptions.MaxDepth,
    };

    /// <summary>
    /// <paramref name="json"/> with <c>section.key</c> set to <paramref name="valueJson"/>; null when
    /// the text is not a JSON object the reader accepts. A section that is not an object is replaced
    /// by one holding only the member, as the reader ignores such a section anyway.
    /// </summary>
    public static string? Set(string json, string section, string key, string valueJson) => Set(json, new[] { section, key }, valueJson);

    /// <summary>
    /// <paramref name="json"/> with the member at <paramref name="path"/> (names from the top down,
    /// at least one) set to <paramref name="valueJson"/>. Objects missing on the way are made; a
    /// member on the way that is not an object is replaced by one holding the rest of the path.
    /// </summary>
    public static string? Set(string json, IReadOnlyList<string> path, string valueJson)
    {
        if (path.Count == 0) throw new ArgumentException("the path names no member", nameof(path));
        byte[] bytes = Encoding.UTF8.GetBytes(json);
        int start = 0, end = bytes.Length;
        for (int level = 0; ; level++)
        {
            if (!TryScan(bytes, start, end, path[level], out var obj)) return level == 0 ? null : Splice(bytes, start, end, Nested(path, level, valueJson));
            bool last = level == path.Count - 1;
            if (obj.Found)
            {
                if (last) return Splice(bytes, obj.ValueStart, obj.ValueEnd, valueJson);
                if (obj.ValueIsObject)
                {
                    start = obj.ValueStart;
                    end = obj.ValueEnd;
                    continue;
                }
                return Splice(bytes, obj.ValueStart, obj.ValueEnd, Nested(path, level + 1, valueJson));
            }
            string member = Quote(path[level]) + ": ";
            if (last) member += valueJson;
            else if (obj.MultiLine && level == 0 && path.Count == 2)
            {
                // A new section in a file laid out over lines gets lines of its own.
                string indent = MemberIndent(bytes, obj);
                string nl = Newline(bytes);
                member += "{" + nl + indent + indent + Quote(path[1]) + ": " + valueJson + nl + indent + "}";
            }
            else member += Nested(path, level + 1, valueJson);
            return Insert(bytes, obj, member);
        }
    }

    // The object that holds path[from..] on one line: { "a": { "b": value } }.
    private static string Nested(IReadOnlyList<string> path, int from, string valueJson)
    {
        string text = valueJson;
        for (int i = path.Count - 1; i >= from; i--) text = "{ " + Quote(path[i]) + ": " + text + " }";
        return text;
    }

    private struct ObjectScan
    {
        public int Open, Close;        // the braces
        public int FirstName;          // where the first member's name starts; -1 when empty
        public int LastValueEnd;       // just past the last member's value; -1 when empty
        public bool MultiLine;         // a line break lies between the braces
        public bool Found;             // the member asked for is there (its last occurrence below)
        public int ValueStart, ValueEnd;
        public bool ValueIsObject;
    }

    // The object spanning [start, end) of the buffer, and the last member named `name` in it.
    private static bool TryScan(byte[] buffer, int start, int end, string name, out ObjectScan scan)
    {
        scan = new ObjectScan { FirstName = -1, LastValueEnd = -1 };
        var span = new ReadOnlySpan<byte>(buffer, start, end - start);
        var reader = new Utf8JsonReader(span, isFinalBlock: true, new JsonReaderState(ReaderOptions));
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return false;
            scan.Open = start + (int)reader.TokenStartIndex;
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject)
                {
                    scan.Close = start + (int)reader.TokenStartIndex;
                    scan.MultiLine = span[(scan.Open - start)..(scan.Close - start)].Contains((byte)'\n');
                    return true;
                }
                if (reader.TokenType != JsonTokenType.PropertyName) return false;
                int nameStart = start + (int)reader.TokenStartIndex;
                if (scan.FirstName < 0) scan.FirstName = nameStart;
                bool match = reader.ValueTextEquals(name);
                if (!reader.Read()) return false;
                int valueStart = start + (int)reader.TokenStartIndex;
                bool isObject = reader.TokenType == JsonTokenType.StartObject;
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
                int valueEnd = start + (int)reader.BytesConsumed;
                scan.LastValueEnd = valueEnd;
                if (match)
                {
                    scan.Found = true;
                    scan.ValueStart = valueStart;
                    scan.ValueEnd = valueEnd;
                    scan.ValueIsObject = isObject;
                }
            }
            return false;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    // A new member goes after the last one: its comma right after that value, the member itself on
    // a line of its own after the rest of that line (so a comment behind the last value stays with
    // it), or right after the brace of an empty object.
    private static string Insert(byte[] bytes, in ObjectScan obj, string member)
    {
        if (!obj.MultiLine)
        {
            return obj.LastValueEnd < 0
                ? Splice(bytes, obj.Open + 1, obj.Open + 1, " " + member + " ", -1, "")
                : Splice(bytes, obj.LastValueEnd, obj.LastValueEnd, ", " + member, -1, "");
        }
        string nl = Newline(bytes);
        string indent = MemberIndent(bytes, obj);
        if (obj.LastValueEnd < 0) return Splice(bytes, obj.Open + 1, obj.Open + 1, nl + indent + member, -1, "");
        int at = obj.LastValueEnd;
        while (at < obj.Close && bytes[at] is (byte)' ' or (byte)'\t') at++;
        bool comma = at < obj.Close && bytes[at] == (byte)',';
        if (comma)
        {
            at++;
            while (at < obj.Close && bytes[at] is (byte)' ' or (byte)'\t') at++;
        }
        if (at + 1 < obj.Close && bytes[at] == (byte)'/' && bytes[at + 1] == (byte)'/')
            while (at < obj.Close && bytes[at] != (byte)'\n' && bytes[at] != (byte)'\r') at++;
        if (at < obj.Close && bytes[at] is (byte)'\n' or (byte)'\r')
            return Splice(bytes, obj.LastValueEnd, obj.LastValueEnd, comma ? "" : ",", at, nl + indent + member);
        // Something else follows on the line (a block comment, the closing brace): straight after the value.
        return Splice(bytes, obj.LastValueEnd, obj.LastValueEnd, "," + nl + indent + member, -1, "");
    }

    private static string Newline(byte[] bytes) => bytes.AsSpan().IndexOf("\r\n"u8) >= 0 ? "\r\n" : "\n";

    // The indentation of the object's members: that of its first member's line, or that of the
    // brace's line and two spaces more when it has none (or its first member shares the brace's line).
    private static string MemberIndent(byte[] bytes, in ObjectScan obj)
    {
        if (obj.FirstName >= 0)
        {
            string lead = LineLead(bytes, obj.FirstName);
            if (lead.Length == obj.FirstName - LineStart(bytes, obj.FirstName)) return lead;
        }
        return LineLead(bytes, obj.Open) + "  ";
    }

    private static int LineStart(byte[] bytes, int at)
    {
        while (at > 0 && bytes[at - 1] != (byte)'\n') at--;
        return at;
    }

    // The spaces and tabs a line starts with.
    private static string LineLead(byte[] bytes, int at)
    {
        int from = LineStart(bytes, at), to = from;
        while (to < bytes.Length && (bytes[to] == (byte)' ' || bytes[to] == (byte)'\t')) to++;
        return Encoding.UTF8.GetString(bytes, from, to - from);
    }

    // The bytes with [from, to) replaced by text, and text2 inserted at `at` (past `to`; -1: nothing more).
    private static string Splice(byte[] bytes, int from, int to, string text, int at = -1, string text2 = "")
    {
        var sb = new StringBuilder(bytes.Length + text.Length + text2.Length);
        sb.Append(Encoding.UTF8.GetString(bytes, 0, from)).Append(text);
        if (at < 0) return sb.Append(Encoding.UTF8.GetString(bytes, to, bytes.Length - to)).ToString();
        return sb.Append(Encoding.UTF8.GetString(bytes, to, at - to)).Append(text2)
            .Append(Encoding.UTF8.GetString(bytes, at, bytes.Length - at)).ToString();
    }

    private static string Quote(string name) => JsonSerializer.Serialize(name);
}
