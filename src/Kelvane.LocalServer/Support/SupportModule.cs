/*
 * Takes in what players send to support and hands out what support gives them. Feedback, socket
 * notices and player reports all end in Keep, which holds them in one trimmed table. Rating,
 * waiting grant and PIN are each a small record on the player's account, loaded and saved whole.
 * Feedback also opens two single-use upload addresses, which are remembered in memory only. A
 * grant is put in place through Offer, shown by one route and paid out by another.
 */
using System.Security.Cryptography;

namespace Kelvane.LocalServer.Support;

/// <summary>Feedback, reports, ratings, the privacy PIN, and grants from customer support.</summary>
internal sealed class SupportModule(World world) : IModule
{
    private const int RatingChips = 1_000;
    /// <summary>
    /// Counted over all players and kinds together, so a burst of one kind pushes out the others.
    /// </summary>
    private const int ReportsKept = 200;
    private const int LongestReport = 8_000;
    private const int PinLength = 8;

    // Upload addresses not yet used, beyond which the oldest closes: anyone may ask for them, but each is a short text,
    // and a crowd that reports a problem together needs two each.
    private const int OpenUploadsKept = 1_024;

    /// <summary>
    /// Oldest first, and lost on a restart. An upload removes its ticket as it checks it, so a
    /// second upload to the same address is not found.
    /// </summary>
    private readonly List<string> openUploads = [];

    private sealed record Rating
    {
        public bool Paid { get; init; }
    }

    /// <summary>
    /// Wraps the grant so that "nothing waiting" can be saved too, as a null.
    /// </summary>
    private sealed record WaitingGrant
    {
        public SupportGrant? Grant { get; init; }
    }

    private sealed record PrivacyPin
    {
        /// <summary>
        /// Drawn anew for each record that is created without a PIN, so it only lasts once the
        /// record has been saved.
        /// </summary>
        public string Pin { get; init; } = RandomNumberGenerator.GetString("0123456789", PinLength);
    }

    public void Map(Routes routes)
    {
        // Must run before the first Keep. Reports from earlier runs stay, as an existing table is
        // left alone.
        world.Database.Define(
            "CREATE TABLE IF NOT EXISTS reports (id INTEGER PRIMARY KEY, uid INTEGER, kind TEXT, received INTEGER, content TEXT)"
        );
        // Feedback also comes from players whose login failed, who have no token.
        routes.Post("feedback/v2", Access.Anyone, TakeFeedback);
        routes.Put("feedback/upload/{ticket}", Access.Anyone, TakeUpload);
        routes.On(Command.FeedbackSent, message => Keep(message.Uid, "feedback_sent", message.Body.Text("uuid")));
        routes.Post("profile/report", Access.Player, TakeReport);
        routes.Get("rating/check", Access.Player, CheckRating);
        routes.Post("rating/collect", Access.Player, TakeRating);
        routes.Get("cs_popup/info", Access.Player, DescribeGrant);
        routes.Get("cs_popup/claim", Access.Player, ClaimGrant);
        routes.Post("apps/{app}/players/{jid}/pin", Access.Kit, GivePin);
    }

    /// <summary>
    /// There is one place per player: a new offer replaces one not yet claimed, and null withdraws
    /// it.
    /// </summary>
    public void Offer(long uid, SupportGrant? grant) => world.Accounts.Save(uid, new WaitingGrant { Grant = grant });

    private void Keep(long uid, string kind, string content)
    {
        world.Database.Run(
            $"INSERT INTO reports (uid, kind, received, content) VALUES ({uid}, {kind}, {world.UnixNow}, substr({content}, 1, {LongestReport}))"
        );
        // The newest row is never deleted, so ids run on without gaps and counting back from the
        // highest leaves the last 200: at 250, rows up to 50 go and 51 to 250 stay. Below 200 the
        // limit is negative and nothing goes.
        world.Database.Run($"DELETE FROM reports WHERE id <= (SELECT max(id) FROM reports) - {ReportsKept}");
    }

    private object TakeFeedback(WebCall call)
    {
        if (call.Json.ValueKind != JsonValueKind.Object)
            return new { status = (int)HttpStatusCode.BadRequest, message = "The report is not a JSON object." };
        // The route lets in callers without a login, so the player is looked up from the token
        // header here.
        Keep(world.Tokens.Owner(TokenKind.Web, call.Header("token")), "feedback", call.Json.GetRawText());
        return new
        {
            status = (int)HttpStatusCode.OK,
            message = "ok",
            screenshot_upload_url = OpenUpload(),
            log_upload_url = OpenUpload(),
        };
    }

