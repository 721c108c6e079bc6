/*
 * Checks the graph service, its filters and value types, and its notifier against a scripted web
 * client that records requests instead of sending them. A typical test starts a call without
 * awaiting it, inspects the recorded request or gives it a JSON answer, and only then awaits the
 * result. That order matters, because a call that has sent a request completes only once it is
 * answered. Tests of filters, types and name additions need no traffic and work on the values
 * directly, while the notifier is fed raw JSON and judged by the events it raises.
 */
using Vorla.Core.Util;
using Vorla.Services.SocialGraph;

namespace Vorla.Services.Tests;

public class GraphServiceTests
{
    /// <summary>
    /// Members of a JSON object without the enclosing braces, so that tests can splice them into a
    /// hit or a notification and add more members. The "to" id has to be the signed-in player's,
    /// otherwise the tests that expect an incoming item would see it sorted differently. It must
    /// stay const because a constant interpolated string below is built from it.
    /// </summary>
    private const string Incoming =
        """ "type":"friend","created":60,"from":{"playerId":"7"},"to":{"playerId":"20000000001"} """;

    private static readonly Pid Me = new(ScriptedWebClient.PlayerId);
    private static readonly Pid Ann = new(7);

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the recorded requests start
    /// empty. Tests rely on this when they index requests from 0 or assert that there are none.
    /// </summary>
    private readonly ScriptedWebClient web = new();
    private readonly ServiceClient client;
    private readonly GraphService graph;

    public GraphServiceTests()
    {
        client = web.NewServiceClient();
        graph = new(client, client.Settings);
    }

    [Fact]
    public void Each_operation_sends_its_path_its_criteria_and_its_players()
    {
        // Sets many criteria at once to pin their order and escaping in the query. Player 7 is
        // written as "5,7", with the application id in front. The plus sign of an ascending sort
        // becomes %2B, and the commas inside an addition become %2C, while those in age and to
        // stay plain.
        var everything = new GetLinksFilter
        {
            Age = new(0, 100),
            Limit = new(3),
            To = [Ann],
            ViewedStatus = ViewedStatus.Unviewed,
            Sort = [(SortType.Created, SortOrder.Ascending)],
            NameAdditionNamespace = "N",
            NameAdditionAttributes = ["X"],
            IncludePresenceAddition = true,
        };
        (Func<Task> Call, string Request)[] cases =
        [
            (() => graph.GetLinks(), "Get links"),
            (
                () => graph.GetLinks(everything),
                "Get links?age=0,100&limit=3&to=5,7&viewed=0&sort=%2Bcreated&addition=name%2CN%2CX&addition=presence"
            ),
            (() => graph.GetInvites(BondType.Friend, Direction.Incoming), "Get invites?to=me&type=friend"),
            (
                () => graph.CreateLinks([Me, Ann], LinkType.Follow),
                """Put links [{"appId":"5","playerId":"7","type":"follow"}]"""
            ),
            (() => graph.BlockPlayer(Ann), """Put blocks [{"appId":"5","playerId":"7"}]"""),
            (() => graph.MarkBondAsViewed(Ann, new("game", "bestie")), "Put bonds/view?from=5,7&type=game.bestie"),
            (() => graph.DeleteLinks(new LinkDeletionFilter { Age = new(60, -1) }), "Delete links?age=60,-1"),
            (
                () =>
                    graph.DeleteBonds(
                        new BondDeletionFilter { Viewed = ViewedStatus.Viewed, Types = [BondType.Family] }
                    ),
                "Delete bonds?viewed=1&type=family"
            ),
            (
                () => graph.DiscardIncomingInvites(new IncomingInviteDeletionFilter { Age = new(60, -1) }),
                "Delete invites?age=60,-1&to=me"
            ),
            (() => graph.DiscardOutgoingInvites(filter: null), "Delete invites?from=me"),
            (() => graph.DiscardOutgoingInvite(Ann, BondType.Friend), "Delete invites?to=5,7&type=friend"),
            (() => graph.UnblockAllPlayers(), "Delete blocks/_all"),
            (() => graph.UnblockPlayer(Ann), "Delete blocks?to=5,7"),
            (() => graph.MarkLinkAsViewed(Ann, LinkType.Knows), "Put links/view?from=5,7&type=knows"),
            (
                () =>
                    graph.GetBlockedPlayers(
                        new GetBlockedPlayersFilter { Sort = [(SortType.Created, SortOrder.Descending)] }
                    ),
                "Get blocks?sort=-created"
            ),
        ];
        foreach (var (call, request) in cases)
        {
            // The task is dropped because no answer is given here. The assertion only needs the
            // request to be recorded by the time the call returns, so an operation that yielded
            // before sending would break it.
            call();
            // Removing the common prefix leaves only the part that differs, so
            // "/graph/v1.1/app/5/player/{Me}/links" is compared as "Get links". Trim drops the
            // space left behind when a request has no body.
            Assert.Equal(
                request,
                $"{web.Last.Method} {web.Last.PathAndQuery.Replace($"/graph/v1.1/app/5/player/{Me}/", "")} {web.Last.Body}".Trim()
            );
        }
    }

