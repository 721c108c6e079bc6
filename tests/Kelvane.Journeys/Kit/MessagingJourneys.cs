/*
 * Follows the kit's messaging from the game to the local server: push tokens and clicks through a
 * scripted native plugin, and consent to mail through the messaging service. Requests picks the
 * recorded calls by a fragment of their path, and the journeys check their number, order and
 * bodies. Because sending runs in the background, the stage is run until a condition holds before
 * anything is compared.
 */
using Kelvane.Game.Flows;
using Kelvane.LocalServer.Steering;
using Vorla.Core.EngineUtil;
using Vorla.Services.Messaging;

namespace Kelvane.Journeys;

public class MessagingJourneys
{
    [Fact]
    public void A_push_token_from_before_the_login_becomes_the_contact_and_a_click_reaches_the_game() =>
        Journey.Play(game =>
        {
            // Stands on the native bridge before the launch, since the game asks for the token by
            // itself soon after it starts.
            var push = new ScriptedPushPlugin(NativeBridge.Default);
            game.Launch();
            game.Stage.RunUntil(() => push.Calls.Contains("fetchPushToken"));
            push.ReportToken("device-7");
            game.Stage.Run(1);
            game.WaitUntilWebIsAnswered();
            // The token is known by now, but without a login nothing may be saved for it.
            Assert.Empty(Requests(game, "/channel/pn/"));

            game.LogInAsGuest();
            // Waits for exactly two saves, both of which must carry the token reported before the
            // login.
            game.Stage.RunUntil(() => Requests(game, "/channel/pn/").Count == 2);
            Assert.All(
                Requests(game, "/channel/pn/"),
                saved =>
                {
                    Assert.Equal(("PUT", 200), (saved.Method, saved.Status));
                    Assert.Contains("\"platform\":\"GCM\"", saved.Body);
                    Assert.Contains("\"token\":\"device-7\"", saved.Body);
                }
            );

            var notices = game.Get<INotificationService>();
            push.Click("""{"title":"Gift","text":"For you","userdata":{"notif_type":"gift"}}""");
            game.Stage.RunUntil(() => notices.GetData("notif_type") == "gift");
            // A silent notification without title or text takes away the data that the click left,
            // so HasData turns false.
            push.Receive("""[{"title":"","text":"","userdata":{"notif_id":"silent_notif"}}]""");
            game.Stage.RunUntil(() => !notices.HasData);
        });

    [Fact]
    public void Without_a_push_service_the_login_goes_on_and_tracks_the_switch() =>
        Journey.Play(game =>
        {
            game.LogInAsGuest();
            game.Stage.RunUntil(
                () =>
                    game.Server.Control.Traffic.Events.Any(each =>
                        each.Data.ToString().Contains("notification_permission")
                    ),
                90
            );
            game.WaitUntilWebIsAnswered();
            // The permission event shows that the login went on; with no plugin there is no token,
            // so no push contact is saved.
            Assert.Empty(Requests(game, "/channel/pn/"));
        });

    [Fact]
    public void Refused_mail_consent_is_posted_after_the_back_off_and_reads_back_as_opted_out() =>
        Journey.Play(game =>
        {
            game.LogInAsGuest();
            var messaging = game.Get<VorlaPackageProvider>().MessagingService;
            Assert.True(game.Stage.Await(messaging.GetOptInStatusV2()).SuccessValue.OptIn);

            Assert.True(game.Stage.Await(messaging.SetConsentBackoff("ann@example.test")).IsSuccessful);
            Assert.True(
                game.Stage.Await(messaging.SetOptInStatusV2(false, OptOutStatusInputType.GameFlow)).IsSuccessful
            );

            // Drops the reads of the status and keeps the order of sending, so the back-off comes
            // first and the opt-out second.
            var posts = Requests(game, "/channel/email/").FindAll(each => each.Method == "POST");
            Assert.EndsWith("address/ann@example.test/backoff", posts[0].Path);
            // The refusal travels inverted: an opt-in of false is sent as an opt_out of 1.
            Assert.EndsWith("""{"opt_out":1}}}""", posts[1].Body);
            Assert.False(game.Stage.Await(messaging.GetOptInStatusV2()).SuccessValue.OptIn);
        });

    /// <summary>
    /// Copies what has been recorded so far, so a condition that waits has to call it again each
    /// time.
    /// </summary>
    private static List<WebEntry> Requests(HeadlessGame game, string fragment) =>
        [.. game.Server.Control.Traffic.Requests.Where(each => each.Path.Contains(fragment))];
}
