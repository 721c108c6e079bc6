/*
 * Checks that remote log entries survive until the server can take them: those written before the
 * login, and those refused or unsent when a run ends. Entries come from the kit's own appender and
 * from the game's GinRemoteLogger, and Arrived finds them on the server by their message. Single
 * is used throughout, so an entry that arrives twice fails as surely as a lost one.
 */
using Kelvane.LocalServer.Steering;
using Vorla.Core.JLogger;

namespace Kelvane.Journeys;

public class RemoteLogJourneys
{
    private const float TwoIntervals = 11;

    [Fact]
    public void Errors_logged_before_the_login_arrive_once_after_it() =>
        Journey.Play(game =>
        {
            var player = game.Launch();
            List<IAppender> appenders = [];
            Config.CompileAppenders(appenders);
            // Writes straight to the kit's log appender, picked out of the compiled ones, and so
            // needs no kit service to fail.
            appenders
                .OfType<Vorla.Services.Log.LogServiceAppender>()
                .Single()
                .WriteMessage(Vorla.Core.JLogger.LogLevel.Error, "Vorla.Services.Track.Queue", "from the kit", null);
            GinRemoteLogger.Instance!.Error("from the game", "journey");
            player.Wait(TwoIntervals);
            Assert.Empty(game.Server.Control.Traffic.Logs);

            game.LogInAsGuest().Wait(TwoIntervals);
            var kit = Assert.Single(Arrived(game, "from the kit"));
            Assert.EndsWith("/levels", kit.Path);
            // Derived from the logger's name: "Vorla.Services.Track.Queue" loses its last part and
            // gains "Fyx" after the first.
            Assert.Equal("Vorla.Fyx.Services.Track", kit.Data.GetProperty("PackageName").GetString());
            Assert.Equal(RemoteLogger.Session, kit.Data.GetProperty("session").GetString());
            Assert.Equal("Error", Assert.Single(Arrived(game, "from the game")).Data.GetProperty("level").GetString());
        });

    [Fact]
    public void Entries_that_the_server_could_not_take_arrive_after_a_restart() =>
        Journey.Play(
            game =>
            {
                var player = game.LogInAsGuest();
                game.Server.Control.FailPath($"log/v1/app/{game.Get<VorlaPackageProvider>().AppId}/levels", 503);
                GinRemoteLogger.Instance!.Warn("stranded", "journey");
                // Gives the first entry time to be tried and refused, while "last words" is
                // written just before the run ends, so the two are stranded at different stages.
                player.Wait(30);
                GinRemoteLogger.Instance.Warn("last words", "journey");
                Assert.Empty(Arrived(game, "stranded"));
            },
            game =>
            {
                game.LogInAsGuest().Wait(TwoIntervals);
                Assert.Single(Arrived(game, "stranded"));
                Assert.Single(Arrived(game, "last words"));
                // The pattern asks for at least one file, because All is true of an empty list;
                // the files remain but must be emptied once their entries are delivered.
                game.Player.WaitUntil(() =>
                    new DirectoryInfo(game.Profile).GetFiles("LogCalls*.txt", SearchOption.AllDirectories)
                        is [_, ..] files
                    && files.All(file => file.Length == 0)
                );
            }
        );

    /// <summary>
    /// Matches the whole message exactly and passes over entries that have none.
    /// </summary>
    private static List<LoggedEntry> Arrived(HeadlessGame game, string message) =>
        [
            .. game.Server.Control.Traffic.Logs.Where(entry =>
                entry.Data.TryGetProperty("message", out var text) && text.ValueEquals(message)
            ),
        ];
}
