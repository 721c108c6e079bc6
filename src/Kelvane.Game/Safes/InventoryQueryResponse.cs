/*
 * Carries cosmetics as plain data, in the same three parts for decks, crowns, frames and shuffles:
 * all there are, what the player has earned, and the current one. Earned entries set a
 * currentAmount against a totalAmount, while crowns are bare strings and have no partial state.
 * Collections start empty, and the current choices start null.
 */
namespace Kelvane.Game.Safes;

/// <summary>The player's cosmetics: what is on offer, what is owned or partly collected, and what is worn.</summary>
public class InventoryQueryResponse : VidEdizeResponse
{
    public List<UserEarnedDeck> userEarnedDecks = [];
    public List<UserDeckWithAmount> allDecksWithAmount = [];
    public string? currentDeck;
    public string[] earnedCrowns = [];
    public string[] allCrowns = [];
    public string? currentCrown;
    public List<UserEarnedProfileFrame> earnedFrames = [];
    public List<ProfileFrame> allFrames = [];
    public string? currentFrame;
    public List<UserEarnedShuffle> earnedShuffles = [];
    public List<Shuffle> allShuffles = [];
    public string? currentShuffle;
}

public class UserEarnedDeck
{
    public string userDeck = "";
    public int currentAmount;
    public int totalAmount;
}

/// <summary>
/// A record, so two entries with the same deck and amount are equal; the other entry types here
/// compare by reference.
/// </summary>
public record UserDeckWithAmount
{
    public string userDeck = "";
    public int totalAmount;
}

public class UserEarnedProfileFrame
{
    public string frame = "";
    public int currentAmount;
    public int totalAmount;
}

public class ProfileFrame
{
    public string type = "";
    public int totalAmount;
    public int earnTypeId;
    public int descriptionId;
    public bool isPartial;
}

public class UserEarnedShuffle
{
    public string shuffleType = "";
    public int currentAmount;
    public int totalAmount;
}

public class Shuffle
{
    public string type = "";
    public int totalAmount;
}
