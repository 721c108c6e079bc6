/*
 * Holds the string ids of decks, crowns, shuffles and frames, and the asset addresses of card
 * backs and gift atlases. An id and its address are separate constants with no lookup between them
 * here, so a new deck needs an entry in both groups. Addresses follow the constant's name and not
 * its value: Patisserie has the id LUCKY_CHEF but the material PatisserieCard. An address can
 * therefore not be built from an id. The values are compile-time constants, so assemblies that use
 * them must be rebuilt after a change.
 */
namespace Kelvane.Game.App;

public static partial class VidEdizeConstants
{
    // Decks
    public const string DefaultDeck = "DEFAULT";
    public const string VegasDeck = "VEGAS";
    public const string HeistDeck = "HEIST";
    /// <summary>
    /// The id is COLLECTION while the material is GiftAlbumCard, so neither string can be derived
    /// from the other.
    /// </summary>
    public const string GiftAlbumDeck = "COLLECTION";
    public const string ValentinesDeck = "VALENTINE";
    public const string Halloween = "HALLOWEEN";
    /// <summary>
    /// Also the beginning of American250Deck's id, AMERICAN_250. Compare whole strings, because a
    /// prefix test for this one would accept both decks.
    /// </summary>
    public const string Usa = "AMERICAN";
    public const string Xmas = "CHRISTMAS";
    public const string Patisserie = "LUCKY_CHEF";
    public const string Coffee = "CAFE";
    public const string Florist = "FLORIST";
    public const string ToyStore = "TOYS_SHOP";
    public const string Fastfood = "FAST_FOOD";
    public const string Pub = "PUB";
    public const string Jewelry = "JEWELRY";
    public const string SaintPatricksDeck = "ST_PATRICK";
    public const string EasterDeck = "EASTER";
    public const string MothersDayDeck = "MOMS_DAY";
    public const string LuckyAidDeck = "LUCKY_AID";
    public const string SummerDeck = "SUMMER";
    public const string PeaceDeck = "PEACE";
    public const string ZodiacDeck = "ZODIAC";
    public const string ThanksgivingDeck = "THANKS";
    public const string LuckyDadDeck = "LUCKY_DAD";
    /// <summary>
    /// FrameWorldCup has the same value, so the string alone does not tell a deck from a frame; the
    /// kind of item has to be known as well.
    /// </summary>
    public const string WorldCupDeck = "WORLD_CUP";
    /// <summary>
    /// Shares its value with FrameAmerican250, as the world cup pair does.
    /// </summary>
    public const string American250Deck = "AMERICAN_250";

    // Card backs
    public const string VegasDeckAddress = "Deck/VegasCard.mat";
    /// <summary>
    /// Every deck id above except DefaultDeck has a material address in this group.
    /// </summary>
    public const string HeistDeckAddress = "Deck/HeistCard.mat";
    public const string GiftAlbumDeckAddress = "Deck/GiftAlbumCard.mat";
    public const string HalloweenDeckAddress = "Deck/HalloweenCard.mat";
    public const string UsaDeckAddress = "Deck/UsaCard.mat";
    public const string XmasDeckAddress = "Deck/XmasCard.mat";
    public const string ValentinesDeckAddress = "Deck/ValentinesCard.mat";
    public const string PatisserieDeckAddress = "Deck/PatisserieCard.mat";
    public const string CoffeeDeckAddress = "Deck/CoffeeCard.mat";
    public const string FloristDeckAddress = "Deck/FloristCard.mat";
    public const string ToyStoreDeckAddress = "Deck/ToyStoreCard.mat";
    public const string SaintPatricksDeckAdress = "Deck/SaintPatricksCard.mat";
    public const string EasterDeckAddress = "Deck/EasterCard.mat";
    public const string MothersDayDeckAddress = "Deck/MothersDayCard.mat";
    public const string LuckyAidDeckAddress = "Deck/LuckyAidCard.mat";
    public const string SummerDeckAddress = "Deck/SummerCard.mat";
    public const string PeaceDeckAddress = "Deck/PeaceCard.mat";
    public const string ZodiacDeckAddress = "Deck/ZodiacCard.mat";
    public const string FastfoodDeckAddress = "Deck/FastfoodCard.mat";
    public const string PubDeckAddress = "Deck/PubCard.mat";
    public const string JewelryDeckAddress = "Deck/JewelryCard.mat";
    public const string ThanksgivingDeckAddress = "Deck/ThanksgivingCard.mat";
    public const string LuckyDadDeckAddress = "Deck/LuckyDadCard.mat";
    public const string WorldCupDeckAddress = "Deck/WorldCupCard.mat";
    public const string American250DeckAddress = "Deck/American250Card.mat";

