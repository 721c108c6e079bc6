namespace Kelvane.LocalServer.Steering;

/// <summary>How house players play when no move is scripted.</summary>
public enum HouseStyle
{
    /// <summary>As well as they can.</summary>
    Sharp,

    /// <summary>They pass the upcard, throw whatever they draw and never knock, so a fixed deal stays as it is.</summary>
    Passive,

    /// <summary>They let every turn run out, like a player who has walked away.</summary>
    Absent,
}

/// <summary>One scripted turn of a house player. While the upcard is on offer, not taking it is a pass.</summary>
/// <param name="Discard">The card to throw; with none, the one just drawn.</param>
/// <param name="ThinksFor">How long the house player takes over it; with none, a human while.</param>
public sealed record HouseMove(
    bool TakeUpcard = false,
    int? Discard = null,
    bool Knock = false,
    TimeSpan? ThinksFor = null
);

/// <summary>The agreements that the socket login asks for, until a player has accepted them.</summary>
public sealed record LegalNotice(
    bool Mandatory = false,
    bool TermsUpdated = false,
    bool PrivacyUpdated = false,
    bool VideoPrivacyPending = false
);

/// <summary>Coins, gems or days of a feature, granted by customer support.</summary>
/// <param name="Type">"COINS", "GEMS", "CHAT", "PRIVATE_TABLE" or "AUTO_CARD_SORT".</param>
public sealed record SupportReward(string Type, int Amount)
{
    public const string Coins = "COINS";
    public const string Gems = "GEMS";
}

public sealed record SupportGrant(string Header, string Text, IReadOnlyList<SupportReward> Rewards)
{
    public IReadOnlyList<SupportReward> ExtraRewards { get; init; } = [];
}

/// <summary>A player as the server has them now.</summary>
/// <param name="Hand">Their cards in the running game; empty when there is none.</param>
public sealed record PlayerState(
    long Uid,
    string Name,
    long Chips,
    long Gems,
    int Level,
    int Games,
    int Wins,
    bool IsOnline,
    bool IsSeated,
    IReadOnlyList<int> Hand,
    IReadOnlyList<long> Friends,
    int Experience
);

/// <summary>A player's running game as the server has it; all empty when none runs.</summary>
/// <param name="Upcard">The top of the discard pile; 0 for none.</param>
/// <param name="Scores">The player's, then the rival's.</param>
/// <param name="Turn">The player to move, or 0.</param>
/// <param name="Phase">"PLAYING", "WAITING_MELD", "BETWEEN_ROUNDS" or "DEALT"; empty when no game runs.</param>
public sealed record TableState(
    long GameId,
    int Round,
    int Upcard,
    int StockCount,
    (int Own, int Rivals) Scores,
    long Turn,
    string Phase
);
