using System.Collections.Concurrent;

namespace Kelvane.LocalServer.Steering;

/// <summary>What <see cref="ServerControl"/> has arranged. As they start out, they change nothing.</summary>
internal sealed class Switches
{
    public Queue<Deal> Deals { get; } = [];
    public Queue<HouseMove> HouseMoves { get; } = [];

    /// <summary>The next line to open is cut behind this many messages either way.</summary>
    public int? NextLineBreaksAfter { get; set; }

    /// <summary>The next line to open lets nothing through, either way, for this long.</summary>
    public TimeSpan? NextLineHeldFor { get; set; }

    /// <summary>How long every message and web request takes to cross the line, each way. Read off the loop too.</summary>
    public TimeSpan LineDelay
    {
        get => TimeSpan.FromTicks(Volatile.Read(ref lineDelayTicks));
        set => Volatile.Write(ref lineDelayTicks, value.Ticks);
    }

    private long lineDelayTicks;

    /// <summary>How many web requests or answers are on their way across the slow line now. Read off the loop too.</summary>
    public int Crossing;

    /// <summary>How many messages from players are on their way across the slow line to the server now. Read off the loop too.</summary>
    public int MessagesCrossing;
    public HouseStyle HouseStyle { get; set; }
    public bool HouseFillsTables { get; set; } = true;
    public bool HouseFriendsAreLively { get; set; } = true;
    public bool PaysDailyBonus { get; set; } = true;
    public int PlayNowGameType { get; set; }

    public int? BanCode { get; set; }
    public HashSet<long> BarredFromPurchases { get; } = [];
    public LegalNotice Legal { get; set; } = new();
    public Action<JsonObject>? ShapeWebLogin { get; set; }
    public Action<JsonObject>? ShapeSocketLogin { get; set; }
    public Dictionary<string, (string? Variant, Dictionary<string, string>? Variables)> Experiments { get; } = [];

    public Dictionary<int, int?> RefusedCommands { get; } = [];
    public HashSet<int> IgnoredCommands { get; } = [];
    public Dictionary<string, WebReply> FixedReplies { get; } = [];

    /// <summary>Read off the loop, since a request waits here before it gets on.</summary>
    public ConcurrentDictionary<string, TaskCompletionSource> StalledPaths { get; } = [];

    /// <summary>How many requests of each stalled path are waiting there now. Read off the loop too.</summary>
    public ConcurrentDictionary<string, int> HeldRequests { get; } = [];
}
