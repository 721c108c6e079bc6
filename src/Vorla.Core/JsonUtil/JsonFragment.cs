using System.Globalization;
using System.Text;

namespace Vorla.Core.JsonUtil;

/// <summary>JSON text under construction. It may be a whole value or a run of members without their braces.</summary>
public class JsonFragment : IJsonWriter, IEquatable<JsonFragment>
{
    private const int InitialCapacity = 64;

    private readonly StringBuilder buffer = new(InitialCapacity);
    private readonly JsonWriter jsonWriter;

    public JsonFragment(bool prettyPrint = false) =>
        jsonWriter = new JsonWriter(new StringWriter(buffer, CultureInfo.InvariantCulture), prettyPrint);

    /// <summary>Starts with the given JSON text, which is validated.</summary>
    public JsonFragment(string? json, bool prettyPrint = false)
        : this(prettyPrint) => jsonWriter.WriteSerialized(json ?? "");

    public virtual void WriteNull() => jsonWriter.WriteNull();

    public virtual void Write(bool b) => jsonWriter.Write(b);

    public virtual void Write(int i) => jsonWriter.Write(i);

    public virtual void Write(long l) => jsonWriter.Write(l);

    public virtual void Write(float f) => jsonWriter.Write(f);

    public virtual void Write(double d) => jsonWriter.Write(d);

    public virtual void Write(string? str) => jsonWriter.Write(str);

    public virtual void WriteSerialized(string str) => jsonWriter.WriteSerialized(str);

    public virtual void WriteSerialized(StringBuilder sb, bool validate) => jsonWriter.WriteSerialized(sb, validate);

    public virtual void PutNull(string key) => jsonWriter.PutNull(key);

    public virtual void Put(string key, bool value) => jsonWriter.Put(key, value);

    public virtual void Put(string key, int value) => jsonWriter.Put(key, value);

    public virtual void Put(string key, long value) => jsonWriter.Put(key, value);

    public virtual void Put(string key, float value) => jsonWriter.Put(key, value);

    public virtual void Put(string key, double value) => jsonWriter.Put(key, value);

    public virtual void Put(string key, string? value) => jsonWriter.Put(key, value);

    public virtual void PutSerialized(string key, string str) => jsonWriter.PutSerialized(key, str);

    public virtual void ArrayBegin(int length = 0) => jsonWriter.ArrayBegin(length);

    public virtual void ArrayEnd() => jsonWriter.ArrayEnd();

    public virtual void ObjectBegin(int length = 0) => jsonWriter.ObjectBegin(length);

    public virtual void ObjectEnd() => jsonWriter.ObjectEnd();

    public virtual void ObjectKey(string str) => jsonWriter.ObjectKey(str);

    /// <summary>Copies another fragment's present text in, without validating it again.</summary>
    public void Write(JsonFragment json) => WriteSerialized(json.buffer, validate: false);

    public void Put(string key, JsonFragment json)
    {
        if (!Preconditions.NotNull(key, "key") || !Preconditions.NotNull(json, "json"))
            return;
        ObjectKey(key);
        Write(json);
    }

    public void WriteTo(StringBuilder sb)
    {
        if (Preconditions.NotNull(sb, "sb"))
            sb.Append(buffer);
    }

    public virtual bool Equals(JsonFragment? other) => other is not null && buffer.Equals(other.buffer);

    public override bool Equals(object? obj) => Equals(obj as JsonFragment);

    public override int GetHashCode() => ToString().GetHashCode();

    public override string ToString() => buffer.ToString();
}
