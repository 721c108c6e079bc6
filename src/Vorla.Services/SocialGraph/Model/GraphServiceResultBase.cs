/*
 * Carries the outcome of a graph operation: either an error, or a page of details together with
 * the hits. The concrete results pick a base by the shape of their answer: no hit, one hit, a list
 * or a dictionary. The page sits in one private field that the public properties read through. On
 * failure, the hits are a default value or an empty collection, so callers should look at the
 * error state before they trust what they read.
 */
using Error = Vorla.Core.Util.ErrorInfo<Vorla.Services.SocialGraph.GraphServiceError>;

namespace Vorla.Services.SocialGraph;

/// <summary>What an answer says besides its hits. The additions are absent when the answer had no such list.</summary>
public readonly record struct GraphPage(
    string? Label,
    int Total,
    IReadOnlyDictionary<Pid, NameAddition>? NameAdditions = null,
    IReadOnlyDictionary<Pid, PresenceAddition>? PresenceAdditions = null
);

/// <summary>The outcome of a graph operation. The label and the total are the service's own, passed on unchanged.</summary>
public abstract class GraphServiceResultBase : Result<GraphServiceError>
{
    private readonly GraphPage page;

    protected GraphServiceResultBase(GraphPage page) => this.page = page;

    protected GraphServiceResultBase(string? label, int total)
        : this(new GraphPage(label, total)) { }

    /// <summary>
    /// Leaves the page at its default: a null label, a total of 0 and no additions.
    /// </summary>
    protected GraphServiceResultBase(Error error)
        : base(error) { }

    /// <summary>
    /// For a failure that still came with an answer, so its label and total are kept beside the
    /// error.
    /// </summary>
    protected GraphServiceResultBase(string? label, int total, Error error)
        : base(error) => page = new(label, total);

    public string? Label => page.Label;
    public int Total => page.Total;
    public IReadOnlyDictionary<Pid, NameAddition>? NameAdditions => page.NameAdditions;
    public IReadOnlyDictionary<Pid, PresenceAddition>? PresenceAdditions => page.PresenceAdditions;
}

public abstract class GraphServiceResultBase<T> : GraphServiceResultBase
{
    protected GraphServiceResultBase(string? label, int total, T hit)
        : base(label, total) => Hit = hit;

    protected GraphServiceResultBase(Error error)
        : base(error) { }

    protected GraphServiceResultBase(string? label, int total, Error error)
        : base(label, total, error) { }

    /// <summary>
    /// Holds the default of T after a failure. That is null for a record, but for an enum such as
    /// InviteState it is the zero member, Unknown.
    /// </summary>
    public T? Hit { get; }
}

public abstract class GraphServiceMultiResultBase<T> : GraphServiceResultBase
{
    /// <summary>
    /// Copies the hits at once, so a lazy sequence is run here a single time, and errors in it
    /// surface in the constructor.
    /// </summary>
    protected GraphServiceMultiResultBase(GraphPage page, IEnumerable<T> hits)
        : base(page) => Hits = [.. hits];

    protected GraphServiceMultiResultBase(Error error)
        : base(error) { }

    public IReadOnlyList<T> Hits { get; } = [];
}

public abstract class GraphServiceMultiResultBase<TKey, TValue> : GraphServiceResultBase
    where TKey : notnull
{
    /// <summary>
    /// Keeps the caller's dictionary without a copy, so it must not be changed afterwards.
    /// </summary>
    protected GraphServiceMultiResultBase(GraphPage page, IReadOnlyDictionary<TKey, TValue> hits)
        : base(page) => Hits = hits;

    /// <summary>
    /// An empty dictionary in place of null lets callers look up or loop after a failure too.
    /// </summary>
    protected GraphServiceMultiResultBase(Error error)
        : base(error) => Hits = new Dictionary<TKey, TValue>();

    public IReadOnlyDictionary<TKey, TValue> Hits { get; }
}

/// <summary>The outcome for one player of a request that named several.</summary>
public sealed class GraphServiceSubresult<T> : Result<GraphServiceError>
{
    public GraphServiceSubresult(T data) => Data = data;

    public GraphServiceSubresult(Error error)
        : base(error) { }

    /// <summary>
    /// Default after an error, so an InviteState reads as Unknown here.
    /// </summary>
    public T? Data { get; }
}
