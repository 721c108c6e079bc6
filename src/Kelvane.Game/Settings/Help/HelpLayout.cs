/*
 * Builds the whole help screen in code and hands back its root node. Build creates the HelpView
 * first, so that button callbacks can be bound to it, and then fills the view's fields while the
 * tree is being put together. Form and Faq each do the same for the body of one tab, and Cell
 * makes one row of the question list. The controllers made here take over at run time: HelpView
 * switches the tabs and opens or closes the canvas, FeedbackView sends the form, and FAQScroller
 * receives the presses on the questions.
 */
namespace Kelvane.Game.Settings;

/// <summary>The help screen: three tabs over one panel.</summary>
internal static class HelpLayout
{
    private const float QuestionHeight = 62;
    /// <summary>
    /// Distance from the top of one row to the top of the next. With rows 62 high it leaves a gap
    /// of 8, so it has to grow along with QuestionHeight or the rows will touch.
    /// </summary>
    private const float QuestionPitch = 70;
    private const float AnswerHeight = 116;

    /// <summary>
    /// The order here is the order on screen, because the index of a pair gives its row the
    /// vertical position and the node name. Adding a pair needs no other change in this class.
    /// </summary>
    private static readonly (string Question, string Answer)[] Questions =
    [
        (
            "How do I play a turn?",
            "Click the stock or the discard pile to draw a card. Then drag a card that you do not need onto the discard pile, or double-click it."
        ),
        (
            "What are sets and runs?",
            "A set is three or more cards of one rank, a run three or more of one suit in a row, ace low. A joker stands in for any card. Lay them side by side, and they light up."
        ),
        (
            "What is deadwood?",
            "The cards that are in no set or run. An ace counts 1, a face card 10, a joker 15, and any other card its number."
        ),
        (
            "When can I knock?",
            "When your deadwood is 10 or less after your discard. You score the difference to your rival's deadwood, once they have laid off what fits on your melds."
        ),
        (
            "What is gin?",
            "Ending a round with no deadwood at all. You score all of your rival's deadwood and a bonus of 25 points."
        ),
        (
            "What is an undercut?",
            "If you knock and your rival's deadwood is no more than yours, they score the difference and a bonus of 25 points."
        ),
        (
            "How do I win the jackpot?",
            "A tenth of every pot feeds the table's jackpot. Win every round of a game to take it."
        ),
        (
            "What happens if my time runs out?",
            "A move is made for you. Miss three turns in a row, or leave the table during a game, and you lose your bet."
        ),
        (
            "How do I get more coins?",
            "Collect your daily bonus and the time bonus at the table, and look in your inbox for gifts from your friends."
        ),
        (
            "How do I play against a friend?",
            "Open Friends in the lobby and challenge someone who is online, or create a private table and invite them to it."
        ),
    ];

    /// <summary>
    /// The canvas starts hidden while the node that carries HelpView stays active, so
    /// HelpView.OpenCanvas has only to switch the canvas on. The tab bodies must be built before
    /// the dialog is, since the dialog reads both halves of each HelpTab.
    /// </summary>
    public static Node Build()
    {
        // HelpView registers this handler itself when it opens and removes it when it closes.
        // Automatic registration is off because the view's node is active even while nothing of
        // the screen shows.
        var view = new HelpView { backButtonHandler = new() { autoRegistration = false } };
        view.feedback = new(view.feedbackView = Form(), Tab("FeedbackTab", "FEEDBACK", view.FeedbackButtonPressed));
        view.faq = new(view.faqScroller = Faq(), Tab("FAQTab", "FAQ", view.FAQButtonPressed));
        view.userAgreement = new(
            LegalLayouts.AgreementTab(),
            Tab("UserAgreementTab", "USER AGREEMENT", view.UserAgreementButtonPressed)
                .Containing(
                    view.userAgreementIndicator = Ui.Badge("Indicator", Ui.Number("Text", "!"))
                        .At(Anchor.TopRight, -6, -4)
                )
        );

        // The body keeps clear of the window's edges and of the tab row. Of the height of 690, the
        // insets of 146 and 32 leave 512, which is exactly the height that Form gives its
        // attachment panel, so a change to the window or the insets must be carried over there.
        return view.On(
                nameof(HelpView),
                view.canvas = Ui.Layer(
                        "Screen",
                        Ui.Dimmer(alpha: 0.8f),
                        Ui.Dialog(
                                "Window",
                                "HELP",
                                1100,
                                690,
                                Ui.Row("Tabs", 20, view.feedback.tab, view.faq.tab, view.userAgreement.tab)
                                    .At(Anchor.Top, 0, -90),
                                Ui.Group("TabBody", view.feedback.view, view.faq.view, view.userAgreement.view)
                                    .Stretched(36, 146, 36, 32),
                                Ui.CloseButton(view.CloseCanvas)
                            )
                            .At(0, -20)
                    )
                    .Hidden()
            )
            .Stretched()
            .Tagged(HelpView.Tag)
            .With(view.backButtonHandler);
    }

