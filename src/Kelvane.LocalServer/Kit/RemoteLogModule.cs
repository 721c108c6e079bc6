namespace Kelvane.LocalServer.Kit;

/// <summary>Takes the kit's log entries and performance metrics and holds them where tests can read them.</summary>
internal sealed class RemoteLogModule(World world) : IModule
{
    private const string App = "log/v1/app/{app}/";
    private const string Performance = App + "perf/sn/{network}/client/{client}/";

    // The kit sends at most 2,000 to a batch. Millions of empty entries, which fit in a body, would hold the tables up
    // for seconds while each was answered.
    private const int MostEntries = 10_000;

    public void Map(Routes routes)
    {
        routes.Post(App + "level/{level}", Access.Kit, call => Take(call, call.Json));
        routes.Post(App + "levels", Access.Kit, TakeBatch);
        routes.Post(Performance + "metric/{name}", Access.Kit, call => Take(call, call.Json));
        routes.Post(Performance + "metrics", Access.Kit, TakeBatch);
    }

    private object TakeBatch(WebCall call) =>
        call.Json.Member("data") is { ValueKind: JsonValueKind.Array } entries && entries.GetArrayLength() > MostEntries
            ? WebReply.Of(
                new
                {
                    status_code = 1,
                    category = "Request.TooLarge",
                    code = (int)HttpStatusCode.RequestEntityTooLarge,
                    message = $"A batch holds at most {MostEntries} entries.",
                },
                HttpStatusCode.RequestEntityTooLarge
            )
            : new { status_code = 0, data = call.Json.Items("data").Select(entry => Take(call, entry)).ToList() };

    private object Take(WebCall call, JsonElement entry)
    {
        world.Traffic.Logs.Add(new LoggedEntry(call.Uid, call.Path, Traffic.Keep(entry)));
        return new { status_code = 0, error_data = new JsonObject() };
    }
}
