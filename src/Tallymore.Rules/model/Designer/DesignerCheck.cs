using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using System.Text.RegularExpressions;

namespace Velmora.Game.Data;

/// <summary>
/// What every designer file loader shares: reading a file into its shape, and checks that fail
/// with the standard line "Data/&lt;file&gt;: asset '&lt;id&gt;' field '&lt;field&gt;': &lt;what&gt;".
/// </summary>
public static partial class DesignerCheck
{
    public const string WholeFile = "(file)";

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    public static DesignerDataException Fault(string file, string? asset, string field, string what) =>
        DesignerDataException.For(file, asset, field, what);

    /// <summary>The value when it lies in the range; otherwise the line naming the field and the range.</summary>
    public static int Within(int value, IntRange range, string file, string? asset, string field) =>
        range.Contains(value) ? value : throw Fault(file, asset, field, Outside(value.ToString(CultureInfo.InvariantCulture), range.ToString()));

    public static float Within(float value, FloatRange range, string file, string? asset, string field) =>
        range.Contains(value) ? value : throw Fault(file, asset, field, Outside(value.ToString(CultureInfo.InvariantCulture), range.ToString()));

    /// <summary>A list's length within its range; otherwise the line naming the list, its length and the range.</summary>
    public static void CountWithin(int count, IntRange range, string file, string? asset, string field, string entries)
    {
        if (!range.Contains(count))
            throw Fault(file, asset, field, string.Create(CultureInfo.InvariantCulture, $"{count} {entries}; {range} are allowed"));
    }

    private static string Outside(string value, string range) => value + " is outside " + range;

    /// <summary>A colour written #RRGGBB or #RRGGBBAA, opaque enough to show.</summary>
    public static ColorRGBA Colour(string? text, string file, string? asset, string field)
    {
        if (!ColorRGBA.TryParseHex(text, out var color))
            throw Fault(file, asset, field, "must be #RRGGBB or #RRGGBBAA");
        var alpha = (int)MathF.Round(color.a * 255f);
        if (alpha < DesignerLimits.MinColourAlpha)
            throw Fault(file, asset, field, string.Create(CultureInfo.InvariantCulture,
                $"alpha {alpha:X2} is outside {DesignerLimits.MinColourAlpha:X2}..FF, too faint to show"));
        return color;
    }

    /// <summary>
    /// Reads Content/<paramref name="relative"/> into its shape. A missing or unreadable file, bad
    /// JSON, a value of the wrong type or an unknown field is one line; where the fault lies inside
    /// an entry of <paramref name="assetList"/> (such as "formats"), the line names that entry's id,
    /// and values of the wrong size name their field's range from <paramref name="ranges"/>.
    /// </summary>
    /// <param name="fileAsset">the asset the whole file stands for (such as "audio profile"), when it is one</param>
    public static T Read<T>(string contentRoot, string relative, JsonTypeInfo<T> typeInfo, string? assetList = null,
        string? fileAsset = null, IReadOnlyDictionary<string, IntRange>? ranges = null)
    {
        var bytes = ReadBytes(contentRoot, relative, fileAsset);
        try
        {
            return JsonSerializer.Deserialize(bytes, typeInfo) ?? throw Fault(relative, fileAsset, WholeFile, "empty document");
        }
        catch (JsonException e)
        {
            throw Describe(relative, bytes, e, typeInfo, assetList, fileAsset, ranges);
        }
    }

    private static byte[] ReadBytes(string contentRoot, string relative, string? fileAsset)
    {
        var path = Path.Combine(contentRoot, relative);
        try
        {
            if (!File.Exists(path))
                throw Fault(relative, fileAsset, WholeFile, Directory.Exists(path) ? "is a folder, not a file" : "file not found at " + path);
            using var stream = File.OpenRead(path);
            if (stream.Length > DesignerLimits.MaxFileBytes)
                throw Fault(relative, fileAsset, WholeFile, string.Create(CultureInfo.InvariantCulture,
                    $"{stream.Length} bytes; at most {DesignerLimits.MaxFileBytes} are read"));
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            // Editors may start the file with a byte-order mark, which the reader does not skip.
            return bytes.AsSpan().StartsWith(Utf8Bom) ? bytes[Utf8Bom.Length..] : bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Fault(relative, fileAsset, WholeFile, "cannot be read: " + FirstLine(e.Message));
        }
    }

    [GeneratedRegex(@"^\$\.(?<list>[A-Za-z_][A-Za-z0-9_]*)\[(?<index>\d+)\](?:\.(?<rest>.+))?$")]
    private static partial Regex EntryPath();

    [GeneratedRegex(@"could not be converted to (?<type>[^ ]+?)\. Path")]
    private static partial Regex TargetType();

