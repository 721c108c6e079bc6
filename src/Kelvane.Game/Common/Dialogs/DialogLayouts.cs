/*
 * Builds the node trees of the plain dialogs and connects each one to its popup component. A
 * public factory makes the view and picks the handler of its main button; the private Info and
 * Confirm builders, or ConnectionError itself, then add the buttons and fill the view's fields.
 * All of them go through Frame, which makes the title, picture, message and optional box and
 * attaches the view. Header and message are set while Frame runs, the buttons after it, so a view
 * is complete only when its factory returns.
 */
namespace Kelvane.Game.Common;

/// <summary>The plain dialogs: a picture beside the message, then an optional box to tick, then the buttons.</summary>
internal static class DialogLayouts
{
    private const float Width = 760;
    private const float Height = 410;
    /// <summary>
    /// Height of the button row above the dialog's bottom edge; the box to tick is placed relative
    /// to it.
    /// </summary>
    private const float ButtonsY = 72;
    /// <summary>
    /// Distance of each button of a pair from the middle, so they stand at -150 and 150.
    /// ConnectionErrorPopup saves the right-hand value as its refresh button's normal place.
    /// </summary>
    private const float ButtonPairX = 150;
    private const float CheckRowHeight = 56;

    public static Node Info()
    {
        var view = new InfoPopup();
        return Info(view, view.DefaultButtonPressed);
    }

    public static Node StatefulInfo()
    {
        var view = new StatefulInfoPopup { checkBox = Ui.Checkbox("CheckBox", "Don't show this again") };
        view.checkBoxText = view.checkBox.Node.GetInChildren<Label>()!;
        // The handler is taken here, where the view still has its own type. Inside Info it is a
        // plain InfoPopup, and the same name would mean the base method, which does not store the
        // tick.
        return Info(view, view.DefaultButtonPressed, view.checkBox);
    }

    public static Node Confirm()
    {
        var view = new ConfirmPopup();
        return Confirm(view, view.YesButtonPressed);
    }

    public static Node StatefulConfirm()
    {
        var checkBox = Ui.Checkbox("CheckBox", "Don't ask me again");
        var view = new StatefulConfirmPopup { checkImage = checkBox.Mark!.Require<Image>() };
        // The event's value is ignored and the view flips its own flag, which starts as false. Box
        // and flag therefore agree only if the box starts unticked and each change is reported
        // once.
        checkBox.Changed += _ => view.OnStateButtonPressed();
        // Chosen by the view's own type, as in StatefulInfo: the base YesButtonPressed would not
        // store the tick.
        return Confirm(view, view.YesButtonPressed, checkBox);
    }

    public static Node ConnectionError()
    {
        var view = new ConnectionErrorPopup();
        var refresh = Ui.Button("RefreshButton", "REFRESH", ButtonStyle.Go, view.RefreshButtonPressed);
        // The caption is taken from the local, since the view keeps button and caption in separate
        // fields.
        view.refreshButtonText = refresh.caption;
        return Frame(view, "common/alert", out view.headerText, out view.infoText)
            .Containing(
                view.feedbackButton = Ui.Button(
                        "FeedbackButton",
                        "FEEDBACK",
                        ButtonStyle.Secondary,
                        view.FeedbackButtonPressed
                    )
                    .InButtonRow(-ButtonPairX),
                view.refreshButton = refresh.InButtonRow(ButtonPairX)
            );
    }

    /// <summary>
    /// The handler is a parameter because StatefulInfoPopup hides DefaultButtonPressed instead of
    /// overriding it.
    /// </summary>
    private static Node Info(InfoPopup view, Action pressed, Node? checkBox = null)
    {
        var button = Ui.Button("DefaultButton", "OK", ButtonStyle.Go, pressed).Sized(290, 64);
        view.buttonText = button.caption;
        // Button and progress bar share the middle of the row, and the bar starts hidden; the
        // popup shows one or the other. The fill is pivoted at its left edge and starts at X scale
        // 0, so it grows rightwards: with 4 of 10 seconds left its scale is 0.6. The countdown
        // labels lie on the button, where the popup empties the caption while they are in use.
        return Frame(view, "common/notice", out view.headerText, out view.infoText, checkBox)
            .Containing(
                view.defaultButton = button
                    .InButtonRow(0)
                    .Containing(
                        Ui.Row(
                                "Countdown",
                                10,
                                view.buttonCountdownInfoText = Ui.Label("Info", ButtonStyle.Go.Caption, size: 22),
                                view.buttonCountdownText = Ui.Label("Seconds", ButtonStyle.Go.Caption)
                            )
                            .At(0, 1)
                    ),
                view.progressBar = Ui.Well(
                        "ProgressBar",
                        view.progressBarImage = Ui.Shape("Fill", Palette.GoldFill, 9)
                            .Pivoted(Anchor.Left)
                            .Stretched(5)
                            .Scaled(0, 1)
                    )
                    .Sized(520, 28)
                    .InButtonRow(0)
                    .Hidden(),
                Ui.Link("DataRequestButton", "Request my data", view.OnDataRequestButtonPressed)
                    .InButtonRow(260)
                    .With(view.dataRequestButton = new DataRequestButton())
                    .Hidden()
            );
    }

    /// <summary>
    /// Only the yes handler varies; no is bound to the ConfirmPopup method for both dialogs.
    /// </summary>
    private static Node Confirm(ConfirmPopup view, Action confirmed, Node? checkBox = null)
    {
        var no = Ui.Button("No", "NO", ButtonStyle.Secondary, view.NoButtonPressed);
        var yes = Ui.Button("Yes", "YES", ButtonStyle.Go, confirmed);
        (view.noButtonText, view.yesButtonText) = (no.caption, yes.caption);
        return Frame(view, "common/question", out view.headerText, out view.infoText, checkBox)
            .Containing(view.noButton = no.InButtonRow(-ButtonPairX), view.yesButton = yes.InButtonRow(ButtonPairX));
    }

    private static Node Frame(Popup view, string picture, out Label header, out Label message, Node? checkBox = null)
    {
        // Added to the dialog's height and to the space below the message, so the message area
        // keeps its size: 410 - 62 - 130 and 466 - 62 - 186 both give 218. The box stands in the
        // added space, at 72 + 74 = 146 from the bottom.
        var extra = checkBox is null ? 0 : CheckRowHeight;
        // The node is named after the view's runtime type, so the stateful dialogs get names of
        // their own.
        return Ui.Dialog(
                view.GetType().Name,
                header = Ui.Title("HeaderText"),
                Width,
                Height + extra,
                Ui.Well(
                        "Inline",
                        Ui.Group("Picture", Ui.Glow(210), Ui.Picture("Symbol", picture, 124)).At(Anchor.Left, 102, 0),
                        message = Ui.Text("InfoText", size: 26).Stretched(196, 14, 26, 14)
                    )
                    .Stretched(32, 62, 32, 130 + extra)
            )
            .Tuned(dialog => dialog.Find("Ribbon")?.Named("Header"))
            .Containing(checkBox is null ? [] : [checkBox.At(Anchor.Bottom, 0, ButtonsY + 74)])
            .With(view);
    }

    /// <summary>
    /// Returns the item in its own type, so that the result can be stored in a view's button field
    /// within the same expression.
    /// </summary>
    private static T InButtonRow<T>(this T item, float x)
        where T : class, INodeHolder => item.At(Anchor.Bottom, x, ButtonsY);
}
