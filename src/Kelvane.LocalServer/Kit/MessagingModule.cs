/*
 * Answers the kit's messaging requests while storing just two things per account: a mail contact
 * and the opt-out choices. Map gives the sending, consent, prompt and in-app message routes fixed
 * or computed answers, and sends the mailbox routes to handlers that load and save those records.
 * The handlers find the account by the caller's Uid. Done shapes the successful answers, and
 * NoContact is the shared reply when no address is saved.
 */
namespace Kelvane.LocalServer.Kit;

/// <summary>The kit's push and e-mail contacts. They are noted, and nothing is ever sent to them.</summary>
internal sealed class MessagingModule(World world) : IModule
{
    private const string Channel = "messaging/v1/app/{app}/channel/";
    private const string Mailbox = Channel + "email/id/{player}";
    private const string OptOuts = Mailbox + "/optouts_v2";
    private const string OldOptOuts = Mailbox + "/optouts";
    private const string Backoff = Channel + "email/address/{address}/backoff";

    private static readonly WebReply NoContact = WebReply.Of(
        new { status = 1, error = new { code = 404, message = "No e-mail address is saved." } },
        HttpStatusCode.NotFound
    );

    /// <summary>
    /// One set of choices is kept per account, whichever app the path names. Both forms of the
    /// opt-out routes use it, so a choice saved through the old form is read back through the new
    /// one.
    /// </summary>
    private sealed record MailChoices
    {
        public int OptOut { get; init; }
        public Dictionary<string, int> Categories { get; init; } = [];
    }

    private sealed record MailContact
    {
        public string Email { get; init; } = "";
        public string Locale { get; init; } = "";
    }

    public void Map(Routes routes)
    {
        routes.Put(Channel + "pn/id/{player}", Access.Kit, _ => Done());
        routes.Put(Mailbox, Access.Kit, SaveContact);
        routes.Get(Mailbox, Access.Kit, ReadContact);
        // Both versions of the consent route get the same answer: do not ask.
        foreach (var consent in new[] { "consent", "consent_v2" })
            routes.Post(
                Channel + "email/" + consent,
                Access.Kit,
                _ => Done(new { ask_consent = false, reason = "no_mail_is_sent" })
            );
        routes.Post(Channel + "email/consent/popupDetails", Access.Kit, _ => Done(new { show_popup = false }));
        routes.Post(Backoff, Access.Kit, _ => Done());
        // No mail is sent, so no prompt is ever held back.
        routes.Get(Backoff, Access.Kit, _ => new { status = 0, data = 0 });
        routes.Get(Mailbox + "/popupDetails", Access.Kit, _ => Done());
        routes.Get(OptOuts, Access.Kit, ReadOptOuts);
        routes.Post(OptOuts, Access.Kit, SaveOptOuts);
        routes.Get(OldOptOuts, Access.Kit, ReadOldOptOuts);
        routes.Post(OldOptOuts, Access.Kit, SaveOldOptOuts);
        routes.Get(Mailbox + "/verify", Access.Kit, ReadVerification);
        routes.Post(Mailbox + "/resend", Access.Kit, _ => Done());

        // Sends are taken and go nowhere: each entry of a batch is answered as taken.
        routes.Post(Channel + "{channel}/id/{player}/send", Access.Kit, _ => Done());
        // The answer has as many entries as the batch, so three messages get three zero codes. A
        // body that is not an array gets an empty list.
        routes.Post(
            Channel + "{channel}/batchsend",
            Access.Kit,
            call =>
                Done(
                    Enumerable.Repeat(
                        new { status_code = 0 },
                        call.Json.ValueKind == JsonValueKind.Array ? call.Json.GetArrayLength() : 0
                    )
                )
        );

        // No campaign runs and no message is ever posted.
        routes.Put(
            Channel + "iam/id/{player}",
            Access.Kit,
            call => Done(new { jid = KitIds.PlayerId(call.Uid), id = $"{KitIds.PlayerId(call.Uid)}" })
        );
        routes.Get(Channel + "iam/id/{player}/messages", Access.Kit, _ => Done());
        // An empty array is passed here because Done would otherwise fill in an empty object, and
        // this answer is a list.
        routes.Get(Channel + "iam/id/{player}/metas", Access.Kit, _ => Done(Array.Empty<object>()));
        routes.Put(Channel + "iam/id/{player}/message/{message}/meta", Access.Kit, _ => Done());
        routes.Get("messaging/v1/app/{app}/campaign/status", Access.Kit, _ => Done());
    }

