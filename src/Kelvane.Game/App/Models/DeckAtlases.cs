/*
 * Turns a deck id into the path of the atlas with its card faces, through a single switch over
 * constants that the static using brings in from VidEdizeConstants. It holds no state and loads
 * nothing, so whether an atlas exists at the path shows only when a caller loads it.
 */
using static Kelvane.Game.App.VidEdizeConstants;

namespace Kelvane.Game.App;

/// <summary>Which atlas holds the card faces of each deck.</summary>
public static class DeckAtlases
{
    /// <summary>
    /// Also the answer for a null or unknown id, so PathOf never returns null.
    /// </summary>
    public const string Default = "Sprites/Cards/CardsAtlas";

    /// <summary>
    /// Ids match exactly, case included. A new deck needs its own arm here; without one it gets the
    /// default faces and no error.
    /// </summary>
    public static string PathOf(string? deckId) =>
        deckId switch
        {
            American250Deck => "Sprites/Cards/American250DeckAtlas",
            Coffee => "Sprites/Cards/CoffeeDeckAtlas",
            EasterDeck => "Sprites/Cards/EasterDeckAtlas",
            Fastfood => "Sprites/Cards/FastfoodDeckAtlas",
            Florist => "Sprites/Cards/FloristDeckAtlas",
            GiftAlbumDeck => "Sprites/Cards/GiftAlbumDeckAtlas",
            Halloween => "Sprites/Cards/HalloweenDeckAtlas",
            HeistDeck => "Sprites/Cards/HeistDeckAtlas",
            Jewelry => "Sprites/Cards/JewelryDeckAtlas",
            LuckyAidDeck => "Sprites/Cards/LuckyAidDeckAtlas",
            LuckyDadDeck => "Sprites/Cards/LuckyDadDeckAtlas",
            MothersDayDeck => "Sprites/Cards/MothersDayDeckAtlas",
            Patisserie => "Sprites/Cards/PatisserieDeckAtlas",
            PeaceDeck => "Sprites/Cards/PeaceDeckAtlas",
            Pub => "Sprites/Cards/PubDeckAtlas",
            SaintPatricksDeck => "Sprites/Cards/SaintPatricksDeckAtlas",
            SummerDeck => "Sprites/Cards/SummerDeckAtlas",
            ThanksgivingDeck => "Sprites/Cards/ThanksgivingDeckAtlas",
            ToyStore => "Sprites/Cards/ToyStoreDeckAtlas",
            Usa => "Sprites/Cards/UsaDeckAtlas",
            ValentinesDeck => "Sprites/Cards/ValentinesDeckAtlas",
            VegasDeck => "Sprites/Cards/VegasDeckAtlas",
            WorldCupDeck => "Sprites/Cards/WorldCupDeckAtlas",
            Xmas => "Sprites/Cards/XmasDeckAtlas",
            ZodiacDeck => "Sprites/Cards/ZodiacDeckAtlas",
            _ => Default,
        };
}
