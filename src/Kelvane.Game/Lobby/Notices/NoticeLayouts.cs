/*
 * Builds the node trees of the lobby's top banners out of a few shared pieces. The two campaign
 * templates go through Campaign, which makes the view and both offer buttons, and on to Banner,
 * which adds background, picture and cross. NotEnoughChips goes to Banner directly, while
 * ChallengeMissed hands the same pieces to Widgets.TopBanner. Banner takes a SlidingNotice, whose
 * own code does the sliding from the place set here.
 */
namespace Kelvane.Game.Lobby;

/// <summary>The lobby's own banners: a picture, the message, at most one offer, and a cross.</summary>
internal static class NoticeLayouts
{
    private const float Width = 1080;
    private const float Height = 125;
    /// <summary>
    /// Right inset of a message that has a button beside it. It has to keep pace with the width and
    /// offset set in Offer, or long text runs under the button.
    /// </summary>
    private const float OfferRoom = 310;
    private const float CrossRoom = 90;

    public static Template CampaignSuccess { get; } =
        new(() => Campaign("common/coin-pile", OfferRoom), "CampaignSuccessNotificationView");
    public static Template CampaignFail { get; } =
        new(() => Campaign("common/alert", CrossRoom), "CampaignFailNotificationView");

    public static Template NotEnoughChips { get; } =
        new(
            () =>
                Banner(
                    new NotEnoughChipsNotification(),
                    "common/coin-pile",
                    Message(
                        "Unfortunately, you can't afford to continue to play at that table.\nYou may reload & keep on playing!",
                        CrossRoom
                    )
                ),
            nameof(NotEnoughChipsNotification)
        );

    public static ChallengeMissedNotificationView ChallengeMissed()
    {
        var view = new ChallengeMissedNotificationView();
        return Widgets.TopBanner(
            view,
            Width,
            Height,
            Picture("common/card-fan"),
            Message("Too late, that seat has been taken.\nHow about a game with someone else?", OfferRoom),
            Offer("SendChallenge", "QUICK GAME", ButtonStyle.Go, view.SendChallenge),
            Cross(view.CloseButtonPressed)
        );
    }

    /// <summary>
    /// Both buttons are made whatever the campaign's outcome, and Offer puts them in the same
    /// place, so they overlap if both are shown. The view gets hold of the label and buttons
    /// through its fields, which are filled while the arguments are evaluated, before Banner runs.
    /// </summary>
    private static Node Campaign(string picture, float room)
    {
        var view = new CampaignNotificationView();
        return Banner(
            view,
            picture,
            view.text = Message("", room),
            view.needMore = Offer("NeedMore", "CONNECT NOW", ButtonStyle.Secondary, view.ConnectNow),
            view.spreadCoins = Offer("SpreadCoins", "SHARE", ButtonStyle.Reward, view.SpreadFreeCoins)
        );
    }

    /// <summary>
    /// Docked one Height (125) above its resting place, so the banner starts out of sight: ShowFor
    /// slides it to 0, and Close sends it back up to the node's height unless the view overrides
    /// Departure.
    /// </summary>
    private static Node Banner(SlidingNotice view, string picture, params ReadOnlySpan<Node> content) =>
        view.On(
                view.GetType().Name,
                [
                    Ui.Panel("Background").Stretched(0, -24, 0, 0).Tuned(box => box.BorderWidth = 3),
                    Picture(picture),
                    .. content,
                    Cross(view.Close),
                ]
            )
            .Sized(Width, Height)
            .Docked(Anchor.Top, 0, Height);

    private static Node Picture(string sprite) => Ui.Picture("Picture", sprite, 88).At(Anchor.Left, 86, 0);

    private static Label Message(string text, float roomAtRight) =>
        Ui.Text("Message", text, 22).Stretched(160, 8, roomAtRight, 8);

    private static Node Offer(string name, string text, ButtonStyle style, Action pressed) =>
        Ui.Button(name, text, style, pressed).Sized(210, 58).At(Anchor.Right, -190, 0);

    private static Node Cross(Action pressed) =>
        Ui.IconButton("CloseButton", "close", pressed, size: 44).At(Anchor.Right, -44, 0);
}
