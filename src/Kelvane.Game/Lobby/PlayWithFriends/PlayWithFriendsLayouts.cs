/*
 * Builds the nodes that advertise and sell private tables. The caption and the notices are
 * templates holding a delegate, so their nodes are made when a template is built, while the stage
 * and the balloon dialog are built at once and returned as their views. Each view is created
 * before its node tree, because the tree's arguments fill its fields or refer to its handlers. A
 * notice's lines are only prepared here; PlayWithFriendsNotificationView.Present types and ticks
 * them later.
 */
using static Kelvane.Game.App.GinAudioConstants;
using NoticeType = Kelvane.Game.Lobby.PlayWithFriendsNotificationView.Type;

namespace Kelvane.Game.Lobby;

/// <summary>What presents and sells private tables.</summary>
internal static class PlayWithFriendsLayouts
{
    /// <summary>
    /// Also the notice's starting Y: it begins one full height above its open place at 0, where the
    /// view's closing slide takes it back to.
    /// </summary>
    private const float NoticeHeight = 600;
    private const float LineHeight = 104;
    private const string Invite = "Only the friends you invite can sit down.";
    private const string Rules = "Set your own rules: knock & gin, or straight gin.";
    private const string Stakes = "Pick any bet you like.";

    /// <summary>
    /// Paired with a notice's lines by position. Zip stops at the shorter side, so two lines use
    /// the first two sounds, and a fourth line would be dropped without a fourth sound.
    /// </summary>
    private static readonly string[] LineSounds = [DUV_LINE_1, DUV_LINE_2, DUV_LINE_3];

    public static Template BottomText { get; } =
        new(
            () =>
                Ui.Panel("Text", Ui.Heading("Text", "PRESS THE BUTTON TO SET YOUR TABLE!", 32).Stretched())
                    .Sized(640, 62)
                    .At(Anchor.Bottom, 0, -60),
            "PlayPellowBottomText"
        );

    /// <summary>
    /// Knock and the two rewards get two lines each; any other value, Default included, falls
    /// through to the general notice with three.
    /// </summary>
    public static Template Notice(NoticeType type) =>
        type switch
        {
            NoticeType.Knock => Notice(
                "PlayPellowKnockNotificationView",
                "TIRED OF EARLY KNOCKS?",
                "At a private table you can play straight gin.",
                Invite
            ),
            NoticeType.QuestEventReward or NoticeType.ChestReward => Notice(
                "PlayPellowQuestEventRewardNotificationView",
                "YOU WON PRIVATE TABLES!",
                Invite,
                Rules
            ),
            _ => Notice("PlayWithFriendsNotificationView", "A TABLE OF YOUR OWN!", Invite, Rules, Stakes),
        };

    /// <summary>
    /// The canvas copies the carousel's height and Y as they are at this call, so the carousel must
    /// already have its size and place.
    /// </summary>
    public static PlayWithFriendsAnimationController Stage(Node carousel)
    {
        var view = new PlayWithFriendsAnimationController();
        return view.On(
                "PlayWithFriendsAnimation",
                view.background = Ui.Dimmer("Background", 0.6f).Hidden(),
                view.canvas = Ui.Group("Canvas").Across(Anchor.Center, carousel.Height, carousel.AnchoredPosition.Y)
            )
            .Stretched();
    }

    public static PlayWithFriendsBalloonView Balloon()
    {
        var view = new PlayWithFriendsBalloonView();
        // Made before the dialog, whose options row spreads this array. The three buttons share
        // one press handler and differ in name, UnlockButton0 to UnlockButton2.
        view.buttons =
        [
            .. Enumerable
                .Range(0, 3)
                .Select(index => UnlockFeatureButton.Build($"UnlockButton{index}", view.UnlockButtonPressed, 236)),
        ];
        // The dialog's node is not kept here: With(view) attaches the view to it, and the caller
        // works through the returned view.
        Ui.Dialog(
                nameof(PlayWithFriendsBalloonView),
                "PRIVATE TABLES",
                840,
                500,
                Ui.Sunburst().Tuned(rays => rays.Children[0].At(-212, 76).Scaled(0.7f)),
                Ui.Group(
                        "Picture",
                        Ui.Glow(320),
                        Ui.Picture("Balloon", "lobby/balloon").Tinted(Palette.Bad).At(-128, 30).Turned(12),
                        Ui.Picture("Balloon", "lobby/balloon").Tinted(Palette.Brass).At(128, 30).Turned(-12),
                        Ui.Picture("Illustration", "lobby/friends")
                    )
                    .At(-212, 76),
                Ui.Column("Benefits", 6, Benefit(Invite), Benefit(Rules), Benefit(Stakes)).At(178, 72),
                Ui.Row("Options", 22, [.. view.buttons]).At(Anchor.Bottom, 0, 90),
                Ui.CloseButton(view.CloseButtonPressed, "BackButton")
            )
            .At(0, -30)
            .With(view)
            .Hidden();
        return view;
    }

    private static Node Benefit(string text) =>
        Line(Ui.Text("Text", text), Ui.Icon("check", 40, Palette.Good)).Sized(400, 66);

    /// <summary>
    /// The left inset of 56 keeps the text clear of the tick.
    /// </summary>
    private static Node Line(Label text, Node tick) =>
        Ui.Group("Line", tick.At(Anchor.Left, 22, 0), text.LeftAligned().Stretched(56, 0, 0, 0));

    private static Template Notice(string name, string title, params string[] lines) =>
        new(() => BuildNotice(title, lines), name);

    /// <summary>
    /// Each label starts empty and its tick hidden, with the wording kept beside them in the
    /// CheckList for Present to type out.
    /// </summary>
    private static Node BuildNotice(string title, string[] texts)
    {
        var view = new PlayWithFriendsNotificationView
        {
            lines =
            [
                .. texts.Zip(
                    LineSounds,
                    (text, sound) =>
                        new PlayWithFriendsNotificationView.CheckList(
                            Ui.Text("Text", size: 25),
                            Ui.Icon("check", 40, Palette.Good).Hidden(),
                            text,
                            sound
                        )
                ),
            ],
        };
        // The avatar waits at x -160 inside the masked window until Present slides it in to x 10.
        return view.On(
                "Notice",
                Ui.Panel("Background").Stretched(0, -24, 0, 0).Tuned(box => box.BorderWidth = 4),
                new Mask()
                    .On(
                        "Window",
                        view.avatar = Ui.Picture("Avatar", "common/hostess", 170).Docked(Anchor.BottomLeft, -160, 0)
                    )
                    .Across(Anchor.Top, 180, -20, 10),
                Ui.Heading("Title", title, 36).Sized(230, 150).At(Anchor.TopRight, -136, -116),
                Ui.Divider(380, 2).At(Anchor.Top, 0, -201),
                Ui.Column(
                        "Lines",
                        8,
                        [.. view.lines.Select(line => Line(line.content, line.tick).Sized(370, LineHeight))]
                    )
                    .At(0, -100)
            )
            .Sized(430, NoticeHeight)
            .Docked(Anchor.TopLeft, 22, NoticeHeight);
    }
}
