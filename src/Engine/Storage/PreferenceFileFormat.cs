using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>Reads and writes the preference file: <c>{"version":1,"entries":[{"key":…,"type":"int|float|string","value":…},…]}</c>.</summary>
/// <remarks>
/// A list of entries rather than one object keyed by name keeps the order of keys and the type of
/// each value explicit. Floats are written in the shortest form that reads back to the same bits.
/// </remarks>
internal static class PreferenceFileFormat
{
    public const int CurrentVersion = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keeps accented and other non-ASCII text readable in the file; quotes and control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly byte[] Utf8ByteOrderMark = [0xEF, 0xBB, 0xBF];

    public static byte[] Write(OrderedDictionary<string, PreferenceValue> entries)
    {
        var buffer = new ArrayBufferWriter<byte>(256 + entries.Count * 64);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", CurrentVersion);
            writer.WriteStartArray("entries");
            foreach (var (key, value) in entries)
            {
                writer.WriteStartObject();
                writer.WriteString("key", key);
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        writer.WriteString("type", "int");
                        writer.WriteNumber("value", value.Int);
                        break;
                    case PreferenceKind.Float:
                        writer.WriteString("type", "float");
                        writer.WriteNumber("value", value.Float);
                        break;
                    default:
                        writer.WriteString("type", "string");
                        writer.WriteString("value", value.String);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Fills <paramref name="into"/> from <paramref name="bytes"/>. Returns null when the file as a whole is
    /// usable (bad entries are skipped and described in <paramref name="dropped"/>), otherwise what is wrong with it.
    /// </summary>
    public static string? Read(ReadOnlyMemory<byte> bytes, OrderedDictionary<string, PreferenceValue> into, List<string> dropped)
    {
        if (bytes.Span.StartsWith(Utf8ByteOrderMark))
        {
            bytes = bytes[Utf8ByteOrderMark.Length..];
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException exception)
        {
            return "is not valid JSON (" + exception.Message + ")";
        }

        using (document)
        {
            try
            {
                return ReadDocument(document.RootElement, into, dropped);
            }
            catch (InvalidOperationException exception)
            {
                // The parser accepts escapes it cannot decode (a lone surrogate such as \ud800 in a name); looking a
                // property up by name decodes them. Such a file is not one this game wrote.
                into.Clear();
                return "is not valid JSON (" + exception.Message + ")";
            }
        }
    }

    private static string? ReadDocument(JsonElement root, OrderedDictionary<string, PreferenceValue> into, List<string> dropped)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return "is not a JSON object";
        }

        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out var versionNumber))
        {
            return "has no whole-number \"version\"";
        }

        if (versionNumber != CurrentVersion)
        {
            return $"has version {versionNumber}, this build reads version {CurrentVersion}";
        }

        if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            return "has no \"entries\" list";
        }

        var index = 0;
        foreach (var element in list.EnumerateArray())
        {
            var problem = ReadEntry(element, out var key, out var value);
            if (problem != null)
            {
                dropped.Add($"entry {index} {problem}");
            }
            else
            {
                if (into.ContainsKey(key))
                {
                    dropped.Add($"entry {index} repeats key {LogText.Quote(key)}; the later value is kept");
                }

                into[key] = value;
            }
            index++;
        }
        return null;
    }

    private static string? ReadEntry(JsonElement element, out string key, out PreferenceValue value)
    {
        key = "";
        value = default;
        try
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                return "is not an object";
            }

            if (!element.TryGetProperty("key", out var keyElement) || keyElement.ValueKind != JsonValueKind.String)
            {
                return "has no text \"key\"";
            }

            key = keyElement.GetString()!;
            var named = "(" + LogText.Quote(key) + ")";
            if (!element.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
            {
                return named + " has no text \"type\"";
            }

            if (!element.TryGetProperty("value", out var raw))
            {
                return named + " has no \"value\"";
            }

            if (type.ValueEquals("int"))
            {
                if (raw.ValueKind != JsonValueKind.Number || !raw.TryGetInt32(out var number))
                {
                    return named + " is not a 32-bit whole number";
                }

                value = PreferenceValue.Of(number);
            }
            else if (type.ValueEquals("float"))
            {
                // The reader turns an out-of-range literal such as 1e99 into infinity; that is not a stored value.
                if (raw.ValueKind != JsonValueKind.Number || !raw.TryGetSingle(out var number) || !float.IsFinite(number))
                {
                    return named + " is not a finite float";
                }

                value = PreferenceValue.Of(number);
            }
            else if (type.ValueEquals("string"))
            {
                if (raw.ValueKind != JsonValueKind.String)
                {
                    return named + " is not text";
                }

                value = PreferenceValue.Of(raw.GetString()!);
            }
            else
            {
                return named + " has unknown type " + LogText.Quote(type.GetString()!);
            }
            return null;
        }
        catch (InvalidOperationException)
        {
            // The parser accepts strings whose bytes are not UTF-8; decoding them is where that shows.
            return "holds text that is not valid UTF-8";
        }
    }
}
