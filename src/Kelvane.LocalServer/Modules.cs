/*
 * Builds the server's route table from one list of feature modules. Map constructs most of them
 * around the shared World, takes those that the World already holds from it instead of making a
 * second copy, and then lets each add its routes to a single Routes object, which it returns.
 */
namespace Kelvane.LocalServer;

/// <summary>Every feature of the server. A new one is a folder with an <see cref="IModule"/>, and a line here.</summary>
internal static class Modules
{
    public static Routes Map(World world)
    {
        IModule[] modules =
        [
            new WebLoginModule(world),
            new SocketLoginModule(world),
            new AccountLinkModule(world),
            new ProfileModule(world),
            new LobbyModule(world),
            new TableModule(world),
            new ExpressionsModule(world),
            world.Friends,
            new ChallengeModule(world),
            world.Inbox,
            new GiftModule(world),
            world.Messages,
            new HouseFriendsModule(world),
            world.Unlocks,
            new DailyBonusModule(world),
            world.TimeBonus,
            new InviteRewardModule(world),
            new LeaderboardModule(world),
            new SettingsModule(world),
            world.Support,
            new QuietFeaturesModule(),
            new SocialModule(world),
            new PicturesModule(world),
            new PagesModule(),
            new KitSessionModule(world),
            new TrackingModule(world),
            new ExperimentsModule(world),
            new RemoteLogModule(world),
            new ComplianceModule(),
            new MessagingModule(world),
            new GraphModule(world),
            new PaymentsModule(world),
        ];
        var routes = new Routes();
        // Mapping follows the order of the array and can do more than add routes: the payments
        // module also creates its tables here, so the world's database must be open by now.
        foreach (var module in modules)
            module.Map(routes);
        return routes;
    }
}
