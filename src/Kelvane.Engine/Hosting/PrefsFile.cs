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

    public PrefsFile(string path)
    {
        this.path = path;
        if (!File.Exists(path))
            return;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (var member in document.RootElement.EnumerateObject())
                values[member.Name] = Read(member.Value);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            values.Clear();
            SafeFile.SetAside(path);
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
                changed = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"[Prefs] Could not save: {e.Message}");
            }
        }
    }

    private static object Read(JsonElement value) =>
        value.ValueKind switch
        {
            JsonValueKind.Number => value.GetInt32(),
            JsonValueKind.String => value.GetString()!,
            _ => float.Parse(value.EnumerateArray().Single().GetString() ?? "", CultureInfo.InvariantCulture),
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