    private string OpenUpload()
    {
        // Makes room before adding, so the list never grows past its limit.
        if (openUploads.Count >= OpenUploadsKept)
            openUploads.RemoveAt(0);
        openUploads.Add(TokenStore.NewSecret());
        return world.Address($"feedback/upload/{openUploads[^1]}");
    }

    // The log and the screenshot are already on this machine, so no second copy is stored.
    private WebReply TakeUpload(WebCall call) =>
        openUploads.Remove(call["ticket"]) ? WebReply.Of(new { size = call.Body.Length }) : WebReply.NotFound;

    private object TakeReport(WebCall call)
    {
        if (!world.Accounts.Exists(Ids.Parse(call["target_uid"])))
            return new { success = false, err_msg = "There is no such player." };
        Keep(
            call.Uid,
            "player",
            Json.Write(
                new
                {
                    target = call["target_uid"],
                    category = call["category_id"],
                    message = call["message_txt"],
                }
            )
        );
        return new { success = true, err_msg = "" };
    }

    private object CheckRating(WebCall call)
    {
        var rating = world.Accounts.Load<Rating>(call.Uid);
        return new
        {
            status = "ok",
            can_see_popup = !rating.Paid,
            is_claimed = rating.Paid,
        };
    }

    private object TakeRating(WebCall call)
    {
        // A refusal saves nothing, so a player who gave no stars can still rate and be paid later.
        if (Ids.Parse(call["stars"]) <= 0 || world.Accounts.Load<Rating>(call.Uid).Paid)
            return new { status = "later" };
        // Marked as paid before the chips are credited, so a repeated call is turned away above
        // and the reward is paid once per account.
        world.Accounts.Save(call.Uid, new Rating { Paid = true });
        world.Accounts.Credit(call.Uid, Place.Rating, RatingChips);
        return new { status = "ok" };
    }

    private object DescribeGrant(WebCall call)
    {
        // Only looks: the grant stays until it is claimed. With none waiting, the texts and reward
        // lists are empty rather than null.
        var grant = world.Accounts.Load<WaitingGrant>(call.Uid).Grant;
        return new
        {
            is_available = grant is not null,
            header = grant?.Header ?? "",
            text = grant?.Text ?? "",
            main_rewards = Describe(grant?.Rewards),
            extra_rewards = Describe(grant?.ExtraRewards),
        };

        static IEnumerable<object> Describe(IReadOnlyList<SupportReward>? rewards) =>
            rewards?.Select(reward => new { amount = reward.Amount, type = reward.Type }) ?? [];
    }

    private WebReply ClaimGrant(WebCall call)
    {
        if (world.Accounts.Load<WaitingGrant>(call.Uid).Grant is not { } grant)
            return WebReply.Error(HttpStatusCode.Conflict, "Nothing is waiting.");

        // Emptied before anything is paid, so a second claim meets the conflict above. The rewards
        // are still at hand in the local grant.
        Offer(call.Uid, null);
        foreach (var (type, amount) in grant.Rewards.Concat(grant.ExtraRewards))
        {
            // For coins and gems the amount is a sum to credit. Any other type names an unlock, in
            // lower case, and its amount is a number of days: 7 unlocks it for a week.
            if (type == SupportReward.Coins)
                world.Accounts.Credit(call.Uid, Place.Support, chips: amount);
            else if (type == SupportReward.Gems)
                world.Accounts.Credit(call.Uid, Place.Support, gems: amount);
            else
                world.Unlocks.Grant(call.Uid, type.ToLowerInvariant(), TimeSpan.FromDays(amount));
        }
        return WebReply.Of(new { success = true });
    }

    private object GivePin(WebCall call)
    {
        var jid = KitIds.PlayerId(call.Uid);
        // The id in the path must be the caller's own, so nobody is shown another player's PIN.
        if (Ids.Parse(call["jid"]) != jid)
            return new
            {
                status_code = 1,
                error_data = new
                {
                    code = 1,
                    category = "auth",
                    details = "",
                    message = "That is another player.",
                },
            };
        // The first call gets a freshly drawn PIN, and saving it at once is what makes later calls
        // return the same one. Without the save, each call would show a different PIN.
        var pin = world.Accounts.Load<PrivacyPin>(call.Uid);
        world.Accounts.Save(call.Uid, pin);
        return new
        {
            status_code = 0,
            data = new
            {
                app_id = KitIds.AppId,
                pin = pin.Pin,
                player_id = jid,
            },
        };
    }
}