    // Crowns and shuffles
    public const string DefaultCrown = "NONE";
    /// <summary>
    /// Crowns carry a LUCKY_ prefix that the matching decks lack: the deck is VEGAS, the crown
    /// LUCKY_VEGAS. Passing one where the other is expected matches nothing.
    /// </summary>
    public const string VegasCrown = "LUCKY_VEGAS";
    public const string HeistCrown = "LUCKY_HEIST";
    public const string ChampionshipCrown = "CHAMPIONSHIP";
    /// <summary>
    /// The same text as DefaultDeck and FrameDefault, whereas the default crown is NONE. A shared
    /// check for DEFAULT would therefore miss crowns.
    /// </summary>
    public const string DefaultShuffle = "DEFAULT";
    /// <summary>
    /// Numbers are padded to two digits, so an id built from a number needs the same padding: 1
    /// gives SHUFFLE_01 and 10 gives SHUFFLE_10.
    /// </summary>
    public const string Shuffle01 = "SHUFFLE_01";
    public const string Shuffle02 = "SHUFFLE_02";
    public const string Shuffle03 = "SHUFFLE_03";
    public const string Shuffle04 = "SHUFFLE_04";
    public const string Shuffle05 = "SHUFFLE_05";
    public const string Shuffle06 = "SHUFFLE_06";
    public const string Shuffle07 = "SHUFFLE_07";
    public const string Shuffle08 = "SHUFFLE_08";
    public const string Shuffle09 = "SHUFFLE_09";
    public const string Shuffle10 = "SHUFFLE_10";

    // Gift atlases
    public const string FloristGiftsAtlasAddress = "Gifts/FloristGiftsAtlas.spriteatlas";
    /// <summary>
    /// The seven themes with a gift atlas also have a deck id and a card back above; renaming a
    /// theme's assets touches both address groups.
    /// </summary>
    public const string CoffeeGiftsAtlasAddress = "Gifts/CoffeeGiftsAtlas.spriteatlas";
    public const string PatisserieGiftsAtlasAddress = "Gifts/PatisserieGiftsAtlas.spriteatlas";
    public const string ToyStoreGiftsAtlasAddress = "Gifts/ToyStoreGiftsAtlas.spriteatlas";
    public const string FastfoodGiftsAtlasAddress = "Gifts/FastfoodGiftsAtlas.spriteatlas";
    public const string PubGiftsAtlasAddress = "Gifts/PubGiftsAtlas.spriteatlas";
    public const string JewelryGiftsAtlasAddress = "Gifts/JewelryGiftsAtlas.spriteatlas";

    // Frames
    public const string FrameDefault = "DEFAULT";
    /// <summary>
    /// Contains DEFAULT but is a frame of its own, so a test for the default frame must compare the
    /// whole string.
    /// </summary>
    public const string FrameBlitzDefaultBlue = "BLITZ_DEFAULT_BLUE";
    public const string FrameBlitzDefaultRed = "BLITZ_DEFAULT_RED";
    public const string FrameCat = "CAT";
    public const string FrameDevil = "DEVIL";
    public const string FrameDog = "DOG";
    public const string FramePanda = "PANDA";
    public const string FrameParty = "PARTY";
    public const string FramePig = "PIG";
    public const string FramePirate = "PIRATE";
    public const string FrameRich = "RICH";
    public const string FrameRoyal = "ROYAL";
    public const string FrameShark = "SHARK";
    public const string FrameWestern = "WESTERN";
    public const string FrameVip = "VIP";
    public const string FrameDragon = "DRAGON";
    public const string FrameLion = "LION";
    public const string FramePenguin = "PENGUIN";
    /// <summary>
    /// The number is not padded here, unlike in the shuffle ids.
    /// </summary>
    public const string FrameHexagon1 = "HEXAGON_1";
    public const string FrameWorldCup = "WORLD_CUP";
    public const string FrameAmerican250 = "AMERICAN_250";
    /// <summary>
    /// The three description ids are integers, unlike the frame ids above, and they fall from 5 to
    /// 3 in the order declared.
    /// </summary>
    public const int FrameDescriptionIdForVipFrame = 5;
    public const int FrameDescriptionIdForVarezAdedPremiumFrame = 4;
    public const int FrameDescriptionIdForVarezAdedRewardFrame = 3;
}
