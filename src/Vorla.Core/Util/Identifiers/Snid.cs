using System.Collections.Concurrent;

namespace Vorla.Core.Util;

/// <summary>The network or kind of account that an identity belongs to. Only its number counts; the name is for people.</summary>
public readonly record struct Snid : IComparable<Snid>
{
    // Comes first: the well-known identifiers register themselves in it.
    private static readonly ConcurrentDictionary<int, string> _namesDict = new();

    public static readonly Snid Facebook = new(1, "Facebook");
    public static readonly Snid Twitter = new(13, "Twitter");
    public static readonly Snid Vorla = new(18, "Vorla");
    public static readonly Snid Email = new(19, "Email");
    public static readonly Snid GooglePlus = new(21, "GooglePlus");
    public static readonly Snid GoogleGames = new(39, "GoogleGames");
    public static readonly Snid Anonymous = new(24, "Anonymous");
    public static readonly Snid WindowsPhone = new(33, "WindowsPhone");
    public static readonly Snid AppleGameCenter = new(36, "AppleGameCenter");
    public static readonly Snid Steam = new(37, "Steam");
    public static readonly Snid AmazonGameCircle = new(38, "AmazonGameCircle");
    public static readonly Snid EmailLogin = new(40, "EmailLogin");
    public static readonly Snid VorlaLogin = EmailLogin;
    public static readonly Snid TarvoGameAccount = new(47, "TarvoGameAccount");
    public static readonly Snid VorlaStudio = new(48, "VorlaStudio");
    public static readonly Snid TarvoUserAccount = new(51, "TarvoUserAccount");
    public static readonly Snid SignInWithApple = new(54, "SignInWithApple");
    public static readonly Snid Line = new(56, "Line");
    public static readonly Snid SignInWithGoogle = new(65, "SignInWithGoogle");
    public static readonly Snid DirectAPKPhone = new(521, "DirectAPKPhone");
    public static readonly Snid DirectAPKTablet = new(522, "DirectAPKTablet");

    private readonly int _value;
    private readonly string? _name;

    private Snid(int value, string name)
    {
        _namesDict.TryAdd(value, name);
        (_value, _name) = (value, name);
    }

    /// <summary>The identifier of a network number. The first name given to a number stays for the life of the process.</summary>
    public static Snid GetOrCreateSnid(int value, string name = "")
    {
        if (_namesDict.TryGetValue(value, out var known))
            return new Snid(value, known);
        var isNamed = Preconditions.NotNullOrEmpty(name, "Null or Empty name argument when trying to create new Snid");
        return new Snid(value, isNamed ? name : "InvalidSnidName");
    }

    public static explicit operator int(Snid snid) => snid._value;

    public static bool operator <(Snid left, Snid right) => left._value < right._value;

    public static bool operator >(Snid left, Snid right) => left._value > right._value;

    public static bool operator <=(Snid left, Snid right) => left._value <= right._value;

    public static bool operator >=(Snid left, Snid right) => left._value >= right._value;

    public bool Equals(Snid other) => _value == other._value;

    public int CompareTo(Snid other) => _value.CompareTo(other._value);

    public override int GetHashCode() => _value;

    public override string ToString() => _name ?? "";
}
