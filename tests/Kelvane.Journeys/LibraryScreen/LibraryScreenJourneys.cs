/*
 * Clicks through the TestView screen in a launched game to check what TestMediator does with each
 * button.
 */
using Kelvane.Journeys.Scenarios;

namespace Kelvane.Journeys.LibraryScreen;

public class LibraryScreenJourneys
{
    [Fact]
    public void The_logger_button_writes_and_then_reads_back_and_the_socket_button_replaces_the_scenes() =>
        Journey.Play(game =>
        {
            var player = game.Launch(IntegrationTestContext.Setup(game.Profile));
            // The scene has to be registered before SOCKET is clicked, since the mediator loads it
            // by name.
            Scenes.Register(TestMediator.SocketScene, () => [new Node("SocketScreen")]);
            player.WaitFor("GuestButton");
            TestView.Open();

            player.Click("LOGGER");
            Assert.DoesNotContain(game.Stage.Records, IsStoredLog);
            player.Click("LOGGER");
            Assert.Contains(game.Stage.Records, IsStoredLog);

            player.Click("SOCKET");
            player.WaitFor("SocketScreen");
            Assert.False(player.Sees("GuestButton"));

            // Lines are written one to a record, so a record holding both the first and the last
            // is the log read back.
            static bool IsStoredLog(LogRecord record) =>
                record.Message.Contains("line 0") && record.Message.Contains("line 9");
        });
}
