/*
 * Holds the messages of a running game, from its start through turns, draws and plays to the end
 * of round, deck and game. The pass, pick and play requests carry the turnId they belong to, and
 * the responses bring back hands and desktop. Small properties turn raw numbers and strings into
 * yes-or-no answers. After a round, ProcessRoundFinishResponse has to run before the hands are
 * shown, since it tidies them in place.
 */
namespace Kelvane.Game.App;

public class StartGameResponse : VidEdizeResponse
{
    public long gameId;
    public int roundId;
    public long tableId;
    public int safeChips;
    public List<int> userHand = [];
    public DeckModel desktop = new();
    public WinStreakData? winLoseInfo;
    public UserHandData rivalHand = new();
    public BlitzTableData? blitzTableData;
    public bool isFriendGame;
}

public class TurnChangeResponse : VidEdizeResponse
{
    public TurnInfo? turnInfo;
    public DeckModel desktop = new();

    public bool isFirstTurn => isTurnIdEqualTo(1);
    public bool isSecondTurn => isTurnIdEqualTo(2);

    /// <summary>
    /// A missing turnInfo makes the left side null, which equals no int, so the turn checks give
    /// false instead of throwing. With turnId 2, isFirstTurn is false and isSecondTurn true.
    /// </summary>
    public bool isTurnIdEqualTo(int turnId) => turnInfo?.turnId == turnId;
}

public class PassRequest() : VidEdizeRequest(ProtocolConstants.passCommand)
{
    public int turnId;
}

public class PassResponse : VidEdizeResponse
{
    public long uid;
}

/// <summary>Sent when the player draws the face-down card.</summary>
public class ServerGamePickRequest(int turnId) : VidEdizeRequest(ProtocolConstants.ServerGamePickCommand)
{
    /// <summary>
    /// The initialiser reads the constructor's int parameter of the same name and widens it to
    /// long.
    /// </summary>
    public long turnId = turnId;
}

public class ServerGamePickResponse : VidEdizeResponse
{
    public long uid;

    /// <summary>
    /// The numbers have a gap: casting an error_code of 3 gives a value without a name, not an
    /// exception.
    /// </summary>
    public enum ErrorCodes
    {
        NoTableError = 1,
        NoGameError = 2,
        NotYourTurnError = 4,
    }
}

public class PlayRequest() : VidEdizeRequest(ProtocolConstants.playCommand)
{
    private const int FromDeck = 1;

    /// <summary>Where the drawn card came from.</summary>
    public int from;
    public int cardId;
    public UserHandData userHand = new();
    public int turnId;
    public bool isMeld;

    /// <summary>
    /// Only 1 means the deck; the default 0 and other values give false.
    /// </summary>
    public bool IsFromDeck => from == FromDeck;
}

public class PlayResponse : VidEdizeResponse
{
    public int from;
    public long uid;
    public int throwCard;
    public bool isMelded;
    public int autoPlayCount;
    public UserHandData userHand = new();
}

public class RoundFinishResponse : VidEdizeResponse
{
    public const string roundResultNormal = "NORMAL";
    public const string roundResultGin = "GIN";
    public const string roundResultUndercut = "UNDERCUT";

    /// <summary>
    /// The three type checks and ProcessRoundFinishResponse read straight through this field, so it
    /// must not be null when they are called.
    /// </summary>
    public RoundResult roundResult = new();

    /// <summary>Seconds until the next round.</summary>
    public int nextRound;

    public bool IsRoundResultTypeGin => roundResult.scores.scoreType == roundResultGin;
    public bool IsRoundResultTypeUndercut => roundResult.scores.scoreType == roundResultUndercut;
    /// <summary>
    /// A knock goes by NORMAL in the server's text. A scoreType outside the three constants makes
    /// all three checks false, so don't treat "not gin, not undercut" as a knock.
    /// </summary>
    public bool IsRoundResultTypeKnock => roundResult.scores.scoreType == roundResultNormal;

    /// <summary>Tidies both hands in place, ready to be shown.</summary>
    public void ProcessRoundFinishResponse() => roundResult.hands.ForEach(hand => hand.ProcessUserHandData());
}

public class EndGameResponse : VidEdizeResponse
{
    /// <summary>Seconds until the next game.</summary>
    public int nextGameTime;

    /// <summary>The winner's user id.</summary>
    public string winner = "";
    public bool winSafe;
    public UserChest? earnedChest;
    public List<RoundResult> roundResults = [];
    public long gameId;
    public long fakeCashback;
    public long weeklyFakeCashback;
    public BlitzGameResult? blitzGameResult;
    public long winnerChips;
    public bool isVipTableForThisUser;
}

public class DeckFinishResponse : VidEdizeResponse
{
    public const string deckFinishCaseChampionshipExpire = "CHAMPIONSHIP_EXPIRED";

    public uint nextRound;
    public string deckFinishCase = "";

    /// <summary>
    /// Exact comparison; another finish case gives false and leaves the championship running as far
    /// as callers can tell.
    /// </summary>
    public bool IsChampionshipFinished => deckFinishCase == deckFinishCaseChampionshipExpire;
}

/// <summary>
/// Goes out as 4011 while the answer comes in as 4010; both records carry a uuid.
/// </summary>
public class FeedbackRequest() : VidEdizeRequest(ProtocolConstants.feedbackRequestCommand)
{
    public string uuid = "";
}

public class FeedbackResponse : VidEdizeResponse
{
    public string uuid = "";
}

public class CheatRequest() : VidEdizeRequest(ProtocolConstants.cheatCommand)
{
    public bool winGame;
    public bool loseGame;
    public bool winTournament;
    public bool loseTournament;
    public bool addChests;
    public bool refreshChests;
    public bool callDumpBot;
    public bool callSmartBot;
    public int pointsToAdd;
    public int opponentPointsToAdd;
    public bool cheatBoostedUser;
    public bool callJokerTournamentBot;
    public long instantTournamentBotUid;
}
