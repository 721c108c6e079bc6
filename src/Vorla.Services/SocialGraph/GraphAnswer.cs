using static Vorla.Services.SocialGraph.GraphInternalUtils;
using Body = System.Collections.Generic.Dictionary<string, object?>;

namespace Vorla.Services.SocialGraph;

/// <summary>The "data" of a successful answer, read as the target player sees it. A missing or malformed member throws.</summary>
internal sealed class GraphAnswer(Body data, Pid target)
{
    private const long NeverViewed = -1;

    public GraphPage Page =>
        data.GetValueOrDefault("additions") is null ? BarePage : CreateAdditionsDictionaries(Objects("additions"));

    /// <summary>Answers with an outcome for each player have no additions.</summary>
    public GraphPage BarePage => new(data.GetStringOrThrow("label"), data.GetIntOrThrow("total"));

    /// <summary>Absent hits are none; hits that cannot be read are not, or a page of them would pass for an empty one.</summary>
    private List<Body> HitsIfAny => data.GetValueOrDefault("hits") is null ? [] : Objects("hits");

    public List<T> Hits<T>(Converter<Body, T> read) => Objects("hits").ConvertAll(read);

    public CombinedLinksResult Links()
    {
        var incoming = HitsIfAny.ToLookup(hit => (To: To(hit), From: From(hit)).To == target);
        return new(
            Page,
            [.. incoming[true].Select(CreateIncomingLinkFromJson)],
            [.. incoming[false].Select(CreateOutgoingLinkFromJson)]
        );
    }

    public CombinedInvitesResult Invites()
    {
        var incoming = HitsIfAny.ToLookup(hit => To(hit) == target);
        return new(
            Page,
            [.. incoming[true].Select(ListedInvite)],
            [.. incoming[false].Select(CreateOutgoingInviteFromJson)]
        );
    }

    public BondsResult Bonds() => new(Page, HitsIfAny.ConvertAll(hit => CreateBondFromJson(hit, target)));

    public BlockDataResult Blocks() =>
        new(
            Page,
            Hits(hit => hit)
                .ToDictionary(Player, hit => new Block(hit.GetStringOrThrow("appId"), Player(hit), Created(hit)))
                .AsReadOnly()
        );

    public List<Result<GraphServiceError>> Outcomes() =>
        Hits(hit =>
            ErrorOf(hit) is { } error ? Result<GraphServiceError>.Error(error) : Result<GraphServiceError>.Success()
        );

    public List<GraphServiceSubresult<InviteState>> InviteStates() =>
        Hits<GraphServiceSubresult<InviteState>>(hit =>
            ErrorOf(hit) is { } error
                ? new(error)
                : new(MemberNamed<InviteState>(hit.GetDictionaryOrThrow("data").GetStringOrThrow("phase")))
        );

    private List<Body> Objects(string key) =>
        data.GetObjectOrThrow<List<object?>>(key)
            .ConvertAll(each => each as Body ?? throw new FormatException($"An entry of \"{key}\" is no object."));

    private static ErrorInfo<GraphServiceError>? ErrorOf(Body hit) =>
        hit.GetIntOrThrow("status") == 0 ? null : ServiceUtils.GetErrorInfo(hit, GraphServiceError.Unknown);

    /// <summary>In these lists alone "viewed" is always there, and 0 is a time like any other.</summary>
    private static IncomingInvite ListedInvite(Body hit) =>
        CreateIncomingInviteFromJson(hit) with
        {
            ViewedTime = hit.GetLongOrThrow("viewed") is not NeverViewed and var seconds
                ? TimeUtil.TimestampToDateTime(seconds)
                : null,
        };

    private static NameAddition Name(string appId, Pid player, Body name) =>
        new(
            appId,
            player,
            name.GetStringOrThrow("namespace"),
            name.GetStringOrThrow("name"),
            name.GetDictionaryOrDefault("attributes")
                .Where(each => each.Value is IConvertible)
                .ToDictionary(each => each.Key, each => ConvertInvariant.ToString(each.Value))
                .AsReadOnly()
        );

    private GraphPage CreateAdditionsDictionaries(List<Body> additions)
    {
        Dictionary<Pid, NameAddition> names = [];
        Dictionary<Pid, PresenceAddition> presences = [];
        foreach (var addition in additions)
        {
            var (appId, player) = (addition.GetStringOrThrow("appId"), Player(addition));
            var content = addition.GetDictionaryOrThrow("data");
            switch (addition.GetStringOrThrow("type"))
            {
                case "name":
                    names.Add(player, Name(appId, player, content.GetDictionaryOrThrow("data")));
                    break;
                case "presence":
                    presences.Add(player, new(appId, player, ParsePresenceStatusFromJson(content)));
                    break;
            }
        }
        return BarePage with { NameAdditions = names.AsReadOnly(), PresenceAdditions = presences.AsReadOnly() };
    }
}