    [Fact]
    public async Task Unfiltered_deletions_self_relations_and_foreign_targets_send_nothing()
    {
        // These awaits finish although nothing is answered, since each call is refused before a
        // request is made. Among the causes are a missing filter or player list, the player as
        // their own target, a default link type, and another player's invites asked for by a
        // signed-in player. A filter with types alone is also too broad for discarding incoming
        // invites, although discarding outgoing ones with a null filter is allowed and sends
        // "from=me".
        Result<GraphServiceError>[] refused =
        [
            await graph.DeleteLinks(filter: null),
            await graph.DeleteBonds([], BondType.Friend),
            await graph.UnblockPlayers(players: null),
            await graph.SendInvite(Me, BondType.Friend),
            await graph.CreateLink(Ann, default),
            await graph.MarkLinkAsViewed(Me, LinkType.Follow),
            await graph.GetInvites(Ann),
            await graph.CreateLinks(requestObjects: null),
            await graph.DiscardIncomingInvites(new IncomingInviteDeletionFilter { Types = [BondType.Friend] }),
        ];
        Assert.All(refused, result => Assert.Equal(GraphServiceError.PreconditionFailure, result.ErrorValue));
        Assert.Empty(web.Requests);
    }

    [Fact]
    public async Task The_application_works_on_the_player_it_names_and_on_no_one_without_a_name()
    {
        // This client shares the recorder with the one from the constructor, so its requests
        // appear in the same list. It has no signed-in player and therefore no default player to
        // act on.
        var app = web.NewServiceClient(signedIn: false);
        app.SetInternalAuth();
        var acting = new GraphService(app, app.Settings);

        _ = acting.GetLinks(new Pid(9));
        Assert.Equal("/graph/v1.1/app/5/player/9/links", web.Last.PathAndQuery);
        Assert.Equal(GraphServiceError.PreconditionFailure, (await acting.GetBonds()).ErrorValue);
        // The single request is the one for player 9, which proves that the call without a player
        // sent nothing.
        Assert.Single(web.Requests);
    }

    [Theory]
    [InlineData("""{"status":1,"error":{"code":3,"message":"x"}}""", GraphServiceError.PlayerIdNotFound, "x")]
    [InlineData(
        """{"status":1,"error":{"code":7,"message":"x"}}""",
        GraphServiceError.Unknown,
        "[Unknown Error Code: -7] x"
    )]
    [InlineData("""{"status":2,"data":{"label":"l","total":0}}""", GraphServiceError.NoHits, "Request was successful")]
    [InlineData("""{"status":1,"error":{}}""", GraphServiceError.Unknown, "An exception occured")]
    [InlineData("{}", GraphServiceError.Unknown, "An exception occured")]
    [InlineData(
        """{"status":0,"data":{"label":"l","total":1,"hits":[null]}}""",
        GraphServiceError.Unknown,
        "An exception"
    )]
    public async Task Every_bad_answer_is_a_result(string answer, GraphServiceError code, string message)
    {
        // One call gets one answer, and awaiting the stored task twice reads the same result
        // without sending again. The message is compared by its beginning, so a case may give only
        // a prefix, as the one with the null hit does.
        var call = graph.DeleteBond(Ann, BondType.Friend);
        web.Last.Answer(answer);
        Assert.Equal(code, (await call).ErrorValue);
        Assert.StartsWith(message, (await call).ErrorInfo!.Message);
    }