    /// <summary>
    /// Three tabs of 326 with two gaps of 20 make 1018, which fits the window's width of 1100. A
    /// fourth tab, or a much wider one, would not fit. HelpView.Select later changes the style and
    /// font size, so those set here hold only until the first selection.
    /// </summary>
    private static ThemedButton Tab(string name, string text, Action pressed) =>
        Ui.Button(name, text, ButtonStyle.Quiet, pressed).Sized(326, 58);

    private static FeedbackView Form()
    {
        // Created before its controls, because the send button is bound to its SendButtonPressed.
        // Each control that FeedbackView works with is assigned to its field as the tree is built;
        // one left out would stay null and fail on first use.
        var view = new FeedbackView();
        return view.On(
                nameof(FeedbackView),
                Ui.Well(
                        "Attachment",
                        view.screenshotImage = new Image { CornerRadius = 12 }
                            .On("Screenshot")
                            .Sized(320, 200)
                            .At(0, 136),
                        Ui.Caption("Note", "This picture and the game's log are sent with your message.")
                            .Sized(310, 54)
                            .At(0, -2),
                        Ui.Picture("Host", "common/hostess", 216).Docked(Anchor.Bottom)
                    )
                    .Sized(360, 512)
                    .Docked(Anchor.Left),
                Ui.Group(
                        "Form",
                        view.messageInputField = Ui.Field(
                                "MessageField",
                                "What would you like to tell us?",
                                InputKind.Paragraph
                            )
                            .Across(Anchor.Top, 280),
                        view.emailInputField = Ui.Field("EmailField", "Your email address, for our reply")
                            .Across(Anchor.Top, 60, -296),
                        Ui.Shape("Legal", Palette.Cream, 12)
                            .Containing(Ui.Text("Text", FeedbackLegalLink.Text, 17).Tinted(Palette.Ink).Stretched(4))
                            .Across(Anchor.Top, 40, -370)
                            .With(new HitArea(), new FeedbackLegalLink()),
                        view.sendButton = Ui.Button(
                                "SendButton",
                                "SEND",
                                ButtonStyle.Go,
                                view.SendButtonPressed,
                                "icons/send"
                            )
                            .At(Anchor.Bottom, 0, 42),
                        view.sendingSpinner = Ui.Spinner("SendingSpinner", 44).At(Anchor.Bottom, 165, 42).Hidden()
                    )
                    .Stretched(384, 0, 0, 0)
            )
            .Stretched();
    }

    /// <summary>
    /// The rows and the shifter go into the scroll's content and move with it, while the thumb is
    /// put on the scroll itself and so stays beside them. The ten rows end at 9 * 70 + 62 = 692,
    /// more than the 512 that the tab body offers, which is why the list has to scroll.
    /// </summary>
    private static FAQScroller Faq()
    {
        var view = new FAQScroller { scroll = new ScrollView(Axis.Vertical).On("FAQ").Stretched() };
        var thumb = Ui.Shape("Thumb", Palette.Brass.WithAlpha(0.55f), 3);
        // The cells are stored as a finished list before they are placed, so that the rows on
        // screen are the very objects that the scroller holds.
        view.cells = [.. Questions.Select((entry, index) => Cell(view, entry.Question, entry.Answer, index))];
        view.scroll.Content.Containing([
            view.cellShifter = Ui.Group("CellShifter").Across(Anchor.Top, 0),
            .. view.cells,
        ]);
        view.scroll.Containing(thumb).With(new ScrollThumb(view.scroll, thumb), view);
        return view;
    }

    /// <summary>
    /// Builds one row with its answer closed beneath it. The answer is flattened to a height scale
    /// of 0 and hidden, and FAQCell keeps its panel and arrow so that they can be changed later.
    /// Opened, it would reach from 64 to 180 below the top of its row, while the next row begins at
    /// 70, so the two overlap unless the rows below are moved.
    /// </summary>
    private static FAQCell Cell(FAQScroller list, string question, string answer, int index)
    {
        var cell = new FAQCell();
        var face = Ui.ListRow(
                "Face",
                Ui.Icon("help", 36).At(Anchor.Left, 36, 0),
                Ui.Label("Text", TextStyles.Strong, question, 24).LeftAligned().At(Anchor.Left, 70, 0),
                cell.arrow = Ui.Icon("next", 30).At(Anchor.Right, -36, 0)
            )
            .Stretched();
        // The row swells and its face dips inside it: both on one node, the dip's return would set back the size the
        // swell had at the press, and a row let go and left at once stayed that much too large or too small.
        var button = new Button(() => list.OnCellPressed(cell));
        var row = button.On("Question", face).Stretched().With(new HoverSwell(button, 1.02f));
        // The list plays the click itself, once it takes the press.
        button.Pressable([face]).Node.Require<ButtonExtension>().mute = true;
        // Rows hang downwards from the top by their index: the first lies at 0, the second at -70
        // and the fourth at -210.
        return cell.On(
                $"FAQCell{index}",
                cell.panelTransform = Ui.Well(
                        "Answer",
                        Ui.Text("Text", answer, 22).LeftAligned().Stretched(28, 6, 28, 6)
                    )
                    .Across(Anchor.Top, AnswerHeight, -QuestionHeight - 2, 14)
                    .Scaled(1, 0)
                    .Hidden(),
                row
            )
            .Across(Anchor.Top, QuestionHeight, -index * QuestionPitch, 14);
    }
}
