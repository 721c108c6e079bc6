namespace Kelvane.LocalServer.Kit;

/// <summary>The kit's push and e-mail contacts. They are noted, and nothing is ever sent to them.</summary>
internal sealed class MessagingModule(World world) : IModule
{
    private const string Channel = "messaging/v1/app/{app}/channel/";
    private const string OptOuts = Channel + "email/id/{player}/optouts_v2";

    private sealed record MailChoices
    {
        public int OptOut { get; init; }
        public Dictionary<string, int> Categories { get; init; } = [];
    }

    public void Map(Routes routes)
    {
        routes.Put(Channel + "pn/id/{player}", Access.Kit, _ => Done());
        routes.Put(Channel + "email/id/{player}", Access.Kit, _ => Done());
        routes.Post(
            Channel + "email/consent_v2",
            Access.Kit,
            _ => Done(new { ask_consent = false, reason = "no_mail_is_sent" })
        );
        routes.Post(Channel + "email/address/{address}/backoff", Access.Kit, _ => Done());
        routes.Get(Channel + "email/id/{player}/popupDetails", Access.Kit, _ => Done());
        routes.Get(OptOuts, Access.Kit, ReadOptOuts);
        routes.Post(OptOuts, Access.Kit, SaveOptOuts);
    }

    private static object Done(object? data = null) => new { status = 0, data = data ?? new JsonObject() };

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
        var choices = world.Accounts.Load<MailChoices>(call.Uid) with { OptOut = sent.Int("opt_out") };
        foreach (var category in new[] { "marketing", "vip" })
        {
            if (sent.Member("categories").Member(category) is { ValueKind: JsonValueKind.Number } choice)
                choices.Categories[category] = choice.AsInt();
        }
        world.Accounts.Save(call.Uid, choices);
        return Done();
    }
}
