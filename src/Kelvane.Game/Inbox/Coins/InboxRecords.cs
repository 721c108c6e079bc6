/*
 * Hold the web backend's answers and the extra parameters of the inbox's item kinds. InboxHelper
 * reads the response types through WireJson and puts a new instance in place of an answer it
 * cannot read, so their defaults must mean failure: success false and lists empty.
 */
namespace Kelvane.Game.Inbox;

public class SendCoinsResponse
{
    public bool success;
    public string? error;

    /// <summary>
    /// An answer can claim success and still name an error; it then counts as not sent, and the
    /// friends can be tried again.
    /// </summary>
    public bool WasSent => success && error is null;
}

public class UnsendableFriendResponse
{
    public bool success;
    public List<string>? data;
    public string? error;
}

public class CollectCoinsResponse
{
    public bool success;
    /// <summary>
    /// Starts as an empty outcome, not null, because InboxHelper goes through its lists without a
    /// check.
    /// </summary>
    public SuccessFailExpireData data = new();
}

/// <summary>What became of each item that was to be collected.</summary>
public class SuccessFailExpireData
{
    public List<CollectResponseData> success = [];
    public List<CollectResponseData> fail = [];
    public List<CollectResponseData> expired = [];

    /// <summary>Over the daily limit of their kind.</summary>
    public List<CollectResponseData> limit_fail = [];
}

/// <summary>
/// One item's outcome. CollectCoinsTab finds its row by id and credits the chips given here, not
/// the row's own.
/// </summary>
public class CollectResponseData
{
    public int id;

    /// <summary>Signed, since a guest's is below zero.</summary>
    public long uid;
    public int type;
    public int chips;
    public SendCoinsExtraParameters? sendCoinsParams;
    public LevelUpExtraParameters? levelUpParams;
    public ShareExtraParameters? shareParams;
    public ShareClickExtraParameters? shareClickParams;
    public string? expire_date;
}

public class Sender
{
    public string? uid;
    public string? name;
    public string? level;
}

public class SendCoinsExtraParameters
{
    public Sender? sender;
    public string? facebook_request_id;
}

public class LevelUpExtraParameters
{
    public int level;
    public bool watchedAds;
    public long chipsForVIP;
}

public class ShareExtraParameters
{
    public const int DailyBonusShare = 1;

    public int chip_history_event_type;
    public int share_type;
}

public class ShareClickExtraParameters : ShareExtraParameters
{
    public Sender? sender;
}

public class WatchExtraParameters
{
    public string? ad_type;
    public int level;

    /// <summary>
    /// Case matters, and a missing ad_type is no level-up.
    /// </summary>
    public bool IsLevelUp => ad_type == "level_up";
}

public class ExternalInviteExtraParameters
{
    public string? header;
    public string? text;
    public long coins;
    public string? adid;
}
