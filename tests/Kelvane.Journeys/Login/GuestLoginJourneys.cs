/*
 * Covers the guest login from the intro screen, what the log may hold after logging in, and the
 * intro's own links and falling suits. The account test runs three scripts in a row and carries
 * the uid between them in game.Notes, since each script starts the game anew. The log test
 * collects the private values of a guest session and of a named one as they come up, then searches
 * the whole log for them at the end. The intro test works out screen positions from the shown
 * text, because the links are words inside one notice.
 */
using Kelvane.Game.Login;
using Kelvane.Game.Settings;
using Kelvane.Platform;
using TrellLibrary.Build;
using TrellLibrary.Facebook;
using TrellLibrary.Logging;

namespace Kelvane.Journeys;

public class GuestLoginJourneys
{
    [Fact]
    public void A_guest_gets_the_same_account_after_a_restart_and_another_on_a_new_device() =>
        Journey.Play(
            game =>
            {
                var player = game.Launch();
                player.WaitFor("By tapping a login button");
                player.Click("PLAY AS GUEST");
                player.WaitFor("CONTINUE AS GUEST");
                game.WaitUntilWebIsAnswered();
                // PLAY AS GUEST only asks for a confirmation. With the web calls answered, a
                // missing login request shows that nothing is sent before CONTINUE AS GUEST.
                Assert.DoesNotContain(game.Server.Control.Traffic.Requests, request => request.Path == "mobile/login");
                player.Click("CONTINUE AS GUEST");
                game.WaitForLobby();
                // The order check below looks up this command's index, which would be -1 if it had
                // not yet arrived.
                player.WaitUntil(() =>
                    game.Server.Control.Traffic.Received.Any(entry =>
                        entry.Command == ProtocolConstants.userProfileCommand
                    )
                );

                // The daily bonus is paid about now, and its answer may still be on the way.
                player.WaitUntil(() => game.Get<UserModel>().user!.chips == game.Server.Control.Player(game.Uid).Chips);
                var commands = game.Server.Control.Traffic.Received.Select(entry => entry.Command).ToList();
                Assert.Equal(ProtocolConstants.loginCommand, commands[0]);
                // The tutorial command must come after the login and no later than the profile:
                // login 0, tutorial 1, profile 3 passes, while a missing tutorial command gives -1
                // and fails.
                Assert.InRange(
                    commands.IndexOf(ProtocolConstants.CompletedTutorialGetCommand),
                    1,
                    commands.IndexOf(ProtocolConstants.userProfileCommand)
                );
                game.Notes["uid"] = $"{game.Uid}";
            },
            game =>
            {
                game.Launch().Find("PLAY AS GUEST");
                // The notice that greeted the first launch is gone once the guest has an account
                // on this device.
                Assert.False(game.Player.Sees("By tapping a login button"));
                game.LogInAsGuest();
                Assert.Equal(game.Notes["uid"], $"{game.Uid}");
            },
            game =>
            {
                game.Launch(setup =>
                    setup with
                    {
                        Platform = new DesktopPlatform(Path.Combine(game.Profile, "other")),
                    }
                );
                game.LogInAsGuest();
                Assert.NotEqual(game.Notes["uid"], $"{game.Uid}");
            }
        );

    [Fact]
    public void No_credential_reaches_the_log() =>
        Journey.Play(game =>
        {
            game.LogInAsGuest().Wait(3);
            // The added quotes make the search match the token only as a whole quoted string, not
            // by chance inside a longer one.
            List<string?> secrets = [DeviceIdManager.GetDeviceId, $"\"{Endpoints.Current.GuestToken}\""];
            // The session is noted before the logout, because the next login puts its own values
            // in the same models.
            NoteSession();
            game.Get<UserLogoutSignal>().Dispatch(true);
            game.SignInAs("Ada Lane").Wait(3);
            NoteSession();
            game.Get<VorlaPinRequestSignal>().Dispatch();
            game.Player.WaitUntil(() => game.Get<VorlaModel>().pinData is not null);
            var token = game.Get<FPTModel>().GetFPT(LoginType.FACEBOOK)!;
            secrets.AddRange(
                token.token,
                token.secret,
                game.Get<IFacebookService>().AccessTokenString,
                $"\"{game.Get<VorlaModel>().pinData!.pin}\""
            );

            var log = game.Get<ILoggingSystem>().ReadLogs();
            // These two lines prove that the log was written and covers the web login; an empty
            // log would otherwise pass the check below.
            Assert.Contains("Launching Kelvane", log);
            Assert.Contains("mobile/login", log);
            Assert.All(secrets, secret => Assert.DoesNotContain(secret!, log));

            void NoteSession()
            {
                var app = game.Get<AppModel>();
                secrets.AddRange(app.hash, app.payload, app.web_token, game.Get<VorlaModel>().vorlaData!.jtoken);
            }
        });

    [Fact]
    public void The_intro_links_open_their_pages_and_its_suits_are_reused() =>
        Journey.Play(game =>
        {
            var player = game.Launch();
            player.Click("How the cards are dealt");
            var notice = player.WaitFor<LegalLinks>().legalText;
            // The first letters are left out so that the search does not depend on capitals. The
            // click lands on the first character found, such as the "e" of Terms.
            foreach (var word in (string[])["erms", "rivacy"])
                player.Click(notice.Node.LocalToScreen(notice.CharacterRect(notice.ShownText.IndexOf(word)).Center));
            Assert.Equal(
                ["/fairness", "/legal/terms-of-service", "/privacy/policy"],
                game.OpenedPages.Select(page => page.AbsolutePath)
            );

            // A press that slides off its link, or onto one from the words around it, follows none.
            var (terms, privacy, words) = (At("erms"), At("rivacy"), At("tapping"));
            foreach (var (from, to) in new[] { (terms, privacy), (privacy, terms), (words, privacy), (terms, words) })
            {
                player.Press(from);
                player.MoveTo(to);
                player.Release();
            }
            // A page opened by mistake gets time to show up before the count is held at the three
            // from above.
            player.Wait(1);
            Assert.Equal(3, game.OpenedPages.Count);

            Vector2 At(string word) =>
                notice.Node.LocalToScreen(notice.CharacterRect(notice.ShownText.IndexOf(word)).Center);

            player.Wait(60);
            // After a long wait the number of suits must stay within bounds; without reuse the
            // children would keep piling up.
            Assert.InRange(player.WaitFor<IntroSuitSpawner>().Node.Children.Count, 8, 60);
            player.GoBack();
            Assert.True(Stage.Current.IsQuitRequested);
        });
}
