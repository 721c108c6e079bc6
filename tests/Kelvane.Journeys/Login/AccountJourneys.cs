/*
 * Follows accounts through signing in, cancelling, linking and coming back, for social, guest,
 * Apple and email players. A journey with several steps starts the game anew in each; what an
 * earlier step stored is still there, and game.Notes carries the values to compare with. Most of
 * the proof lies in the uid: the same one means the same account, another one a new player.
 * Failures that a step brings about are allowed for before they can happen.
 */
using Kelvane.Game.Login;
using TrellLibrary.Build;
using TrellLibrary.Facebook;
using TrellLibrary.Network;

namespace Kelvane.Journeys;

public class AccountJourneys
{
    [Fact]
    public void A_social_player_has_a_name_and_picture_and_is_logged_in_unasked_next_time() =>
        Journey.Play(
            game =>
            {
                var player = game.Launch();
                player.Click("SIGN IN");
                // A sheet closed is a cancelled sign-in, which has no words of its own.
                game.AllowFailedLogins("");
                player.Click("SignInSheet/CloseButton");
                player.Click("OK");
                // Signing in right after the cancelled attempt shows that closing the sheet leaves
                // the way in open.
                game.SignInAs("Ada Lane").Wait(2);
                Assert.Equal("Ada Lane", game.Get<UserModel>().user!.name);
                Assert.Contains(
                    game.Server.Control.Traffic.Requests,
                    request => request is { Path: "social/me", Status: 200 }
                );
                // A plain client fetches the picture, with nothing of the game's own session, so
                // the address has to work by itself.
                using var browser = new HttpClient();
                Assert.True(
                    browser
                        .Send(new(HttpMethod.Get, game.Get<PictureUtil>().SocialPictureUrl(game.Uid)))
                        .IsSuccessStatusCode
                );
                game.Notes["uid"] = $"{game.Uid}";
            },
            game =>
            {
                // Nothing is pressed between the launch and the lobby: the stored sign-in has to
                // do it all, and the refresh request checked below shows that it was used.
                game.Launch();
                game.WaitForLobby();
                Assert.Equal(game.Notes["uid"], $"{game.Uid}");
                Assert.Contains(game.Server.Control.Traffic.Requests, request => request.Path == "fpt/refresh");
            },
            game =>
            {
                // While the social network is down, the stored token alone opens the account.
                game.Server.Control.FailPath("facebook_status/check", 200, "{}");
                // The status check answers 200 with an empty object, so it is the content that is
                // missing and not the answer; the journey therefore allows for no failed request.
                game.Launch();
                game.WaitForLobby();
                Assert.Equal(game.Notes["uid"], $"{game.Uid}");
            }
        );

    [Fact]
    public void A_sign_in_that_the_server_has_forgotten_is_asked_for_again() =>
        Journey.Play(
            game => game.SignInAs("Ada Lane"),
            game =>
            {
                // The server's data is gone, as when the player has deleted it to be rid of the account.
                game.StartServer(options => options with { DataDirectory = Path.Combine(game.Profile, "fresh") });
                // Has to stand before the launch, as the game tries the stored sign-in without
                // being asked, and the fresh server does not know it.
                game.AllowFailedRequests("social/me");
                var player = game.Launch();
                player.Wait(2);
                // After two seconds there is still no user: the failed attempt has not quietly
                // turned into some other account.
                Assert.Null(game.Get<UserModel>().user);
                player.Click("FacebookButton");
                player.Fill("NameField", "Ada Lane");
                player.Click("SignInButton");
                game.SettleInLobby();
                Assert.Equal("Ada Lane", game.Get<UserModel>().user!.name);
            }
        );

    [Fact]
    public void A_social_sign_in_whose_credentials_cannot_be_saved_still_reaches_the_lobby() =>
        Journey.Play(game =>
        {
            // The game is up before its store is blocked, so the saves that fail are those from
            // the sign-in on.
            game.Launch();
            // A directory where the store writes its draft refuses every save, as a full or read-only disk does.
            Directory.CreateDirectory(Path.Combine(game.Profile, "secrets.json.tmp"));
            game.SignInAs("Ada Lane");
            Assert.Equal("Ada Lane", game.Get<UserModel>().user!.name);
        });

    [Fact]
    public void A_guest_who_double_clicks_connect_in_the_inbox_signs_in_through_one_sheet() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            game.OpenInbox("COLLECT COINS");
            // The button is looked up once and pressed twice, so the second press goes to the same
            // node even if the sheet has begun to open over it.
            player.DoubleClick(player.Find("CONNECT"));
            player.WaitFor("NameField");
            // Leaves a second sheet the time to show itself before the sheets are counted; only
            // those active in the scene count.
            player.Wait(1);
            Assert.Single(Scenes.FindComponents<Kelvane.Platform.SignInSheet>(), sheet => sheet.Node.ActiveInHierarchy);

