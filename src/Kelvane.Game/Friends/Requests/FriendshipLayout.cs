/*
 * Builds the friendship banner and hands its parts to the FriendshipNotificationView, which fills,
 * shows and slides it. Requests and replies each have a layer over the same space, and the view
 * turns on one of them at a time. Build has to set each node field of the view, which uses them
 * without a null check.
 */
namespace Kelvane.Game.Friends;

internal static class FriendshipLayout
{
    private const float Height = 140;
    private const float TextLeft = 150;
    /// <summary>
    /// Room is counted from the right edge: the share button, 180 wide and centred 172 in, reaches
    /// 262 in, which leaves a gap of 14.
    /// </summary>
    private const float RoomForShare = 276;
    private const float RoomForCross = 96;

    public static Node Build()
    {
        var view = new FriendshipNotificationView();
        // The caption starts empty because the view writes it: Fill sets "9 REJECT", and CountDown
        // lowers the number each second.
        var reject = Ui.Button("RedButton", "", ButtonStyle.Close, view.RedButtonPressed);
        view.redButtonText = reject.caption;
        // It must start hidden: ShowNotification takes an active node for a banner on show and
        // would only queue the first notice.
        return view.On(
                nameof(FriendshipNotificationView),
                Ui.Panel("Background").Stretched(0, -24, 0, 0).Tuned(box => box.BorderWidth = 3),
                Ui.Group(
                        "Portrait",
                        Widgets.Framed("Frame", 100, view.userImage = Widgets.RoundPicture()),
                        Ui.LevelBadge(view.levelText = Ui.Number("Level"), 44).At(40, -34)
                    )
                    .At(Anchor.Left, 78, 2),
                view.requestComponents = Ui.Layer(
                    "RequestComponents",
                    view.infoText = Message("InfoText", 470),
                    reject.Sized(180, 62).At(Anchor.Right, -366, 2),
                    Ui.Button("GreenButton", "ACCEPT", ButtonStyle.Go, view.GreenButtonPressed)
                        .Sized(180, 62)
                        .At(Anchor.Right, -172, 2),
                    Cross(view)
                ),
                view.replyComponents = Ui.Layer(
                    "ReplyComponents",
                    view.centeredInfoText = Message("CenteredInfoText", RoomForShare),
                    view.bragButton = Ui.Button("BragButton", "SHARE", ButtonStyle.Secondary, view.BragButtonPressed)
                        .Sized(180, 62)
                        .At(Anchor.Right, -172, 2),
                    Cross(view)
                )
            )
            .Sized(1020, Height)
            .Docked(Anchor.Top, 0, Height)
            .Hidden();
    }

    /// <summary>An answer without the share button reads on into the room that the button would take.</summary>
    public static void FitReply(Label text, bool withShare) =>
        text.Stretched(TextLeft, 10, withShare ? RoomForShare : RoomForCross, 10);

    /// <summary>
    /// Markup is off because the view puts a player's name into the text, where it could otherwise
    /// be read as tags.
    /// </summary>
    private static Label Message(string name, float roomAtRight) =>
        Ui.Label(name, TextStyles.Strong).Stretched(TextLeft, 10, roomAtRight, 10).Tuned(text => text.Markup = false);

    private static Node Cross(FriendshipNotificationView view) =>
        Ui.IconButton("CloseButton", "close", view.CloseButtonPressed, size: 44).At(Anchor.Right, -44, 2);
}