    /// <summary>
    /// Separates a list that is absent from one that is malformed. Null or missing hits and
    /// additions count as a successful read, even with a total of 1, while a wrong shape or a null
    /// element must surface as an error rather than pass for an empty list.
    /// </summary>
    [Theory]
    [InlineData(""" "hits":{"type":"follow"} """, false)]
    [InlineData(""" "hits":[null] """, false)]
    [InlineData(""" "hits":["x"] """, false)]
    [InlineData(""" "hits":[],"additions":"x" """, false)]
    [InlineData(""" "hits":[],"additions":[null] """, false)]
    [InlineData(""" "hits":null,"additions":null """, true)]
    [InlineData(""" "more":[] """, true)]
    public async Task Lists_of_hits_that_cannot_be_read_are_no_empty_success(string members, bool isRead)
    {
        // The async lambdas convert each result to the shared base type. Task<T> is not covariant,
        // so the three calls could not otherwise sit in one list.
        var calls = new List<Func<Task<GraphServiceResultBase>>>
        {
            async () => await graph.GetLinks(),
            async () => await graph.GetBonds(),
            async () => await graph.GetInvites(),
        };
        foreach (var call in calls)
        {
            var result = call();
            // With three dollar signs only triple braces interpolate. Of the five closing braces,
            // three end the placeholder and two close the data object and the root.
            web.Last.Answer($$$"""{"status":0,"data":{"label":"l","total":1,{{{members}}}}}""");
            Assert.Equal(
                isRead ? null : "An exception occured while parsing the response.",
                (await result).ErrorInfo?.Message
            );
        }
    }

    [Fact]
    public async Task Lists_of_invites_carry_additions_and_read_the_viewed_time_their_own_way()
    {
        // Four dollar signs are needed because the JSON itself contains a run of three closing
        // braces, which a raw string with three would not accept as text.
        const string Answer = $$$$"""
            {"status":0,"data":{"label":"l","total":2,"hits":[{ {{{{Incoming}}}},"viewed":0},{ {{{{Incoming}}}},"viewed":-1}],"additions":[
            {"type":"presence","appId":"5","playerId":"7","data":{"status":"online"}},
            {"type":"name","appId":"5","playerId":"7","data":{"data":{"namespace":"n","name":"Ann"}}}]}}
            """;
        var (listing, marking) = (graph.GetInvites(), graph.MarkInvitesAsViewed());
        // Both calls are already pending, so each receives the same text and any difference in the
        // results comes from how the operation reads it.
        web.Requests.ForEach(request => request.Answer(Answer));

        var listed = await listing;
        // When listing, a viewed time of 0 counts as viewed and -1 as not viewed. When marking,
        // the same 0 reads as not viewed, so the two operations cannot share one rule.
        Assert.Equal([true, false], listed.IncomingInvites.Select(each => each.Viewed));
        Assert.Equal([false, false], (await marking).Hits.Select(each => each.Viewed));
        Assert.Equal(
            ("Ann", PresenceStatus.Online),
            (listed.NameAdditions![Ann].Name, listed.PresenceAdditions![Ann].Status)
        );
    }

