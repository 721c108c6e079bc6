namespace Kelvane.Game.Rewards;

/// <summary>A little stage: curtains, two spotlights on the player's picture, their gift, and the ways on.</summary>
internal static class WelcomeLayout
{
    private const float StageY = 92;
    private const float StageWidth = 850;
    private const float StageHeight = 350;

    public static Node Build()
    {
        var view = new WelcomePopup();
        var dialog = Ui.Dialog(
            "ScaleGroup",
            "WELCOME!",
            860,
            580,
            new Mask { CornerRadius = 29 }
                .On(
                    "Stage",
                    Ui.Picture("Curtains", "rewards/stage").Docked(Anchor.Top),
                    // The lamps light the stage alone: swung towards the middle, their beams would otherwise run on over
                    // the greeting and the buttons below it.
                    new Mask()
                        .On(
                            "Lights",
                            Ui.Group("LeftLamp", view.leftSpot = Beam("LeftSpot")).At(Anchor.Top, -300, 35).Turned(48),
                            Ui.Group("RightLamp", view.rightSpot = Beam("RightSpot"))
                                .At(Anchor.Top, 300, 35)
                                .Turned(-48)
                        )
                        .Sized(StageWidth, StageHeight)
                        .Docked(Anchor.Top),
                    Ui.Picture("Coins", "common/coin-pile", 130).At(-218, 24),
                    Ui.Picture("Cards", "common/card-fan", 130).At(218, 24)
                )
                .Stretched(5),
            // The sparkles stay well within the stage, so they are drawn unmasked, between the stage and its shine, which is
            // masked alike: a software renderer builds a program of its own for a sparkle cut by the rounded mask together with
            // the part of the screen redrawn, for each way that the two meet.
            Ui.Sparkles(620, 240).At(0, StageY),
            new Mask { CornerRadius = 29 }
                .On(
                    "ShineStage",
                    Ui.Group(
                            "ShineTrack",
                            view.shine = Ui.Picture("Shine", "common/stripe")
                                .Sized(150, 580)
                                .Tuned(stripe => (stripe.KeepAspect, stripe.Alpha) = (false, 0.3f))
                        )
                        .At(-515, 0)
                )
                .Stretched(5),
            view.welcomeText = Ui.Label("WelcomeText", TextStyles.Strong, size: 25)
                .Sized(790, 84)
                .At(0, -118)
                .Tuned(text => text.Markup = false),
            Ui.Button("CloseButton", "SKIP", ButtonStyle.Secondary, view.Dismiss)
                .Sized(220, 68)
                .At(Anchor.Bottom, -180, 72),
            Ui.Button("TutorialButton", "HOW TO PLAY", ButtonStyle.Go, view.TutorialButtonPressed)
                .Sized(320, 68)
                .At(Anchor.Bottom, 130, 72)
        );
        view.welcomeTitle = dialog.Find("Ribbon")!.Scaled(0);
        return view.On(
                nameof(WelcomePopup),
                // The stage and the picture on it sit low enough that the notice of a friend's message, which can come
                // at any time in the lobby, leaves the title.
                view.scaleGroup = dialog.At(0, -NotificationLayout.PopupClearance),
                view.playerAvatar = new CanvasGroup()
                    .On(
                        "PlayerAvatar",
                        Ui.Shape("Frame", Palette.GoldFill, 56).Stretched(),
                        view.playerImage = Widgets.RoundPicture("PlayerImage", 102)
                    )
                    .Sized(112, 112)
                    .At(0, StageY - NotificationLayout.PopupClearance)
                    .Scaled(1.8f)
            )
            .Sized(860, 580);
    }

    private static Image Beam(string name) => Ui.Picture(name, "rewards/spotlight").Pivoted(Anchor.Top);
}
