/*
 * Builds the carousel and its nine cards as node trees and wires their buttons to the lobby view.
 * Each card is made in two steps: Dressed gives it the face, whose graphics darken away from the
 * middle, and Containing then adds the buttons and banners that must keep their colours. The
 * pieces that pop in start at scale 0 and wait for the card's InFront. Node names matter here,
 * since the carousel and Dressed find cards, buttons and small print by them.
 */
namespace Kelvane.Game.Lobby;

/// <summary>The lobby's carousel and its cards: a title, an illustration, a line of facts and the way in.</summary>
internal static class CarouselLayout
{
    /// <summary>
    /// Wider than the carousel's default separation of 320, so neighbours at full size would
    /// overlap by 16.
    /// </summary>
    private const float CardWidth = 336;
    private const float CardHeight = 476;
    private const float FactsY = -54;
    /// <summary>
    /// Shared by the play button and the layer that holds its caption: the two must lie at the same
    /// place.
    /// </summary>
    private const float ButtonY = -118;
    private const float CardY = 2;

    /// <summary>
    /// Fills in the lobby's carousel as well as returning the controller: the rooms, the two
    /// special cards and the controller are all stored there.
    /// </summary>
    public static CarouselController Build(LobbyScreenView lobby)
    {
        var carousel = lobby.carousel;
        carousel.rooms =
        [
            Room(lobby, RoomType.Beginners, "Beginners", new(Color.Hex(0x3F9BE8), Color.Hex(0x174A92))),
            Room(lobby, RoomType.Rookies, "Rookies", Palette.TealFill),
            Room(lobby, RoomType.Sharks, "Sharks", Palette.WineFill),
            Room(lobby, RoomType.Stars, "Stars", Palette.AmberFill),
            Room(lobby, RoomType.HighRollers, "High Rollers", new(Color.Hex(0x3B4458), Color.Hex(0x0D111B))),
            Room(lobby, RoomType.Joker, "Joker", Palette.VioletFill),
        ];
        carousel.playPellow = PlayWithFriends(lobby);
        carousel.wildCard = WildCard(lobby);

        // The cards are set here, before the view gets its node, because the controller's Awake
        // reads them. Their order is the row's first order, and as the row is circular, the last
        // card, playPellow, is the left neighbour of the Beginners room.
        var view = new CarouselController
        {
            circular = true,
            cards = [.. carousel.rooms, ShareCard(), carousel.wildCard, carousel.playPellow],
        };
        return carousel.controller = view.On("Carousel", [.. view.cards])
            .Across(Anchor.Center, CardHeight, CardY)
            .With(new HitArea(), view.carouseCanvasGroup = new CanvasGroup());
    }

