namespace Vorla.Services.Track;

/// <summary>The service's answer to a request of batches. It lists only what it refused: whole batches, or single records.</summary>
internal sealed class BatchReply
{
    private readonly Dictionary<string, TrackEventError> refusedBatches = [];
    private readonly Dictionary<(string Uuid, int Index), TrackEventError> refusedRecords = [];

    /// <param name="endpoint">"logBatch" or "logEvents", which names the place of a fault.</param>
    /// <param name="isFailure">Which "httpCode" fails a whole batch; the two endpoints differ.</param>
    /// <exception cref="FormatException">The reply is not understood. The caller sends the batch again.</exception>
    public static BatchReply ParseOrThrow(string? text, string endpoint, Func<int, bool> isFailure)
    {
        var content =
            Json.Deserialize(text) as Dictionary<string, object?>
            ?? throw Unreadable($"{endpoint} response", "Null content");
        _ = content.GetIntOrThrow("batches");
        // The events endpoint shares its batch reader with logBatch, and its message says so.
        var batchPlace = endpoint == "logBatch" ? "logBatch batch response" : "logBatch/logEvents batch response";
        var reply = new BatchReply();
        var seen = new HashSet<string>();
        foreach (var element in Elements(content, "batchResults"))
        {
            try
            {
                var batch = element as Dictionary<string, object?> ?? throw Unreadable(batchPlace, "Null content");
                var uuid = batch.GetStringOrThrow("batchUuid");
                if (!seen.Add(uuid))
                    throw Unreadable(batchPlace, $"Duplicate batchUuid {uuid}");
                var code = batch.GetInt("httpCode");
                if (isFailure(code))
                    reply.refusedBatches[uuid] = ErrorIn(batch, wasKept: false);
                // The service lists refused records only under a plain 200; any other code that passes has none.
                if (code == 200)
                    reply.ReadRecords(batch, uuid, endpoint);
            }
            catch (Exception inner)
            {
                throw Wrapped($"{endpoint} response", "batchResults[]", inner);
            }
        }
        return reply;
    }

    public TrackEventError? RefusalOf(string uuid, int index) =>
        refusedBatches.GetValueOrDefault(uuid) ?? refusedRecords.GetValueOrDefault((uuid, index));

    private void ReadRecords(Dictionary<string, object?> batch, string uuid, string endpoint)
    {
        var indices = new HashSet<int>();
        foreach (var element in Elements(batch, "records"))
        {
            try
            {
                var record =
                    element as Dictionary<string, object?>
                    ?? throw Unreadable($"{endpoint} batch record response", "Null content");
                var index = record.GetIntOrThrow(TrackServiceConstants.Index);
                if (!indices.Add(index))
                    throw Unreadable($"{endpoint} batch record response", $"Duplicate index {index}");
                refusedRecords[(uuid, index)] = ErrorIn(record, wasKept: record.GetInt("httpCode") < 400);
            }
            catch (Exception inner)
            {
                throw Wrapped($"{endpoint} batch response", "records[]", inner);
            }
        }
    }

    private static IEnumerable<object?> Elements(Dictionary<string, object?> parent, string key) =>
        parent.GetValueOrDefault(key) as List<object?> ?? [];

    private static TrackEventError ErrorIn(Dictionary<string, object?> result, bool wasKept) =>
        new(result.GetInt("errorCode"), result.GetString("errorMsg", ""), wasKept);

    private static FormatException Unreadable(string place, string why) => new($"Unable to parse {place} json. {why}");

    private static FormatException Wrapped(string place, string key, Exception inner) =>
        new($"Unable to parse {place} json. Parsing '{key}' key failed. {inner}", inner);
}
