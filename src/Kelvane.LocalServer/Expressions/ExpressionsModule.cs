/*
 * Lists the expressions that exist, tells a player which reward ones are on loan to them, and
 * relays a chosen one to their table. The three commands share one fixed catalogue, and nothing is
 * stored about who holds what: the loan is worked out from the account's age on each request.
 * Listing and sending use that same sum, so a reward leaves the list at the moment it stops being
 * accepted.
 */
namespace Kelvane.LocalServer.Expressions;

/// <summary>Emojis and quick messages at the table. The client holds their pictures and words, by id.</summary>
internal sealed class ExpressionsModule(World world) : IModule
{
    private const int NotAllowed = 1;
    private const int Smile = 1;

    private static readonly TimeSpan NewcomersLoan = TimeSpan.FromDays(7);
    private static readonly TimeSpan HouseAnswersIn = TimeSpan.FromSeconds(2.5);

    /// <summary>
    /// Ids run on from each firstId, so the emojis are 1 to 8 and the animated ones 21 to 23. Keep
    /// the ranges apart: Send takes the first entry with a matching id.
    /// </summary>
    private static readonly Expression[] Catalogue =
    [
        .. Series(Kind.Emoji, firstId: Smile, count: 8),
        .. Series(Kind.AnimatedEmoji, firstId: 21, count: 3),
        .. Series(Kind.PremiumEmoji, firstId: 31, count: 2),
        .. Series(Kind.QuickMessage, firstId: 101, count: 10),
        .. Series(Kind.AnimatedQuickMessage, firstId: 121, count: 2),
    ];

    /// <summary>
    /// These numbers go to the client as the type, so they must not be renumbered.
    /// </summary>
    private enum Kind
    {
        Emoji = 0,
        AnimatedEmoji = 1,
        PremiumEmoji = 2,
        QuickMessage = 4,
        AnimatedQuickMessage = 5,
    }

    private sealed record Expression(int Id, Kind Kind)
    {
        /// <summary>Held only for a time; a new player is lent all of these for the first week.</summary>
        public bool IsReward => Kind is Kind.AnimatedEmoji or Kind.PremiumEmoji or Kind.AnimatedQuickMessage;
    }

    public void Map(Routes routes)
    {
        routes.On(Command.GetAllEmojis, message => message.Reply(new { emojis = Catalogue.Select(Describe) }));
        routes.On(Command.GetEmojis, ListEarned);
        routes.On(Command.SendExpression, Send);
    }

    private static IEnumerable<Expression> Series(Kind kind, int firstId, int count) =>
        Enumerable.Range(firstId, count).Select(id => new Expression(id, kind));

    private static object Describe(Expression expression) =>
        new
        {
            id = expression.Id,
            name = $"Expression_{expression.Id}",
            type = (int)expression.Kind,
            acquisitionType = expression.IsReward ? 1 : 0,
            popupType = expression.Kind is Kind.QuickMessage or Kind.AnimatedQuickMessage ? 0 : 1,
            usePrice = new { amount = 0, currency = 0 },
        };

    /// <summary>
    /// The cast drops the fraction, so with half a second left this is 0 and the loan counts as
    /// over; afterwards it goes negative.
    /// </summary>
    private long LoanSecondsLeft(long uid) =>
        (long)(world.Accounts[uid].MemberSince + NewcomersLoan - world.Now).TotalSeconds;

    private void ListEarned(Message message)
    {
        var remainingTimeInSec = LoanSecondsLeft(message.Uid);
        var emojis = Catalogue
            .Where(expression => expression.IsReward && remainingTimeInSec > 0)
            .Select(expression => new
            {
                id = expression.Id,
                type = (int)expression.Kind,
                remainingTimeInSec,
            });
        message.Reply(new { emojis });
    }

    private void Send(Message message)
    {
        var uid = message.Uid;
        // A missing or malformed id reads as 0, which no entry has, so it is refused below.
        var expression = Array.Find(Catalogue, expression => expression.Id == message.Body.Int("id"));
        if (expression is null || world.Tables.Of(uid) is not { } table || !MayUse(uid, expression, table))
        {
            message.Refuse(NotAllowed);
            return;
        }

        table.Broadcast(Command.SendExpression, new { id = expression.Id, senderUid = uid });
        var housePlayer = table.Players.FirstOrDefault(world.House.Contains);
        // Without a house player FirstOrDefault gives 0; otherwise, with the switch on, about half
        // of the expressions get a smile back.
        if (housePlayer == 0 || !world.Switches.HouseFriendsAreLively || world.Chance.Below(2) == 0)
            return;
        world.Loop.After(
            HouseAnswersIn,
            () =>
            {
                // The house player may have left during the delay.
                if (table.Has(housePlayer))
                    table.Broadcast(Command.SendExpression, new { id = Smile, senderUid = housePlayer });
            }
        );
    }

    /// <summary>
    /// The chat unlock matters only for plain quick messages away from private tables; animated
    /// ones depend on the loan alone.
    /// </summary>
    private bool MayUse(long uid, Expression expression, Table table) =>
        expression.Kind == Kind.QuickMessage
            ? table.Terms.IsPrivate || world.Unlocks.IsActive(uid, Feature.Chat)
            : !expression.IsReward || LoanSecondsLeft(uid) > 0;
}
