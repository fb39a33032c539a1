using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Zendrel.Engine.Logging;

namespace Zendrel.Engine.Persistence;

/// <summary>
/// The settings store kept in one JSON file per user, values grouped by type so a hand edit stays obvious:
/// <code>{ "int": { "C_1": 1 }, "float": { "HOURS_SINCE_INSTALL_KEY": 0.25 }, "string": { "HASH_DEVICE_KEY": "…" } }</code>
/// Saving writes a temporary file in the same folder, flushes it to the disk and renames it over the old file,
/// so a crash at any moment leaves either the old or the new file whole. A damaged file is moved aside and the
/// store starts empty. Setters change memory only; <see cref="Save"/> writes.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    private const string IntSection = "int";
    private const string FloatSection = "float";
    private const string StringSection = "string";

    private readonly object gate = new();
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>Loads <paramref name="filePath"/> if it exists; see <see cref="UserDataFolder.DefaultSettingsFile"/>.</summary>
    public FileSettingsStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    public string FilePath { get; }

    private string TempPath => FilePath + ".tmp";

    /// <summary>Runs between writing the temporary file and renaming it; tests throw here to act out a crash.</summary>
    internal Action? BeforeRename { get; set; }

    public bool HasKey(string key)
    {
        lock (gate) return values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? throw new ArgumentNullException(nameof(value)));

    public void DeleteKey(string key)
    {
        lock (gate) values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (gate) values.Clear();
    }

    /// <summary>Writes atomically. A failure (disk full, no permission) is logged; the values stay in memory.</summary>
    public void Save()
    {
        byte[] bytes;
        lock (gate) bytes = Serialize();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke();
            File.Move(TempPath, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save settings to {FilePath}: {e.Message}");
            TryDelete(TempPath);
        }
    }

    private T Get<T>(string key, T defaultValue)
    {
        lock (gate) return values.TryGetValue(key, out var v) && v is T t ? t : defaultValue;
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) values[key] = value;
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            WriteSection<int>(json, IntSection, (w, v) => w.WriteNumberValue(v));
            WriteSection<float>(json, FloatSection, WriteFloat);
            WriteSection<string>(json, StringSection, (w, v) => w.WriteStringValue(v));
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void WriteSection<T>(Utf8JsonWriter json, string section, Action<Utf8JsonWriter, T> write)
    {
        json.WriteStartObject(section);
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (value is not T typed) continue;
            json.WritePropertyName(key);
            write(json, typed);
        }
        json.WriteEndObject();
    }

    // JSON has no NaN or infinities; they are written as the strings "NaN", "Infinity", "-Infinity".
    // Finite floats are written in the shortest form that reads back to the same bits.
    private static void WriteFloat(Utf8JsonWriter json, float value)
    {
        if (float.IsFinite(value)) json.WriteNumberValue(value);
        else json.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var loaded = Parse(File.ReadAllBytes(FilePath));
            foreach (var (key, value) in loaded) values[key] = value;
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            MoveAsideDamaged(e.Message);
        }
    }

    private static Dictionary<string, object> Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var section in doc.RootElement.EnumerateObject())
        {
            // Unknown sections are left alone so a newer file still loads.
            Func<JsonElement, object>? read = section.Name switch
            {
                IntSection => e => e.GetInt32(),
                FloatSection => ReadFloat,
                StringSection => e => e.GetString() ?? throw new FormatException("null string"),
                _ => null,
            };
            if (read is null) continue;
            if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"section \"{section.Name}\" is not an object");
            foreach (var entry in section.Value.EnumerateObject())
            {
                object value;
                try
                {
                    value = read(entry.Value);
                }
                catch (InvalidOperationException)
                {
                    throw new FormatException($"\"{entry.Name}\" in \"{section.Name}\" holds {entry.Value.ValueKind}");
                }
                if (!result.TryAdd(entry.Name, value)) throw new FormatException($"key \"{entry.Name}\" appears twice");
            }
        }
        return result;
    }

    private static object ReadFloat(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String &&
            float.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named) && !float.IsFinite(named))
            return named;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f) && float.IsFinite(f)) return f;
        throw new InvalidOperationException();
    }

    private void MoveAsideDamaged(string reason)
    {
        var aside = $"{FilePath}.damaged-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        for (var n = 2; File.Exists(aside); n++) aside = $"{FilePath}.damaged-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}-{n}";
        try
        {
            File.Move(FilePath, aside);
            Log.Error($"Settings file {FilePath} is damaged ({reason}); moved it to {aside} and started with empty settings");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file {FilePath} is damaged ({reason}) and could not be moved aside ({e.Message}); started with empty settings");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind: the next save overwrites it.
        }
    }
}
