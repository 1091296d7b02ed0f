using System.Globalization;
using System.Text.Json;

namespace Vaxen.Engine.Storage;

/// <summary>Stored preferences: typed integer, float and string values by key, kept in a JSON file in the user's
/// data folder and written only on an explicit <see cref="Save"/>, atomically and with a backup.</summary>
/// <remarks>
/// File form: <c>{"CURRENT_GOLD":{"i":1200},"Volume":{"f":1.0},"CURRENT_SKIN":{"s":"A"}}</c>. A save writes
/// <c>prefs.json.tmp</c>, flushes it to disk and swaps it in, keeping the previous file as <c>prefs.json.bak</c>,
/// so a crash at any moment leaves a whole file. A file that cannot be read is moved aside (never overwritten)
/// and the backup is used, so a damaged file never wipes the player's gold.
/// </remarks>
public sealed class Preferences
{
    /// <summary>The file name of the store inside the data folder.</summary>
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly EngineLog _log;

    private Preferences(string directory, EngineLog log)
    {
        Directory = directory;
        _log = log;
    }

    /// <summary>The folder holding the store.</summary>
    public string Directory { get; }

    /// <summary>The store's file.</summary>
    public string FilePath => Path.Combine(Directory, FileName);

    private string BackupPath => FilePath + ".bak";


    /// <summary>Opens the store in <paramref name="directory"/>: the file, else its backup, else empty.</summary>
    public static Preferences Open(string directory, EngineLog log)
    {
        var preferences = new Preferences(directory, log);
        preferences.Load();
        return preferences;
    }

    /// <summary>True when <paramref name="key"/> holds a value of any type.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when it is missing or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when it is missing or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when it is missing or of another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.String! : defaultValue;

    /// <summary>Stores an integer (in memory until <see cref="Save"/>).</summary>
    public void SetInt(string key, int value) => _values[key] = new PrefValue(PrefKind.Int, value, 0, null);

    /// <summary>Stores a float (in memory until <see cref="Save"/>).</summary>
    public void SetFloat(string key, float value) => _values[key] = new PrefValue(PrefKind.Float, 0, value, null);

    /// <summary>Stores a string (in memory until <see cref="Save"/>).</summary>
    public void SetString(string key, string value) =>
        _values[key] = new PrefValue(PrefKind.String, 0, 0, value ?? throw new ArgumentNullException(nameof(value)));

    /// <summary>Removes a key (in memory until <see cref="Save"/>).</summary>
    public void DeleteKey(string key) => _values.Remove(key);

    /// <summary>Writes the store to disk atomically; false (and an error line) when the disk refused, in which case
    /// the file on disk still holds the last saved values.</summary>
    public bool Save()
    {
        try
        {
            AtomicFile.Write(FilePath, Serialize(), ownerOnly: false, _log.Warning);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Saving preferences to '{FilePath}' failed; the stored values stay as they were: {exception.Message}");
            return false;
        }
    }

    private void Load()
    {
        if (TryRead(FilePath, out var values))
        {
            Replace(values);
            return;
        }
        var mainExisted = File.Exists(FilePath) || System.IO.Directory.Exists(FilePath);
        string? aside = null;
        if (mainExisted)
        {
            // Kept, never overwritten: a file that cannot be read now (permissions, say) may hold the newest values.
            aside = MoveAside(FilePath);
        }
        if (TryRead(BackupPath, out values))
        {
            if (mainExisted)
            {
                _log.Error($"Preferences file '{FilePath}' could not be read; it is kept as '{(aside is null ? FilePath : Path.GetFileName(aside))}' " +
                    "and the values of its backup are used (the changes of the last save are in the kept file).");
            }
            Replace(values);
            return;
        }
        if (File.Exists(BackupPath))
        {
            MoveAside(BackupPath);
            _log.Error($"Preferences file '{FilePath}' and its backup were unreadable; starting with empty preferences.");
        }
    }

    private void Replace(Dictionary<string, PrefValue> values)
    {
        _values.Clear();
        foreach (var (key, value) in values)
        {
            _values[key] = value;
        }
    }

    private string? MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ", CultureInfo.InvariantCulture);
        var aside = Path.Combine(Directory, $"prefs.corrupt-{stamp}{Path.GetExtension(path)}.json");
        try
        {
            if (System.IO.Directory.Exists(path))
            {
                System.IO.Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside, overwrite: false);
            }
            return aside;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not move the unreadable preferences file '{path}' aside: {exception.Message}");
            return null;
        }
    }

    private bool TryRead(string path, out Dictionary<string, PrefValue> values)
    {
        values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return false;
            }
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (TryParseValue(property.Value, out var value))
                {
                    values[property.Name] = value;
                }
                else
                {
                    _log.Warning($"Preferences entry '{property.Name}' has an unknown form and was skipped.");
                }
            }
            return true;
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Could not read preferences file '{path}': {exception.Message}");
            return false;
        }
    }

    private static bool TryParseValue(JsonElement element, out PrefValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            return false;
        }
        if (element.TryGetProperty("i", out var i) && i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out var integer))
        {
            value = new PrefValue(PrefKind.Int, integer, 0, null);
            return true;
        }
        if (element.TryGetProperty("f", out var f) && f.ValueKind == JsonValueKind.Number && f.TryGetDouble(out var number))
        {
            value = new PrefValue(PrefKind.Float, 0, (float)number, null);
            return true;
        }
        if (element.TryGetProperty("s", out var s) && s.ValueKind == JsonValueKind.String)
        {
            value = new PrefValue(PrefKind.String, 0, 0, s.GetString());
            return true;
        }
        return false;
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var key in _values.Keys.Order(StringComparer.Ordinal))
            {
                var value = _values[key];
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PrefKind.Int:
                        writer.WriteNumber("i", value.Int);
                        break;
                    case PrefKind.Float:
                        if (float.IsFinite(value.Float))
                        {
                            writer.WriteNumber("f", (double)value.Float);
                        }
                        else
                        {
                            // JSON has no infinities; keep the key readable rather than break the file.
                            writer.WriteNumber("f", 0d);
                        }
                        break;
                    default:
                        writer.WriteString("s", value.String);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private enum PrefKind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? String);
}