    /// <summary>
    /// Data is present even when there is nothing to tell: a null becomes an empty object.
    /// </summary>
    private static object Done(object? data = null) => new { status = 0, data = data ?? new JsonObject() };

    /// <summary>
    /// Replaces the whole contact, address and locale together. Saving an empty address makes both
    /// readers below answer NoContact again.
    /// </summary>
    private object SaveContact(WebCall call)
    {
        world.Accounts.Save(
            call.Uid,
            new MailContact { Email = call.Json.Text("email"), Locale = call.Json.Text("locale") }
        );
        return Done();
    }

    /// <summary>
    /// An empty address is what marks a missing contact, so an account that has saved none gets the
    /// 404 reply.
    /// </summary>
    private object ReadContact(WebCall call) =>
        world.Accounts.Load<MailContact>(call.Uid) is { Email: not "" } contact
            ? Done(
                new
                {
                    jid = KitIds.PlayerId(call.Uid),
                    email = contact.Email,
                    locale = contact.Locale,
                }
            )
            : NoContact;

    /// <summary>
    /// A saved address is reported as neither verified nor under verification, since no
    /// verification mail goes out.
    /// </summary>
    private object ReadVerification(WebCall call) =>
        world.Accounts.Load<MailContact>(call.Uid) is { Email: not "" } contact
            ? Done(
                new
                {
                    verified = false,
                    email = contact.Email,
                    verification_in_progress = false,
                }
            )
            : NoContact;

    /// <summary>
    /// The app from the path serves only as the key of the answer; the choices under it are the
    /// account's.
    /// </summary>
    private object ReadOptOuts(WebCall call)
    {
        var choices = world.Accounts.Load<MailChoices>(call.Uid);
        var app = new { opt_out = choices.OptOut, categories = choices.Categories };
        return Done(
            new { global = new { opt_out = 0 }, apps = new Dictionary<string, object> { [call["app"]] = app } }
        );
    }

    private object SaveOptOuts(WebCall call)
    {
        var sent = call.Json.Member("apps").Member(call["app"]);
        // Starts from the stored choices, so that categories the request leaves out keep their
        // values, while the overall opt-out is overwritten.
        var choices = world.Accounts.Load<MailChoices>(call.Uid) with { OptOut = sent.Int("opt_out") };
        // Only these two categories are taken from the request; others in it are ignored. To
        // support another one, add it here.
        foreach (var category in new[] { "marketing", "vip" })
        {
            // A category that is missing or not a number is skipped. Sending marketing as 1 and no
            // vip sets marketing and leaves vip alone.
            if (sent.Member("categories").Member(category) is { ValueKind: JsonValueKind.Number } choice)
                choices.Categories[category] = choice.AsInt();
        }
        world.Accounts.Save(call.Uid, choices);
        return Done();
    }

    // The first form of the choices lists the apps, and has no categories.
    private object ReadOldOptOuts(WebCall call) =>
        Done(
            new
            {
                global = new { opt_out = 0 },
                apps = new[]
                {
                    new { app_id = call["app"], opt_out = world.Accounts.Load<MailChoices>(call.Uid).OptOut },
                },
            }
        );

    /// <summary>
    /// Changes the overall opt-out alone; the categories saved through the newer form survive.
    /// </summary>
    private object SaveOldOptOuts(WebCall call)
    {
        // With no matching app, FirstOrDefault gives an element of undefined kind, which the
        // object test turns away. Nothing is then saved, yet the answer is still a success.
        if (
            call.Json.Items("apps").FirstOrDefault(app => app.Text("app_id") == call["app"]) is
            { ValueKind: JsonValueKind.Object } sent
        )
            world.Accounts.Save(
                call.Uid,
                world.Accounts.Load<MailChoices>(call.Uid) with
                {
                    OptOut = sent.Int("opt_out"),
                }
            );
        return Done();
    }
}
