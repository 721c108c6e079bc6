/*
 * Walks a guest through the tutorial from the lobby's button to the last bubble, comparing what
 * the assistant says and doing what it asks. The order of steps in RunTest is the order of the
 * lesson: a bubble is read first, and then left by its own button or by the move that it teaches.
 * Says and Calculates check the two forms of the bubble, a message and a sum, while Press and
 * Continue do the clicking. The hand is dealt by the tutorial, so the card numbers here have to
 * agree with the lesson and not with Record.
 */
using System.Collections;
using Kelvane.Game.Tutorial;
using static Kelvane.Game.App.ProtocolConstants;
using static Kelvane.Journeys.Scenarios.TestConstants;

namespace Kelvane.Journeys.Scenarios;

/// <summary>The whole tutorial, word for word. It plays its own rival, and asks the server only for the table that follows it.</summary>
public sealed class TutorialTest : IntegrationTestBase
{
    /// <summary>
    /// The root of both paths below. The message and the sum are shown in turns, which is why
    /// Calculates waits for one to go before it reads the other.
    /// </summary>
    private const string Bubble = "TutorialNotificationView(Clone)";
    private const string Message = Bubble + "/HorizontalLayout/TextContainer/InfoText";
    private const string Summary = Bubble + "/HorizontalLayout/TextContainer/CalculationText";

    protected override string TestFile => "tutorial.trelllog";

    /// <summary>
    /// WithAccount has to come first: a message is turned into JSON as soon as it is sent to the
    /// log, so chips and level set after GuestLogsIn would be missing from the login answer.
    /// </summary>
    protected override void Record(ServerLog server) =>
        server.WithAccount(chips: 2_000, level: 2).GuestLogsIn().Answer(playNowCommand).Seats();

