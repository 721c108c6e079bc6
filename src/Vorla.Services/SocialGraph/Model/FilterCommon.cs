/*
 * Turns a caller's criteria into the GraphQuery of one operation. Each override of ToQuery copies
 * its base's query with further fields set, so values pass from the properties down the
 * inheritance chain into a single query. IsValid builds up along the same chain, but ToQuery does
 * not call it, so the caller has to ask before sending. Ranges and limits are checked on
 * construction instead, and fall back to zeros.
 */
namespace Vorla.Services.SocialGraph;

/// <summary>Narrows an operation, and names the additions wanted with its answer.</summary>
public abstract class FilterCommon
{
    public string? NameAdditionNamespace { get; set; }
    public IEnumerable<string>? NameAdditionAttributes { get; set; }
    public bool IncludePresenceAddition { get; set; }

    /// <summary>
    /// An empty attribute list counts as set here and needs a namespace too, though ToQuery adds
    /// nothing for it.
    /// </summary>
    public virtual bool IsValid() => NameAdditionAttributes is null || !string.IsNullOrEmpty(NameAdditionNamespace);

    internal virtual GraphQuery ToQuery()
    {
        List<string> additions = [];
        // Namespace "stats" with the attributes "rank" and "level" gives "name,stats,rank,level".
        if (HasAny(NameAdditionAttributes))
            additions.Add($"name,{NameAdditionNamespace},{string.Join(',', NameAdditionAttributes!)}");
        if (IncludePresenceAddition)
            additions.Add("presence");
        return new() { Additions = additions };
    }

    /// <summary>
    /// Starts an enumeration just to find a first item, so a lazy sequence has to bear being run
    /// again when the query is built.
    /// </summary>
    private protected static bool HasAny<T>(IEnumerable<T>? items) => items?.Any() ?? false;
}

/// <typeparam name="T"><see cref="LinkType"/> or <see cref="BondType"/>.</typeparam>
public abstract class TypesFilterCommon<T> : FilterCommon
    where T : struct
{
    public IEnumerable<T>? Types { get; set; }

    internal override GraphQuery ToQuery() =>
        base.ToQuery() with
        {
            Types = Types?.Select(type => type.ToString() ?? ""),
        };
}

public abstract class MarkRelationshipsAsViewedFilterCommon<T> : TypesFilterCommon<T>
    where T : struct
{
    public FilterRange? Age { get; set; }
    public IEnumerable<Pid>? From { get; set; }

    public override bool IsValid() => base.IsValid() && HasAny(From);

    internal override GraphQuery ToQuery() => base.ToQuery() with { Age = Age, From = From };
}

/// <summary>Valid only when it narrows the deletion. Every criterion that counts for that is also sent.</summary>
public abstract class DeletionFilterCommon<T> : TypesFilterCommon<T>
    where T : struct
{
    public FilterRange? Age { get; set; }
    public ViewedStatus? Viewed { get; set; }

    public override bool IsValid() => base.IsValid() && HasNonEmptyFilter();

    internal override GraphQuery ToQuery() => base.ToQuery() with { Age = Age, ViewedStatus = Viewed };

    /// <summary>
    /// Types alone do not suffice, and Viewed counts only beside them: Types = [Friend] is refused,
    /// and passes once Viewed is set. Subclasses add their list of players as one more way to pass.
    /// </summary>
    protected virtual bool HasNonEmptyFilter() => Age is not null || (Viewed is not null && HasAny(Types));
}

/// <summary>An end of -1 leaves the range open. A bad range is reported and becomes 0,0.</summary>
public sealed class FilterRange
{
    public FilterRange(int start, int end)
    {
        // Both checks run before the outcome is read. 5,-1 is kept, while 5,5 fails the second
        // check and leaves both properties at 0.
        var checks = new MultiPreconditions();
        checks.True(start >= 0, "Filter range start values must be greater than or equal to 0.");
        checks.True(
            end == -1 || start < end,
            "Filter range start values must be less than end values (with the exception of end=-1)."
        );
        if (checks.IsSuccessful)
            (Start, End) = (start, end);
    }

    public int Start { get; }
    public int End { get; }

    public override string ToString() => FormattableString.Invariant($"{Start},{End}");
}

public sealed class FilterLimit(int limit)
{
    /// <summary>
    /// -1 is let through, while -5 is reported and becomes 0.
    /// </summary>
    public int Limit { get; } =
        Preconditions.True(limit >= -1, "Limits must be greater than or equal to -1.") ? limit : 0;

    public override string ToString() => Limit.ToString(CultureInfo.InvariantCulture);
}
