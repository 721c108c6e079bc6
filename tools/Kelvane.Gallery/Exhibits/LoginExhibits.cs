/*
 * Pictures the way into the game: the intro, refused logins, agreements, the age gate, account
 * linking and friend alerts. What the server will demand or refuse is set through its controls
 * before the login starts, as the login meets it on the way. The account choice and the friend
 * alerts are brought up directly once the player is in.
 */
using Kelvane.Game.Login;

namespace Kelvane.Gallery;

public static class LoginExhibits
{
    [Exhibit]
    public static void Intro(Exhibition show)
    {
        show.Game.Launch();
        show.Shoot("intro", afterSeconds: 7f);
        show.Player.Click("GuestButton");
        show.Shoot("intro-guest-panel");
        show.Player.Click("FacebookButton");
        show.Shoot("intro-sign-in", afterSeconds: 1.5f);
    }

    [Exhibit]
    public static void Refusals(Exhibition show)
    {
        // Announces that logins will fail, which has to come before the first refused one.
        show.Game.AllowFailedLogins("Permenantly banned user or force update enabled.");
        show.Game.Server.Control.Ban(91);
        show.Game.Server.Control.ShapeWebLogin(answer => answer["gdpr"]!["enabled"] = true);
        show.Game.StartGuestLogin();
        show.Shoot("login-banned", afterSeconds: 2f);
        show.Player.Click("GO BACK");
        show.Game.Server.Control.ForceUpdate();
        show.Game.StartGuestLogin();
        show.Shoot("login-update", afterSeconds: 2f);
    }

    [Exhibit]
    public static void Agreements(Exhibition show)
    {
        // Both demands are set together and met one after the other: accepting the agreement
        // brings up the video privacy question.
        show.Game.Server.Control.RequireLegal(new(Mandatory: true, TermsUpdated: true, VideoPrivacyPending: true));
        show.Game.StartGuestLogin();
        show.Shoot("login-agreement", afterSeconds: 2f);
        show.Player.Click("AcceptButton");
        show.Shoot("login-video-privacy", afterSeconds: 2f);
    }

    [Exhibit]
    public static void AgeGate(Exhibition show)
    {
        // Choosing 13-17 and continuing leads to the refusal in the second picture.
        show.Game.StartLoginBehindAgeGate().Click("13-17");
        show.Shoot("login-age");
        show.Player.Click("ContinueButton");
        show.Shoot("login-age-declined", afterSeconds: 2f);
    }

    [Exhibit]
    public static void Linking(Exhibition show)
    {
        // The games service has to be there from the launch on, so the game is launched through
        // it.
        new GamesServiceStandIn(null).Launch(show.Game);
        show.Game.StartGuestLogin();
        show.Shoot("login-link-offer", afterSeconds: 2f);
        // Clears the link offer, so that it does not stay up with the choice of accounts.
        show.Game.Get<IPopupManager>().CloseAllPopups();
        // Pairs the account in play with one built here, so the choice has two entries without a
        // second login.
        UserAccount[] accounts =
        [
            new() { user = show.Game.Get<UserModel>().user },
            new()
            {
                user = new()
                {
                    uid = -4821,
                    name = "Guest 4821",
                    chips = 2_340_000,
                    level = 27,
                },
            },
        ];
        show.Game.Get<ShowAccountSelectionSignal>().Dispatch([.. accounts], AccountPlatform.Google);
        show.Shoot("login-link-choice", afterSeconds: 2f);
    }

    [Exhibit]
    public static void FriendAlerts(Exhibition show)
    {
        show.Game.LogInAsGuest();
        Scenes.FindComponent<PushNotificationListView>()!.Show(fromLobby: false, null, null);
        show.Player.Click("Friend1");
        show.Shoot("friend-alerts");
    }
}
