/*
 * Drives the social graph service directly, as two guests of the local server who share one
 * launched game. Caller builds each of them a GraphService with a session of its own, and Done
 * awaits a call and insists on its success. The steps within a journey build on one another, since
 * the server keeps the graph between calls.
 */
using Vorla.Core.Util;
using Vorla.Services;
using Vorla.Services.SocialGraph;

namespace Kelvane.Journeys;

public class GraphJourneys
{
    [Fact]
    public void Two_players_invite_bond_block_and_unblock() =>
        Journey.Play(game =>
        {
            var ((ann, annId), (bob, bobId)) = (Caller(game, "ann"), Caller(game, "bob"));

            Assert.Equal(InviteState.Created, Done(game, ann.SendInvite(bobId, BondType.Friend)).Hit);
            Assert.Equal(annId, Assert.Single(Done(game, bob.GetInvites()).IncomingInvites).From);
            Assert.True(Done(game, bob.MarkInviteAsViewed(annId, BondType.Friend)).Hit!.Viewed);
            // Ann's invite is still open, so Bob's own invite to her completes the bond instead of
            // creating a second invite.
            Assert.Equal(InviteState.Bonded, Done(game, bob.SendInvite(annId, BondType.Friend)).Hit);
            Assert.Equal(bobId, Assert.Single(Done(game, ann.GetBonds()).Hits).With);

            Done(game, ann.BlockPlayer(bobId));
            Assert.Equal([bobId], Done(game, ann.GetBlockedPlayers()).Hits.Keys);
            // Blocking has also ended the bond, as seen from Bob's side.
            Assert.Empty(Done(game, bob.GetBonds()).Hits);
            Assert.Equal(InviteState.Blocked, Done(game, bob.SendInvite(annId, BondType.Friend)).Hit);

            Assert.Equal(bobId, Done(game, ann.UnblockPlayer(bobId)).Hit!.PlayerId);
            Assert.Equal(InviteState.Created, Done(game, bob.SendInvite(annId, BondType.Friend)).Hit);
            // Awaited without Done, because this call is meant to fail.
            Assert.Equal(GraphServiceError.PlayerIdNotFound, game.Stage.Await(ann.BlockPlayer(new Pid(1))).ErrorValue);
        });

    [Fact]
    public void A_deletion_by_age_alone_spares_the_newer_links() =>
        Journey.Play(game =>
        {
            var ((ann, _), (_, bobId)) = (Caller(game, "ann"), Caller(game, "bob"));
            Done(game, ann.CreateLink(bobId, LinkType.Follow));
            // Puts the first link past the filter's age of 5, while the second is made just before
            // the deletion and falls short of it.
            game.Stage.Run(6);
            Done(game, ann.CreateLink(bobId, LinkType.Likes));

            var deleted = Done(game, ann.DeleteLinks(new LinkDeletionFilter { Age = new(5, -1) }));

            Assert.Equal(LinkType.Follow, Assert.Single(deleted.Hits).Type);
            Assert.Equal(LinkType.Likes, Assert.Single(Done(game, ann.GetLinks()).OutgoingLinks).Type);
        });

    /// <summary>
    /// Launches the game only for the first caller, then opens a server session for the device's
    /// guest without logging the game in. The client shares the kit's web client and settings but
    /// carries its own session, so Ann's calls and Bob's go out under different identities.
    /// </summary>
    private static (GraphService Graph, Pid Id) Caller(HeadlessGame game, string device)
    {
        if (!game.IsLaunched)
            game.Launch();
        var kit = game.Get<VorlaPackageProvider>();
        var (id, token) = game.Server.Control.KitSession(game.Server.Control.Guest(device));
        var session = new ServiceSession("", new Jid(id), Snid.VorlaStudio, new Snuid(device));
        session.SetPlayerId(new Pid(id));
        session.SetToken(token, DateTime.MaxValue);
        var client = new ServiceClient(kit.WebClient, kit.ServicesCommonPackage.Settings, kit.DeviceInfo);
        client.SetSession(session);
        return (new GraphService(client, client.Settings), session.PlayerId);
    }

    /// <summary>
    /// Returns the result in its own type, so callers can read Hit or Hits at once; a failure shows
    /// the result's text.
    /// </summary>
    private static T Done<T>(HeadlessGame game, Task<T> call)
        where T : Result
    {
        var result = game.Stage.Await(call);
        Assert.True(result.IsSuccessful, result.ToString());
        return result;
    }
}
