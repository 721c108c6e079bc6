namespace Kelvane.Game.Common;

/// <summary>The layouts of the plain dialogs.</summary>
internal static class DialogLayouts
{
    private const float ButtonY = 72;
    private const float PairX = 150;

    public static Node Info() => Info(new InfoPopup());

    public static Node StatefulInfo()
    {
        var view = new StatefulInfoPopup();
        var mark = new Image().On("Tick").Hidden();
        return Info(view, view.DefaultButtonPressed)
            .Containing(
                view.checkBox = new Toggle { Mark = mark }
                    .On("CheckBox", mark, view.checkBoxText = Text("Caption", 22))
                    .Sized(360, 44)
                    .At(Anchor.Bottom, 0, 150)
            );
    }

    public static Node Confirm()
    {
        var view = new ConfirmPopup();
        return Confirm(view, view.YesButtonPressed);
    }

    public static Node StatefulConfirm()
    {
        var view = new StatefulConfirmPopup();
        return Confirm(view, view.YesButtonPressed)
            .Containing(
                new Button(view.OnStateButtonPressed)
                    .On("CheckBox", view.checkImage = new Image().On("Tick").Hidden())
                    .Sized(360, 44)
                    .At(Anchor.Bottom, 0, 150)
            );
    }

    public static Node ConnectionError()
    {
        var view = new ConnectionErrorPopup();
        return Frame(view, out view.headerText, out view.infoText)
            .Containing(
                view.feedbackButton = Action("Feedback", view.FeedbackButtonPressed, out _)
                    .At(Anchor.Bottom, -PairX, ButtonY),
                view.refreshButton = Action("Refresh", view.RefreshButtonPressed, out view.refreshButtonText)
                    .At(Anchor.Bottom, PairX, ButtonY)
            );
    }

    private static Node Info(InfoPopup view, Action? pressed = null) =>
        Frame(view, out view.headerText, out view.infoText)
            .Containing(
                view.defaultButton = Action("OK", pressed ?? view.DefaultButtonPressed, out view.buttonText)
                    .At(Anchor.Bottom, 0, ButtonY)
                    .Containing(
                        view.buttonCountdownText = Text("Countdown", 28),
                        view.buttonCountdownInfoText = Text("CountdownInfo", 20)
                    ),
                view.progressBar = new Node(
                    "ProgressBar",
                    view.progressBarImage = new Box().On("Fill").Stretched()
                ).Hidden()
            );

    private static Node Confirm(ConfirmPopup view, Action yes) =>
        Frame(view, out view.headerText, out view.infoText)
            .Containing(
                view.noButton = Action("No", view.NoButtonPressed, out view.noButtonText)
                    .At(Anchor.Bottom, -PairX, ButtonY),
                view.yesButton = Action("Yes", yes, out view.yesButtonText).At(Anchor.Bottom, PairX, ButtonY)
            );

    private static Node Frame(Popup view, out Label header, out Label info) =>
        new Box
        {
            Fill = Color.Hex(0x12233C),
            Radius = 30,
            CatchesPointer = true,
        }
            .On(
                view.GetType().Name,
                header = Text("Header", 36).Across(Anchor.Top, 80),
                info = Text("Info", 26).Stretched(40, 90, 40, 170)
            )
            .Sized(700, 440)
            .With(view);

    private static Button Action(string name, Action pressed, out Label caption) =>
        new Button(pressed)
            .On(
                name,
                new Box { Fill = Color.Hex(0x11755C), Radius = 18 }
                    .On("Face")
                    .Stretched(),
                caption = Text("Label", 28, name).Stretched()
            )
            .Sized(260, 70);

    private static Label Text(string name, float size, string text = "") =>
        new Label(new TextStyle { Size = size }, text).On(name);
}
