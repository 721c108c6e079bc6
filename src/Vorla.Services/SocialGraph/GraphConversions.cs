using Error = Vorla.Core.Util.ErrorInfo<Vorla.Services.SocialGraph.GraphServiceError>;

namespace Vorla.Services.SocialGraph;

/// <summary>Turns the answer about a list of one player into the answer about that player.</summary>
internal static class GraphConversions
{
    private static readonly Error NoHits = new(
        GraphServiceError.NoHits,
        "Request was successful, but no hits were returned."
    );

    public static Task<TOne> ToSingular<TMany, THit, TOne>(
        this Task<TMany> call,
        Func<TMany, THit, TOne> first,
        Func<Error, TOne> failure
    )
        where TMany : GraphServiceMultiResultBase<THit> =>
        call.CallbackOrForwardErrors(done =>
            done.Result switch
            {
                { ErrorInfo: { } error } => failure(error),
                { Hits: [var hit, ..] } many => first(many, hit),
                _ => failure(NoHits),
            }
        );

    public static Task<BlockDatumResult> ToSingular(this Task<BlockDataResult> call, Pid player) =>
        call.CallbackOrForwardErrors(done =>
            done.Result switch
            {
                { ErrorInfo: { } error } => new BlockDatumResult(error),
                var many when many.Hits.TryGetValue(player, out var block) => new(many.Label, many.Total, block),
                var many => new(many.Label, many.Total, new Error(GraphServiceError.PlayerIdNotFound)),
            }
        );
}
