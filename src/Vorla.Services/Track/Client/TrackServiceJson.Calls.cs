namespace Vorla.Services.Track;

// The older API's own endpoints, the send keys and the analytics flow.
public sealed partial class TrackServiceJson
{
    public override Task<TrackMultiResult> LogMulti(IEnumerable<TrackCallBase?>? trackCalls) =>
        SendMulti(
            "/track/logMulti",
            "data",
            trackCalls,
            (record, call) =>
            {
                Count(call);
                record.Put(TrackServiceConstants.JtrackEvent, call.TrackType);
                StampHeartbeat(record, call);
            }
        );

    /// <summary>Counts the calls as counters, all together, once they are all written.</summary>
    public override Task<TrackMultiResult> LogMultiCount(IEnumerable<TrackCallBase?>? trackCalls) =>
        SendMulti(
            "/track/logMultiCount",
            "logs",
            trackCalls,
            finishRecord: null,
            written: count => trackHooks.RaiseTrackCallsGenerated(TrackApi.LogCount.TrackType, count)
        );

    public override Task<SendKeyResult> BuildSendKey(SendKeyRequest sending) =>
        AskForSendKey("/track/buildSendKey", nameof(BuildSendKey), sending.ToMembers());

    public override Task<SendKeyResult> RebuildSendKey(SendKeyChanges changes) =>
        AskForSendKey("/track/rebuildSendKey", nameof(RebuildSendKey), changes.ToMembers());

    public override Task<AnalyticsFlowResult> GetAnalyticsFlow(string? appId) =>
        GetAnalyticsFlow(appId, "/track/getAnalyticsFlow");

    public override Task<AnalyticsFlowResult> GetSandboxAndAnalyticsFlow(string? appId) =>
        GetAnalyticsFlow(appId, "/track/getSandboxAndAnalyticsFlow");

    protected override Task<Result> LogCall(TrackApi api, JsonTrackCall? call, bool isAutoCollected = false) =>
        Guarded(
            () =>
            {
                var isMessage = api.TrackType.StartsWith(TrackApi.LogMessage.TrackType, StringComparison.Ordinal);
                if (isMessage && !Preconditions.True(serviceClient.HasUserAuth, "serviceClient.HasUserAuth"))
                    return Task.FromResult(Result.Error(Problem(PreconditionFailed)));
                trackHooks.RaiseTrackCallsGenerated(api.TrackType, 1);
                if (call is not { IsValid: true })
                    return Task.FromResult(Result.Error(Problem(PreconditionFailed)));

                var request = NewRequest(call.Json);
                var path = $"/track/log{char.ToUpperInvariant(api.TrackType[0])}{api.TrackType[1..]}";
                return (isMessage ? WriteMessageIdentity(request, api) : standardPropsStrategy.Write(request))
                    ? Post(path, request, ReadCallReply)
                    : Task.FromResult(Result.Error(Problem(AppendIDFieldsError)));
            },
            _ => Result.Error(Problem(ServiceExceptionText))
        );

    private static Result ReadCallReply(ServiceClientResult<string> reply) =>
        !reply.IsSuccessful ? Result.Error(reply.ErrorInfo)
        : reply.ResponseValue == "true" ? Result.Success()
        : Result.Error(new ErrorInfo(reply.ResponseValue, "Server returned unrecognized data for track call."));

    /// <summary>The four message calls each name the player in their own way: as the sender, or as the target of a click.</summary>
    private bool WriteMessageIdentity(JsonFragment request, TrackApi api)
    {
        var session = serviceClient.Session!;
        if (api == TrackApi.LogMessageSendKey)
        {
            WriteAsker(request, session, withId: false);
            WritePrimary(request, session, isClick: false);
            WriteVorlaNetwork(request);
        }
        else if (api == TrackApi.LogMessage)
        {
            WriteAsker(request, session);
            WriteVorlaNetwork(request);
            WritePrimary(request, session, isClick: false);
        }
        else if (api == TrackApi.LogMessageClick)
        {
            WriteVorlaNetwork(request);
            WriteAsker(request, session);
            WritePrimary(request, session, isClick: true);
        }
        else
        {
            if (!standardPropsStrategy.Write(request))
                return false;
            WritePrimary(request, session, isClick: true);
        }
        return true;
    }

    private static void WriteVorlaNetwork(JsonFragment request) =>
        request.Put(TrackServiceConstants.OverrideSnid, TrackUtils.TextOf(Snid.Vorla));

    private static void WritePrimary(JsonFragment request, ServiceSession session, bool isClick)
    {
        request.Put(isClick ? "targetPrimarySn" : "fromPrimarySn", (int)session.Snid);
        request.Put(isClick ? "targetPrimaryJid" : "fromPrimaryJid", session.Jid.Value);
    }

