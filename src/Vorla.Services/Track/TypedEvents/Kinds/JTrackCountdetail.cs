/*
 * Offers numbered slots with no meaning of their own, so the event class that fills them has to
 * give each one a name. Numbers go through Send and texts through SendUnlessEmpty, each under a
 * key that repeats its slot number.
 */
namespace Vorla.Services.Track;

/// <summary>The wire record of up to eight texts and eight numbers.</summary>
public sealed class JTrackCountdetail(string eventName, string eventVersion) : JTrackRecord(eventName, eventVersion)
{
    /// <summary>
    /// Nullable, so zero stays a value distinct from null when it is handed on.
    /// </summary>
    public long? Number1
    {
        set => Send("number1", value);
    }
    public long? Number2
    {
        set => Send("number2", value);
    }
    public long? Number3
    {
        set => Send("number3", value);
    }
    public long? Number4
    {
        set => Send("number4", value);
    }
    public long? Number5
    {
        set => Send("number5", value);
    }
    public long? Number6
    {
        set => Send("number6", value);
    }
    public long? Number7
    {
        set => Send("number7", value);
    }
    public long? Number8
    {
        set => Send("number8", value);
    }
    /// <summary>
    /// The digit in the key must match the property: a slip when copying a slot would write over
    /// its neighbour's key.
    /// </summary>
    public string? String1
    {
        set => SendUnlessEmpty("string1", value);
    }
    public string? String2
    {
        set => SendUnlessEmpty("string2", value);
    }
    public string? String3
    {
        set => SendUnlessEmpty("string3", value);
    }
    public string? String4
    {
        set => SendUnlessEmpty("string4", value);
    }
    public string? String5
    {
        set => SendUnlessEmpty("string5", value);
    }
    public string? String6
    {
        set => SendUnlessEmpty("string6", value);
    }
    public string? String7
    {
        set => SendUnlessEmpty("string7", value);
    }
    public string? String8
    {
        set => SendUnlessEmpty("string8", value);
    }
}