    /// <summary>
    /// Builds a room's card with both its offers and its banner. They share the lower part of the
    /// card, so LobbyRoom shows one or the other.
    /// </summary>
    private static LobbyRoom Room(LobbyScreenView lobby, RoomType type, string name, Fill fill)
    {
        var card = new LobbyRoom { type = type };
        // The Joker room has a handler of its own. The card itself is handed over on a press, so
        // the handler sees the model it has by then.
        Action<LobbyRoom> playNow = type == RoomType.Joker ? lobby.JokerPlayNow : lobby.PlayNow;
        // The controller refuses to start a drag on nodes called Play Now, PlayNowText or Create.
        // Renaming one here without changing that list would let a press on the button drag the
        // row.
        var play = Ui.Button("Play Now", "PLAY NOW", ButtonStyle.Go, () => playNow(card)).Sized(250, 62).At(0, ButtonY);
        var create = Ui.Button("Create", "CREATE TABLE", ButtonStyle.Secondary, () => lobby.CreateTable(card))
            .Sized(184, 40)
            .At(0, -182);
        create.caption.Stretched(10, 2, 10, 4).FontSize = 20;

        // The shine loops until stopped; the card starts it with its offers and stops it when they
        // go.
        play.face.With(
            card.shine = new Shine
            {
                delay = 0.6f,
                duration = 1.6f,
                shouldLoop = true,
            }
        );

        // The caption lies in a layer of its own over the button, the same size and place, so it pops with it.
        var fonts = Ui.Group("Fonts").Sized(250, 62).At(0, ButtonY);
        card.playNowText = play.caption.Named("PlayNowText");
        // Without the world pose, the caption keeps its local placement, which fits because the
        // new parent has the button's size and place.
        card.playNowText.Node.SetParent(fonts, keepWorldPose: false);

        card.buttons = [play, create];
        // The caption's layer must be in this list: it is no longer under the button, and would
        // stay at scale 0 when the button pops in.
        card.scaleTransforms = [play.Scaled(0), fonts.Scaled(0), create.Scaled(0)];
        // The picture's name comes from the room's: "High Rollers" becomes "high-rollers". The
        // node name Players marks the player count as small print that fades, while Bets stays
        // visible.
        return card.Dressed(
                name,
                name.ToUpperInvariant(),
                fill,
                name.ToLowerInvariant().Replace(' ', '-'),
                Ui.Well(
                        "Bets",
                        Ui.Picture("Coin", "common/coin", 32).At(Anchor.Left, 23, 0),
                        card.betRange = Ui.Number("BetRange").OneLine().Stretched(44, 0, 16, 0)
                    )
                    .Sized(250, 44)
                    .At(0, FactsY),
                Ui.Panel("Players", card.playerCount = Ui.Label("PlayerCount", TextStyles.Strong, size: 17).Stretched())
                    .Sized(160, 32)
                    .At(Anchor.Bottom, 0, 3)
            )
            .Containing(
                Ui.Layer("UI Images", play, create),
                fonts,
                card.bannerTransform = Ui.Well(
                        "Banner",
                        Ui.Heading("Title", "TOO EASY FOR YOU!", 26).At(0, 26),
                        Ui.Text("Text", "Bigger prizes are waiting in the next room.", 18).Sized(240, 50).At(0, -18)
                    )
                    .Sized(270, 108)
                    .At(0, -143)
                    .Scaled(0)
            );
    }

    /// <summary>
    /// Builds the private table card, with its chains in the face, so that they darken with it, and
    /// its button outside.
    /// </summary>
    private static LobbyPlayWithFriends PlayWithFriends(LobbyScreenView lobby)
    {
        var card = new LobbyPlayWithFriends
        {
            balloons =
            [
                Balloon(Palette.Brass, -132, 96),
                Balloon(Palette.Sky, -116, 122),
                Balloon(Palette.Good, 132, 96),
                Balloon(Palette.Cream, 116, 122),
            ],
        };
        // The controller's list of undraggable nodes holds this name too. The caption is kept in
        // buttonText because the card replaces it while locked.
        var create = WideButton(
            "ChallengeButton",
            LobbyPlayWithFriends.CreateText,
            ButtonStyle.Go,
            lobby.CreatePrivateTable
        );
        (card.button, card.buttonText) = (create, create.caption);
        // The lock starts hidden, which the card's Initialize reads as chains the player has not
        // seen. It comes last among the details and so lies over the balloons and the blurb.
        return card.Dressed(
                LobbyPlayWithFriends.CardName,
                "PLAY WITH FRIENDS",
                new(Color.Hex(0xE0609A), Color.Hex(0x6B1D5A)),
                "friends",
                Ui.Group("Balloons", card.balloons),
                Blurb("Your table, your rules, and only the guests you invite."),
                card.cardLock = new CanvasGroup()
                    .On(
                        "Lock",
                        Ui.Picture("LeftChain", "lobby/chain", 29).At(0, 60).Turned(26),
                        Ui.Picture("RightChain", "lobby/chain", 29).At(0, 60).Turned(-26),
                        Ui.Picture("ChainLock", "lobby/padlock").At(0, 56)
                    )
                    .Hidden()
            )
            .Containing(create);
    }

