using System.Text;

namespace Vorla.Core.JsonUtil;

/// <summary>Emits a JSON document call by call. <c>Put</c> is a key and its value; lengths are only hints.</summary>
public interface IJsonWriter
{
    void WriteNull();
    void Write(bool b);
    void Write(int i);
    void Write(long l);
    void Write(float f);
    void Write(double d);
    void Write(string? str);

    /// <summary>Splices in text that is already JSON: a value, or a run of members or elements.</summary>
    void WriteSerialized(string str);
    void WriteSerialized(StringBuilder sb, bool validate);

    void PutNull(string key);
    void Put(string key, bool value);
    void Put(string key, int value);
    void Put(string key, long value);
    void Put(string key, float value);
    void Put(string key, double value);
    void Put(string key, string? value);
    void PutSerialized(string key, string str);

    void ArrayBegin(int length = 0);
    void ArrayEnd();
    void ObjectBegin(int length = 0);
    void ObjectEnd();
    void ObjectKey(string str);
}
