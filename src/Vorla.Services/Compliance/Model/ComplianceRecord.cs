namespace Vorla.Services.Compliance;

/// <summary>A value that travels as one JSON object, which is also its text.</summary>
public abstract record ComplianceRecord
{
    public JsonFragment ToJson(bool prettyPrint = false)
    {
        var json = new JsonFragment(prettyPrint);
        ToJson(json);
        return json;
    }

    public void ToJson(JsonFragment json)
    {
        json.ObjectBegin();
        WriteMembers(json);
        json.ObjectEnd();
    }

    public sealed override string ToString() => ToString(prettyPrint: false);

    public string ToString(bool prettyPrint) => ToJson(prettyPrint).ToString();

    protected abstract void WriteMembers(JsonFragment json);

    /// <summary>Reads an object member by member, or JSON null as null.</summary>
    /// <param name="readMember">Reads the key's value into a copy of the record; answers null for a key that it does not know.</param>
    protected static T? Read<T>(JsonReader reader, T defaults, Func<T, string, T?> readMember)
        where T : ComplianceRecord
    {
        if (!reader.ReadObjectStart())
            return null;
        var record = defaults;
        while (reader.ReadKey() is { } key)
        {
            if (readMember(record, key.ToString()) is { } filled)
                record = filled;
            else
                reader.IgnoreObject();
        }
        return record;
    }

    protected static string? Text(JsonReader reader) => ParsingUtil.ToString(reader);

    /// <summary>For a switch that decides whether a gate applies, where null must not pass for "off".</summary>
    protected static bool RequiredBool(JsonReader reader)
    {
        var flag = reader.ReadBool();
        if (flag is null)
            reader.ThrowError("Expected true or false");
        return flag == true;
    }

    /// <summary>Writes a nested record, or a plain JSON value. Null leaves the key out.</summary>
    protected static void PutIfPresent(JsonFragment json, string key, object? value)
    {
        if (value is ComplianceRecord record)
        {
            json.ObjectKey(key);
            record.ToJson(json);
        }
        else if (value is not null)
        {
            json.PutSerialized(key, Json.Serialize(value));
        }
    }
}
