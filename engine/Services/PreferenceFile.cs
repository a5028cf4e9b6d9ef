/*
 * Holds one preference file's values in memory and converts them to and from JSON. PreferenceStore
 * fills it with Load, then edits Values directly and sets Dirty itself. Save writes the whole
 * document through AtomicFile and clears Dirty. When the content is malformed, Load empties the
 * values and tries to move the file aside, so that a later Save doesn't overwrite it.
 */
using System.Globalization;
using System.Text.Json;

namespace Spinhold.Engine;

/// <summary>
/// One JSON file of preference values: <c>{"ints": {...}, "floats": {...}, "strings": {...}}</c>.
/// A key lives in one section only. Not thread-safe; <see cref="PreferenceStore"/> locks around it.
/// </summary>
internal sealed class PreferenceFile
{
    internal const string IntsSection = "ints";
    internal const string FloatsSection = "floats";
    internal const string StringsSection = "strings";
    internal const string CorruptSuffix = ".corrupt-";

    internal enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    /// <summary>
    /// Only the field that matches Kind carries the value; the others stay zero or null.
    /// PreferenceStore compares whole entries to skip a set that changes nothing.
    /// </summary>
    internal readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    private readonly bool ownerOnly;

    public PreferenceFile(string path, bool ownerOnly)
    {
        Path = path;
        this.ownerOnly = ownerOnly;
    }

    public string Path { get; }

    /// <summary>
    /// One dictionary serves all kinds, so storing a string under a key that held an int replaces
    /// the int.
    /// </summary>
    public Dictionary<string, Entry> Values { get; } = new(StringComparer.Ordinal);

    public bool Dirty { get; set; }

    /// <summary>
    /// Reads the file; a missing file reads as empty. A file that is not a valid preference document is
    /// moved aside and the values start empty; the new name is returned so the caller can report it.
    /// </summary>
    public string? Load()
    {
        Values.Clear();
        Dirty = false;
        byte[] bytes;
        try
        {
            if (!File.Exists(Path))
                return null;
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file stays where it is, and the caller gets the same null as after a good load;
            // only this log entry reports the failure.
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, PreferenceStore.ReadFailedText, Path, e.Message));
            return null;
        }
        try
        {
            Parse(bytes);
            return null;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            // Parse adds entries as it goes, so those read before the bad one must be dropped.
            Values.Clear();
            return MoveAside();
        }
    }

    public byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            WriteSection(writer, IntsSection, Kind.Int);
            WriteSection(writer, FloatsSection, Kind.Float);
            WriteSection(writer, StringsSection, Kind.String);
            writer.WriteEndObject();
        }
        // Read only after the inner using has disposed the writer, which flushes the last of the
        // JSON into the buffer.
        return buffer.ToArray();
    }

    public void Save(Action<string>? midWrite)
    {
        AtomicFile.Write(Path, Serialize(), ownerOnly, midWrite);
        // Reached only when the write succeeded; after an exception Dirty stays set and the next
        // save tries again.
        Dirty = false;
    }

    private void WriteSection(Utf8JsonWriter writer, string section, Kind kind)
    {
        writer.WriteStartObject(section);
        foreach (var (key, entry) in Values)
        {
            if (entry.Kind != kind)
                continue;
            switch (kind)
            {
                case Kind.Int:
                    writer.WriteNumber(key, entry.Int);
                    break;
                case Kind.Float when float.IsFinite(entry.Float):
                    writer.WriteNumber(key, entry.Float);
                    break;
                case Kind.Float:
                    // JSON has no NaN or infinity; keep them as their invariant names.
                    writer.WriteString(key, entry.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString(key, entry.Text);
                    break;
            }
        }
        writer.WriteEndObject();
    }

    private void Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException();
        foreach (var section in root.EnumerateObject())
        {
            var kind = section.Name switch
            {
                IntsSection => Kind.Int,
                FloatsSection => Kind.Float,
                StringsSection => Kind.String,
                _ => (Kind?)null,
            };
            // Unknown sections are skipped without error, and the next Save leaves them out.
            if (kind is null)
                continue;
            if (section.Value.ValueKind != JsonValueKind.Object)
                throw new FormatException();
            // A later entry wins: with "a" as 1 under ints and then as "x" under strings, only the
            // string remains.
            foreach (var item in section.Value.EnumerateObject())
                Values[item.Name] = ReadEntry(kind.Value, item.Value);
        }
    }

    private static Entry ReadEntry(Kind kind, JsonElement value)
    {
        switch (kind)
        {
            case Kind.Int:
                // GetInt32 throws for text, 1.5 or 3000000000, and Load then treats the whole file
                // as corrupt.
                return new Entry(Kind.Int, value.GetInt32(), 0, null);
            case Kind.Float:
                if (value.ValueKind == JsonValueKind.String)
                {
                    var text = value.GetString();
                    // These are the names WriteSection produces for non-finite floats; a quoted
                    // "1.5" is rejected.
                    if (text is "NaN" or "Infinity" or "-Infinity")
                        return new Entry(Kind.Float, 0, float.Parse(text, CultureInfo.InvariantCulture), null);
                    throw new FormatException();
                }
                return new Entry(Kind.Float, 0, value.GetSingle(), null);
            default:
                if (value.ValueKind != JsonValueKind.String)
                    throw new FormatException();
                return new Entry(Kind.String, 0, 0, value.GetString());
        }
    }

    private string? MoveAside()
    {
        for (var n = 1; ; n++)
        {
            // Takes the first free number: with ".corrupt-1" present the file moves to
            // ".corrupt-2", so earlier copies are kept.
            var target = Path + CorruptSuffix + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(target))
                continue;
            try
            {
                File.Move(Path, target);
                return target;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The target appeared between the check and the move, so the next number is tried;
                // any other failure caught here leaves the file in place and ends the loop.
                if (File.Exists(target))
                    continue;
                EngineLog.Error(string.Format(CultureInfo.InvariantCulture, PreferenceStore.ReadFailedText, Path, e.Message));
                return null;
            }
        }
    }
}
