using Body = System.Collections.Generic.Dictionary<string, object?>;
using Error = Vorla.Core.Util.ErrorInfo<Vorla.Services.SocialGraph.GraphServiceError>;

namespace Vorla.Services.SocialGraph;

/// <summary>The graph service over the kit's client. Each call is one request: paging and retries are the caller's.</summary>
public sealed partial class GraphService(ServiceClientBase serviceClient, ServicesSettings servicesSettings)
    : GraphServiceBase
{
    private const string Version = "v1.1";
    private const int FailureStatus = 1;

    private readonly string appId = servicesSettings.VorlaAppId ?? "";

    /// <summary>Starts a request for the target player, which only the application may name, or else for the session's.</summary>
    private Request For(Pid? targetPid) =>
        For(
            targetPid,
            targetPid is null
                ? ServicesPreconditions.HasUserAuth(serviceClient)
                : ServicesPreconditions.HasInternalAuth(serviceClient)
        );

    /// <summary>Links and bonds are public: any caller may read anyone's.</summary>
    private Request ForAnyone(Pid? targetPid) =>
        For(targetPid, ServicesPreconditions.HasUserOrInternalAuth(serviceClient));

    private Request For(Pid? targetPid, PreconditionsResult authorized)
    {
        var player = targetPid ?? serviceClient.Session?.PlayerId;
        return new Request(serviceClient, appId, player ?? default).Check(
            authorized ? Preconditions.NotNullStruct(player, "serviceClient has no session.") : authorized
        );
    }

    /// <summary>One request in the making. It is sent only if all of its checks have passed.</summary>
    private sealed class Request(ServiceClientBase serviceClient, string appId, Pid target)
    {
        private MultiPreconditions checks;
        private GraphQuery? query;
        private string? body;

        public Request Check(PreconditionsResult check)
        {
            checks.CheckForFailure(check);
            return this;
        }

        public Request Where(GraphQuery? criteria)
        {
            query = criteria;
            return this;
        }

        public Request Filtered(FilterCommon? filter) =>
            Check(GraphPreconditions.FilterNullOrValid(filter)).Where(filter?.ToQuery());

        public Request Narrowed(FilterCommon? filter) =>
            Check(GraphPreconditions.FilterValid(filter)).Where(filter?.ToQuery());

        public Request NotFromSelf(string relation) =>
            Check(
                Preconditions.False(
                    query?.From?.Contains(target) ?? false,
                    $"Cannot mark {relation} to self (which cannot exist) as viewed."
                )
            );

        /// <summary>Makes the players the body, leaving out the target.</summary>
        public Request Naming(IEnumerable<BasicPlayerRequestObject>? players, bool typed)
        {
            List<Body> entries = [];
            foreach (var player in players?.Where(each => each.PlayerId != target) ?? [])
            {
                var entry = new Body { ["appId"] = player.AppId, ["playerId"] = player.PlayerId.ToString() };
                if (!typed || checks.NotNull(entry["type"] = ((TypedPlayerRequestObject)player).Type))
                    entries.Add(entry);
            }
            body = Json.Serialize(entries);
            return Check(Preconditions.True(entries.Count > 0, "Request object collect is neither null nor empty."));
        }

        public Task<TResult> Send<TResult>(
            WebMethod method,
            string resource,
            Func<GraphAnswer, TResult> read,
            Func<Error, TResult> failure
        )
        {
            if (!checks.IsSuccessful)
                return Task.FromResult(failure(new(GraphServiceError.PreconditionFailure, checks.ErrorMessage)));

            var path = $"/graph/{Version}/app/{appId}/player/{target}/{resource}{query?.ToText(appId)}";
            var call = body is null
                ? serviceClient.RequestJson(path, method).CallbackDisposeRequestOnSuccess()
                : serviceClient.RequestJsonWithString(path, method, body);
            return call.CallbackOrForwardErrors(done => ExtractResponse(done.Result, read, failure));
        }

        private TResult ExtractResponse<TResult>(
            ServiceClientResult<Body> result,
            Func<GraphAnswer, TResult> read,
            Func<Error, TResult> failure
        )
        {
            if (!result.IsSuccessful)
                return failure(
                    result.Response is null
                        ? new(GraphServiceError.InternalError, "No response.", result.ErrorInfo)
                        : new(GraphServiceError.Unknown, "Unknown.", result.ErrorInfo)
                );

            try
            {
                var answer = result.ResponseValue;
                return answer.GetIntOrThrow("status") == FailureStatus
                    ? failure(ServiceUtils.GetErrorInfo(answer, GraphServiceError.Unknown))
                    : read(new(answer.GetDictionaryOrThrow("data"), target));
            }
            catch (Exception unreadable)
            {
                return failure(
                    new(
                        GraphServiceError.Unknown,
                        "An exception occured while parsing the response.",
                        exception: unreadable
                    )
                );
            }
        }
    }
}
