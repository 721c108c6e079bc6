namespace Vorla.Services.Track;

/// <summary>The service's answer to a request of batches. It lists only what it refused: whole batches, or single records.</summary>
internal sealed class BatchReply
{
    private readonly Dictionary<string, TrackEventError> refusedBatches = [];
    private readonly Dictionary<(string Uuid, int Index), TrackEventError> refusedRecords = [];

    /// <param name="isFailure">Which "httpCode" fails a whole batch; the two endpoints differ.</param>
    /// <exception cref="FormatException">The reply is not understood. The caller sends the batch again.</exception>
    public static BatchReply ParseOrThrow(string? text, string endpoint, Func<int, bool> isFailure)
    {
        var content =
            Json.Deserialize(text) as Dictionary<string, object?>
            ?? throw Unreadable($"{endpoint} response", "Null content");
        _ = content.GetNullableInt("batches") ?? throw Unreadable($"{endpoint} response", "No count of batches");
        var reply = new BatchReply();
        foreach (var batch in Objects(content, "batchResults", $"{endpoint} batch response"))
        {
            var uuid = batch.GetString("batchUuid") ?? throw Unreadable($"{endpoint} batch response", "No batchUuid");
            if (isFailure(batch.GetInt("httpCode")))
                reply.refusedBatches[uuid] = ErrorIn(batch, wasKept: false);
            foreach (
                var record in batch.GetInt("httpCode") == 200
                    ? Objects(batch, "records", $"{endpoint} batch record response")
                    : []
            )
            {
                var index =
                    record.GetNullableInt(TrackServiceConstants.Index)
                    ?? throw Unreadable($"{endpoint} batch record response", "No index");
                reply.refusedRecords[(uuid, index)] = ErrorIn(record, wasKept: record.GetInt("httpCode") < 400);
            }
        }
        return reply;
    }

    public TrackEventError? RefusalOf(string uuid, int index) =>
        refusedBatches.GetValueOrDefault(uuid) ?? refusedRecords.GetValueOrDefault((uuid, index));

    private static IEnumerable<Dictionary<string, object?>> Objects(
        Dictionary<string, object?> parent,
        string key,
        string place
    ) =>
        (parent.GetValueOrDefault(key) as List<object?> ?? []).Select(element =>
            element as Dictionary<string, object?> ?? throw Unreadable(place, "Null content")
        );

    private static TrackEventError ErrorIn(Dictionary<string, object?> result, bool wasKept) =>
        new(result.GetInt("errorCode"), result.GetString("errorMsg", ""), wasKept);

    private static FormatException Unreadable(string place, string why) => new($"Unable to parse {place} json. {why}");
}