    private static DesignerDataException Describe(string file, byte[] bytes, JsonException e, JsonTypeInfo shape, string? assetList, string? fileAsset, IReadOnlyDictionary<string, IntRange>? ranges)
    {
        var line = e.LineNumber is { } l ? string.Create(CultureInfo.InvariantCulture, $" (line {l + 1})") : "";
        // Broken syntax: the reader's own words say what is wrong where.
        if (e.InnerException?.GetType().Name == "JsonReaderException")
            return Fault(file, fileAsset, WholeFile, "not valid JSON" + line + ": " + ReaderProblem(e.Message));
        var path = e.Path is { Length: > 2 } p && p.StartsWith("$.", StringComparison.Ordinal) ? p : null;
        if (path is null)
            return Fault(file, fileAsset, WholeFile, (TargetType().Match(e.Message) is { Success: true } top ? Expected(top.Groups["type"].Value, shape) : ReaderProblem(e.Message)) + line);

        var asset = fileAsset;
        var field = path[2..];
        if (assetList is not null && EntryPath().Match(path) is { Success: true } m && m.Groups["list"].Value == assetList)
        {
            var index = int.Parse(m.Groups["index"].Value, CultureInfo.InvariantCulture);
            var rest = m.Groups["rest"].Success ? m.Groups["rest"].Value : null;
            if (EntryId(bytes, assetList, index) is { } id && rest is not null)
                (asset, field) = (id, rest);
        }
        var leaf = field[(field.LastIndexOf('.') + 1)..];
        var bracket = leaf.IndexOf('[');
        var leafName = bracket < 0 ? leaf : leaf[..bracket];

        if (e.Message.Contains("could not be mapped to any .NET member", StringComparison.Ordinal))
            return Fault(file, asset, field, "unknown field" + line);
        var what = TargetType().Match(e.Message) is { Success: true } t ? Expected(t.Groups["type"].Value, shape) : ReaderProblem(e.Message);
        if (what == Whole && RawNumber(bytes, e) is { } number)
            what = ranges is not null && ranges.TryGetValue(leafName, out var range)
                ? Outside(number, range.ToString())
                : number + " is not a whole number of a usable size";
        return Fault(file, asset, field, what + line);
    }

    private const string Whole = "must be a whole number";

    private static string Expected(string type, JsonTypeInfo shape)
    {
        var inner = type.StartsWith("System.Nullable`1[", StringComparison.Ordinal) ? type[18..^1] : type;
        return inner switch
        {
            "System.Int32" or "System.Int64" => Whole,
            "System.Single" or "System.Double" => "must be a number",
            "System.String" => "must be text in quotes",
            "System.Boolean" => "must be true or false",
            _ when inner.StartsWith("System.Collections.Generic.List`1", StringComparison.Ordinal) => "must be a list [ ... ]",
            _ when inner.StartsWith("System.Collections.Generic.Dictionary`2", StringComparison.Ordinal) => "must be an object { ... }",
            _ when EnumIn(shape, inner) is { } kind => "must be one of " + string.Join(", ", Enum.GetNames(kind)),
            _ => "must be an object { ... }",
        };
    }

    /// <summary>
    /// The enumeration named <paramref name="fullName"/> among the field types the file's shape reaches;
    /// looked up through the reader's own metadata, so it holds in a trimmed build too.
    /// </summary>
    private static Type? EnumIn(JsonTypeInfo shape, string fullName)
    {
        var seen = new HashSet<Type>();
        var pending = new Stack<JsonTypeInfo>();
        pending.Push(shape);
        while (pending.TryPop(out var info))
        {
            if (!seen.Add(info.Type))
                continue;
            var type = Nullable.GetUnderlyingType(info.Type) ?? info.Type;
            if (type.IsEnum && type.FullName == fullName)
                return type;
            foreach (var next in info.Properties.Select(p => p.PropertyType).Append(info.ElementType).Append(info.KeyType))
                if (next is not null && !seen.Contains(next))
                    pending.Push(info.Options.GetTypeInfo(next));
        }
        return null;
    }

    /// <summary>The id of entry <paramref name="index"/> of the top-level list, when the document gets that far.</summary>
    private static string? EntryId(byte[] bytes, string list, int index)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty(list, out var entries) && entries.ValueKind == JsonValueKind.Array
                && index < entries.GetArrayLength() && entries[index] is { ValueKind: JsonValueKind.Object } entry
                && entry.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String
                && !string.IsNullOrWhiteSpace(id.GetString()))
                return id.GetString();
        }
        catch (JsonException)
        {
        }
        return null;
    }

    /// <summary>The number token the reader stopped at, when it is one (a whole number too large for its field).</summary>
    private static string? RawNumber(byte[] bytes, JsonException e)
    {
        if (e.LineNumber is not { } line || e.BytePositionInLine is not { } column)
            return null;
        var start = 0;
        for (var l = 0L; l < line && start < bytes.Length; l++)
        {
            var next = Array.IndexOf(bytes, (byte)'\n', start);
            if (next < 0)
                return null;
            start = next + 1;
        }
        // The position is just past the token: walk back over its digits.
        var end = (int)Math.Min(bytes.Length, start + column);
        var begin = end;
        while (begin > start && (char.IsAsciiDigit((char)bytes[begin - 1]) || bytes[begin - 1] is (byte)'-' or (byte)'+' or (byte)'.' or (byte)'e' or (byte)'E'))
            begin--;
        if (begin == end)
            return null;
        var text = System.Text.Encoding.ASCII.GetString(bytes, begin, end - begin);
        return text.All(c => char.IsAsciiDigit(c) || c == '-') ? text : null;
    }

    /// <summary>The reader's message without its Path / LineNumber tail.</summary>
    private static string ReaderProblem(string message)
    {
        var text = FirstLine(message);
        foreach (var tail in new[] { " Path: ", " LineNumber: " })
        {
            var cut = text.IndexOf(tail, StringComparison.Ordinal);
            if (cut >= 0)
                text = text[..cut];
        }
        return text.TrimEnd();
    }

    public static string FirstLine(string message)
    {
        var end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }
}
