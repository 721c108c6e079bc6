namespace Vorla.Services.Track;

public enum Gender
{
    Male,
    Female,
    Unknown,
}

public enum NumFriendsMetric
{
    NumNeighbor,
    NumSnFriends,
    NumFriendsWithApp,
    NumNonFriendNeighbors,
}

public enum AppFriendAction
{
    Add,
    Remove,
}

public enum PerfMetric
{
    Api,
    Fps,
    Bandwidth,
    MemUsage,
    Transition,
    Request,
    Load,
    Error,
    Timing,
}

public enum Provider
{
    Android,
    Att,
    FbCredits,
    GameCard,
    GlobalCollect,
    Itunes,
    Offerpal,
    Paymentech,
    PaypalEco,
    Sprint,
    Tmobile,
}

public enum GoodsType
{
    Consumable,
    Durable,
}

public enum GoodsSubtype
{
    Perpetual,
    Null,
}

/// <summary>The wire texts of the older API's enumerations.</summary>
public static class TrackEnums
{
    /// <summary>A value outside its enumeration is reported, and sent as the empty text.</summary>
    public static string StringValue(Enum value)
    {
        var kind = WireText.SnakeCase(value.GetType().Name).Replace('_', ' ');
        return Preconditions.True(Enum.IsDefined(value.GetType(), value), "{0} not defined: {1}", kind, value)
            ? WireText.SnakeCase(value.ToString())
            : "";
    }

    public static Gender StringToGender(string? value) =>
        value?.ToLowerInvariant() switch
        {
            "male" => Gender.Male,
            "female" => Gender.Female,
            _ => Gender.Unknown,
        };
}