            player.Fill("NameField", "Ada Lane");
            player.Click("SignInButton");
            player.WaitUntil(() => game.Get<UserModel>().user?.name == "Ada Lane");
            game.WaitForLobby().Wait(2);
            // Looked for once more after the lobby has settled, in case another sheet was waiting
            // behind the first.
            Assert.False(player.Sees("SignInSheet"));
        });

    [Fact]
    public void A_name_that_the_social_network_refuses_is_told_why_and_a_plain_one_signs_in() =>
        Journey.Play(game =>
        {
            var player = game.Launch();
            player.Click("FacebookButton");
            player.Click("NameField");
            // The sheet's field takes no control characters from the keyboard; a name that holds one all the same is the
            // network's to refuse, and its words reach the player.
            Assert
                .Single(Scenes.FindComponents<Kelvane.Platform.SignInSheet>(), sheet => sheet.Node.ActiveInHierarchy)
                .nameField.Text = "Ada\u0007Lane";
            // Stands before the press, since the refusal comes as a failed request that would
            // otherwise count against the journey.
            game.AllowFailedRequests("social/login");
            player.Click("SignInButton");
            // "Ada", the control character and "Lane" make eight characters, well within the 40,
            // so it is the character and not the length that is refused.
            player.WaitFor("A name has 1 to 40 characters");

            // The sheet is filled again without a new press on FacebookButton: a refusal must
            // leave it open for another try.
            player.Fill("NameField", "Ada Lane");
            player.Click("SignInButton");
            game.SettleInLobby();
            Assert.Equal("Ada Lane", game.Get<UserModel>().user!.name);
        });

    [Fact]
    public void A_guest_who_signs_in_from_the_lobby_stays_there_as_the_new_player() =>
        Journey.Play(game =>
        {
            var player = game.LogInAsGuest();
            // Sent as a signal, with no button pressed, so the journey starts from the login
            // itself and depends on no particular screen in the lobby.
            game.Get<StartFacebookLoginSignal>().Dispatch(LoginType.FACEBOOK, true);
            player.Fill("NameField", "Ada Lane");
            player.Press(Key.Enter);
            player.WaitUntil(() => game.Get<UserModel>().user?.name == "Ada Lane");
            game.WaitForLobby().Wait(2);
            Assert.False(game.Get<LoadingWidgetController>().IsLoadingWidgetActive);
            // The list must hold the new player alone; a guest's line left open would add a second
            // uid.
            Assert.Equal([game.Uid], game.Server.Control.OnlinePlayers);
        });

    [Fact]
    public void A_guest_who_connects_from_the_lobby_card_is_told_their_coins_stay_and_finds_them_as_the_guest_again() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            // Kept now, because game.Uid follows whoever is logged in and will name the social
            // player further down.
            var guest = game.Uid;
            const long savings = 17_615;
            game.Server.Control.SetPlayer(guest, chips: savings);
            // Presses the card on until the one with the connect button is up, so the journey does
            // not depend on which card comes first.
            while (!player.CanClick("ConnectNow"))
                player.Click("WildCard");
            // The card offers to connect; what it says of the coins is what the player then finds.
            Assert.Contains("Your guest coins stay here", player.Read("WildCard/Blurb"));

            player.Click("ConnectNow");
            player.Fill("NameField", "Ada Lane");
            player.Click("SignInButton");
            player.WaitUntil(() => game.Get<UserModel>().user?.name == "Ada Lane");
            game.WaitForLobby();
            // Two halves of the card's promise: the new account has not been given the guest's
            // coins, and on the server the guest still has all 17,615 of them.
            Assert.NotEqual(savings, game.Get<UserModel>().user!.chips);
            Assert.Equal(savings, game.Server.Control.Player(guest).Chips);

            player.Click("Footer/Settings");
            player.Click("FbLogoutButton");
            game.LogInAsGuest();
            // Uid and balance are compared together: the same guest has to come back, with the
            // same coins, and not a new guest on this device.
            Assert.Equal((guest, savings), (game.Uid, game.Get<UserModel>().user!.chips));
        });

    [Fact]
    public void Apple_is_offered_where_the_platform_has_it() =>
        Journey.Play(game =>
        {
            var apple = new AppleStandIn { Cancels = true };
            game.AllowFailedLogins("[AppleSignInCommand StartAppleLogin] Login Failed.");
            var player = game.Launch(setup =>
                setup with
                {
                    Substitute = binder => binder.BindValue<IAppleAuthService>(apple),
                }
            );
            player.Click("Sign in with Apple");
            player.Click("OK");
            apple.Cancels = false;
            player.Click("Sign in with Apple");
            game.WaitForLobby();

            var signIn = game.Get<AppleSignInManager>();
            Assert.True(signIn.IsLoggedIn);
            // Guest gives the uid that belongs to this device's guest, so the Apple player must
            // have an account of their own.
            Assert.NotEqual(game.Server.Control.Guest(DeviceIdManager.GetDeviceId), game.Uid);
            apple.Revoke();
            player.Wait(0.1f);
            // Revoking ends the login but does not wipe the id, which can still be read
            // afterwards.
            Assert.Equal((false, "apple-user"), (signIn.IsLoggedIn, signIn.GetLatestUserId()));
        });

    [Fact]
    public void An_email_player_stays_in_their_account_through_a_fresh_web_login() =>
        Journey.Play(
            game =>
            {
                game.SignInAs("Ada Lane");
                game.Notes["uid"] = $"{game.Uid}";
                var tokens = game.Get<FPTModel>();
                // Makes an email player's stored state by hand: the working token is filed under
                // GUEST, while it can still be read under FACEBOOK, and only then is the social
                // login closed. The flags below tell the next start to log in by email with that
                // type.
                tokens.SaveFPT(LoginType.GUEST, tokens.GetFPT(LoginType.FACEBOOK)!);
                game.Get<IFacebookService>().Logout();
                (game.Get<AppModel>().EmailAutoLogin, game.Get<AppModel>().LatestEmailLoginType) = (
                    true,
                    (int)LoginType.GUEST
                );
            },
            game =>
            {
                // The first attempt fails with 503 and leads to REFRESH. The path is mended before
                // the press, so the retry has to succeed with the token still in store: a failed
                // refresh must not throw it away.
                game.Server.Control.FailPath("fpt/refresh", 503);
                game.AllowFailedRequests("fpt/refresh");
                game.AllowFailedLogins("Connection error.");
                game.Launch().WaitFor("REFRESH");
                game.Server.Control.RestorePath("fpt/refresh");
                game.Player.Click("REFRESH");
                game.WaitForLobby();
                Assert.Equal(game.Notes["uid"], $"{game.Uid}");

                game.Get<INetworkService>().BackgroundDisconnect();
                // Waits for the second web login, so that the uid is compared after the account
                // has been opened anew and not while the old login still stands.
                game.Player.WaitUntil(() =>
                    game.Server.Control.Traffic.Requests.Count(request => request.Path == "mobile/login") == 2
                );
                game.WaitForLobby();
                Assert.Equal(game.Notes["uid"], $"{game.Uid}");
            }
        );

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_guest_on_a_new_device_gets_the_linked_account_back(bool throughGameCenter) =>
        Journey.Play(
            game =>
            {
                game.StartLinking(throughGameCenter);
                game.WaitForLobby();
                game.Notes["uid"] = $"{game.Uid}";
                game.Notes["name"] = game.Get<UserModel>().user!.name!;
                // Without preferences and device id the next step looks like a new device, while
                // the server still holds the linked account.
                Prefs.DeleteAll();
                game.Get<ISecretStore>().Delete("DeviceId");
            },
            game =>
            {
                var player = game.StartLinking(throughGameCenter);
                player.WaitFor("There are multiple Kelvane accounts");
                // Up to here the player is a new guest; only the choice made below brings the old
                // account back.
                Assert.NotEqual(game.Notes["uid"], $"{game.Uid}");
                // The back key must not put the choice away: the next line still has to find its
                // button.
                player.GoBack();
                // Goes from the account's name to the button beside it, so the linked account is
                // chosen and not the new guest's.
                player.Click(player.Find(game.Notes["name"]).Parent!.Find("SelectButton")!);
                game.WaitForLobby();
                Assert.Equal(game.Notes["uid"], $"{game.Uid}");

                // Anyone who signs the platform's id is told the devices behind it, so the id stays out of the log.
                var id = throughGameCenter ? LoginSteps.PlatformIds.GameCenter : LoginSteps.PlatformIds.Google;
                // Makes sure that the request was logged at all; without it, the check for the id
                // could pass on a log that says nothing.
                Assert.Contains(game.Logged, line => line.Contains("mobile/get_device_information_by_"));
                Assert.Equal([], game.Logged.Where(line => line.Contains(id)).ToArray());
            }
        );

    [Fact]
    public void A_failed_or_declined_link_still_ends_in_the_lobby_and_a_decline_is_remembered() =>
        Journey.Play(
            game =>
            {
                new GamesServiceStandIn(null).Launch(game);
                // Connecting fails here, and the login has to go on to the lobby all the same.
                game.StartGuestLogin().Click("CONNECT");
                game.WaitForLobby();
            },
            game =>
            {
                new GamesServiceStandIn(null).Launch(game);
                // The question is put again after the failed link of the step before: only a
                // decline is remembered, not a failure.
                game.StartGuestLogin().Click("NOT NOW");
                game.WaitForLobby();
                // Received just once, so declining carries the login on a single time and does not
                // run its later part twice.
                Assert.Single(
                    game.Server.Control.Traffic.Received,
                    entry => entry.Command == ProtocolConstants.CompletedTutorialGetCommand
                );
            },
            game =>
            {
                new GamesServiceStandIn(null).Launch(game);
                // No answer to the link is given in this step; the NOT NOW of the step before has
                // to stand for it.
                game.LogInAsGuest();
            }
        );
}
