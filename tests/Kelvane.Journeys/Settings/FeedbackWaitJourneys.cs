using Kelvane.Game.Settings;

namespace Kelvane.Journeys;

public sealed class FeedbackWaitJourneys
{
    /// <summary>
    /// A report that the backend holds: the help screen, opened again meanwhile, keeps its send button from a second report
    /// and shows by a spinner beside it that the first is still on its way.
    /// </summary>
    [Fact]
    public void Help_opened_while_a_report_is_on_its_way_shows_that_it_is_being_sent() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            game.StallPath("feedback/v2");
            player.Click("Help");
            player.WaitFor<FeedbackView>();
            Assert.False(player.Sees("SendingSpinner"));
            player.Fill("MessageField", "The queen looked away.");
            player.Click("SendButton");
            player.WaitUntil(() => player.Shown<FeedbackView>() is null, what: "the form to close");

            player.Click("Help");
            player.WaitFor<FeedbackView>();
            Assert.False(player.CanClick("SendButton"));
            Assert.True(player.Sees("SendingSpinner"));

            game.Server.Control.RestorePath("feedback/v2");
            player.WaitFor("We appreciate the time", 40);
            player.WaitUntil(() => !player.Sees("SendingSpinner"), what: "the spinner to go");
        });
}
