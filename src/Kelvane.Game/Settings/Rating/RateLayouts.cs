/*
 * Builds the two dialogs of the rating flow, the one that asks for stars and the one that answers
 * them. Each method creates its popup first, so that buttons can be bound to its handlers, assigns
 * the controls to the popup's fields while building the dialog, and finally attaches the popup to
 * the dialog's node.
 */
namespace Kelvane.Game.Settings;

internal static class RateLayouts
{
    /// <summary>
    /// Also the highest rating, since a star's index plus one is its rating. Five stars of 100 with
    /// four gaps of 16 take 564 of the 620 that their panel has; a sixth would not fit.
    /// </summary>
    private const int Stars = 5;
    private const float ButtonsY = 72;

    public static Node Rate()
    {
        // The lit stars are made once and stored before the row is built, because the row must
        // contain the same images that RatePopup later shows and hides.
        var view = new RatePopup
        {
            fullStars = [.. Enumerable.Range(0, Stars).Select(_ => Ui.Picture("Full", "settings/star").Hidden())],
        };
        return Ui.Dialog(
                nameof(RatePopup),
                "HAVING FUN?",
                780,
                520,
                Ui.Sunburst(120),
                Ui.Picture("Picture", "common/card-fan", 130).At(0, 132),
                view.headerLabel = Ui.Text("HeaderLabel", size: 27).Sized(700, 50).At(0, 36),
                Ui.Well("Stars", Ui.Row("Row", 16, [.. view.fullStars.Select(Star)])).Sized(620, 124).At(0, -62),
                Ui.Button("LaterButton", "LATER", ButtonStyle.Secondary, view.LaterButtonPressed)
                    .Sized(220, 64)
                    .At(Anchor.Bottom, -180, ButtonsY),
                view.feedbackButton = Ui.Button(
                        "SendButton",
                        "SEND FEEDBACK",
                        ButtonStyle.Go,
                        view.SendFeedbackButtonPressed
                    )
                    .Sized(320, 64)
                    .At(Anchor.Bottom, 130, ButtonsY)
            )
            .With(view);

        // The grey star stays visible and the lit one is laid over it, so hiding the lit one is
        // enough to show the star as empty. Index 0 becomes "Star1" and reports 0, which
        // StarPressed turns into a rating of 1.
        Node Star(Image full, int index) =>
            Ui.BareButton(
                    $"Star{index + 1}",
                    () => view.StarPressed(index),
                    Ui.Picture("Empty", "settings/star").Tinted(Palette.Slate).Tuned(star => star.Greyscale = true),
                    full
                )
                .Sized(100, 100);
    }

    /// <summary>
    /// The collect and rate buttons share one place, as RateInfoPopup.Display shows just one of
    /// them. It also sets the collect button's caption and the text, so the dialog is incomplete
    /// until Display has run.
    /// </summary>
    public static Node Info()
    {
        var view = new RateInfoPopup();
        return Ui.Dialog(
                nameof(RateInfoPopup),
                "THANK YOU!",
                760,
                520,
                Ui.Sunburst(120),
                Ui.Picture("LeftStar", "settings/star", 76).At(-100, 118).Turned(18),
                Ui.Picture("RightStar", "settings/star", 76).At(100, 118).Turned(-18),
                Ui.Picture("Star", "settings/star", 124).At(0, 138),
                Ui.Well("Inline", view.infoDescLabel = Ui.Text("InfoText", size: 26).Stretched(12))
                    .Stretched(32, 206, 32, 130),
                view.collectButton = Ui.Button("CollectButton", "", ButtonStyle.Go, view.CollectButtonPressed)
                    .At(Anchor.Bottom, 0, ButtonsY),
                view.rateButton = Ui.Button("RateButton", "RATE IT", ButtonStyle.Go, view.RateButtonPressed)
                    .At(Anchor.Bottom, 0, ButtonsY),
                view.closeButton = Ui.CloseButton(view.CloseButtonPressed)
            )
            .With(view);
    }
}
