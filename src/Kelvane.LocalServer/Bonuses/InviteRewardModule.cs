namespace Kelvane.LocalServer.Bonuses;

/// <summary>Pays a player once for each newcomer who names them as the one who sent the invitation.</summary>
internal sealed class InviteRewardModule(World world) : IModule
{
    public const int Chips = 1_000;

    private sealed record InvitedBy
    {
        public long Uid { get; init; }
    }

    public void Map(Routes routes)
    {
        routes.Post("invite_by_ref/reward", Access.Player, Reward);

        // This server has no sister games, so a player who comes from one is only acknowledged.
        routes.Post("cross_promo/start_progressive_missions", Access.Player, _ => new { status = 1 });
    }

    private object Reward(WebCall call)
    {
        // The client appends its device parameters after a second question mark, which lands in this value.
        var referrer = Ids.Parse(call["ref"].Split('?')[0]);
        var inviter = new[] { referrer, KitIds.Number(referrer), -KitIds.Number(referrer) }.FirstOrDefault(
            world.Accounts.Exists
        );
        if (inviter == 0 || inviter == call.Uid)
            return new { status = 0, error = "There is no such inviter." };

        if (world.Accounts.Load<InvitedBy>(call.Uid).Uid == 0)
        {
            world.Accounts.Save(call.Uid, new InvitedBy { Uid = inviter });
            var text = $"{world.Accounts[call.Uid].Name} accepted your invitation.";
            world.Inbox.Add(
                inviter,
                ItemType.Invitation,
                Chips,
                new
                {
                    header = "A FRIEND HAS JOINED",
                    text,
                    coins = Chips,
                    adid = "",
                }
            );
            world.Inbox.AnnounceCount(inviter);
        }
        return new { status = 1, message = "ok" };
    }
}
