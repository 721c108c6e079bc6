namespace Vorla.Core.JsonUtil;

/// <summary>The kind of a token, told from its first character. Several flags together name what a read expects.</summary>
[Flags]
public enum JsonToken : short
{
    Undefined = 0,
    Whitespace = 1,
    Null = 2,
    True = 4,
    False = 8,
    Text = 16,
    Number = 32,
    ObjectBegin = 64,
    ObjectEnd = 128,
    ArrayBegin = 256,
    ArrayEnd = 512,
    Colon = 1024,
    Comma = 2048,
}
