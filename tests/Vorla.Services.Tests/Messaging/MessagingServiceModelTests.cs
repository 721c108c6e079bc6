/*
 * Checks MessagingService against a hand-written model, in both directions: the request it sends
 * and the result it makes of an answer. The seeded tests draw inputs from a numbered Random, work
 * out the expected outcome with the helpers here, and put the seed in the failure text so that a
 * case can be repeated. Requests go to a shared ScriptedWebClient that sends nothing on until told
 * to: a test starts a call, answers web.Last, and only then awaits the task. Changing the number
 * or order of the draws changes what a given seed stands for.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Vorla.Core.Platform;
using Vorla.Core.Util;
using Vorla.Services.Messaging;
using static System.FormattableString;

namespace Vorla.Services.Tests;

/// <summary>
/// Seeded calls of every operation, checked against a plain reading of what the service expects: whether anything goes
/// out, the method, each path segment and query pair as the server decodes it, the body key for key, and what the
/// caller is given for each kind of answer.
/// </summary>
public partial class MessagingServiceModelTests
{
    /// <summary>
    /// AssertSent requires this prefix and cuts it off before splitting the path, so it has to end
    /// in the slash that precedes the first segment.
    /// </summary>
    private const string Root = "https://kit.test/";
    /// <summary>
    /// The application id expected in the paths. The opt-in bodies and answers use it as a key too,
    /// where "5" must not be confused with "50" or "6".
    /// </summary>
    private const string App = "5";
    /// <summary>
    /// The id expected in a path when the call names no target and so is about the signed-in
    /// player.
    /// </summary>
    private static readonly string Me = ScriptedWebClient.PlayerId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Shared by the clients that one test makes, while xUnit builds a new instance of the class
    /// for each test, so requests do not carry over between tests. Last is simply the newest
    /// request, which is why a call has to be answered before the next one is started.
    /// </summary>
    private readonly ScriptedWebClient web = new();

    /// <summary>
    /// Who is calling. The seeded test casts 0 to 3 to this type, so a new member is not drawn
    /// until that bound is raised as well.
    /// </summary>
    private enum Auth
    {
        /// <summary>
        /// A signed-in player, who may act only on their own behalf: naming a target is refused.
        /// </summary>
        User,
        /// <summary>
        /// Internal authentication with no player signed in. A target must be named, and operations
        /// that work on the session's own player are refused.
        /// </summary>
        Application,
        /// <summary>
        /// Both at once. The target rule is still the application's, but the operations that need a
        /// session are open and use the signed-in player.
        /// </summary>
        ApplicationInSession,
        None,
    }

    /// <summary>
    /// How the result depends on the answer, as Outcome reads it. Status succeeds on code 0 and
    /// passes refusals on by name; StatusThenParse turns a refusal into InternalError but keeps its
    /// message, then reads the data; Parse needs the data itself.
    /// </summary>
    private enum Answering
    {
        Status,
        StatusThenParse,
        Parse,
    }

    /// <summary>What one call should do. A call that is refused has no method.</summary>
    private sealed record Expected(
        string? Method,
        string[] Segments,
        (string Key, string Value)[] Query,
        JsonNode? Body,
        bool RefusalExplained,
        Answering Answering,
        int[] ExtraCodes
    )
    {
        /// <summary>
        /// The missing method is what marks a refusal; the remaining values are fillers that the
        /// test does not read. The argument says whether the error must carry a message of its own
        /// rather than none or the bare word PreconditionFailure.
        /// </summary>
        public static Expected Refused(bool explained) => new(null, [], [], null, explained, Answering.Status, []);
    }

    /// <summary>
    /// Fixes the platform the service sees, so that the choice of in-app messages can be tried for
    /// each platform whatever machine runs the test.
    /// </summary>
    private sealed class Device(Platform platform) : DeviceInfoWrapper(new DeviceInfoDefault())
    {
        public override Platform Platform => platform;
    }

    /// <summary>
    /// Null and empty are refused by the operations that need an address. The others test escaping
    /// wherever the address is a path segment: "a/b?c#d@e" must stay one segment, and "%41@b" must
    /// arrive as typed, which takes an escaped percent sign, or it would decode to "A@b".
    /// </summary>
    private static readonly string?[] Addresses =
    [
        null,
        "",
        "a@b.c",
        "first.last-x_y@mail.example",
        "a+b@c.d",
        "a/b?c#d@e",
        "ünï@x.y",
        "a b@c",
        "%41@b",
        "a&b=c@d",
        "..@x",
        "x@y/..",
    ];

    /// <summary>
    /// In a query, "en&amp;x=1" sent without escaping would read as two pairs. In a JSON body the
    /// same texts must arrive unchanged. Null and empty are either refused or left out, depending
    /// on the operation.
    /// </summary>
    private static readonly string?[] Locales = [null, "", "en_US", "fr-CA", "en&x=1", "ü", "a b", "de?x#y"];
    private static readonly CategoryTypes?[] Categories = [null, CategoryTypes.Marketing, CategoryTypes.Vip];

    /// <summary>
    /// Signing in and internal authentication are set independently, so ApplicationInSession gets
    /// both and None gets neither.
    /// </summary>
    private ServiceClient Client(Auth auth)
    {
        var client = web.NewServiceClient(signedIn: auth is Auth.User or Auth.ApplicationInSession);
        if (auth is Auth.Application or Auth.ApplicationInSession)
            client.SetInternalAuth();
        return client;
    }

    private static bool Authenticated(Auth auth) => auth is not Auth.None;

    /// <summary>
    /// A player must leave the target out and an application must give one: User with target 7 is
    /// refused, and so is Application with none. For None this is true whenever a target is given,
    /// so callers combine it with Authenticated.
    /// </summary>
    private static bool TargetFits<T>(Auth auth, T? target)
        where T : struct => auth is Auth.User ? target is null : target is not null;

    /// <summary>
    /// Null means that there is no session player, which is what refuses the operations without a
    /// target parameter.
    /// </summary>
    private static string? SessionId(Auth auth) => auth is Auth.User or Auth.ApplicationInSession ? Me : null;

    private static string Lower(CategoryTypes category) => category == CategoryTypes.Vip ? "vip" : "marketing";

    /// <summary>
    /// Puts the common start before the given segments, so Path("campaign", "status") means
    /// messaging/v1/app/5/campaign/status. Segments are given in plain form because AssertSent
    /// decodes the sent ones before comparing.
    /// </summary>
    private static string[] Path(params string[] rest) => ["messaging", "v1", "app", App, .. rest];

    /// <summary>
    /// Members keep the order they are given in, and that order counts because bodies are compared
    /// as serialized text. A null value is written as a JSON null, so a key that should be absent
    /// must not be passed at all.
    /// </summary>
    private static JsonObject Obj(params (string Key, JsonNode? Value)[] members)
    {
        var json = new JsonObject();
        foreach (var (key, value) in members)
            json[key] = value;
        return json;
    }

    /// <summary>
    /// Draw casts 0 to 6 to this type, and whatever is not named here is expected as "nilo_flow".
    /// </summary>
    private static string Wire(OptOutStatusInputType type) =>
        type switch
        {
            OptOutStatusInputType.CreateAccount => "create_account",
            OptOutStatusInputType.EmailAttribution => "email_attribution",
            OptOutStatusInputType.GameFlow => "game_flow",
            OptOutStatusInputType.LoyaltyHub => "loyalty_hub",
            OptOutStatusInputType.VipFlow => "vip_flow",
            OptOutStatusInputType.MdsFlow => "mds_flow",
            _ => "nilo_flow",
        };

    /// <summary>
    /// Takes one number from the generator. The list must not be empty, as there would be nothing
    /// at index 0.
    /// </summary>
    private static T Pick<T>(Random random, IReadOnlyList<T> choices) => choices[random.Next(choices.Count)];

    /// <summary>One random call of one of the operations, and what it should do.</summary>
    private (Func<Task<Result>> Call, Expected Expected, string Story) Draw(
        Random random,
        Auth auth,
        MessagingService service
    )
    {
        // The common inputs are drawn before the operation is known, and an operation that has no
        // use for one ignores it.
        var email = Pick(random, Addresses);
        var ip = Pick(random, new[] { null, "", "10.0.0.1" });
        var locale = Pick(random, Locales);
        var category = Pick(random, Categories);
        // No target one time in three, otherwise 1 to 98, the upper bound being exclusive. The Pid
        // below is given the same number, so the single target in the story describes both.
        var jid = random.Next(3) == 0 ? (Jid?)null : new Jid(random.Next(1, 99));
        var pid = jid is { } some ? new Pid(some.Value) : (Pid?)null;
        var type = (OptOutStatusInputType)random.Next(7);
        // One coin with a meaning per operation: the newer consent endpoint in 6, opting in for 9
        // and 10, and a global message in 18.
        var flag = random.Next(2) == 0;
        var authOk = Authenticated(auth);
        var jidOk = authOk && TargetFits(auth, jid);
        var pidOk = authOk && TargetFits(auth, pid);
        // Falls back to the signed-in player. An application without a target gets this value too,
        // but its call is refused and the path is never compared.
        var jidInPath = jid?.ToString() ?? Me;
        var pidInPath = pid?.ToString() ?? Me;
        // For operations that take no target: an application passes here only when a player is
        // signed in as well.
        var inSession = authOk && SessionId(auth) is not null;
        // 0 to 21 have cases of their own and 22 to 27 are the batches in the default arm, which
        // works out channel and form from the number. A new operation therefore means moving that
        // arithmetic too.
        var operation = random.Next(28);
        // The operation number must stay the second word, because the test reads it back out of
        // this text to pick the expected outcome.
        var story = $"op {operation} as {auth} email {email ?? "none"} locale {locale ?? "none"} target {jid}";

        // Shorthand for a request without query pairs. The extra codes are those this operation
        // knows by name besides the ones known everywhere.
        Expected Send(string method, string[] path, JsonNode? body, Answering answering, params int[] extra) =>
            new(method, path, [], body, false, answering, extra);

        // Each arm returns the call as a function that has not run yet, so the test can count the
        // requests before anything is sent.
        switch (operation)
        {
            case 0:
            {
                var platform = (PushNotificationPlatform)random.Next(5);
                var product = Pick(random, new[] { null, "", "p.1" });
                var token = Pick(random, new[] { null, "", "tok/en?&" });
                // Null and empty texts are refused alike, and a single bad argument is enough.
                var argumentsOk =
                    platform != PushNotificationPlatform.Unknown
                    && !string.IsNullOrEmpty(product)
                    && !string.IsNullOrEmpty(token)
                    && !string.IsNullOrEmpty(locale);
                // Unknown also falls to "GCM" here, but argumentsOk is false for it, so that value
                // is never compared.
                var wire = platform switch
                {
                    PushNotificationPlatform.ApnsSandbox => "APNS_SANDBOX",
                    PushNotificationPlatform.Apns => "APNS",
                    PushNotificationPlatform.Adm => "ADM",
                    _ => "GCM",
                };
                // The token "tok/en?&" travels in the body and must not be escaped as it would be
                // in a URL. Code -407 is an extra here, so it comes back as ResourceNotFound,
                // where an operation without it reports Unknown.
                return (
                    () => Base(service.SavePushNotificationContact(platform, product, token, locale, jid)),
                    argumentsOk && jidOk
                        ? Send(
                            "Put",
                            Path("channel", "pn", "id", jidInPath),
                            Obj(
                                ("client_id", "AndroidPhone"),
                                ("platform", wire),
                                ("product_id", product),
                                ("token", token),
                                ("locale", locale)
                            ),
                            Answering.Status,
                            -407
                        )
                        : Expected.Refused(true),
                    story + $" push {platform} {product} {token}"
                );
            }
            case 1:
            {
                // Three states: null leaves "opt_out" out, true writes 0 and false writes 1, since
                // the wire value says opted out and the argument says opted in.
                bool? optedIn = Pick(random, new bool?[] { null, true, false });
                var optout =
                    random.Next(2) == 0 ? null : new OptoutCategory(category ?? CategoryTypes.Vip, random.Next(2));
                OptOutStatusInputType? origin = random.Next(2) == 0 ? null : type;
                // Optional members are added below in the order opt_out, categories, player_ip,
                // origin. Moving one would fail the comparison even with equal content.
                var body = Obj(("email", email), ("locale", locale));
                if (optedIn is { } wanted)
                    body["opt_out"] = wanted ? 0 : 1;
                if (optout is not null)
                    body["categories"] = Obj((Lower(optout.Category), optout.Value));
                // Only null leaves the address out; an empty string is still expected as
                // "player_ip":"".
                if (ip is not null)
                    body["player_ip"] = ip;
                if (origin is { } given)
                    body["origin"] = Obj(("type", Wire(given)));
                var argumentsOk = !string.IsNullOrEmpty(email) && !string.IsNullOrEmpty(locale);
                // The public operation names nobody: the application cannot save an address this way.
                return (
                    () => Base(service.SaveEmailContact(email, locale, optedIn, ip, optout, origin)),
                    argumentsOk && auth is Auth.User
                        ? Send("Put", Path("channel", "email", "id", Me), body, Answering.Status)
                        : Expected.Refused(true),
                    story
                );
            }
            case 2:
                return (
                    () => Base(service.GetEmailContact(jid)),
                    jidOk
                        ? Send("Get", Path("channel", "email", "id", jidInPath), null, Answering.Parse)
                        : Expected.Refused(true),
                    story
                );
            case >= 3 and <= 5:
            {
                var channel = new[] { "pn", "email", "a2u" }[operation - 3];
                // Drawn apart from the common target because sending always names its recipient.
                // Any authenticated caller may send, a signed-in player included, so only authOk
                // is asked for below.
                var recipient = new Pid(random.Next(1, 99));
                // No recipient is passed, so the body has no "jid": the path already names the
                // person. One time in six the parameters are null and the call must be refused.
                var (parameters, body) = Parameters(random, channel, null);
                // Only push sends know -4047 by name, as RequestThrottled. The same code on the
                // email or a2u channel is reported as Unknown.
                var extra = channel == "pn" ? new[] { -4047 } : [];
                return (
                    () =>
                        channel switch
                        {
                            "pn" => Base(
                                service.SendPushNotification(recipient, (PushNotificationParameters?)parameters)
                            ),
                            "email" => Base(service.SendEmail(recipient, parameters)),
                            _ => Base(service.SendA2U(recipient, parameters)),
                        },
                    authOk && parameters is not null
                        ? Send(
                            "Post",
                            Path("channel", channel, "id", recipient.ToString(), "send"),
                            body,
                            Answering.Status,
                            extra
                        )
                        : Expected.Refused(true),
                    story + " send " + channel
                );
            }
            case 6:
            {
                var path = flag ? "consent_v2" : "consent";
                // The category is passed to the call either way but is expected in the query only
                // with consent_v2; the older endpoint drops it.
                var query = flag && category is { } given ? new[] { ("category", Lower(given)) } : [];
                var body = Obj(("email", email));
                if (ip is not null)
                    body["player_ip"] = ip;
                return (
                    () => Base(service.ShouldShowConsentPrompt(email, ip, flag, category)),
                    authOk && !string.IsNullOrEmpty(email)
                        ? new("Post", Path("channel", "email", path), query, body, false, Answering.StatusThenParse, [])
                        : Expected.Refused(true),
                    story
                );
            }
            case 7 or 8:
            {
                var query = category is { } given ? new[] { ("category", Lower(given)) } : [];
                // These two operations carry the address in the path, so this is where the odd
                // entries of Addresses test the escaping. The empty string only stands in for null
                // while building the path, as a null address is refused.
                var path = Path("channel", "email", "address", email ?? "", "backoff");
                return (
                    () =>
                        operation == 7
                            ? Base(service.SetConsentBackoff(email, category))
                            : Base(service.GetConsentBackoff(email, category)),
                    authOk && !string.IsNullOrEmpty(email)
                        ? new(
                            operation == 7 ? "Post" : "Get",
                            path,
                            query,
                            null,
                            false,
                            operation == 7 ? Answering.Status : Answering.StatusThenParse,
                            []
                        )
                        : Expected.Refused(true),
                    story
                );
            }
            case 9 or 10:
            {
                // Inverted on the wire: opting in writes 0 and opting out writes 1.
                var optOut = flag ? 0 : 1;
                // Only operation 10 has a parameter for it. For operation 9 the value is drawn and
                // then has no effect.
                var optout = random.Next(2) == 0 ? null : new OptoutCategory(category ?? CategoryTypes.Marketing, 1);
                var choice = Obj(("opt_out", optOut));
                if (operation == 10 && optout is not null)
                    choice["categories"] = Obj((Lower(optout.Category), optout.Value));
                // The two versions shape "apps" differently. Opting in gives
                // {"apps":[{"app_id":"5","opt_out":0}]} for operation 9 and
                // {"apps":{"5":{"opt_out":0}}} for operation 10.
                var body =
                    operation == 9
                        ? Obj(("apps", new JsonArray(Obj(("app_id", App), ("opt_out", optOut)))))
                        : Obj(("apps", Obj((App, choice))));
                // Opting in also clears the global opt-out and states where the choice was made.
                // Opting out touches this application alone, and the given type is not sent.
                if (flag)
                {
                    body["global"] = Obj(("opt_out", 0));
                    body["origin"] = Obj(("portal", "marketing_opt_in"), ("type", Wire(type)));
                }
                return (
                    () =>
                        operation == 9
                            ? Base(service.SetOptInStatus(flag, type, pid))
                            : Base(service.SetOptInStatusV2(flag, type, pid, optout)),
                    pidOk
                        ? Send(
                            "Post",
                            Path("channel", "email", "id", pidInPath, operation == 9 ? "optouts" : "optouts_v2"),
                            body,
                            Answering.Status
                        )
                        : Expected.Refused(true),
                    story
                );
            }
            // Reading the status is refused without a message of its own, unlike setting it, hence
            // false for the explanation.
            case 11 or 12:
                return (
                    () => operation == 11 ? Base(service.GetOptInStatus(pid)) : Base(service.GetOptInStatusV2(pid)),
                    pidOk
                        ? Send(
                            "Get",
                            Path("channel", "email", "id", pidInPath, operation == 11 ? "optouts" : "optouts_v2"),
                            null,
                            Answering.StatusThenParse
                        )
                        : Expected.Refused(false),
                    story
                );
            case 13:
            {
                // Category comes before locale, as pairs are compared in order. An empty locale is
                // left out like a missing one instead of being sent as "locale=".
                List<(string, string)> query = [];
                if (category is { } given)
                    query.Add(("category", Lower(given)));
                if (!string.IsNullOrEmpty(locale))
                    query.Add(("locale", locale));
                return (
                    () => Base(service.GetEmailPopupDetails(pid, category, locale)),
                    pidOk
                        ? new(
                            "Get",
                            Path("channel", "email", "id", pidInPath, "popupDetails"),
                            [.. query],
                            null,
                            false,
                            Answering.StatusThenParse,
                            []
                        )
                        : Expected.Refused(false),
                    story
                );
            }
            case 14:
            {
                // The two optional members follow different rules: an empty player address is
                // still sent, while an empty locale is left out.
                var body = Obj(("email", email));
                if (ip is not null)
                    body["player_ip"] = ip;
                if (!string.IsNullOrEmpty(locale))
                    body["locale"] = locale;
                // Asked before sign-in too: no authentication of any kind is needed.
                return (
                    () => Base(service.GetEmailConsentPopupDetails(email, ip, locale)),
                    !string.IsNullOrEmpty(email)
                        ? Send(
                            "Post",
                            Path("channel", "email", "consent", "popupDetails"),
                            body,
                            Answering.StatusThenParse
                        )
                        : Expected.Refused(false),
                    story
                );
            }
            // Here the locale is the whole content of the request, so an empty one is refused
            // rather than omitted.
            case 15:
                return (
                    () => Base(service.SaveIamContact(locale, jid)),
                    !string.IsNullOrEmpty(locale) && jidOk
                        ? Send("Put", Path("channel", "iam", "id", jidInPath), Obj(("locale", locale)), Answering.Parse)
                        : Expected.Refused(true),
                    story
                );
            case 16 or 17:
            {
                // Values on both sides of the limits: a start of 0 is allowed and -1 is refused,
                // and the largest integer must be written without overflow.
                var start = Pick(random, new[] { -1, 0, 7, int.MaxValue });
                var startGlobal = Pick(random, new[] { -1, 0, 3 });
                // Zero and negative limits are refused, while large ones are cut to 100 without
                // complaint: 99 goes out as 99, and 101 and the largest integer both as 100.
                var limit = Pick(random, new[] { -5, 0, 1, 99, 100, 101, int.MaxValue });
                var kind = (IamFetchMessageType)random.Next(3);
                List<(string, string)> query =
                [
                    ("start", start.ToString(CultureInfo.InvariantCulture)),
                    ("startglobal", startGlobal.ToString(CultureInfo.InvariantCulture)),
                    ("limit", Math.Min(limit, 100).ToString(CultureInfo.InvariantCulture)),
                ];
                // The type narrows the answer, so it is left out when both kinds are wanted.
                // Operation 17 has no such parameter.
                if (operation == 16 && kind != IamFetchMessageType.Both)
                    query.Add(("type", kind == IamFetchMessageType.InAppMessage ? "iam" : "newsfeed"));
                var ok = inSession && start >= 0 && startGlobal >= 0 && limit > 0;
                return (
                    () =>
                        operation == 16
                            ? Base(service.GetIamMessages(start, startGlobal, limit, kind))
                            : Base(service.GetIamMetadata(start, startGlobal, limit)),
                    ok
                        ? new(
                            "Get",
                            Path("channel", "iam", "id", Me, operation == 16 ? "messages" : "metas"),
                            [.. query],
                            null,
                            false,
                            // The read states are refused by their status: an empty list is no refusal.
                            operation == 16
                                ? Answering.Parse
                                : Answering.Status,
                            []
                        )
                        : Expected.Refused(true),
                    story
                );
            }
            case 18:
            {
                var messageId = Pick(random, new[] { -1, 0, 12 });
                var count = Pick(random, new[] { 0, 1, 5 });
                // The last choice lies a day ahead and must be refused as not yet read. It is the
                // one input taken from the clock, but a whole day's margin keeps the expected
                // outcome the same on each run.
                var when = Pick(
                    random,
                    new[]
                    {
                        new DateTime(2024, 5, 1, 13, 45, 0),
                        new DateTime(1999, 12, 31, 23, 59, 59),
                        DateTime.UtcNow.AddDays(1),
                    }
                );
                var ok = inSession && messageId >= 0 && count > 0 && when <= DateTime.UtcNow;
                // The time is written as given with a "Z" added and no conversion, so 13:45 on 1
                // May 2024 is expected as 2024-05-01T13:45:00Z in any time zone. The invariant
                // culture keeps the separators fixed.
                return (
                    () => Base(service.UpdateIamMetadata(messageId, flag, count, when)),
                    ok
                        ? Send(
                            "Put",
                            Path(
                                "channel",
                                "iam",
                                "id",
                                Me,
                                "message",
                                messageId.ToString(CultureInfo.InvariantCulture),
                                "meta"
                            ),
                            Obj(
                                ("global", JsonValue.Create(flag)),
                                ("count", count),
                                (
                                    "lastread",
                                    when.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)
                                        + "T"
                                        + when.ToString("HH:mm:ss", CultureInfo.InvariantCulture)
                                        + "Z"
                                )
                            ),
                            Answering.Status
                        )
                        : Expected.Refused(true),
                    story
                );
            }
            // Only a missing array is refused. An empty one still goes out, as a single "ids" pair
            // with an empty value, and a null element leaves an empty place: ["a", null] gives
            // "a,". The joined text is one value, so the "&" in "x&y=1" must be escaped.
            case 19:
            {
                string?[]? campaigns = Pick(
                    random,
                    new string?[]?[] { null, [], ["a"], ["a", "b"], ["x&y=1", "ü"], ["a", null] }
                );
                return (
                    () => Base(service.GetCampaignStatus(campaigns!)),
                    authOk && campaigns is not null
                        ? new(
                            "Get",
                            Path("campaign", "status"),
                            [("ids", string.Join(',', campaigns))],
                            null,
                            false,
                            Answering.Parse,
                            []
                        )
                        : Expected.Refused(true),
                    story
                );
            }
            // This and the next operation have no target parameter, so an application without a
            // signed-in player is refused.
            case 20:
                return (
                    () => Base(service.GetEmailVerificationStatus()),
                    inSession
                        ? Send("Get", Path("channel", "email", "id", Me, "verify"), null, Answering.Parse)
                        : Expected.Refused(true),
                    story
                );
            case 21:
                return (
                    () => Base(service.ResendEmail()),
                    inSession
                        ? Send(
                            "Post",
                            Path("channel", "email", "id", Me, "resend"),
                            Obj(("event", "emailverification")),
                            Answering.Status
                        )
                        : Expected.Refused(true),
                    story
                );
            default:
            {
                // The six batches: one message to many, or one each.
                var channel = new[] { "pn", "email", "a2u" }[(operation - 22) % 3];
                // 22, 23 and 24 send one message to many over pn, email and a2u; 25, 26 and 27 use
                // the same channels with one message per recipient.
                var toEach = operation >= 25;
                // Null is refused, but an empty list of recipients is a valid call that sends an
                // empty array.
                var recipients = Pick(random, new Pid[]?[] { null, [], [new(1)], [new(1), new(2), new(3)] });
                var (parameters, _) = Parameters(random, channel, null);
                // Parameters returns null only when it is given no recipient, so the values here
                // are present. The dictionary is null just when the recipients are.
                var each = recipients?.ToDictionary(r => r, r => Parameters(random, channel, r).Parameters!);
                // The path of a batch names only the channel, so each object carries its recipient
                // in "jid". With one message to many, the same parameters are written out once per
                // recipient.
                var list = new JsonArray();
                if (toEach)
                {
                    foreach (var (r, p) in each ?? [])
                        list.Add(Json(p, channel, r));
                }
                else if (parameters is not null)
                {
                    foreach (var r in recipients ?? [])
                        list.Add(Json(parameters, channel, r));
                }
                // The shared parameters matter only in the first form; with one message each they
                // may be null without causing a refusal.
                var ok = authOk && (toEach ? each is not null : recipients is not null && parameters is not null);
                return (
                    () => Batch(service, channel, toEach, recipients, parameters, each),
                    ok
                        ? Send(
                            "Post",
                            Path("channel", channel, "batchsend"),
                            list,
                            Answering.Parse,
                            channel == "pn" ? [-4047] : []
                        )
                        : Expected.Refused(true),
                    story + $" batch {channel} each {toEach}"
                );
            }
        }
    }

    /// <summary>
    /// Brings six overloads with different result types down to one task type. For "pn" the
    /// parameters must really be PushNotificationParameters or the cast throws; any channel other
    /// than "pn" and "email" is treated as a2u. Nulls are handed on so that the service's own
    /// refusal is tested.
    /// </summary>
    private static Task<Result> Batch(
        MessagingService service,
        string channel,
        bool toEach,
        Pid[]? recipients,
        BasicNotificationParameters? parameters,
        Dictionary<Pid, BasicNotificationParameters>? each
    ) =>
        (channel, toEach) switch
        {
            ("pn", false) => Base(
                service.SendBatchPushNotification(recipients, (PushNotificationParameters?)parameters)
            ),
            ("pn", true) => Base(
                service.SendBatchPushNotification(
                    each?.ToDictionary(e => e.Key, e => (PushNotificationParameters)e.Value)
                )
            ),
            ("email", false) => Base(service.SendBatchEmail(recipients, parameters)),
            ("email", true) => Base(service.SendBatchEmail(each)),
            (_, false) => Base(service.SendBatchA2U(recipients, parameters)),
            _ => Base(service.SendBatchA2U(each)),
        };

    /// <summary>Random parameters for a channel, none now and then, with the object they should be sent as.</summary>
    private static (BasicNotificationParameters? Parameters, JsonNode? Body) Parameters(
        Random random,
        string channel,
        Pid? recipient
    )
    {
        // A missing set is drawn only for callers that pass no recipient. The per-recipient batch
        // relies on this when it builds its dictionary.
        if (recipient is null && random.Next(6) == 0)
            return (null, null);
        var template = random.Next(1, 50);
        // Covers a number and a text with a non-ASCII letter and an ampersand, both of which must
        // survive as JSON content.
        var values = random.Next(2) == 0 ? null : new Dictionary<string, object?> { ["n"] = 1L, ["s"] = "ü&" };
        var locale = Pick(random, new[] { null, "", "fr_FR" });
        if (channel != "pn")
        {
            var basic = new BasicNotificationParameters.Builder(template)
            {
                TemplateParameters = values,
                Locale = locale,
            }.Build();
            return (basic, Json(basic, channel, recipient));
        }
        // Each option object is either absent or present, and a present one may still have unset
        // members, such as a null CollapseKey. The two cases look different on the wire.
        var push = new PushNotificationParameters.Builder(template)
        {
            TemplateParameters = values,
            Locale = locale,
            ExtraData = random.Next(2) == 0 ? null : new() { ["k"] = "v" },
            AndroidOptions = random.Next(2) == 0 ? null : new() { CollapseKey = random.Next(2) == 0 ? null : "c" },
            IOSOptions = random.Next(2) == 0 ? null : new() { Badge = random.Next(3), Sound = "s" },
            AmazonOptions = random.Next(2) == 0 ? null : new(),
        }.Build();
        return (push, Json(push, channel, recipient));
    }

    /// <summary>The notification object as the service reads it, keys in their order.</summary>
    private static JsonObject Json(BasicNotificationParameters parameters, string channel, Pid? recipient)
    {
        // The expected order is template_id, params, locale, jid, then the push parts extra,
        // android, ios and amazon. Bodies are compared as text, so the order of these statements
        // is part of the expectation.
        var body = Obj(("template_id", parameters.TemplateId));
        if (parameters.TemplateParameters is { } values)
            body["params"] = Obj([.. values.Select(v => (v.Key, JsonValue.Create(v.Value) as JsonNode))]);
        // Only null leaves the locale out; the empty locale that Parameters can draw is expected
        // as "locale":"".
        if (parameters.Locale is { } locale)
            body["locale"] = locale;
        // The id is expected as a JSON string, not as a number.
        if (recipient is { } to)
            body["jid"] = to.Value.ToString(CultureInfo.InvariantCulture);
        if (channel == "pn" && parameters is PushNotificationParameters push)
        {
            if (push.ExtraData is { } extra)
                body["extra"] = Obj([.. extra.Select(e => (e.Key, (JsonNode?)e.Value))]);
            // A present option object is written with all its keys, unset ones as null: options
            // without a collapse key give "android":{"collapse_key":null}, while absent options
            // give no "android" at all.
            if (push.AndroidOptions is { } android)
                body["android"] = Obj(("collapse_key", android.CollapseKey));
            if (push.IOSOptions is { } ios)
                body["ios"] = Obj(
                    ("action_loc_key", ios.ActionLocKey),
                    ("badge", ios.Badge),
                    ("category", ios.Category),
                    ("mutable", ios.Mutable),
                    ("silent", ios.Silent),
                    ("sound", ios.Sound)
                );
            if (push.AmazonOptions is { } amazon)
                body["amazon"] = Obj(("consolidation_key", amazon.ConsolidationKey));
        }
        return body;
    }

    /// <summary>
    /// Task&lt;T&gt; is not covariant, so a Task of a derived result cannot be returned as
    /// Task&lt;Result&gt;. Awaiting it here makes the conversion and lets one test loop handle
    /// operations with different result types.
    /// </summary>
    private static async Task<Result> Base<T>(Task<T> call)
        where T : Result => await call;

    /// <summary>
    /// Texts made only of these characters must appear in the path without escaping. The empty text
    /// matches as well.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9@._-]*$")]
    private static partial Regex Ordinary();

    /// <summary>Compares what went out with the model, as a server would read it.</summary>
    private void AssertSent(Expected expected, string story)
    {
        var request = web.Last;
        Assert.True(request.Url.StartsWith(Root, StringComparison.Ordinal), story);
        var raw = request.Url[Root.Length..];
        // A "#" would start a fragment, which is not sent to a server, so the rest of the path or
        // query would be lost.
        Assert.DoesNotContain('#', raw);
        // The first question mark starts the query. One that belongs to an address must therefore
        // have been escaped, or the path would be cut short here and fail below.
        var mark = raw.IndexOf('?');
        var (path, query) = mark < 0 ? (raw, "") : (raw[..mark], raw[(mark + 1)..]);
        Assert.True(expected.Method == request.Method.ToString(), story);
        // Split before decoding, so that an escaped slash stays inside its segment. An address
        // sent with a bare slash yields one segment too many and fails.
        var segments = path.Split('/');
        Assert.True(expected.Segments.SequenceEqual(segments.Select(Uri.UnescapeDataString)), $"{story}: {path}");
        Assert.All(
            segments.Where(s => Ordinary().IsMatch(Uri.UnescapeDataString(s))),
            s => Assert.True(Ordinary().IsMatch(s), story)
        );
        // Without a question mark there are no pairs, but a trailing "?" gives one empty pair and
        // so fails when no query is expected. Only the first "=" separates key from value. A "+"
        // is not decoded to a space, so spaces have to be sent as %20.
        var pairs =
            mark < 0
                ? []
                : query
                    .Split('&')
                    .Select(pair => pair.Split('=', 2))
                    .Select(kv => (Uri.UnescapeDataString(kv[0]), kv.Length > 1 ? Uri.UnescapeDataString(kv[1]) : ""))
                    .ToArray();
        Assert.True(expected.Query.SequenceEqual(pairs), $"{story}: ?{query}");
        // Parsing and writing again removes differences in spacing and escaping, but keeps the
        // order of keys. A request without a body compares as null.
        var body = request.Bytes is null ? null : JsonNode.Parse(request.Body)?.ToJsonString();
        Assert.Equal(expected.Body?.ToJsonString(), body);
    }

    /// <summary>
    /// Code is what the service should read from the text, null where it finds no usable one. The
    /// first three spell success differently: "status", "status_code" and a quoted zero. None of
    /// them carries "data", so operations that need it fail even on success. Status -1 means that
    /// the request itself fails instead of being answered.
    /// </summary>
    private static readonly (string Text, int? Code, int Status)[] Answers =
    [
        ("""{"status":0}""", 0, 200),
        ("""{"status_code":0}""", 0, 200),
        ("""{"status":"0"}""", 0, 200),
        ("""{"status":1,"error":{"code":-407,"message":"m"}}""", -407, 200),
        ("""{"status":2,"error_data":{"code":-4047,"message":"m"}}""", -4047, 200),
        ("""{"status":1,"error":{"code":-999,"message":"m"}}""", -999, 200),
        ("""{"status":1,"error":{"code":-2,"message":"m"}}""", -2, 200),
        ("""{"status":1}""", null, 200),
        ("{}", null, 200),
        ("""{"status":0}""", null, 500),
        ("", null, -1),
    ];

    /// <summary>What a caller is given for an answer that carries no data.</summary>
    private static (string Error, string? Message)? Outcome(Expected expected, int? code, int operation, string text)
    {
        // The read states have an optional list, so an answer without a status is an empty one.
        if (operation == 17 && text == "{}")
            return null;
        (string, string?) Refusal(int given) =>
            given is -1 or -2 or -3 || expected.ExtraCodes.Contains(given)
                ? (Member(given), "m")
                : ("Unknown", Invariant($"[Unknown Error Code: {given}] m"));
        // Refusal, above, names -1, -2 and -3 for any operation and other codes only if they are
        // among its extras. Thus -407 gives ResourceNotFound with "m" when saving a push contact,
        // but elsewhere Unknown with "[Unknown Error Code: -407] m".
        switch (expected.Answering)
        {
            case Answering.Status:
                // A null outcome means success, and a null message inside an outcome means that
                // the message is not compared. An answer with no readable code counts as an
                // internal error.
                return code switch
                {
                    0 => null,
                    null => ("InternalError", null),
                    { } given => Refusal(given),
                };
            case Answering.StatusThenParse:
                // Only the message of the refusal survives. Code -2 gives InternalError with "m",
                // and -999 gives InternalError with "[Unknown Error Code: -999] m".
                if (code is { } refused and not 0)
                    return ("InternalError", Refusal(refused).Item2);
                if (code is null)
                    return ("InternalError", null);
                // Without "data" the pop-ups read as nothing to show; the rest have lost a required value.
                return operation switch
                {
                    6 => ("InternalError", "unable to get ask_consent"),
                    8 => ("InternalError", "unable to parse data"),
                    11 or 12 => ("InternalError", "unable to parse opt_out inside global"),
                    _ => null,
                };
            // For Parse the code makes no difference here: with no data in any of the scripted
            // answers, there is nothing to build a result from.
            default:
                return ("InternalError", null);
        }
    }

    /// <summary>
    /// Called only for the three common codes and the extras, so the last arm stands for -4047.
    /// </summary>
    private static string Member(int code) =>
        code switch
        {
            -1 => "Unknown",
            -2 => "PreconditionFailure",
            -3 => "InternalError",
            -407 => "ResourceNotFound",
            _ => "RequestThrottled",
        };

    /// <summary>
    /// Makes 4800 random calls, 400 seeds of 12 steps, and checks each one twice: what went out,
    /// and what the caller is given for a random answer. The answers here test the handling of
    /// status and errors; the data is covered by the tests further down.
    /// </summary>
    [Fact]
    public async Task Seeded_calls_go_out_and_come_back_as_a_plain_reading_says()
    {
        var compared = 0;
        for (var seed = 0; seed < 400; seed++)
        {
            var random = new Random(seed);
            var auth = (Auth)random.Next(4);
            var service = new MessagingService(Client(auth), new DeviceInfoDefault());
            for (var step = 0; step < 12; step++)
            {
                var before = web.Requests.Count;
                var (call, expected, story) = Draw(random, auth, service);
                story = $"seed {seed} step {step}: {story}";
                // The call is started but not awaited. A request must already be recorded when it
                // returns, because the counts below are checked before any answer is given.
                var pending = call();
                // A refusal has to be decided locally: no request may go out, and the task can be
                // awaited without an answer.
                if (expected.Method is null)
                {
                    Assert.True(web.Requests.Count == before, story + " sent a request");
                    var refused = await pending;
                    Assert.Equal("PreconditionFailure", refused.ErrorValue?.ToString());
                    // The pattern binds more tightly than the equality, so this compares two
                    // booleans: whether an explanation is expected, and whether the message is
                    // something other than missing or the bare error name.
                    Assert.True(
                        expected.RefusalExplained == refused.ErrorInfo?.Message is not (null or "PreconditionFailure"),
                        $"{story}: [{refused.ErrorInfo?.Message}]"
                    );
                    continue;
                }
                Assert.True(web.Requests.Count == before + 1, story + " sent nothing");
                AssertSent(expected, story);
                // Splitting "seed 3 step 4: op 12 as User ..." at spaces gives seed, 3, step, 4:,
                // op, 12, so the operation number is at index 5. Any change to the wording in
                // front of it moves that index.
                var operation = int.Parse(story.Split(' ')[5], CultureInfo.InvariantCulture);
                var (text, code, status) = Pick(random, Answers);
                if (status < 0)
                    web.Last.Fail();
                else
                    web.Last.Answer(text, status);
                var result = await pending;
                // An answer other than 200 is judged as if it had no code and no text, so a 500
                // that says {"status":0} is still a failure. It also keeps the exception for an
                // empty answer to operation 17 to real 200 answers.
                var outcome = Outcome(expected, status == 200 ? code : null, operation, status == 200 ? text : "");
                Assert.True(
                    outcome is null == result.IsSuccessful,
                    $"{story} answered {text} {status}: {result.ErrorValue} {result.ErrorInfo?.Message}"
                );
                // The pattern matches only when there is an outcome, so a success skips these
                // checks.
                if (outcome is var (error, message))
                {
                    Assert.Equal(error, result.ErrorValue?.ToString());
                    if (message is not null)
                        Assert.Equal(message, result.ErrorInfo?.Message);
                }
                compared++;
            }
        }
        // Guards against a test that passes because nearly everything was refused: refused calls
        // never reach the counter.
        Assert.True(compared > 1000, $"only {compared} calls went out");
    }

    private static readonly Platform[] Platforms =
    [
        Platform.iOS,
        Platform.Android,
        Platform.Amazon,
        Platform.Windows,
        Platform.macOS,
        Platform.Web,
        Platform.Unknown,
    ];

    /// <summary>
    /// Amazon, Web and Unknown have no name of their own here, so for them only the "all" member of
    /// a message applies. A member called "amazon" does not count, even on Amazon.
    /// </summary>
    private static string PlatformName(Platform platform) =>
        platform switch
        {
            Platform.iOS => "ios",
            Platform.Android => "android",
            Platform.Windows => "windows",
            Platform.macOS => "mac",
            _ => "",
        };

    /// <summary>A random message object, some of whose parts are missing or of the wrong kind, and whether it should be kept.</summary>
    private static (JsonObject Message, (int Id, IamType Type, int Priority, string Title)? Kept) DrawMessage(
        Random random,
        string platform,
        int serial
    )
    {
        // Each faulty part below can only turn this off, never on again. The message is returned
        // either way, since it must appear in the answer for the service to drop it.
        var keep = true;
        var message = new JsonObject();
        int id;
        // "messageId" counts if it is not zero, and "messageID" is the fallback. A quoted number
        // is read as that number.
        switch (random.Next(5))
        {
            case 0:
                message["messageId"] = serial;
                id = serial;
                break;
            case 1:
                message["messageId"] = 0;
                message["messageID"] = serial;
                id = serial;
                break;
            case 2:
                message["messageID"] = serial;
                id = serial;
                break;
            case 3:
                // Zero with no fallback means no id, and the message is dropped.
                message["messageId"] = 0;
                id = 0;
                keep = false;
                break;
            default:
                message["messageId"] = serial.ToString(CultureInfo.InvariantCulture);
                id = serial;
                break;
        }
        // Seconds since the epoch. A message without the key is expected to have been created at
        // the epoch itself.
        var created = 0;
        if (random.Next(4) == 0)
            message["creationTime"] = created = 60;
        // Without an object for "meta" nothing else can be read, so the message ends here and is
        // not kept.
        if (random.Next(25) == 0)
        {
            message["meta"] = "none";
            return (message, null);
        }
        var meta = new JsonObject();
        message["meta"] = meta;
        IamType? type = null;
        // An unknown channel or none leaves the type null, which drops the message. Four in six
        // have a channel that is understood.
        switch (random.Next(6))
        {
            case 0:
                meta["channel"] = "sms";
                break;
            case 1:
                break;
            default:
                type = random.Next(2) == 0 ? IamType.InAppMessage : IamType.NewsFeedItem;
                meta["channel"] = type == IamType.InAppMessage ? "iam" : "newsfeed";
                break;
        }
        keep &= type is not null;
        if (random.Next(12) != 0)
            meta["sendkey"] = "k";
        else
            keep = false;
        // Written as id/order, the form in which the test prints the result. Bad values do not
        // drop the message: "x" as the order reads as missing and "4" as the id reads as 4, giving
        // "4/". An empty object looks the same as no stack.
        var stack = "none";
        switch (random.Next(5))
        {
            case 0:
                meta["stack"] = new JsonObject();
                break;
            case 1:
                meta["stack"] = Obj(("id", 2), ("order", 1));
                stack = "2/1";
                break;
            case 2:
                meta["stack"] = Obj(("order", "x"), ("id", "4"));
                stack = "4/";
                break;
        }
        // Written as count@time. A count alone is accepted and leaves the time empty, and a time
        // alone gives count 0. An unreadable time drops the whole message, whereas a value that is
        // not an object is treated as no read state.
        var read = "none";
        switch (random.Next(5))
        {
            case 0:
                meta["read_status"] = Obj(("count", 3));
                read = "3@";
                break;
            case 1:
                meta["read_status"] = Obj(("lastread", "2029-01-01T00:00:00Z"));
                read = "0@2029-01-01T00:00:00";
                break;
            case 2:
                meta["read_status"] = Obj(("lastread", "never"));
                keep = false;
                break;
            case 3:
                meta["read_status"] = "read";
                break;
        }
        if (random.Next(4) == 0)
            meta["vars"] = Obj(("v", 1));
        // A message without a template is dropped whatever else it holds.
        if (random.Next(20) == 0)
            return (message, null);
        var template = new JsonObject();
        meta["template"] = template;

        var title = $"t{serial}";
        // Three spellings of one end time; 02:00 at +02:00 is midnight UTC. The result must be in
        // UTC for each of them.
        var end = Pick(random, new[] { "2030-01-01T00:00:00Z", "2030-01-01T02:00:00+02:00", "2030-01-01 00:00" });
        // A time without a zone is the device's own.
        var endUtc =
            end == "2030-01-01 00:00"
                ? new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Local).ToUniversalTime()
                : new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        (string Key, JsonNode? Value)[] required =
        [
            ("subject", title),
            ("contents", "c"),
            ("endtime", end),
            ("cooldown", random.Next(2) == 0 ? 3 : "3"),
            ("max_view_count", random.Next(2) == 0 ? 2 : "2"),
        ];
        // Any one of these five being absent is enough to drop the message. The two numbers may
        // arrive quoted, and "3" must read the same as 3.
        foreach (var (key, value) in required)
        {
            switch (random.Next(14))
            {
                case 0:
                    keep = false;
                    break;
                // Only values that have to be parsed can be spoiled with "x". For the subject and
                // the contents the guard fails, and they are written normally by the default arm.
                case 1 when key is "cooldown" or "max_view_count" or "endtime":
                    template[key] = "x";
                    keep = false;
                    break;
                default:
                    template[key] = value?.DeepClone();
                    break;
            }
        }
        // Has no part in the expectation: the message must come out the same with or without it.
        if (random.Next(2) == 0)
            template["panel_title"] = "p";

        // The first member named "all" or after this platform, whose value is an object, is the one that counts.
        string[] names = ["all", "ios", "android", "windows", "mac", "amazon"];
        int? priority = null;
        var hidden = false;
        // The word alone is not an object with settings, so no member can apply and the message is
        // dropped.
        if (random.Next(10) == 0)
            template["platform"] = "all";
        else
        {
            var platforms = new JsonObject();
            template["platform"] = platforms;
            foreach (var name in names.OrderBy(_ => random.Next()).Take(random.Next(4)))
            {
                // The bare 1 is not an object and must be passed over in favour of a later member.
                // An empty object does count, with priority 0 and not hidden.
                JsonNode entry = random.Next(5) switch
                {
                    0 => 1,
                    1 => Obj(("hide", true)),
                    2 => Obj(("priority", 7), ("hide", false)),
                    3 => new JsonObject(),
                    _ => Obj(("priority", 5)),
                };
                platforms[name] = entry;
                // Order decides, not which name is more specific. On Android,
                // {"all":1,"android":{"priority":5},"all"-like later members} aside, the bare
                // number is skipped and the first object wins with its priority. If that first
                // object says hide, a later visible one does not bring the message back.
                if (priority is null && (name == "all" || name == platform) && entry is JsonObject chosen)
                {
                    priority = chosen["priority"]?.GetValue<int>() ?? 0;
                    hidden = chosen["hide"]?.GetValue<bool>() ?? false;
                }
            }
        }
        // Dropped when no member applied, and also when the one that did hides it.
        keep &= priority is not null && !hidden;
        // Cooldown and view count are fixed at 3 and 2 because a message with any other value
        // there is not kept.
        var shown = Detail(
            title,
            endUtc,
            3,
            2,
            TimeUtil.Epoch.AddSeconds(created),
            stack,
            read,
            meta["vars"] is not null
        );
        return (message, keep ? (id, type!.Value, priority!.Value, shown) : null);
    }

    /// <summary>
    /// Puts the compared fields into one line of text, so that two messages can be compared at
    /// once. "Z" appears only if the end time is marked as UTC; a local time with the same digits
    /// shows "?" and fails.
    /// </summary>
    private static string Detail(
        string title,
        DateTime end,
        int coolDown,
        int views,
        DateTime created,
        string stack,
        string read,
        bool vars
    ) =>
        FormattableString.Invariant(
            $"{title} {end:s}{(end.Kind == DateTimeKind.Utc ? "Z" : "?")} {coolDown} {views} {created:s} {stack} {read} {vars}"
        );

    [Fact]
    public async Task Seeded_in_app_answers_keep_the_messages_that_this_platform_may_show()
    {
        var kept = 0;
        for (var seed = 0; seed < 500; seed++)
        {
            var random = new Random(seed);
            var platform = Pick(random, Platforms);
            var service = new MessagingService(Client(Auth.User), new Device(platform));
            var data = new JsonObject();
            var expected = new Dictionary<string, List<(int, IamType, int, string)>>();
            // Runs on across the four lists, so a message that turns up in the wrong list has a
            // title that does not match.
            var serial = 1;
            foreach (var key in new[] { "iam", "iam_global", "newsfeed", "newsfeed_global" })
            {
                // Set before the key may be skipped: a list missing from the answer must come back
                // empty and not cause an error.
                expected[key] = [];
                if (random.Next(5) == 0)
                    continue;
                var list = new JsonArray();
                data[key] = list;
                for (var n = random.Next(5); n > 0; n--)
                {
                    // A null among the messages is skipped and does not spoil its neighbours.
                    if (random.Next(15) == 0)
                    {
                        list.Add(null);
                        continue;
                    }
                    var (message, keep) = DrawMessage(random, PlatformName(platform), serial++);
                    list.Add(message);
                    if (keep is { } shown)
                        expected[key].Add(shown);
                }
            }
            var reading = service.GetIamMessages(0, 0, 20);
            web.Last.Answer(Obj(("status", 0), ("data", data)).ToJsonString());
            var result = await reading;
            Assert.True(result.IsSuccessful, $"seed {seed}: {result.ErrorInfo?.Message}");
            var answer = result.SuccessValue;
            foreach (
                var (key, got) in new[]
                {
                    ("iam", answer.InAppMessages),
                    ("iam_global", answer.InAppMessagesGlobal),
                    ("newsfeed", answer.NewsFeed),
                    ("newsfeed_global", answer.NewsFeedGlobal),
                }
            )
            {
                // Compared in order, so the kept messages must stay as they were sent and not be
                // sorted by priority.
                Assert.True(
                    expected[key]
                        .SequenceEqual(
                            got.Select(m =>
                                (
                                    m.Id,
                                    m.Type,
                                    m.Priority,
                                    Detail(
                                        m.Title,
                                        m.EndTime,
                                        m.CoolDownHours,
                                        m.MaxViewCount,
                                        m.CreatedTime,
                                        m.StackId is null && m.Order is null ? "none" : $"{m.StackId}/{m.Order}",
                                        m.Metadata is { } seen ? $"{seen.ReadCount}@{seen.LastRead:s}" : "none",
                                        m.UserData is not null
                                    )
                                )
                            )
                        ),
                    $"seed {seed} on {platform}, {key}: {data[key]?.ToJsonString()}"
                );
                kept += got.Count;
            }
        }
        // Without this, a service that kept nothing and a model that agreed with it would pass.
        Assert.True(kept > 100, $"only {kept} messages were kept");
    }

    /// <summary>
    /// Checks how the elements of a batch answer become results. A refusal that can be read belongs
    /// to its own entry, while an entry that cannot be read makes the whole call fail.
    /// </summary>
    [Fact]
    public async Task Seeded_batch_answers_give_one_outcome_an_entry_or_fail_whole()
    {
        var service = new MessagingService(Client(Auth.User), new DeviceInfoDefault());
        for (var seed = 0; seed < 300; seed++)
        {
            var random = new Random(seed);
            var channel = Pick(random, new[] { "pn", "email", "a2u" });
            var entries = new JsonArray();
            List<string> outcomes = [];
            // An answer that reports success but has no "data" fails as a whole, even with no
            // entries drawn.
            var withoutData = random.Next(12) == 0;
            var whole = withoutData;
            for (var n = random.Next(5); n > 0; n--)
            {
                switch (random.Next(8))
                {
                    case 0 or 1 or 2:
                        entries.Add(Obj(("status_code", random.Next(2) == 0 ? 0 : "0")));
                        outcomes.Add("ok");
                        break;
                    // The name depends on the channel: push reports RequestThrottled, and the
                    // others report an unknown code with the number in the message.
                    case 3:
                        entries.Add(Obj(("status_code", 5), ("error", Obj(("code", -4047), ("message", "m")))));
                        outcomes.Add(channel == "pn" ? "RequestThrottled m" : "Unknown [Unknown Error Code: -4047] m");
                        break;
                    // Code -3 is known on each channel, and the details are read from "error_data"
                    // as well as from "error".
                    case 4:
                        entries.Add(Obj(("status_code", 1), ("error_data", Obj(("code", -3), ("message", "m")))));
                        outcomes.Add("InternalError m");
                        break;
                    case 5:
                        entries.Add(Obj(("status_code", 1), ("error", Obj(("code", -5), ("message", "m")))));
                        outcomes.Add("Unknown [Unknown Error Code: -5] m");
                        break;
                    // A failing code without any error details cannot be turned into an outcome,
                    // so the whole answer is rejected.
                    case 6:
                        entries.Add(Obj(("status_code", 2)));
                        whole = true;
                        break;
                    // An entry must have "status_code". The key "status", which serves for the
                    // answer as a whole, is not accepted here, and neither is a null entry.
                    default:
                        entries.Add(random.Next(2) == 0 ? Obj(("status", 0)) : null);
                        whole = true;
                        break;
                }
            }
            // Push parameters fit each channel: the push calls need this type, and the others take
            // its base type.
            var parameters = new PushNotificationParameters.Builder(1).Build();
            // Either batch form may be used, since both read their answers alike. There is one
            // recipient but between none and four entries: the outcomes follow the answer, not the
            // recipients.
            var sending = Batch(
                service,
                channel,
                random.Next(2) == 0,
                [new(1)],
                parameters,
                new() { [new(1)] = parameters }
            );
            var answer = withoutData ? Obj(("status", 0)) : Obj(("status", 0), ("data", entries));
            web.Last.Answer(answer.ToJsonString());
            var result = await sending;
            var story = $"seed {seed} {channel}: {answer.ToJsonString()}";
            if (whole)
            {
                Assert.True("InternalError" == result.ErrorValue?.ToString(), story);
                continue;
            }
            Assert.True(result.IsSuccessful, story);
            // Batch has reduced the result to its base type, so the list is fetched by property
            // name from the runtime type. Renaming SuccessValue would break this only when the
            // test runs.
            var each = ((System.Collections.IEnumerable)result.GetType().GetProperty("SuccessValue")!.GetValue(result)!)
                .Cast<Result>()
                .Select(r => r.IsSuccessful ? "ok" : $"{r.ErrorValue} {r.ErrorInfo?.Message}");
            Assert.True(outcomes.SequenceEqual(each), $"{story}: {string.Join(" | ", each)}");
        }
    }

    /// <summary>A value of one of the kinds a service might send, and, when it reads as a number, that number.</summary>
    private static (JsonNode? Value, int? Number, string? Text, bool Present) DrawValue(Random random) =>
        random.Next(8) switch
        {
            0 => (null, null, null, false),
            1 => (null, null, null, true),
            2 => (0, 0, "0", true),
            3 => (1, 1, "1", true),
            4 => ("1", 1, "1", true),
            5 => ("x", null, "x", true),
            6 => (2, 2, "2", true),
            _ => (new JsonObject(), null, null, true),
        };

    /// <summary>
    /// Present separates an absent key from an explicit null: a null value that is present is still
    /// written as JSON null. The copy is needed because a JSON node can belong to only one parent.
    /// </summary>
    private static void Put(
        JsonObject into,
        string key,
        (JsonNode? Value, int? Number, string? Text, bool Present) value
    )
    {
        if (value.Present)
            into[key] = value.Value?.DeepClone();
    }

    /// <summary>
    /// Returns the answer's data and the one line the test should print for it: the opt-in choice
    /// with its categories, or the error message. The first thing that decides wins, and later
    /// parts cannot change it.
    /// </summary>
    private static (JsonNode? Data, string Expected) DrawOptIn(Random random, bool v2)
    {
        // Missing data and data that is not an object give the same message as a missing global
        // choice.
        if (random.Next(12) == 0)
            return (random.Next(2) == 0 ? null : "data", "unable to parse opt_out inside global");
        var data = new JsonObject();
        var globalValue = DrawValue(random);
        if (random.Next(8) != 0)
            data["global"] = Obj();
        if (data["global"] is JsonObject global)
            Put(global, "opt_out", globalValue);
        // The value is drawn even when there is no "global" to hold it, and then must not count.
        var globalOptOut = data["global"] is null ? null : globalValue.Number;
        // A global 1 means opted out everywhere and ends the reading. Any other number, 0 or 2,
        // leaves the decision to the application's own entry, which is why the result stays null.
        string? expected = globalOptOut switch
        {
            null => "unable to parse opt_out inside global",
            1 => "False none",
            _ => null,
        };
        if (!v2)
        {
            // The entries are drawn even if the list is not attached to the answer; the check
            // inside the loop then keeps them out of the expectation.
            var apps = new JsonArray();
            if (random.Next(8) != 0)
                data["apps"] = apps;
            for (var n = random.Next(4); n > 0; n--)
            {
                var entry = new JsonObject();
                // "50" makes sure that the id is compared as a whole and not by its beginning.
                var id = Pick(random, new[] { "5", "6", null, "50" });
                if (id is not null)
                    entry["app_id"] = id;
                var optOut = DrawValue(random);
                Put(entry, "opt_out", optOut);
                apps.Add(entry);
                if (data["apps"] is null)
                    continue;
                // Entries are read in order until one decides. One without an id fails the reading
                // if it comes before application 5, but does no harm after it; other ids are
                // passed over. Only 1 means opted out, so an opt_out of 2 gives "True none".
                expected ??= id switch
                {
                    null => "unable to parse  in apps",
                    "5" => optOut.Number is { } own ? $"{own != 1} none" : "unable to parse opt_out inside app_id : 5",
                    _ => null,
                };
            }
            return (data, expected ?? "Didn't find app_id : 5 in the response.");
        }
        var mine = new JsonObject();
        if (random.Next(6) != 0)
        {
            var all = Obj(("6", Obj(("opt_out", 1))));
            // Now and then the application's entry is a text and not an object, which counts as no
            // entry. The opt-out of application 6 must have no influence.
            all["5"] = random.Next(8) == 0 ? "5" : mine;
            data["apps"] = all;
        }
        var value = DrawValue(random);
        // Fills the object after it may have been attached above. It is the same instance, so the
        // value still ends up in the answer.
        Put(mine, "opt_out", value);
        string categories = "none";
        if (random.Next(2) == 0)
        {
            var given = new JsonObject();
            var (marketing, vip) = (DrawValue(random), DrawValue(random));
            Put(given, "marketing", marketing);
            Put(given, "vip", vip);
            mine["categories"] = given;
            // A category without a readable number prints as nothing and is no error: marketing
            // "1" with vip missing gives "1,".
            categories = $"{marketing.Number},{vip.Number}";
        }
        var reached = data["apps"]?["5"] is JsonObject;
        var appOptOut = reached ? value.Number : null;
        // The global result comes first. Otherwise an opt_out of 2 with the categories above gives
        // "True 1,", and a missing or unreadable value gives the error whatever the categories
        // say.
        return (
            data,
            expected
                ?? (
                    appOptOut is { } number
                        ? $"{number != 1} {(reached ? categories : "none")}"
                        : "unable to parse appOptOut"
                )
        );
    }

    [Fact]
    public async Task Seeded_opt_in_readings_follow_the_global_choice_and_then_this_applications()
    {
        var service = new MessagingService(Client(Auth.User), new DeviceInfoDefault());
        for (var seed = 0; seed < 600; seed++)
        {
            var random = new Random(seed);
            var v2 = random.Next(2) == 0;
            var (data, expected) = DrawOptIn(random, v2);
            var answer = new JsonObject { ["status"] = 0 };
            // Null means that the key is absent from the answer, not that it is sent as null.
            if (data is not null)
                answer["data"] = data;
            // Success and failure are both turned into text, so one expected string covers them.
            // The older version has no categories and always prints "none".
            string got;
            if (v2)
            {
                var reading = service.GetOptInStatusV2();
                web.Last.Answer(answer.ToJsonString());
                var result = await reading;
                got = result.IsSuccessful
                    ? $"{result.SuccessValue.OptIn} {(result.SuccessValue.Category is { } c ? $"{c.Marketing},{c.Vip}" : "none")}"
                    : result.ErrorInfo!.Message!;
                Assert.True(result.IsSuccessful || result.ErrorValue == OptInStatusError.InternalError);
            }
            else
            {
                var reading = service.GetOptInStatus();
                web.Last.Answer(answer.ToJsonString());
                var result = await reading;
                got = result.IsSuccessful ? $"{result.SuccessValue.OptIn} none" : result.ErrorInfo!.Message!;
                Assert.True(result.IsSuccessful || result.ErrorValue == OptInStatusError.InternalError);
            }
            Assert.True(expected == got, $"seed {seed} v2 {v2}: {answer.ToJsonString()} gave {got}, not {expected}");
        }
    }

    [Fact]
    public async Task Seeded_pop_up_and_prompt_answers_read_each_value_as_a_plain_reading_says()
    {
        var service = new MessagingService(Client(Auth.User), new DeviceInfoDefault());
        for (var seed = 0; seed < 600; seed++)
        {
            var random = new Random(seed);
            var data = new JsonObject();
            // Right values, wrong kinds and missing ones are mixed on purpose, because the three
            // fields are not equally strict.
            var (ask, reason, twice) = (
                Pick(random, new JsonNode?[] { null, true, false, "true", "x", 1 }),
                Pick(random, new JsonNode?[] { null, "new", 3 }),
                Pick(random, new JsonNode?[] { null, true, "x" })
            );
            foreach (
                var (key, value) in new[] { ("ask_consent", ask), ("reason", reason), ("ask_double_consent", twice) }
            )
            {
                if (value is not null)
                    data[key] = value.DeepClone();
            }
            // A quoted "true" and the number 1 also count as true. The text "x" and a missing
            // value cannot be read, which is an error and not a false.
            bool? asked = ask?.ToJsonString() switch
            {
                "true" or "\"true\"" or "1" => true,
                "false" => false,
                _ => null,
            };
            // ask_consent is checked first, so its message wins when both fields are bad. The
            // reason must be a JSON string, so 3 is refused. ask_double_consent never fails:
            // anything other than a JSON true reads as false.
            var expected =
                asked is null ? "unable to get ask_consent"
                : reason?.GetValueKind() != System.Text.Json.JsonValueKind.String ? "unable to get reason"
                : $"{asked} new {twice?.GetValueKind() == System.Text.Json.JsonValueKind.True}";
            var prompt = service.ShouldShowConsentPrompt("a@b.c", null, random.Next(2) == 0, null);
            web.Last.Answer(Obj(("status", 0), ("data", data)).ToJsonString());
            var read = await prompt;
            Assert.Equal(
                expected,
                read.IsSuccessful
                    ? $"{read.SuccessValue.ShowConsent} {read.SuccessValue.Reason} {read.SuccessValue.ShowDoubleOptInDialog}"
                    : read.ErrorInfo!.Message
            );

            // The pop-ups: each text as the service sent it, and only the buttons that have both a name and a type.
            var popup = new JsonObject();
            var buttons = new JsonArray();
            List<string> shown = [];
            for (var n = random.Next(4); n > 0; n--)
            {
                // A name sent as the number 1 is accepted and shown as the text "1".
                var (name, type) = (
                    Pick(random, new JsonNode?[] { null, "ok", 1 }),
                    Pick(random, new JsonNode?[] { null, "close" })
                );
                var button = new JsonObject();
                if (name is not null)
                    button["name"] = name.DeepClone();
                if (type is not null)
                    button["type"] = type.DeepClone();
                // The null replaces the whole button, so the check that follows looks at what was
                // really added and not at the drawn name and type.
                buttons.Add(random.Next(10) == 0 ? null : button);
                if (name is not null && type is not null && buttons[^1] is not null)
                    shown.Add($"{name.ToString()}:{type}");
            }
            var hasContent = random.Next(3) != 0;
            // The body is sent as the number 7 and expected as the text "7". In the other branch
            // the content is a plain text or missing, and both must read as no content.
            if (hasContent)
                popup["content"] = Obj(
                    ("title", "t"),
                    ("body", 7),
                    ("buttons", buttons),
                    ("disclaimer", "d"),
                    ("privacy_link", "l")
                );
            else if (random.Next(2) == 0)
                popup["content"] = "t";
            if (random.Next(2) == 0)
                popup["stage"] = Pick(random, new[] { "DoubleOptIn", "Verification", "other" });
            var show = Pick(random, new JsonNode?[] { null, true, false, "true", "x" });
            if (show is not null)
                popup["show_popup"] = show.DeepClone();
            // Only true and the quoted "true" show the pop-up. A missing or unreadable value means
            // no, without an error.
            var shows = show?.ToJsonString() is "true" or "\"true\"";
            var content = hasContent ? $"t 7 {string.Join(',', shown)}" : "none";

            var details = service.GetEmailPopupDetails();
            // The same data answers two calls. It is copied because adding it to an answer gives
            // it a parent, and a node that has one cannot be added to another.
            web.Last.Answer(Obj(("status", 0), ("data", popup.DeepClone())).ToJsonString());
            var detail = (await details).SuccessValue;
            // Content and stage are expected whatever show_popup says, and a stage the model does
            // not know, such as "other", is passed on unchanged.
            Assert.Equal(
                $"{content} {popup["stage"]?.ToString() ?? "none"}",
                $"{(detail.Content is { } c ? $"{c.Title} {c.Body} {string.Join(',', c.Buttons.Select(b => $"{b.Name}:{b.Type}"))}" : "none")} {detail.Stage ?? "none"}"
            );

            var consent = service.GetEmailConsentPopupDetails("a@b.c");
            web.Last.Answer(Obj(("status", 0), ("data", popup.DeepClone())).ToJsonString());
            var asking = (await consent).SuccessValue;
            // Here the content depends on show_popup: when the pop-up is not to be shown, the
            // content is withheld even if the service sent it. The disclaimer and the privacy link
            // are checked only in this call.
            Assert.Equal(
                $"{shows} {(shows && hasContent ? $"{content} d l" : "none")}",
                $"{asking.ShowPopup} {(asking.Content is { } k ? $"{k.Title} {k.Body} {string.Join(',', k.Buttons.Select(b => $"{b.Name}:{b.Type}"))} {k.Disclaimer} {k.PrivacyLink}" : "none")}"
            );
        }
    }

    [Fact]
    public async Task A_campaign_list_with_a_missing_id_is_asked_for_and_does_not_throw()
    {
        var service = new MessagingService(Client(Auth.User), new DeviceInfoDefault());
        var pending = service.GetCampaignStatus(["a", null!]);
        // Compares the exact URL, which shows what the decoding in AssertSent hides: the comma is
        // not escaped, and the null id leaves an empty place after it.
        Assert.Equal(Root + "messaging/v1/app/5/campaign/status?ids=a,", web.Last.Url);
        web.Last.Answer("""{"status":0,"data":{"campaigns_status":{"a":1}}}""");
        Assert.Equal(1, (await pending).SuccessValue.campaignsStatus!["a"]);
    }

    [Fact]
    public async Task Seeded_read_states_come_back_one_an_element_or_fail_whole()
    {
        var service = new MessagingService(Client(Auth.User), new DeviceInfoDefault());
        for (var seed = 0; seed < 300; seed++)
        {
            var random = new Random(seed);
            var list = new JsonArray();
            List<string> expected = [];
            var broken = false;
            for (var n = random.Next(5); n > 0; n--)
            {
                // A null element is left out of the result and does not make the call fail.
                if (random.Next(8) == 0)
                {
                    list.Add(null);
                    continue;
                }
                var entry = new JsonObject();
                // Zero stands for an entry without "message_id", which is kept and reported with
                // id 0.
                var id = random.Next(3) == 0 ? 0 : random.Next(1, 50);
                if (id != 0)
                    entry["message_id"] = id;
                var global = random.Next(3) == 0;
                // A true value is always written, a false one only half the time, so a missing key
                // must read as false.
                if (global || random.Next(2) == 0)
                    entry["global"] = global;
                var read = "none";
                switch (random.Next(4))
                {
                    case 0:
                        entry["read_status"] = Obj(("count", 2), ("lastread", "2029-01-01T00:00:00Z"));
                        read = "2@2029-01-01T00:00:00";
                        break;
                    // The offset is converted: midnight at +01:00 is 23:00 UTC on the day before.
                    // A missing count reads as 0.
                    case 1:
                        entry["read_status"] = Obj(("lastread", "2029-01-01T00:00:00+01:00"));
                        read = "0@2028-12-31T23:00:00";
                        break;
                    // A count without a time makes the whole call fail. This is stricter than for
                    // in-app messages, where the same read state is accepted with an empty time.
                    case 2:
                        entry["read_status"] = Obj(("count", 2));
                        broken = true;
                        break;
                }
                list.Add(entry);
                expected.Add($"{id} {global} {read}");
            }
            var answer = random.Next(6) == 0 ? Obj(("status", 0)) : Obj(("status", 0), ("data", list));
            // Without "data" the drawn entries were never sent, so an empty list is expected, and
            // a broken entry among them no longer matters.
            if (answer["data"] is null)
                (expected, broken) = ([], false);
            var reading = service.GetIamMetadata(0, 0, 10);
            web.Last.Answer(answer.ToJsonString());
            var result = await reading;
            var story = $"seed {seed}: {answer.ToJsonString()}";
            if (broken)
            {
                Assert.True(result.ErrorValue == IamApiError.InternalError, story);
                continue;
            }
            Assert.True(
                expected.SequenceEqual(
                    result.SuccessValue.MetaDataPayloads.Select(each =>
                        $"{each.MessageId} {each.IsGlobal} {(each.Metadata is { } m ? $"{m.ReadCount}@{m.LastRead:s}" : "none")}"
                    )
                ),
                story
            );
        }
    }
}
