namespace Kelvane.LocalServer.Kit;

/// <summary>Takes the kit's tracking events and holds them where tests can read them.</summary>
internal sealed class TrackingModule(World world) : IModule
{
    private const int RecordsRemembered = 20_000;

    // A batch whose answer came too late is sent again, so each record is known by its batch and its place there.
    private readonly HashSet<(string Batch, int Index)> seen = [];
    private readonly Queue<(string Batch, int Index)> seenInOrder = [];

    public void Map(Routes routes)
    {
        routes.Post("track/events", Access.Kit, TakeBatches);
        routes.Post("eventbus/v1/events", Access.Kit, TakeBusEvents);
        routes.Post("eventbus-sandbox/v1/events", Access.Kit, TakeBusEvents);
        routes.Post("track/buildSendKey", Access.Kit, _ => NewSendKey());
        routes.Post("track/rebuildSendKey", Access.Kit, _ => NewSendKey());
        // Every player's events are recorded here, so there is no list to put anyone on.
        routes.Post("splunkadmintool/addToAllowplayers", Access.Anyone, _ => new { success = true });
    }

    private static WebReply NewSendKey() => WebReply.Text(Guid.NewGuid().ToString("N"));

    private object TakeBatches(WebCall call)
    {
        JsonElement[] batches = [.. call.Json.Items("batches")];
        foreach (var batch in batches)
        {
            // Known by its digest: the id is the client's text, of any length, and is remembered long after the batch.
            var batchKey = TokenStore.Digest(batch.Text("batchUuid"));
            foreach (var record in batch.Items("records").Where(record => IsNew((batchKey, record.Int("index")))))
                world.Traffic.Events.Add(
                    new TrackedEvent(call.Uid, Traffic.KeepName(record.Text("jtrackEvent")), Traffic.Keep(record))
                );
        }
        return new { batches = batches.Length };
    }

    private object TakeBusEvents(WebCall call)
    {
        foreach (var record in call.Json.Items("events"))
            world.Traffic.Events.Add(
                new TrackedEvent(call.Uid, Traffic.KeepName(record.Text("event_name")), Traffic.Keep(record))
            );
        return new { http_code = (int)HttpStatusCode.OK, status_code = 0 };
    }

    private bool IsNew((string Batch, int Index) key)
    {
        if (!seen.Add(key))
            return false;
        seenInOrder.Enqueue(key);
        if (seenInOrder.Count > RecordsRemembered)
            seen.Remove(seenInOrder.Dequeue());
        return true;
    }
}
