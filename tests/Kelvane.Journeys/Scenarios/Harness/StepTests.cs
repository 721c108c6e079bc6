/*
 * Plays four small scenarios through TestRunner: three must end in a given failure and one must
 * pass. Each writes the server's log in Record and lists the player's steps in RunTest, and
 * AssertFails looks for the expected text in the failure. The scenarios are private nested
 * classes, so xUnit does not pick up the Passes fact they inherit, which would report the intended
 * failures as broken tests.
 */
using System.Collections;
using static Kelvane.Journeys.Scenarios.TestConstants;

namespace Kelvane.Journeys.Scenarios;

/// <summary>The steps must fail where a player would be stuck, not press what no pointer could reach.</summary>
public class StepTests
{
    [Fact]
    public void A_guest_button_that_is_gone_after_the_first_press_fails_the_login() =>
        AssertFails<GuestButtonHidesAtFirstPress>("AssertionFailed : Failed to click " + BUTTON_GUEST);

    [Fact]
    public void A_card_that_stays_in_the_hand_fails_the_check_that_it_has_left() =>
        AssertFails<CardStaysInHand>("AssertionFailed : Cards are still in hand!");

    [Fact]
    public void A_card_thrown_as_soon_as_it_is_drawn_is_thrown_once_it_has_landed() =>
        TestRunner.Play(typeof(ThrowsWhatItDraws));

    [Fact]
    public void A_path_that_never_led_anywhere_fails_the_check_that_it_is_not_found() =>
        AssertFails<LooksForAMisspeltName>("Nothing in the game has been reached by the path OverlayCanvas/GuestButon");

    private static void AssertFails<TScenario>(string failure)
        where TScenario : IntegrationTestBase
    {
        // Assert.Throws accepts exactly this type, so the InvalidOperationException that a failed
        // check throws has to reach the test as a JourneyFailedException.
        var outcome = Assert.Throws<JourneyFailedException>(() => TestRunner.Play(typeof(TScenario)));
        // Only a part is compared, because the harness adds the table's state and the awaited
        // request after the message.
        Assert.Contains(failure, outcome.Message);
    }

    private sealed class GuestButtonHidesAtFirstPress : IntegrationTestBase
    {
        protected override string TestFile => "guest_button_hides.trelllog";

        protected override void Record(ServerLog server) => server.GuestLogsIn();

        protected override IEnumerator[] RunTest() =>
            [Run(HideAtFirstPress), LoginAsGuest(), WaitForLobbyScreen(), TestPass()];

        private static void HideAtFirstPress()
        {
            // RunTest is called after the settling wait, so the button must exist by then;
            // otherwise the next line fails on null and the expected message never comes.
            var guest = FindByPath(BUTTON_GUEST)!;
            guest.Require<Button>().Clicked += () => guest.SetActive(false);
        }
    }

    /// <summary>
    /// The guest button has gone with the intro, and has been seen there; the misspelt one never was, though its canvas
    /// was.
    /// </summary>
    private sealed class LooksForAMisspeltName : IntegrationTestBase
    {
        protected override string TestFile => "misspelt_name.trelllog";

        protected override void Record(ServerLog server) => server.GuestLogsIn();

        /// <summary>
        /// The first AssertNotFound gets past its check because NoteNames stored the button's path
        /// while the intro was loaded. The second throws at that check, before any waiting, so
        /// TestPass is not reached.
        /// </summary>
        protected override IEnumerator[] RunTest() =>
            [
                LoginAsGuest(),
                WaitForLobbyScreen(),
                AssertNotFound(BUTTON_GUEST),
                AssertNotFound("OverlayCanvas/GuestButon"),
                TestPass(),
            ];
    }

    private sealed class CardStaysInHand : IntegrationTestBase
    {
        private static readonly int[] Hand = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

        protected override string TestFile => "card_stays_in_hand.trelllog";

        protected override void Record(ServerLog server) =>
            server.GuestLogsIn().FindsTable().Seats().Deals(Hand, upcard: 20);

        /// <summary>
        /// The hand is first awaited in full, since before the deal card 3 would be missing anyway
        /// and the next check could pass. Nothing throws a card, so 3 stays and that check has to
        /// time out.
        /// </summary>
        protected override IEnumerator[] RunTest() =>
            [
                LoginAsGuest(),
                WaitForLobbyScreen(),
                ClickButton(BUTTON_PLAY_NOW),
                AssertCardsInHandNotNull(Hand),
                AssertCardsInHandIsNull(3),
                TestPass(),
            ];
    }

    private sealed class ThrowsWhatItDraws : IntegrationTestBase
    {
        /// <summary>
        /// The log and the steps must name the same card: the server deals 43 as the draw and
        /// expects it as the discard, and the player throws 43.
        /// </summary>
        private const int Drawn = 43;

        protected override string TestFile => "throws_what_it_draws.trelllog";

        protected override void Record(ServerLog server) =>
            server
                .GuestLogsIn()
                .FindsTable()
                .Seats()
                .WithDraws(Drawn)
                .DealsAndRivalOpens(ServerLog.AnyHand, upcard: 7, discard: 12)
                .PlayerDrawsAndDiscards(Drawn);

        /// <summary>
        /// No Wait stands between PickFromDeck and ThrowCard, which is the point of the scenario:
        /// ThrowCard itself has to cope with a card still on its way.
        /// </summary>
        protected override IEnumerator[] RunTest() =>
            [
                LoginAsGuest(),
                WaitForLobbyScreen(),
                ClickButton(BUTTON_PLAY_NOW),
                WaitForGameScreen(),
                PickFromDeck(),
                ThrowCard(Drawn),
                AssertTopPileCard(Drawn, timeout: 5),
                TestPass(),
            ];
    }
}