    /// <summary>
    /// Holds the guest's and the member's versions together, with both buttons at the same place.
    /// LobbyWildCard activates one set and deactivates the other.
    /// </summary>
    private static LobbyWildCard WildCard(LobbyScreenView lobby)
    {
        var card = new LobbyWildCard();
        return card.Dressed(
                "WildCard",
                "MORE FRIENDS",
                new(Color.Hex(0x4CB85C), Color.Hex(0x14512F)),
                "social",
                Ui.Group("Gift", card.fbGiftImage = Ui.Picture("Image", "common/gift", 112)).At(0, 14),
                // Signing in opens the member's own account: the guest's coins are not carried into it, and the card must not
                // promise that they are. They wait for the guest on this device.
                card.guestContent = Blurb("Connect to find friends. Your guest coins stay here."),
                card.userContent = Blurb("Invite your friends and swap free coins every day.").Hidden()
            )
            .Containing(
                card.connectNow = WideButton("ConnectNow", "CONNECT NOW", ButtonStyle.Secondary, lobby.ConnectNow),
                card.inviteFriends = WideButton(
                    "InviteFriends",
                    "INVITE FRIENDS",
                    ButtonStyle.Secondary,
                    () => lobby.friendsPanel.InviteButtonPressed()
                )
            );
    }

    /// <summary>
    /// Needs no lobby: the card handles its own button. The line of text is named Blurb so that it
    /// fades as small print, while the prize stays.
    /// </summary>
    private static LobbyShareCard ShareCard()
    {
        var card = new LobbyShareCard();
        return card.Dressed(
                "ShareCard",
                "SHARE & EARN",
                Palette.BlueFill,
                "share",
                Ui.Label("Blurb", TextStyles.Strong, "For every friend you bring", 20).At(0, -56),
                card.prizeLabel = Widgets.SpriteAmount("PrizeLabel", 36).At(0, -94)
            )
            .Containing(card.shareButton = WideButton("Share", "SHARE", ButtonStyle.Go, card.OnSharePressed));
    }

    /// <summary>Gives a card its face. All of that darkens away from the middle.</summary>
    private static T Dressed<T>(this T card, string name, string title, Fill fill, string art, params Node[] details)
        where T : CarouselItem
    {
        // The card's node name is what GoTo looks for after a click, so it must be unique in the
        // row. The details lie between the illustration and the title.
        card.On(
                name,
                [
                    Ui.Panel("Face")
                        .Stretched()
                        .Tuned(face => (face.Fill, face.BorderWidth, face.Radius) = (fill, 6, 30)),
                    Ui.Picture("Pattern", "lobby/card-pattern"),
                    card.illustration = Ui.Picture("Illustration", $"lobby/{art}").At(0, 62),
                    .. details,
                    Ui.Heading("Title", title).OneLine().Sized(284, 60).At(0, 184),
                ]
            )
            .Sized(CardWidth, CardHeight);
        // Collected once, after the face is built and before the caller adds buttons with
        // Containing. Hidden graphics count too, so that the lock or the member's text is already
        // dark when it is shown. A graphic added later does not darken.
        card.colorManipulator = new() { graphics = card.Node.GetAllInChildren<Graphic>(includeInactive: true) };
        // Found by node name, each with a CanvasGroup of its own, so that the card's Position can
        // fade it apart from the rest.
        card.finePrint =
        [
            .. card
                .Node.Tree(includeInactive: true)
                .Where(node => node.Name is "Blurb" or "Players")
                .Select(node => node.Add(new CanvasGroup())),
        ];
        // Marks only the graphics under the small print, whose alpha changes on its own as the
        // card moves.
        foreach (
            var graphic in card.finePrint.SelectMany(group =>
                group.Node.GetAllInChildren<Graphic>(includeInactive: true)
            )
        )
            graphic.StaysLive = true;
        // The CanvasGroup added here is the one through which the controller hides a card that is
        // too far out.
        return card.With(card.colorManipulator, new CanvasGroup(), new KeptPicture());
    }

    /// <summary>
    /// The shift of 24 lowers all the balloons together: 96 becomes 72. The card later takes this
    /// place as the balloon's home.
    /// </summary>
    private static Node Balloon(Color color, float x, float y) =>
        Ui.Picture("Balloon", "lobby/balloon", 84).Tinted(color).At(x, y - 24);

    /// <summary>
    /// The node name is what Dressed looks for to make the text fade.
    /// </summary>
    private static Label Blurb(string text) => Ui.Label("Blurb", TextStyles.Strong, text, 20).Sized(270, 60).At(0, -76);

    /// <summary>
    /// Starts at scale 0, so the button stays invisible until its card pops it in.
    /// </summary>
    private static ThemedButton WideButton(string name, string text, ButtonStyle style, Action onClick) =>
        Ui.Button(name, text, style, onClick).Sized(276, 62).At(0, -158).Scaled(0);
}
