/*
 * Finishes on the game socket the login that WebLoginModule began. LogIn checks the tokens handed
 * out there, and Answer builds the lobby state with which the player starts. The legal notice
 * lives in world.Switches.Legal: DescribeLegal reports it in the login answer, and the two
 * acceptance messages go through Settle, which puts an updated copy in its place. That notice
 * belongs to the world and not to a player, so one acceptance changes what later logins are told.
 */
namespace Kelvane.LocalServer.Login;

/// <summary>The second half of a login, on the socket, and the legal agreements that can follow it.</summary>
internal sealed class SocketLoginModule(World world) : IModule
{
    private const int BadCredentials = 1;

    public void Map(Routes routes)
    {
        routes.On(Command.Login, LogIn);
        routes.On(Command.UserAgreement, AcceptAgreement);
        routes.On(Command.VppaAccept, message => Settle(message, legal => legal with { VideoPrivacyPending = false }));
    }

    private void LogIn(Message message)
    {
        var body = message.Body;
        var uid = body.Long("uid");
        // Owner gives 0 for an unknown token, so without the first test a uid of 0 would match two
        // unknown tokens. Both tokens must belong to the uid that the body names, and a negative
        // uid needs the guest token too: -5 with two good tokens and a wrong guest token is
        // refused.
        var proven =
            uid != 0
            && uid == world.Tokens.Owner(TokenKind.SocketSecret, body.Text("secret"))
            && uid == world.Tokens.Owner(TokenKind.SocketPayload, body.Text("payload"))
            && (uid > 0 || body.Text("guestToken") == world.Options.GuestToken);

        if (!proven)
            message.Refuse(BadCredentials);
        else if (world.Switches.BanCode is { } ban)
            message.Refuse(ban);
        else
            world.Presence.LogIn(message.Connection, uid, () => message.Reply(Answer(uid)));
    }

    private JsonObject Answer(long uid)
    {
        var friends = world.Friends.Of(uid);
        object[] none = [];
        var answer = Json.ToObject(
            new
            {
                user = UserView.Of(world.Accounts[uid]),
                // The house players who fill tables are ready to sit down in every room.
                rooms = Room.All.Select(room =>
                    room.Describe(world.Tables.PlayersIn(room, counted: world.House.Bots) + world.House.Bots.Count)
                ),
                blitzRooms = none,
                blitzMinLevel = 0,
                blitzMaxLimitEnabled = false,
                friends = none,
                notInstalled = none,
                friendsData = new { onlineCount = friends.Count(world.Presence.IsOnline), uids = friends },
                timeBonusInterval = 0,
                timeForNextEvent = 0,
                isInGame = world.Tables.Of(uid) is { IsGameRunning: true },
                legal = DescribeLegal(),
                userChests = none,
                chestCount = 0,
                userGameMode = LobbyModule.StandardMode,
            }
        );
        // The hook runs last and edits the object in place, so its changes reach the client.
        world.Switches.ShapeSocketLogin?.Invoke(answer);
        return answer;
    }

    private object DescribeLegal()
    {
        // Mandatory alone does not make the type MANDATORY: with just the video notice pending, it
        // stays OPTIONAL.
        var legal = world.Switches.Legal;
        return new
        {
            tosUpdated = legal.TermsUpdated,
            ppUpdated = legal.PrivacyUpdated,
            helpLink = world.Address(PagePaths.Help),
            ppLink = world.Address(PagePaths.Privacy),
            tosLink = world.Address(PagePaths.Terms),
            text = new
            {
                title = "BEFORE YOU PLAY",
                message = "Our Terms of Service and Privacy Policy have changed. Please read them and accept to go on.",
                button = "ACCEPT",
                ppButton = "Privacy Policy",
                tosButton = "Terms of Service",
            },
            type = legal.Mandatory && (legal.TermsUpdated || legal.PrivacyUpdated) ? "MANDATORY" : "OPTIONAL",
            vppa = new { isAccepted = !legal.VideoPrivacyPending },
        };
    }

    /// <summary>
    /// A flag can be cleared here but not raised: with both documents pending, a message that sets
    /// updateTOS alone leaves PrivacyUpdated true.
    /// </summary>
    private void AcceptAgreement(Message message) =>
        Settle(
            message,
            legal =>
                legal with
                {
                    TermsUpdated = legal.TermsUpdated && !message.Body.Flag("updateTOS"),
                    PrivacyUpdated = legal.PrivacyUpdated && !message.Body.Flag("updatePP"),
                }
        );

    private void Settle(Message message, Func<LegalNotice, LegalNotice> accept)
    {
        world.Switches.Legal = accept(world.Switches.Legal);
        message.Reply();
    }
}
