using System.Web;

namespace Vorla.Services.Log;

/// <summary>Makes a level or a metric name fit into one segment of a path.</summary>
public abstract class EncoderBase
{
    public abstract string Encode(string value);
}

/// <summary>Web-form encoding: a plus for a space, and lower-case percent escapes.</summary>
public sealed class EncoderHttpUtility : EncoderBase
{
    public override string Encode(string value) => HttpUtility.UrlEncode(value);
}
