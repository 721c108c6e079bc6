/*
 * Pairs lists of cosmetic ids with the lookup that finds their pictures. Each sealed class hands
 * both to IconDatabase, which keeps the ids in Ids and passes the lookup on to SpriteDatabase for
 * GetSprite. The list does not limit the lookup: an id outside it still gets a picture if the
 * atlas has one.
 */
using static Kelvane.Game.App.VidEdizeConstants;

namespace Kelvane.Game.Common;

/// <summary>The pictures of one kind of cosmetic, with all of its ids in the order in which they are listed.</summary>
public abstract class IconDatabase(Func<string, Sprite?> lookup, params string[] ids) : SpriteDatabase(lookup)
{
    protected IReadOnlyList<string> Ids { get; } = ids;
}

/// <summary>
/// Shares the lookup of Crowns, so an id with "_Small" added finds the reduced copy here too.
/// </summary>
public sealed class CrownIconDatabase()
    : IconDatabase(Crowns.GetSprite, DefaultCrown, ChampionshipCrown, VegasCrown, HeistCrown, Halloween, Usa)
{
    public int CrownCount => Ids.Count;

    public IReadOnlyList<string> GetCrownIDsList() => Ids;
}

/// <summary>
/// Halloween and Usa are crown ids as well; here they are looked up in the deck-icons atlas
/// instead.
/// </summary>
public sealed class DeckIconDatabase()
    : IconDatabase(
        id => FindIn("deck-icons", id),
        DefaultDeck,
        VegasDeck,
        HeistDeck,
        ThanksgivingDeck,
        ZodiacDeck,
        PeaceDeck,
        SummerDeck,
        LuckyAidDeck,
        MothersDayDeck,
        Patisserie,
        Coffee,
        Florist,
        ToyStore,
        Fastfood,
        Pub,
        Jewelry,
        GiftAlbumDeck,
        EasterDeck,
        SaintPatricksDeck,
        Halloween,
        ValentinesDeck,
        Xmas,
        Usa,
        LuckyDadDeck,
        WorldCupDeck,
        American250Deck
    )
{
    public int DeckCount => Ids.Count;

    public IReadOnlyList<string> GetDeckIDsList() => Ids;
}

public sealed class ShuffleIconDatabase()
    : IconDatabase(
        id => FindIn("shuffle-icons", id),
        DefaultShuffle,
        Shuffle01,
        Shuffle02,
        Shuffle03,
        Shuffle04,
        Shuffle05,
        Shuffle06,
        Shuffle07,
        Shuffle08,
        Shuffle09,
        Shuffle10
    )
{
    public int ShuffleCount => Ids.Count;

    public IReadOnlyList<string> GetShuffleIDsList() => Ids;
}
