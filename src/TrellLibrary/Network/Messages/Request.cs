using System.Text;

namespace TrellLibrary.Network;

/// <summary>A message to the server. Its public fields are its JSON members.</summary>
public abstract class Request
{
    public virtual byte[] ConvertToByteArray() => Encoding.UTF8.GetBytes(ConvertToString());

    public virtual string ConvertToString() => WireJson.Write(this);
}
