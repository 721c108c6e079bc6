namespace Vorla.Services.SocialGraph;

/// <summary>Something more about a player named in an answer, sent when the filter asks for it.</summary>
public abstract class AdditionCommon
{
    protected AdditionCommon(string? appId, Pid playerId) =>
        (AppId, PlayerId) = GraphPreconditions.PlayerOfApp(appId, playerId);

    public string? AppId { get; }
    public Pid PlayerId { get; }
}

public sealed class NameAddition : AdditionCommon
{
    public NameAddition(
        string? appId,
        Pid playerId,
        string? @namespace,
        string? name,
        IReadOnlyDictionary<string, string>? attributes
    )
        : base(appId, playerId)
    {
        var checks = new MultiPreconditions();
        checks.NotNullOrEmpty(@namespace, "namespace is neither null nor empty");
        checks.NotNullOrEmpty(name, "name is neither null nor empty");
        checks.NotNull(attributes, nameof(attributes));
        if (checks.IsSuccessful)
            (Namespace, Name, Attributes) = (@namespace, name, attributes);
    }

    public string? Namespace { get; }
    public string? Name { get; }
    public IReadOnlyDictionary<string, string>? Attributes { get; }
}

public sealed class PresenceAddition(string? appId, Pid playerId, PresenceStatus status)
    : AdditionCommon(appId, playerId)
{
    public PresenceStatus Status { get; } = status;
}