    private void WriteAsker(JsonFragment request, ServiceSession session, bool withId = true)
    {
        if (withId)
            request.Put(
                TrackServiceConstants.Jid,
                session.HasPlayerId ? session.PlayerId.ToString() : session.Jid.ToString()
            );
        request.Put(TrackServiceConstants.ClientId, TrackUtils.TextOf(deviceInfo.ClientId));
    }

    private Task<TrackMultiResult> SendMulti(
        string url,
        string key,
        IEnumerable<TrackCallBase?>? trackCalls,
        Action<JsonFragment, JsonTrackCall>? finishRecord,
        Action<int>? written = null
    )
    {
        return Guarded(Send, _ => Refused(ServiceExceptionText));

        Task<TrackMultiResult> Send()
        {
            if (!Preconditions.NotNull(trackCalls, "trackCalls"))
                return Task.FromResult(Refused(PreconditionFailed));
            var calls = 0;
            var request = NewRequest();
            request.ObjectKey(key);
            request.ArrayBegin();
            // Each call is taken as it is written, so the calls before one that cannot be sent stay counted.
            foreach (JsonTrackCall call in trackCalls!)
            {
                calls++;
                request.ObjectBegin();
                request.Write(call.Json ?? throw new ArgumentException("A call has no members.", nameof(trackCalls)));
                finishRecord?.Invoke(request, call);
                request.ObjectEnd();
            }
            request.ArrayEnd();
            written?.Invoke(calls);
            return standardPropsStrategy.Write(request)
                ? Post(url, request, reply => ReadMultiReply(reply, calls))
                : Task.FromResult(Refused(AppendIDFieldsError));
        }

        static TrackMultiResult Refused(string message) => new(Problem(message), isRetryable: false);
    }

    /// <summary>One result for each call: what the reply leaves out, or gives as anything but true, was not accepted.</summary>
    private static TrackMultiResult ReadMultiReply(ServiceClientResult<string> reply, int calls)
    {
        if (!reply.IsSuccessful)
            return new(reply.ErrorInfo, reply.IsRetryable);
        var answers =
            Json.Deserialize(reply.ResponseValue) as List<object?>
            ?? throw new FormatException("The reply to a multi call is not a JSON array.");
        return new([
            .. Enumerable
                .Range(0, calls)
                .Select(i => bool.TryParse(answers.ElementAtOrDefault(i)?.ToString(), out var accepted) && accepted),
        ]);
    }

    private Task<SendKeyResult> AskForSendKey(string url, string operation, JsonFragment? members) =>
        Guarded(
            () =>
            {
                if (!Preconditions.NotNull(serviceClient.Session, "serviceClient.Session"))
                    return Task.FromResult(new SendKeyResult(Problem(PreconditionFailed)));
                if (members is null)
                    return Task.FromResult(
                        new SendKeyResult(Problem($"{PreconditionFailed} when creating {operation}"))
                    );
                var request = NewRequest(members);
                WriteAsker(request, serviceClient.Session!);
                return Post(url, request, ReadSendKeyReply);
            },
            _ => new SendKeyResult(Problem(ServiceExceptionText))
        );

    private static SendKeyResult ReadSendKeyReply(ServiceClientResult<string> reply) =>
        !reply.IsSuccessful ? new(reply.ErrorInfo)
        : string.IsNullOrWhiteSpace(reply.ResponseValue) || bool.TryParse(reply.ResponseValue, out _)
            ? new(Problem("The server returned no send key."))
        : new(reply.ResponseValue);

    private Task<AnalyticsFlowResult> GetAnalyticsFlow(string? appId, string url)
    {
        if (!Preconditions.NotNull(serviceClient.Session, "serviceClient.Session"))
            return Task.FromResult(new AnalyticsFlowResult(Problem(PreconditionFailed)));
        return Guarded(
            () =>
                serviceClient
                    .RequestJson(url, WebMethod.Post, new Dictionary<string, object?> { ["appId"] = appId })
                    .CallbackDisposeRequestOnSuccess()
                    .CallbackOrForwardErrors(done =>
                        ServiceUtils.ExtractResponse(done.Result, Read, error => new AnalyticsFlowResult(error))
                    ),
            _ => new AnalyticsFlowResult(Problem(ServiceExceptionText))
        );

        static AnalyticsFlowResult Read(Dictionary<string, object?> reply)
        {
            var data = reply.GetDictionary("data") ?? [];
            return new(data.GetString("analyticsFlow"), data.GetBool("isSandbox"));
        }
    }
}