    [Fact]
    public async Task Lists_tell_what_reached_the_player_from_what_the_player_sent_and_name_the_other_side()
    {
        // Builds one hit from player 7 to the signed-in player and one from the signed-in player
        // to 8, so a single answer covers both directions.
        static string Answer(string type) =>
            $$$"""
                {"status":0,"data":{"label":"l","total":2,"hits":[
                {"type":"{{{type}}}","created":60,"from":{"playerId":"7"},"to":{"playerId":"20000000001"},"viewed":-1},
                {"type":"{{{type}}}","created":60,"from":{"playerId":"20000000001"},"to":{"playerId":"8"},"viewed":-1}]}}
                """;
        var (links, bonds, invites) = (graph.GetLinks(), graph.GetBonds(), graph.GetInvites());
        // Requests are indexed in the order the calls were started above: links, bonds, invites.
        // Links need a link type in their answer, and the other two a bond type.
        web.Requests[0].Answer(Answer("follow"));
        web.Requests[1].Answer(Answer("friend"));
        web.Requests[2].Answer(Answer("friend"));

        var (linked, invited) = (await links, await invites);
        // Links and invites are split by direction, but a bond has none: With names the other
        // player whichever side they are on, which gives 7 for the first hit and 8 for the second.
        Assert.Equal(
            "links from 7 to 8, bonds with 7 8, invites from 7 to 8",
            $"links from {string.Join(' ', linked.IncomingLinks.Select(each => each.From))}"
                + $" to {string.Join(' ', linked.OutgoingLinks.Select(each => each.To))}"
                + $", bonds with {string.Join(' ', (await bonds).Hits.Select(each => each.With))}"
                + $", invites from {string.Join(' ', invited.IncomingInvites.Select(each => each.From))}"
                + $" to {string.Join(' ', invited.OutgoingInvites.Select(each => each.To))}"
        );
    }

    /// <summary>
    /// A link deletion by type alone or viewed status alone is invalid, but both together, or a
    /// target player, are enough. Marking links needs a criterion where marking invites does not,
    /// and an empty attribute list does not make up for a missing namespace.
    /// </summary>
    [Fact]
    public void Filters_are_valid_only_with_what_narrows_them_and_ranges_and_limits_keep_only_sound_values()
    {
        (FilterCommon Filter, bool IsValid)[] filters =
        [
            (new MarkInvitesAsViewedFilter(), true),
            (new MarkLinksAsViewedFilter(), false),
            (new MarkLinksAsViewedFilter { From = [Ann] }, true),
            (new GetLinksFilter { NameAdditionAttributes = [] }, false),
            (new GetLinksFilter { NameAdditionNamespace = "n" }, true),
            (new LinkDeletionFilter { Types = [LinkType.Follow] }, false),
            (new LinkDeletionFilter { Viewed = ViewedStatus.Viewed }, false),
            (new LinkDeletionFilter { Viewed = ViewedStatus.Viewed, Types = [LinkType.Follow] }, true),
            (new LinkDeletionFilter { To = [Ann] }, true),
            (new UnblockPlayersFilter(), false),
            (new UnblockPlayersFilter { Age = new(0, -1) }, true),
            (new UnblockPlayersFilter { To = [Ann] }, true),
        ];
        Assert.All(filters, each => Assert.Equal(each.IsValid, each.Filter.IsValid()));
        // An upper end of -1 is accepted and kept, as in "3,-1". Equal ends (5,5) and a negative
        // start (-1,4) both fall back to "0,0". A limit keeps -1, while -2 becomes 0.
        Assert.Equal(
            ["3,-1", "0,0", "0,0", "-1", "0"],
            [
                $"{new FilterRange(3, -1)}",
                $"{new FilterRange(5, 5)}",
                $"{new FilterRange(-1, 4)}",
                $"{new FilterLimit(-1)}",
                $"{new FilterLimit(-2)}",
            ]
        );
    }