    /// <summary>
    /// Cards are numbered suit by suit in runs of 13, so 13 is a king, 1 an ace and 35 (26 + 9) a
    /// nine. After the ace is taken, the queens 51, 38, 12 and the run 1, 2, 3 are melds, and 18,
    /// 19, 21, 35, 46 are left: 5 + 6 + 8 + 9 + 7 gives the deadwood of 35 that the assistant
    /// names. The drawn seven then joins 18, 19 and 21 in a run. The last total is the first one
    /// and the bonus: 84 + 25 = 109.
    /// </summary>
    protected override IEnumerator[] RunTest() =>
        [
            LoginAsGuest(),
            ClickButton("LobbyCanvas/Footer/Tutorial"),
            // The table's view stays switched on below the lobby, out of the camera's sight: what the button opens is the screen.
            WaitForGameScreen(),
            Says(
                "HEY <color=green>Guest</color>, I'm Ruz, your assistant.",
                "Let me help you become one of the best players of Gin Rummy."
            ),
            Continue(),
            AssertText(
                Message,
                TutorialNotificationView.Inked("If you are ready, let's deal to get 10 cards in your hand."),
                60
            ),
            Continue(),
            AssertCardsInHandNotNull(51, 38, 18, 19, 21, 2, 3, 13, 35, 46),
            Says(
                "I think <size=40><color=red>J</color><sprite=2></size> is not very helpful.",
                "Don't worry though, it's just an \"Upcard\". This special beginning card can be <color=green>drawn</color> or <color=green>passed</color> for a non-dealer player. So, better to <color=green>\"PASS\"</color> it, huh?"
            ),
            Press(BUTTON_PASS),
            Says("Your opponent doesn't want it either."),
            Continue(),
            Says(
                "Here we go, it's our turn.",
                "We must draw a card from stack pile by <color=green>\"TAPPING\"</color> on facedown cards."
            ),
            PickFromDeck(),
            Says(
                "<size=40><color=black>Q</color><sprite=4></size>, Excellent!",
                "Let's sort our cards by using <color=green>\"7777 BUTTON\"</color>",
                "and see which one is a good choice for discarding."
            ),
            Press("GroupSortButton"),
            Says(
                "<size=40><color=black>K</color><sprite=4></size> seems Highest rank <color=red>\"10 points\"</color> for deadwood",
                "and it is not in any set or run.",
                "Let's discard it by <color=green>\"SWIPING\"</color> on faceup card's deck"
            ),
            ThrowCard(13),
            Says(
                "It's our turn again.",
                "<size=40><color=black>A</color><sprite=4></size> could form a run with <size=40><color=black>2</color><sprite=4></size> - <size=40><color=black>3</color><sprite=4></size>, so lets take it",
                "by <color=green>\"TAPPING\"</color> on faceup card's deck."
            ),
            PickFromPile(1),
            Says(
                "Keep in mind that, <sprite=3> or more cards of the same suit ranked consecutively is a valid run. However, <sprite=5> is not a valid run."
            ),
            Continue(),
            Says(
                "DO WE HAVE A KNOCK?",
                "Sorry, your DEADWOOD sum is at \"<size=40><color=red>35</color></size>\". We need \"<size=40><color=green>10</color></size>\" or less to <color=orange>\"KNOCK\"</color> after discarding a card."
            ),
            Continue(),
            Says(
                "Let's discard <size=40><color=red>9</color><sprite=2></size> by <color=green>\"SWIPING\"</color> on face up card's deck to lower the deadwood count as much as possible."
            ),
            ThrowCard(35),
            Says(
                "Oppps, seems <size=40><color=red>9</color><sprite=2></size> useful to her.",
                "Anyway it's our turn again. Hmm <size=40><color=red>J</color><sprite=1></size>... Guess, you don't need it.",
                "We should draw a card from stack pile by <color=green>\"TAPPING\"</color> on it."
            ),
            PickFromDeck(),
            Says(
                "<size=40><color=red>7</color><sprite=1></size>, Awesome!",
                "You are on your luck day, huh <sprite=6>",
                "You can use <color=green>\"1234 BUTTON\"</color> to make a RUN."
            ),
            Press(BUTTON_RUN_SORT),
            Says(
                "AWESOME! We used all the cards on Sets and Runs.",
                "Now, we're done. There is no DEADWOOD on our hand.",
                "That means, we can go <color=green>\"GIN\"</color> and get a <color=green>\"25 POINTS BONUS\"</color> now!"
            ),
            Press(BUTTON_GIN),
            Calculates("SO LET'S CALCULATE ALL THE POINTS", total: "84", timeout: 40),
            Continue(),
            AssertActive(Message),
            AssertActive(Summary, false),
            Says(
                "OMG...I almost forgot to explain the <color=red>\"LAY OFF\"</color> rule.",
                "The opponent is allowed to lay off any of their cards that extend the sets and runs laid down by the knocker."
            ),
            Continue(),
            Calculates("CONGRATS! YOU WON BY REACHING DETERMINED GAME POINTS", total: "109", timeout: ShortTimeout),
            AssertText($"{Summary}/Background/LeftValue", "25"),
            Continue(),
            AssertNotFound(Bubble),
            TestPass(),
        ];

    /// <summary>
    /// The lines are one text in the bubble, joined by line breaks, and go through the view's own
    /// Inked, so that the expected text gets the same treatment as the one on the screen.
    /// </summary>
    private IEnumerator Says(params string[] lines) =>
        AssertText(Message, TutorialNotificationView.Inked(string.Join('\n', lines)));

    /// <summary>The message makes way for the sum, which the gin may take a while to bring.</summary>
    private IEnumerator Calculates(string header, string total, float timeout) =>
        InTurn(
            AssertActive(Message, false, timeout),
            AssertActive(Summary, timeout: timeout),
            AssertText($"{Summary}/HeaderText", header),
            AssertText($"{Summary}/Background/TotalValue", total)
        );

    /// <summary>
    /// The two seconds before the click leave a bubble or button that has just appeared time to
    /// settle.
    /// </summary>
    private IEnumerator Press(string path) => ClickButton(path, delayBeforeClick: 2);

    /// <summary>
    /// Only for bubbles that merely explain; one that asks for a move is left by making the move.
    /// </summary>
    private IEnumerator Continue() => Press($"{Bubble}/HorizontalLayout/ButtonGap/Button");
}
