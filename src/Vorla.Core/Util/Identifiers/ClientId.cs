namespace Vorla.Core.Util;

/// <summary>The client platform as the services number it. Only its number counts; the name is for people.</summary>
public readonly record struct ClientId : IComparable<ClientId>
{
    public static readonly ClientId Unknown = new(-1, "Unknown");
    public static readonly ClientId Web = new(1, "Web");
    public static readonly ClientId iPhone = new(2, "iPhone");
    public static readonly ClientId iPad = new(25, "iPad");
    public static readonly ClientId AndroidPhone = new(3, "AndroidPhone");
    public static readonly ClientId AndroidTablet = new(13, "AndroidTablet");
    public static readonly ClientId Kindle = new(24, "Kindle");
    public static readonly ClientId PC = new(273, "PC");
    public static readonly ClientId MAC = new(274, "MAC");
    public static readonly ClientId ArmMAC = new(275, "ArmMAC");
    public static readonly ClientId WebGLFacebook = new(438, "WebGLFacebook");
    public static readonly ClientId CoreRuntime = new(348, "CoreRuntime");
    public static readonly ClientId VorlaConnectAndroidTablet = new(514, "VorlaConnectAndroidTablet");
    public static readonly ClientId VorlaConnectAndroidPhone = new(515, "VorlaConnectAndroidPhone");
    public static readonly ClientId VorlaDirectAPKPhone = new(521, "VorlaDirectAPKPhone");
    public static readonly ClientId VorlaDirectAPKTablet = new(522, "VorlaDirectAPKTablet");

    private readonly int _value;
    private readonly string? _name;

    public ClientId(int value, string? name)
    {
        _value = value;
        _name = Preconditions.NotNullOrEmpty(name, "name") ? name : StringUtil.FormatInvariant("Unknown ({0})", value);
    }

    public static implicit operator int(ClientId clientId) => clientId._value;

    public static bool operator <(ClientId left, ClientId right) => left._value < right._value;

    public static bool operator >(ClientId left, ClientId right) => left._value > right._value;

    public static bool operator <=(ClientId left, ClientId right) => left._value <= right._value;

    public static bool operator >=(ClientId left, ClientId right) => left._value >= right._value;

    public bool Equals(ClientId other) => _value == other._value;

    public int CompareTo(ClientId other) => _value.CompareTo(other._value);

    public override int GetHashCode() => _value;

    public override string ToString() => _name ?? "";
}