    [Fact]
    public void A_type_is_read_only_when_reserved_or_namespaced()
    {
        // The last entry shows that text around a namespaced type is accepted and returned whole,
        // not cut down to the type.
        string[] links = ["follow", "likes", "knows", "contact", "game.bestie", "a game.bestie here"];
        Assert.Equal(links, links.Select(each => LinkType.Parse(each).ToString()));
        Assert.Equal(
            ["friend", "family"],
            new[] { "friend", "family" }.Select(each => BondType.Parse(each).ToString())
        );
        // Reserved names are case-sensitive, and a bond name is no link type. Assert.Throws
        // demands the exact exception type, so the empty string's ArgumentException is a separate
        // contract from the FormatException for unknown text.
        Assert.Throws<FormatException>(() => LinkType.Parse("Likes"));
        Assert.Throws<FormatException>(() => LinkType.Parse("friend"));
        Assert.Throws<FormatException>(() => BondType.Parse("bestie"));
        Assert.Throws<ArgumentException>(() => BondType.Parse(""));
        Assert.Equal("game.bestie", new BondType("game", "bestie").ToString());
    }

    [Theory]
    [InlineData("n", "Ann", true, true)]
    [InlineData("", "Ann", true, false)]
    [InlineData("n", null, true, false)]
    [InlineData("n", "Ann", false, false)]
    public void A_name_addition_keeps_its_fields_only_when_all_three_are_given(
        string @namespace,
        string? name,
        bool withAttributes,
        bool kept
    )
    {
        var addition = new NameAddition(
            "5",
            Ann,
            @namespace,
            name,
            withAttributes ? new Dictionary<string, string> { ["a"] = "b" } : null
        );
        // The fields stand or fall together: with name null, the namespace "n" that was passed in
        // must also read back as null. The 1 is the size of the dictionary given above.
        Assert.Equal(
            kept ? (@namespace, name, 1) : (null, null, null),
            (addition.Namespace, addition.Name, addition.Attributes?.Count)
        );
    }

    [Fact]
    public void The_notifier_raises_one_event_for_a_notification_and_none_for_nonsense()
    {
        using var notifier = new GraphNotifierNoOp(client);
        // All handlers write to one list, so the final comparison checks the order across events
        // as well as their content.
        List<string> heard = [];
        notifier.BondCreated += (_, args) => heard.Add($"bond {args.Bond.With}");
        notifier.IncomingInviteCanceled += (_, args) => heard.Add($"theirs {args.Invite.From}");
        notifier.OutgoingInviteCanceled += (_, args) => heard.Add($"mine {args.Invite.To}");
        notifier.Presence += (_, args) => heard.Add($"{args.PresenceInfo.PlayerId} {args.PresenceInfo.Status}");
        notifier.Blocked += (_, args) =>
        {
            heard.Add($"blocked by {args.Block.From}");
            // Thrown after the entry is recorded, and on the first notification. The notifier has
            // to contain a handler's exception, otherwise the test would stop here and the later
            // entries would be missing.
            throw new InvalidOperationException();
        };

        // The same body serves all four types. "Bond.Created" differs only in case and must raise
        // nothing.
        foreach (var type in new[] { "blocked", "Bond.Created", "bond.created", "invite.canceled" })
            notifier.HandleGraphNotification($$$"""{"type":"{{{type}}}","data":{ {{{Incoming}}} }}""");
        // Here the signed-in player is the sender, so the same cancellation type has to raise the
        // outgoing event instead of the incoming one.
        notifier.HandleGraphNotification(
            """{"type":"invite.canceled","data":{"type":"friend","created":1,"from":{"playerId":"20000000001"},"to":{"playerId":"8"}}}"""
        );
        // Valid JSON that is not an object must be ignored without an exception.
        notifier.HandleGraphNotification("[]");
        foreach (var (type, status) in new[] { ("friend", "online"), ("buddy", "online") })
            notifier.HandleGraphNotification(
                $$$$"""{"type":"presence","data":{"type":"{{{{type}}}}","status":"{{{{status}}}}","created":1,"from":{"playerId":"7"}}}"""
            );

        // Eight notifications leave five entries. The wrongly cased type, the array and the
        // presence of type "buddy" are the three that stay silent.
        Assert.Equal(["blocked by 7", "bond 7", "theirs 7", "mine 8", "7 Online"], heard);
    }
}
