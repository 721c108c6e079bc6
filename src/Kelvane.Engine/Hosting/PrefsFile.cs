using System.Globalization;
using System.Text.Json;

namespace Kelvane.Engine;

/// <summary>The store behind <see cref="Prefs"/>: one JSON object in which a float is written as ["text"].</summary>
internal sealed class PrefsFile
{
    private readonly string path;
    private readonly Lock gate = new();
    private readonly Dictionary<string, object> values = [];
    private bool changed;

    // Saves are tried again every few seconds: a disk that keeps refusing is reported once, until it takes them again.
    private bool refused;

    /// <summary>
    /// Far above what the game keeps here (a few kilobytes of switches and ids), so that a file of something else in its
    /// place is neither read into memory nor written back every few seconds.
    /// </summary>
    internal const long MostBytes = 4 << 20;

    public PrefsFile(string path)
    {
        this.path = path;
        // A folder where the file belongs would refuse every save, and each start would be the first.
        if (Directory.Exists(path))
            SafeFile.SetAsideFolder(path);
        if (!File.Exists(path))
            return;
        JsonDocument? document;
        try
        {
            // A link to nowhere or a file that cannot be read costs its preferences, not the start.
            using var stream = File.OpenRead(path);
            document = stream.Length > MostBytes ? null : JsonDocument.Parse(stream);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            document = null;
        }
        if (document is null)
        {
            SetAside(path);
            return;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                SetAside(path);
                return;
            }
            // One value of the wrong form costs that value, not the others: among them may be the device id of a
            // recovered guest, without which the next login would be somebody else's.
            var damaged = new List<string>();
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (TryRead(member.Value) is { } value)
                    values[member.Name] = value;
                else
                    damaged.Add(member.Name);
            }
            if (damaged.Count == 0)
                return;
            SafeFile.KeepDamagedCopy(path, $"the values of {string.Join(", ", damaged)}");
            changed = true;
        }
    }

    /// <summary>A file that cannot be moved aside costs its preferences, not the start.</summary>
    private static void SetAside(string path)
    {
        try
        {
            SafeFile.SetAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"[Prefs] Could not set the file aside: {e.Message}");
        }
    }

    public object? Get(string key)
    {
        lock (gate)
            return values.GetValueOrDefault(key);
    }

    public void Set(string key, object value)
    {
        lock (gate)
        {
            changed |= !value.Equals(values.GetValueOrDefault(key));
            values[key] = value;
        }
    }

    public void Remove(string key)
    {
        lock (gate)
            changed |= values.Remove(key);
    }

    public void Clear()
    {
        lock (gate)
        {
            values.Clear();
            changed = true;
        }
    }

    public void Save()
    {
        lock (gate)
        {
            if (!changed)
                return;
            try
            {
                // Only its owner may read it: some of what is kept here, such as a recovered guest's device id, signs in.
                SafeFile.Write(path, Serialise(), ownerOnly: true);
                (changed, refused) = (false, false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!refused)
                    Log.Warn($"[Prefs] Could not save: {e.Message}");
                refused = true;
            }
        }
    }

    /// <summary>A value in one of the three forms that <see cref="Serialise"/> writes, else null.</summary>
    private static object? TryRead(JsonElement value) =>
        value.ValueKind switch
        {
            JsonValueKind.Number => value.TryGetInt32(out var number) ? number : null,
            JsonValueKind.String => value.GetString(),
            JsonValueKind.Array
                when value.GetArrayLength() == 1
                    && value[0].ValueKind == JsonValueKind.String
                    && float.TryParse(
                        value[0].GetString(),
                        NumberStyles.Float,
                        CultureInfo.InvariantCulture,
                        out var real
                    ) => real,
            _ => null,
        };

    private byte[] Serialise()
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
            {
                switch (value)
                {
                    case int number:
                        writer.WriteNumber(key, number);
                        break;
                    case string text:
                        writer.WriteString(key, text);
                        break;
                    case float real:
                        writer.WriteStartArray(key);
                        writer.WriteStringValue(real.ToString(CultureInfo.InvariantCulture));
                        writer.WriteEndArray();
                        break;
                }
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
