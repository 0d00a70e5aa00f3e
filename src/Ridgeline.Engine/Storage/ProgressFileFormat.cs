using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Ridgeline.Engine.Storage;

/// <summary>
/// The on-disk form of the progress file (written indented; shown compacted here):
/// <code>
/// {
///   "format": "ridgeline-progress",
///   "version": 1,
///   "entries": {
///     "Coins": { "int": 12 },
///     "STime3": { "float": "41.25" },
///     "Rider": { "string": "Zoë" }
///   },
///   "sha256": "&lt;hex of the SHA-256 of the bytes of the entries object exactly as written&gt;"
/// }
/// </code>
/// The checksum covers the raw bytes of "entries" as they stand in the file, so checking it
/// never depends on how a future runtime would format the same values. A file cut short
/// fails to parse; a file damaged in place fails the checksum.
/// </summary>
internal static class ProgressFileFormat
{
    public const string FormatName = "ridgeline-progress";
    public const int Version = 1;

    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string StringTag = "string";

    // Keeps non-ASCII text readable in the file; it is never embedded in HTML.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Write(IReadOnlyDictionary<string, object> values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        string checksum;
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("format", FormatName);
            writer.WriteNumber("version", Version);
            writer.WritePropertyName("entries");
            writer.Flush();
            int entriesStart = buffer.WrittenCount;

            writer.WriteStartObject();
            foreach (string key in values.Keys.OrderBy(k => k, StringComparer.Ordinal))
            {
                writer.WritePropertyName(key);
                writer.WriteStartObject();
                switch (values[key])
                {
                    case int i:
                        writer.WriteNumber(IntTag, i);
                        break;
                    case float f:
                        // "R" round-trips every finite bit pattern (the store holds no others).
                        writer.WriteString(FloatTag, f.ToString("R", CultureInfo.InvariantCulture));
                        break;
                    case string s:
                        writer.WriteString(StringTag, s);
                        break;
                    default:
                        throw new InvalidOperationException($"Unsupported value type for key '{key}'.");
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.Flush();

            checksum = Checksum(TrimJsonWhitespace(buffer.WrittenSpan[entriesStart..]));
            writer.WriteString("sha256", checksum);
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Parses a progress file; on failure <paramref name="problem"/> says why, for the log.</summary>
    public static bool TryRead(byte[] bytes, out Dictionary<string, object> values, out string problem)
    {
        values = new Dictionary<string, object>(StringComparer.Ordinal);
        // An editor may have saved the file with a byte-order mark; the checksum covers only the entries.
        ReadOnlyMemory<byte> json = bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsMemory(3) : bytes;
        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            return TryReadRoot(document.RootElement, values, out problem);
        }
        catch (JsonException ex)
        {
            problem = bytes.Length == 0 ? "the file is empty" : $"not valid JSON, possibly cut short: {ex.Message}";
        }
        catch (InvalidOperationException)
        {
            // An escape such as \ud800 decodes to half a character, which no string can be read as.
            problem = "it holds text that is not valid Unicode";
        }
        values.Clear();
        return false;
    }

    private static bool TryReadRoot(JsonElement root, Dictionary<string, object> values, out string problem)
    {
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("format", out JsonElement format)
            || format.ValueKind != JsonValueKind.String
            || format.GetString() != FormatName)
        {
            problem = "not a progress file";
            return false;
        }
        if (!root.TryGetProperty("version", out JsonElement version)
            || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out int versionNumber))
        {
            problem = "the format version is missing";
            return false;
        }
        if (versionNumber != Version)
        {
            problem = $"format version {versionNumber} is not supported by this build (it reads version {Version})";
            return false;
        }
        if (!root.TryGetProperty("entries", out JsonElement entries) || entries.ValueKind != JsonValueKind.Object)
        {
            problem = "the entries are missing";
            return false;
        }
        if (!root.TryGetProperty("sha256", out JsonElement stored) || stored.ValueKind != JsonValueKind.String)
        {
            problem = "the checksum is missing";
            return false;
        }
        if (!string.Equals(stored.GetString(), Checksum(JsonMarshal.GetRawUtf8Value(entries)), StringComparison.OrdinalIgnoreCase))
        {
            problem = "the checksum does not match the content";
            return false;
        }

        foreach (JsonProperty entry in entries.EnumerateObject())
        {
            if (!TryReadValue(entry.Value, out object? value))
            {
                problem = $"the value of '{entry.Name}' is malformed";
                return false;
            }
            if (!IsWellFormed(entry.Name) || (value is string text && !IsWellFormed(text)))
            {
                problem = "it holds text that is not valid Unicode";
                return false;
            }
            // A float that is not a number, or infinite, is not a value the game can use.
            if (value is not float f || float.IsFinite(f))
            {
                values[entry.Name] = value;
            }
        }
        problem = "";
        return true;
    }

    private static bool TryReadValue(JsonElement element, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out object? value)
    {
        value = null;
        if (element.ValueKind != JsonValueKind.Object)
        {
            return false;
        }
        using JsonElement.ObjectEnumerator properties = element.EnumerateObject();
        if (!properties.MoveNext())
        {
            return false;
        }
        JsonProperty only = properties.Current;
        if (properties.MoveNext())
        {
            return false;
        }

        JsonElement raw = only.Value;
        switch (only.Name)
        {
            case IntTag when raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out int i):
                value = i;
                return true;
            case FloatTag when raw.ValueKind == JsonValueKind.String
                               && float.TryParse(raw.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                value = f;
                return true;
            case StringTag when raw.ValueKind == JsonValueKind.String:
                value = raw.GetString()!;
                return true;
            default:
                return false;
        }
    }

    // Such text could never be saved again, so the file counts as damaged.
    private static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return false;
            }
        }
        return true;
    }

    private static string Checksum(ReadOnlySpan<byte> content) => Sha256.HexOf(content);

    private static ReadOnlySpan<byte> TrimJsonWhitespace(ReadOnlySpan<byte> span) => span.Trim(" \t\r\n"u8);
}
