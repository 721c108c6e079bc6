/*
 * Turns an UnlockOffer into a row: the feature type selects a picture and a set of pitches, one
 * pitch is drawn at random, and the unlock option goes to the button. The press is handled by
 * ExclusiveOffersTab, which buys through this cell's unlockButton.
 */
namespace Kelvane.Game.Inbox;

/// <summary>Offers one locked feature, in words that change from visit to visit.</summary>
public sealed class ExclusiveUnlockOfferCell : InboxBaseItem<UnlockOffer>
{
    /// <summary>
    /// Shared by the three auto sort pitches, which differ only in their headers.
    /// </summary>
    private const string autoSortDescString = "Let “AUTO SORT“ button do for you! ";

    /// <summary>
    /// Header and description are drawn as a pair, so each must make sense with the other.
    /// </summary>
    private static readonly (string Header, string Description)[] PrivateTablePitches =
    [
        (
            "Prefer Playing With Friends Over Random Players?",
            "So, create your own Private table with custom options to challenge your friends!"
        ),
        (
            "Free Chat, STRAIGHT GIN Mode, New Theme and Much More!",
            "Create your own Private table with custom options to challenge your friends, or any player of your choice."
        ),
        (
            "Wanna Make Your Own Rules & Play STRAIGHT GIN Mode?",
            "So, create your own Private table with custom options to challenge your friends, or any player of your choice."
        ),
    ];

    private static readonly (string Header, string Description)[] AutoSortPitches =
    [
        ("Are you not sure which is best to go gin?", autoSortDescString),
        ("Losing time & get stressed on your turn to rearrange cards?", autoSortDescString),
        ("Would you like to catch lower deadwood on every game?", autoSortDescString),
    ];

    private static readonly (string Header, string Description)[] ChatPitches =
    [
        ("Would you like to get new friends at the table?", "Let's unlock chat & get new friends!"),
        ("Would you like to express yourself to your rival at the table?", "Let's unlock chat & express yourself!"),
    ];

    public InboxUnlockButton unlockButton = null!;

    protected override void Show(UnlockOffer offer)
    {
        // Any type without its own arm is presented as chat, matching the fallback in
        // ExclusiveOffersTab.OptionsOf.
        var (sprite, pitches) = offer.Type switch
        {
            FeatureType.private_table => ("prizes/private-table", PrivateTablePitches),
            FeatureType.auto_sort => ("prizes/auto-sort", AutoSortPitches),
            _ => ("prizes/chat", ChatPitches),
        };
        // Drawn anew on each call and not remembered, so the same offer may change its wording
        // when it is shown again, or repeat it.
        var pitch = Dice.Pick(pitches);
        Node.Name = $"UnlockOffer#{offer.Type}";
        SetIconSprite(sprite);
        SetTexts(pitch.Header, pitch.Description);
        // The option may be null, when none is known for the feature.
        unlockButton.Offer(offer.Unlock);
    }
}
