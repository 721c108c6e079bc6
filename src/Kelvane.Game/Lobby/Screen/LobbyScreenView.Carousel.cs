/*
 * Finds, orders and fades the lobby's cards, and passes play presses on to the mediator. Searches
 * run over the carousel's current order, so an index holds only until a card is inserted or
 * removed. Reordering first undoes any open dialog's division of the cards, then moves them and
 * fades the row in once the default room is in front.
 */
namespace Kelvane.Game.Lobby;

public sealed partial class LobbyScreenView
{
    public readonly Carousel carousel = new();

    public int GetDefaultRoomIndex()
    {
        var type = Mediator.GetDefaultRoomType();
        return GetRoomCardIndex(item => item is LobbyRoom room && room.type == type);
    }

    public int GetPrivateRoomIndex() => GetRoomCardIndex(item => item is LobbyPlayWithFriends);

    /// <summary>The index of the first card that matches, or 0.</summary>
    public int GetRoomCardIndex(Predicate<CarouselItem> match) =>
        Math.Max(0, carousel.controller.ToList().FindIndex(match));

    public bool IsCardExistInCarousel(Func<CarouselItem, bool> match) => carousel.controller.Any(match);

    /// <summary>Brings the default room to the front, between the play-with-friends card and the joker room.</summary>
    public void ForceCarouselOrder()
    {
        logger.I("Setting carousel order as: [vip] [DEFAULT ROOM] [private table]");
        var cards = carousel.controller;
        ResetCarouselItems();
        cards.UpdateItems();
        if (Mediator.GetDefaultRoomType() != RoomType.Joker)
        {
            // With joker, default, friends: the joker goes behind the default room, then friends
            // goes before it, giving friends, default, joker and a final index of 1. Each removal
            // shifts the cards, so the default room is looked up afresh every time. When the joker
            // is itself the default, only the friends card moves.
            var joker = cards.Remove(GetRoomCardIndex(item => item is LobbyRoom { type: RoomType.Joker }));
            cards.Insert(GetDefaultRoomIndex() + 1, joker);
        }
        var friends = cards.Remove(GetPrivateRoomIndex());
        cards.Insert(GetDefaultRoomIndex(), friends);
        cards.GoTo(GetDefaultRoomIndex(), animate: false, () => FadeCarouselIn(animate: false));
    }

    public void FadeCarouselIn(bool animate) => carousel.controller.FadeIn(animate);

    public void FadeCarouselOut() => carousel.controller.FadeOut();

    public void PlayNow(LobbyRoom lobbyRoom)
    {
        // Done before the mediator is asked, so the tutorial ends and the lifted button returns to
        // its room even if the press is refused.
        if (playNowTutorialText.ActiveSelf)
            HidePlayNowTutorial();
        if (Mediator.CanReceive("Play Now"))
            Mediator.OnPlayNowPressed(lobbyRoom);
    }

    public void JokerPlayNow(LobbyRoom lobbyRoom)
    {
        if (Mediator.CanReceive("Play Now for joker"))
            Mediator.OnJokerPlayNowPressed(lobbyRoom);
    }

    /// <summary>The carousel and its cards.</summary>
    public sealed class Carousel
    {
        public CarouselController controller = null!;
        public LobbyPlayWithFriends playPellow = null!;
        public LobbyWildCard wildCard = null!;
        public LobbyRoom[] rooms = [];
    }
}
