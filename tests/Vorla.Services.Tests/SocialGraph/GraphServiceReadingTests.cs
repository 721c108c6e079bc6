/*
 * Checks GraphService and GraphNotifierNoOp against a second, simpler implementation written in
 * the test itself, with both sides turned into short strings that are compared for equality. For
 * service calls, Run draws a random call, Model predicts the refusal or the exact request text, a
 * random answer is sent through the scripted web client, and Read and Render word the expected and
 * the real result. Notifications go the same way, from a random message through Notified to the
 * text that the event handlers record. All randomness of a run comes from one seeded Random, so
 * the number and order of draws decide what a seed means. The wording in ReadHit, Additions and
 * ErrorText must stay in step with Record, Render and Outcome, since a changed word or space on
 * one side fails the comparison.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Vorla.Core.Util;
using Vorla.Services.SocialGraph;
using static System.FormattableString;
using Tree = System.Collections.Generic.Dictionary<string, object?>;

namespace Vorla.Services.Tests;

/// <summary>
/// A plain reading of the graph service beside the real one: for each call, from a client signed in as a player, as
/// the application or not at all, what goes out (or that nothing does), and what the caller gets back from each kind
/// of answer. Where the service leaves a choice open, the reading takes the one made here: a deletion is also narrowed
/// by its age and viewed state, a discard of invites names its direction whenever no player does, and an answer
/// without a readable status is a failed result rather than a faulted task.
/// </summary>
public class GraphServiceReadingTests
{
    /// <summary>
    /// Expected paths, player criteria and request objects all carry this application id, so it has
    /// to equal the one in the settings that the scripted client hands to the service.
    /// </summary>
    private const string App = "5";
    /// <summary>
    /// Compared letter for letter with the service's own message, so the spelling must stay exactly
    /// as it is.
    /// </summary>
    private const string Unreadable = "An exception occured while parsing the response.";

    /// <summary>
    /// The player a signed-in scripted client belongs to, and so the one that calls without a named
    /// target act for.
    /// </summary>
    private static readonly Pid Me = new(ScriptedWebClient.PlayerId);
    private static readonly Pid Ann = new(7);
    private static readonly Pid Bob = new(8);
    /// <summary>
    /// Me is in the pool on purpose of the self cases: a drawn player can equal the target, which
    /// makes a mark refused, drops an entry from a request body, and turns a hit from outgoing to
    /// incoming.
    /// </summary>
    private static readonly Pid[] Players = [Me, Ann, Bob];

    /// <summary>
    /// The kinds of authorization a run can have. Run turns the value into a client setup, and
    /// Model turns the same value into what may be called, so a new kind needs a branch in both.
    /// </summary>
    private enum Signed
    {
        AsPlayer,
        AsApp,
        AsAppWithSession,
        Not,
    }

    /// <summary>
    /// Names the shape of an answer. NewHit uses it to generate hits and ReadBody and ReadHit use
    /// it to parse them, so both sides must group a new value alike: per-entry outcomes, blocks,
    /// link relations or bond relations.
    /// </summary>
    private enum Reading
    {
        CombinedLinks,
        IncomingLinks,
        DeletedLinks,
        Bonds,
        CombinedInvites,
        InviteStates,
        IncomingInvites,
        OutgoingInvites,
        Blocks,
        Outcomes,
    }

    /// <summary>
    /// Tells Read how a list answer shrinks to the result of a call about one player. None keeps
    /// the list, and the others pick the first hit, the first outcome, the state of one invite, or
    /// the block of a given player.
    /// </summary>
    private enum Single
    {
        None,
        FirstHit,
        FirstOutcome,
        Invite,
        Unblock,
    }

    [Fact]
    public void Calls_and_answers_match_a_plain_reading_over_seeded_runs()
    {
        // 800 seeds of 25 steps make 20,000 calls. A failure message names seed and step, and
        // running that seed alone replays it, as nothing is carried from one seed to the next.
        for (var seed = 1; seed <= 800; seed++)
            Run(seed, steps: 25);
    }

    /// <summary>The cases that once parted the two readings.</summary>
    [Theory]
    [InlineData("""{"type":{"a":1},"created":60,"from":{"playerId":"7"},"to":{"playerId":"20000000001"}}""")]
    [InlineData("""{"type":["game.x"],"created":60,"from":{"playerId":"7"},"to":{"playerId":"20000000001"}}""")]
    public async Task A_relation_type_that_is_no_text_is_unreadable(string hit)
    {
        var web = new ScriptedWebClient();
        var client = web.NewServiceClient();
        var graph = new GraphService(client, client.Settings);
        // All four calls are started before any is answered, so each has to put its request into
        // web.Requests without waiting for anything. A request sent later would miss the answering
        // loop, and the await on its call would not finish.
        var calls = new List<Task<GraphServiceResultBase>>
        {
            Widen(graph.GetLinks()),
            Widen(graph.GetBonds()),
            Widen(graph.GetInvites()),
            Widen(graph.MarkInvitesAsViewed()),
        };
        // With three dollar signs only a run of three braces interpolates, so the single and
        // double braces around it stay plain JSON and the hit lands inside the array. Its braces
        // belong to the inserted text.
        foreach (var request in web.Requests)
            request.Answer($$$"""{"status":0,"data":{"label":"l","total":1,"hits":[{{{hit}}}]}}""");
        foreach (var call in calls)
            Assert.Equal(Unreadable, (await call).ErrorInfo?.Message);
    }

    /// <summary>
    /// Task of T is not covariant, so a task of a derived result can't be used as a task of the
    /// base. Awaiting inside a new async method converts the result and still passes on a fault.
    /// </summary>
    private static async Task<GraphServiceResultBase> Widen<T>(Task<T> call)
        where T : GraphServiceResultBase => await call;

    private static void Run(int seed, int steps)
    {
        // This one generator feeds the choice of authorization, the calls and the answers. An
        // added, removed or reordered draw anywhere below changes what the later steps of a seed
        // do.
        var random = new Random(seed);
        // Of ten equally likely draws, six sign in as a player, two as the application, one as the
        // application with a player session, and one not at all.
        var signed = random.Next(10) switch
        {
            < 6 => Signed.AsPlayer,
            < 8 => Signed.AsApp,
            8 => Signed.AsAppWithSession,
            _ => Signed.Not,
        };
        var web = new ScriptedWebClient();
        // A player session and the internal authorization are set up separately, so
        // AsAppWithSession gets both: the client is signed in here and the next statement adds the
        // application's rights.
        var client = web.NewServiceClient(signedIn: signed is Signed.AsPlayer or Signed.AsAppWithSession);
        if (signed is Signed.AsApp or Signed.AsAppWithSession)
            client.SetInternalAuth();
        var graph = new GraphService(client, client.Settings);
        var model = new Model(signed);

        for (var step = 0; step < steps; step++)
        {
            // An application has no rights over calls that need a named player unless it names
            // one, so it names a target in four of five calls. Otherwise it is one of five,
            // because outside the open reads a player who names a target is refused.
            var call = NewCall(random, graph, model, naming: signed is Signed.AsApp or Signed.AsAppWithSession ? 4 : 1);
            var where = $"seed {seed}, step {step}, {call.Name} as {signed}";
            // The count is taken before the call is invoked because the request is expected to be
            // recorded during the invocation. The expectation itself was worked out earlier, in
            // NewCall.
            var before = web.Requests.Count;
            var result = call.Invoke();
            var expected = call.Expected;

            if (expected.Refused)
            {
                // A refused call must send nothing and still complete by itself, since no answer
                // will ever reach it. The time limit turns a task left hanging into a failure
                // instead of a stuck test run.
                Assert.True(before == web.Requests.Count, $"{where}: sent {web.Requests.Count - before}");
                Assert.True(result.Wait(TimeSpan.FromSeconds(5)), where);
                // The suffix makes a result fail that has the right error value and yet claims
                // success. Without it only the error value would be compared.
                Assert.Equal(
                    $"error {GraphServiceError.PreconditionFailure}",
                    $"error {result.Result.ErrorValue}" + (result.Result.IsSuccessful ? " ok" : "")
                );
                // No request went out, so web.Last would be one of an earlier step, or none.
                // Answering it would disturb the run.
                continue;
            }

            // Exactly one request is allowed, so a call that is sent twice fails here even when
            // both requests have the right text.
            Assert.True(before + 1 == web.Requests.Count, $"{where}: {web.Requests.Count - before} requests");
            Same(expected.Request, Describe(web.Last), where);

            // The pair holds the action that sends the answer and the reply as the reading should
            // see it. Both are built from the same tree, so what is parsed here is what the
            // service received.
            var (answer, reply) = NewAnswer(random, expected.Reading, model);
            answer(web.Last);
            Assert.True(result.Wait(TimeSpan.FromSeconds(5)), where);
            // The reading parses the reply only now, and what it can't read becomes an expected
            // error text, not an exception. The message carries the serialized body so that the
            // failing answer can be seen without replaying the seed.
            Same(
                expected.Read(reply),
                Render(result.Result),
                $"{where}, answered {reply.Kind} {(reply.Body is null ? "" : JsonSerializer.Serialize(reply.Body))}"
            );
        }
    }

    private static void Same(string expected, string actual, string where)
    {
        if (expected != actual)
            Assert.Fail($"{where}\nexpected {expected}\nactual   {actual}");
    }

    /// <summary>
    /// A request without a body would end in a space after the path. TrimEnd removes it, so that
    /// the line equals the one Expect builds, such as "Get /graph/v1.1/app/5/player/7/links".
    /// </summary>
    private static string Describe(ScriptedRequest request) =>
        $"{request.Method} {request.PathAndQuery} {request.Body}".TrimEnd();

    // ---- The calls, each with what the reading expects of it.

    private sealed record Call(string Name, Func<Task<GraphServiceResultBase>> Invoke, Expectation Expected);

    /// <summary>
    /// When Refused is set the other members are fillers and aren't looked at. Read is a function
    /// because the answer is drawn after the expectation has been made.
    /// </summary>
    private sealed record Expectation(bool Refused, string Request, Reading Reading, Func<Reply, string> Read);

    /// <param name="naming">In how many of five calls a target player is named.</param>
    private static Call NewCall(Random random, GraphService graph, Model model, int naming)
    {
        // These values are drawn before the switch even for cases that don't use them, so the same
        // draws precede the choice of case whichever one follows. The service call and the model
        // share them, which keeps both sides talking about the same players and types.
        var target = random.Next(5) < naming ? Pick(random, Players) : (Pid?)null;
        var player = Pick(random, Players);
        var link = NewLinkType(random);
        var bond = NewBondType(random);
        var players = NewPlayers(random);
        // One in eight, and used only in the cases that have a call on the "_all" resource:
        // invites, links, bonds and blocks.
        var all = random.Next(8) == 0;
        var direction = (Direction)random.Next(3);
        // The bound has to equal the number of cases, with the default taking 23. A case added
        // without raising the bound would not be drawn.
        switch (random.Next(24))
        {
            case 0:
            {
                // The service and the model get the same filter object. Expect runs while the Call
                // is being built, and thus reads the filter before the delegate hands it to the
                // service.
                var filter = random.Next(4) == 0 ? null : NewFilter<GetLinksFilter>(random);
                return new(
                    "GetLinks",
                    () => Widen(graph.GetLinks(filter, target)),
                    model.Expect(target, anyone: true, "GET", "links", filter, Reading.CombinedLinks, Single.None)
                );
            }
            case 1:
                // The short overloads are expected to send the same request as the general call
                // with a filter holding just their arguments. The later cases that build a filter
                // inline rest on the same idea.
                return new(
                    "GetLinks(type, direction)",
                    () => Widen(graph.GetLinks(link, direction, target)),
                    model.Expect(
                        target,
                        anyone: true,
                        "GET",
                        "links",
                        new GetLinksFilter { Types = [link], Direction = direction },
                        Reading.CombinedLinks,
                        Single.None
                    )
                );
            case 2:
            {
                var filter = random.Next(4) == 0 ? null : NewFilter<GetBondsFilter>(random);
                return new(
                    "GetBonds",
                    () => Widen(graph.GetBonds(filter, target)),
                    model.Expect(target, anyone: true, "GET", "bonds", filter, Reading.Bonds, Single.None)
                );
            }
            case 3:
            {
                // Invites pass false for anyone, unlike links and bonds: without a target only a
                // signed-in player may read them, and with one only the application may.
                var filter = random.Next(4) == 0 ? null : NewFilter<GetInvitesFilter>(random);
                return new(
                    "GetInvites",
                    () => Widen(graph.GetInvites(filter, target)),
                    model.Expect(target, false, "GET", "invites", filter, Reading.CombinedInvites, Single.None)
                );
            }
            case 4:
            {
                var objects = NewRequestObjects(random, typed: true);
                // The generated list is declared with the base type, so it is cast for this
                // parameter. The cast holds because typed: true fills it only with typed objects,
                // and a null list stays null.
                return new(
                    "SendInvites",
                    () => Widen(graph.SendInvites(objects?.Cast<TypedPlayerRequestObject>(), target)),
                    model.ExpectBody(target, "invites", objects, typed: true, Reading.InviteStates, Single.None)
                );
            }
            case 5:
                // The single call is modelled as a list with one entry. If the drawn player is the
                // target, that entry is dropped, the list is empty, and the call is expected to be
                // refused.
                return new(
                    "SendInvite",
                    () => Widen(graph.SendInvite(player, bond, target)),
                    model.ExpectBody(
                        target,
                        "invites",
                        [new TypedPlayerRequestObject(App, player, bond)],
                        typed: true,
                        Reading.InviteStates,
                        Single.Invite
                    )
                );
            case 6:
            {
                var filter = random.Next(4) == 0 ? null : NewFilter<MarkInvitesAsViewedFilter>(random);
                return new(
                    "MarkInvitesAsViewed",
                    () => Widen(graph.MarkInvitesAsViewed(filter, target)),
                    model.Expect(target, false, "PUT", "invites/view", filter, Reading.IncomingInvites, Single.None)
                );
            }
            case 7:
                // Refused when the drawn player equals the target, because Expect rejects marks
                // whose From holds the target.
                return new(
                    "MarkInviteAsViewed",
                    () => Widen(graph.MarkInviteAsViewed(player, bond, target)),
                    model.Expect(
                        target,
                        false,
                        "PUT",
                        "invites/view",
                        new MarkInvitesAsViewedFilter { From = [player], Types = [bond] },
                        Reading.IncomingInvites,
                        Single.FirstHit
                    )
                );
            case 8:
            {
                var filter = random.Next(4) == 0 ? null : NewFilter<MarkLinksAsViewedFilter>(random);
                return new(
                    "MarkLinksAsViewed",
                    () => Widen(graph.MarkLinksAsViewed(filter, target)),
                    model.Expect(target, false, "PUT", "links/view", filter, Reading.IncomingLinks, Single.None)
                );
            }
            case 9:
                return new(
                    "MarkLinkAsViewed",
                    () => Widen(graph.MarkLinkAsViewed(player, link, target)),
                    model.Expect(
                        target,
                        false,
                        "PUT",
                        "links/view",
                        new MarkLinksAsViewedFilter { From = [player], Types = [link] },
                        Reading.IncomingLinks,
                        Single.FirstHit
                    )
                );
            case 10:
            {
                // The filter is drawn before the choice of the single call, so it uses up draws
                // even when it is not needed. A null filter is accepted here and goes out as
                // "to=me", while a filter that narrows nothing is refused.
                var filter = random.Next(5) == 0 ? null : NewFilter<IncomingInviteDeletionFilter>(random);
                if (random.Next(3) == 0)
                    return new(
                        "DiscardIncomingInvite",
                        () => Widen(graph.DiscardIncomingInvite(player, bond, target)),
                        model.Expect(
                            target,
                            false,
                            "DELETE",
                            "invites",
                            new IncomingInviteDeletionFilter { From = [player], Types = [bond] },
                            Reading.IncomingInvites,
                            Single.FirstHit,
                            oneWay: Direction.Incoming
                        )
                    );
                return new(
                    "DiscardIncomingInvites",
                    () => Widen(graph.DiscardIncomingInvites(filter, target)),
                    model.Expect(
                        target,
                        false,
                        "DELETE",
                        "invites",
                        filter,
                        Reading.IncomingInvites,
                        Single.None,
                        oneWay: Direction.Incoming
                    )
                );
            }
            case 11:
            {
                var filter = random.Next(5) == 0 ? null : NewFilter<OutgoingInviteDeletionFilter>(random);
                if (random.Next(3) == 0)
                    return new(
                        "DiscardOutgoingInvite",
                        () => Widen(graph.DiscardOutgoingInvite(player, bond, target)),
                        model.Expect(
                            target,
                            false,
                            "DELETE",
                            "invites",
                            new OutgoingInviteDeletionFilter { To = [player], Types = [bond] },
                            Reading.OutgoingInvites,
                            Single.FirstHit,
                            oneWay: Direction.Outgoing
                        )
                    );
                return new(
                    "DiscardOutgoingInvites",
                    () => Widen(graph.DiscardOutgoingInvites(filter, target)),
                    model.Expect(
                        target,
                        false,
                        "DELETE",
                        "invites",
                        filter,
                        Reading.OutgoingInvites,
                        Single.None,
                        oneWay: Direction.Outgoing
                    )
                );
            }
            // DiscardAllInvites has no filter and no oneWay, so its request has no query. The
            // overload with a player list is refused for a null or empty list, because the type
            // alone does not narrow a deletion.
            case 12:
                return all
                    ? new(
                        "DiscardAllInvites",
                        () => Widen(graph.DiscardAllInvites(target)),
                        model.Expect(
                            target,
                            false,
                            "DELETE",
                            "invites/_all",
                            null,
                            Reading.CombinedInvites,
                            Single.None
                        )
                    )
                    : new(
                        "DiscardIncomingInvites(players)",
                        () => Widen(graph.DiscardIncomingInvites(players, bond, target)),
                        model.Expect(
                            target,
                            false,
                            "DELETE",
                            "invites",
                            new IncomingInviteDeletionFilter { From = players, Types = [bond] },
                            Reading.IncomingInvites,
                            Single.None,
                            oneWay: Direction.Incoming
                        )
                    );
            case 13:
            {
                var objects = NewRequestObjects(random, typed: true);
                // Single.FirstOutcome reduces the per-entry outcomes to the one for the link asked
                // for. The plural call keeps them all, in the order of the answer.
                return random.Next(3) == 0
                    ? new(
                        "CreateLink",
                        () => Widen(graph.CreateLink(player, link, target)),
                        model.ExpectBody(
                            target,
                            "links",
                            [new TypedPlayerRequestObject(App, player, link)],
                            typed: true,
                            Reading.Outcomes,
                            Single.FirstOutcome
                        )
                    )
                    : new(
                        "CreateLinks",
                        () => Widen(graph.CreateLinks(objects?.Cast<TypedPlayerRequestObject>(), target)),
                        model.ExpectBody(target, "links", objects, typed: true, Reading.Outcomes, Single.None)
                    );
            }
            case 14:
            {
                // Deletions of links and bonds set required, so a null filter is refused, where
                // discards of invites accept one. Deleting everything is a call of its own, on
                // "links/_all".
                var filter = random.Next(5) == 0 ? null : NewFilter<LinkDeletionFilter>(random);
                if (all)
                    return new(
                        "DeleteAllLinks",
                        () => Widen(graph.DeleteAllLinks(target)),
                        model.Expect(target, false, "DELETE", "links/_all", null, Reading.DeletedLinks, Single.None)
                    );
                if (random.Next(3) == 0)
                    return new(
                        "DeleteLink",
                        () => Widen(graph.DeleteLink(player, link, target)),
                        model.Expect(
                            target,
                            false,
                            "DELETE",
                            "links",
                            new LinkDeletionFilter { To = [player], Types = [link] },
                            Reading.DeletedLinks,
                            Single.FirstHit,
                            required: true
                        )
                    );
                return new(
                    "DeleteLinks",
                    () => Widen(graph.DeleteLinks(filter, target)),
                    model.Expect(
                        target,
                        false,
                        "DELETE",
                        "links",
                        filter,
                        Reading.DeletedLinks,
                        Single.None,
                        required: true
                    )
                );
            }
            case 15:
            {
                var filter = random.Next(4) == 0 ? null : NewFilter<MarkBondsAsViewedFilter>(random);
                if (random.Next(3) == 0)
                    return new(
                        "MarkBondAsViewed",
                        () => Widen(graph.MarkBondAsViewed(player, bond, target)),
                        model.Expect(
                            target,
                            false,
                            "PUT",
                            "bonds/view",
                            new MarkBondsAsViewedFilter { From = [player], Types = [bond] },
                            Reading.Bonds,
                            Single.FirstHit
                        )
                    );
                return new(
                    "MarkBondsAsViewed",
                    () => Widen(graph.MarkBondsAsViewed(filter, target)),
                    model.Expect(target, false, "PUT", "bonds/view", filter, Reading.Bonds, Single.None)
                );
            }
            case 16:
            {
                // For bonds the other player is named through From, while link deletions use To.
                // Only the filter differs, and Query writes whichever property is set.
                var filter = random.Next(5) == 0 ? null : NewFilter<BondDeletionFilter>(random);
                if (all)
                    return new(
                        "DeleteAllBonds",
                        () => Widen(graph.DeleteAllBonds(target)),
                        model.Expect(target, false, "DELETE", "bonds/_all", null, Reading.Bonds, Single.None)
                    );
                if (random.Next(3) == 0)
                    return new(
                        "DeleteBond",
                        () => Widen(graph.DeleteBond(player, bond, target)),
                        model.Expect(
                            target,
                            false,
                            "DELETE",
                            "bonds",
                            new BondDeletionFilter { From = [player], Types = [bond] },
                            Reading.Bonds,
                            Single.FirstHit,
                            required: true
                        )
                    );
                return new(
                    "DeleteBonds",
                    () => Widen(graph.DeleteBonds(filter, target)),
                    model.Expect(target, false, "DELETE", "bonds", filter, Reading.Bonds, Single.None, required: true)
                );
            }
            case 17:
            {
                var objects = NewRequestObjects(random, typed: false);
                return random.Next(3) == 0
                    ? new(
                        "BlockPlayer",
                        () => Widen(graph.BlockPlayer(player, target)),
                        model.ExpectBody(
                            target,
                            "blocks",
                            [new BasicPlayerRequestObject(App, player)],
                            typed: false,
                            Reading.Outcomes,
                            Single.FirstOutcome
                        )
                    )
                    : new(
                        "BlockPlayers",
                        () => Widen(graph.BlockPlayers(objects, target)),
                        model.ExpectBody(target, "blocks", objects, typed: false, Reading.Outcomes, Single.None)
                    );
            }
            case 18:
            {
                // A null filter is accepted and goes out as a DELETE without criteria. A filter
                // that is given must hold a player in To or an Age.
                var filter = random.Next(4) == 0 ? null : NewFilter<UnblockPlayersFilter>(random);
                if (all)
                    return new(
                        "UnblockAllPlayers",
                        () => Widen(graph.UnblockAllPlayers(target)),
                        model.Expect(target, false, "DELETE", "blocks/_all", null, Reading.Blocks, Single.None)
                    );
                // The player is passed on as unblocked because the block is looked up by player in
                // the answer, and not taken from the first place as with links, bonds and invites.
                if (random.Next(3) == 0)
                    return new(
                        "UnblockPlayer",
                        () => Widen(graph.UnblockPlayer(player, target)),
                        model.Expect(
                            target,
                            false,
                            "DELETE",
                            "blocks",
                            new UnblockPlayersFilter { To = [player] },
                            Reading.Blocks,
                            Single.Unblock,
                            unblocked: player
                        )
                    );
                return new(
                    "UnblockPlayers",
                    () => Widen(graph.UnblockPlayers(filter, target)),
                    model.Expect(target, false, "DELETE", "blocks", filter, Reading.Blocks, Single.None)
                );
            }
            case 19:
            {
                // With unchecked_ set the filter is not validated, so attributes without a
                // namespace are still sent: attribute x and no namespace give
                // "addition=name%2C%2Cx", where other calls would be refused.
                var filter = random.Next(4) == 0 ? null : NewFilter<GetBlockedPlayersFilter>(random);
                return new(
                    "GetBlockedPlayers",
                    () => Widen(graph.GetBlockedPlayers(filter, target)),
                    model.Expect(target, false, "GET", "blocks", filter, Reading.Blocks, Single.None, unchecked_: true)
                );
            }
            case 20:
                return new(
                    "GetBonds(type)",
                    () => Widen(graph.GetBonds(bond, target)),
                    model.Expect(
                        target,
                        anyone: true,
                        "GET",
                        "bonds",
                        new GetBondsFilter { Types = [bond] },
                        Reading.Bonds,
                        Single.None
                    )
                );
            case 21:
                return new(
                    "DiscardOutgoingInvites(players)",
                    () => Widen(graph.DiscardOutgoingInvites(players, bond, target)),
                    model.Expect(
                        target,
                        false,
                        "DELETE",
                        "invites",
                        new OutgoingInviteDeletionFilter { To = players, Types = [bond] },
                        Reading.OutgoingInvites,
                        Single.None,
                        oneWay: Direction.Outgoing
                    )
                );
            case 22:
                return new(
                    "DeleteLinks(players)",
                    () => Widen(graph.DeleteLinks(players, link, target)),
                    model.Expect(
                        target,
                        false,
                        "DELETE",
                        "links",
                        new LinkDeletionFilter { To = players, Types = [link] },
                        Reading.DeletedLinks,
                        Single.None,
                        required: true
                    )
                );
            default:
                // Also stands for the value 23. A null or empty list is refused, since the filter
                // then has neither players nor an age.
                return new(
                    "UnblockPlayers(players)",
                    () => Widen(graph.UnblockPlayers(players, target)),
                    model.Expect(
                        target,
                        false,
                        "DELETE",
                        "blocks",
                        new UnblockPlayersFilter { To = players },
                        Reading.Blocks,
                        Single.None
                    )
                );
        }
    }

    private static T Pick<T>(Random random, IReadOnlyList<T> items) => items[random.Next(items.Count)];

    /// <summary>
    /// Null in one of five draws, otherwise zero to three players with repeats possible. The
    /// collection expression fills a real list, so the model and the service see the same players
    /// however often they enumerate it.
    /// </summary>
    private static List<Pid>? NewPlayers(Random random) =>
        random.Next(5) == 0 ? null : [.. Enumerable.Range(0, random.Next(4)).Select(_ => Pick(random, Players))];

    private static LinkType NewLinkType(Random random) =>
        random.Next(6) switch
        {
            0 => LinkType.Follow,
            1 => LinkType.Knows,
            2 => new("game", "fan"),
            3 => default,
            _ => LinkType.Contact,
        };

    private static BondType NewBondType(Random random) =>
        random.Next(5) switch
        {
            0 => BondType.Family,
            1 => new("game", "bestie"),
            2 => default,
            _ => BondType.Friend,
        };

    private static List<BasicPlayerRequestObject>? NewRequestObjects(Random random, bool typed)
    {
        // Null, an empty list and repeated entries are all possible. One object in eight has an
        // empty application id, which ExpectBody treats apart.
        if (random.Next(6) == 0)
            return null;
        return
        [
            .. Enumerable
                .Range(0, random.Next(4))
                .Select(_ =>
                {
                    var app = random.Next(8) == 0 ? "" : App;
                    var player = Pick(random, Players);
                    // Link and bond types are mixed in the same list whichever call it is for, so
                    // the reading expects a relation type to be passed on without a check of its
                    // family.
                    return typed
                        ? random.Next(2) == 0
                            ? new TypedPlayerRequestObject(app, player, NewLinkType(random))
                            : new TypedPlayerRequestObject(app, player, NewBondType(random))
                        : new BasicPlayerRequestObject(app, player);
                }),
        ];
    }

    private static T NewFilter<T>(Random random)
        where T : FilterCommon, new()
    {
        var filter = new T();
        // True in one of three draws. It decides for each criterion whether it is set, so most
        // filters hold only a few of them and many stay empty.
        bool Often() => random.Next(3) == 0;
        // Starts at 0 to 2 and ends either at -1 or at 3 to 11, so an end other than -1 lies after
        // the start. Both numbers are expected in the query as they are.
        FilterRange Range() => random.Next(3) == 0 ? new(random.Next(3), -1) : new(random.Next(3), 3 + random.Next(9));
        // The empty namespace tests validation, and the space in the other one tests escaping.
        if (Often())
            filter.NameAdditionNamespace = random.Next(3) == 0 ? "" : "n s";
        // Takes none to all three of the samples, which include a comma and a letter outside
        // ASCII. An empty list is not the same as null here: it still makes a namespace necessary,
        // though it adds nothing to the query.
        if (Often())
            filter.NameAdditionAttributes = [.. new[] { "x", "y,z", "é" }.Take(random.Next(4))];
        filter.IncludePresenceAddition = Often();
        void Set(string property, Func<object?> value)
        {
            // The lookup comes first, so a filter class without the property makes no draw. A name
            // that matches no property is skipped silently, so a renamed property must be renamed
            // here and in Query too, or it drops out of the test unnoticed.
            if (typeof(T).GetProperty(property) is { } found && Often())
                found.SetValue(filter, value());
        }
        Set("Age", Range);
        Set("Page", Range);
        Set("Limit", () => new FilterLimit(random.Next(-1, 30)));
        Set("To", () => NewPlayers(random));
        Set("From", () => NewPlayers(random));
        Set("ViewedStatus", () => (ViewedStatus)random.Next(3));
        Set("Viewed", () => (ViewedStatus)random.Next(3));
        Set("Direction", () => (Direction)random.Next(3));
        // ToList fixes the random values. A lazy sequence would draw anew on each enumeration, and
        // the model and the service would then see different sort orders.
        Set(
            "Sort",
            () =>
                Enumerable
                    .Range(0, random.Next(3))
                    .Select(_ => ((SortType)random.Next(4), (SortOrder)random.Next(2)))
                    .ToList()
        );
        // Set apart from the other properties because the element type depends on the filter: link
        // filters declare a sequence of LinkType, the rest get BondType. The lists are built at
        // once for the same reason as the sort list.
        if (typeof(T).GetProperty("Types") is { } types && Often())
            types.SetValue(
                filter,
                types.PropertyType == typeof(IEnumerable<LinkType>)
                    ? Enumerable.Range(0, random.Next(3)).Select(_ => NewLinkType(random)).ToList()
                    : Enumerable.Range(0, random.Next(3)).Select(_ => NewBondType(random)).ToList()
            );
        return filter;
    }

    // ---- The plain reading of the requests.

    private sealed class Model(Signed signed)
    {
        /// <summary>
        /// An application with a session doesn't count as a user. Its session only supplies a
        /// player where any authorization will do, so without a target it is still refused calls
        /// such as SendInvites.
        /// </summary>
        private bool HasUser => signed == Signed.AsPlayer;
        private bool HasInternal => signed is Signed.AsApp or Signed.AsAppWithSession;
        private Pid? SessionPlayer => signed is Signed.AsPlayer or Signed.AsAppWithSession ? Me : null;

        public Pid? Target { get; private set; }

        /// <summary>
        /// Returns the player the call acts on, or null for a refusal. Null has two causes: no
        /// right to call, or no player to act on. AsApp calling GetLinks without a target has the
        /// right but no session player and gets null, while AsAppWithSession gets Me.
        /// </summary>
        private Pid? Resolve(Pid? target, bool anyone)
        {
            var authorized =
                anyone ? HasUser || HasInternal
                : target is null ? HasUser
                : HasInternal;
            return authorized ? target ?? SessionPlayer : null;
        }

        /// <summary>
        /// Predicts the outcome of a call without a body. anyone opens it to either kind of
        /// authorization, required refuses a null filter, unchecked_ skips validation, oneWay gives
        /// the direction of a discard, and unblocked is the player whose block is looked up.
        /// </summary>
        public Expectation Expect(
            Pid? target,
            bool anyone,
            string method,
            string resource,
            FilterCommon? filter,
            Reading reading,
            Single single,
            bool required = false,
            bool unchecked_ = false,
            Pid? unblocked = null,
            Direction? oneWay = null
        )
        {
            var player = Resolve(target, anyone);
            var valid = unchecked_ || (filter is null ? !required : IsValid(filter));
            // Nobody marks relations coming from themselves as viewed, so a From list holding the
            // target is refused as a whole. With no player the default id is compared instead,
            // which has no effect, as the call is refused below anyway.
            if (filter is MarkRelationshipsAsViewedFilterCommon<LinkType> { From: { } linkers })
                valid &= !linkers.Contains(player ?? default);
            if (filter is MarkRelationshipsAsViewedFilterCommon<BondType> { From: { } bonders })
                valid &= !bonders.Contains(player ?? default);
            if (player is not { } who || !valid)
                return Refusal;
            Target = who;
            var query = Query(filter, oneWay);
            // The question mark is written only when there are criteria, so a call with an empty
            // filter must end with the resource name.
            var text = query.Count == 0 ? "" : "?" + string.Join('&', query);
            return new(
                false,
                $"{(method == "GET" ? "Get" : method == "PUT" ? "Put" : "Delete")} /graph/v1.1/app/{App}/player/{who.Value}/{resource}{text}",
                reading,
                reply => Read(reply, reading, single, who, unblocked)
            );
        }

        public Expectation ExpectBody(
            Pid? target,
            string resource,
            IEnumerable<BasicPlayerRequestObject>? objects,
            bool typed,
            Reading reading,
            Single single
        )
        {
            var player = Resolve(target, anyone: false);
            // The expected body is put together as text, and the order of members (appId,
            // playerId, type) as well as the id written as a string must match what the service
            // sends.
            var entries = new List<string>();
            var valid = true;
            foreach (var each in objects ?? [])
            {
                // An object whose application id is missing keeps neither it nor its player.
                var (app, id) = string.IsNullOrEmpty(each.AppId) ? (null, 0L) : (each.AppId, each.PlayerId.Value);
                // An entry naming the target itself is left out. With the application id missing
                // the id is 0, so such an entry stays in, as null and "0", even if it was made for
                // the target. With no player the comparison is against -1.
                if (id == (player?.Value ?? -1))
                    continue;
                // The type is checked after the self check, so an entry without a type that names
                // the target is dropped and does no harm. One that names somebody else makes the
                // whole call invalid, however good the other entries are.
                var type = typed ? ((TypedPlayerRequestObject)each).Type : null;
                if (typed && type is null)
                {
                    valid = false;
                    continue;
                }
                entries.Add(
                    $$"""{"appId":{{(app is null ? "null" : $"\"{app}\"")}},"playerId":"{{id}}"{{(typed ? $",\"type\":\"{type}\"" : "")}}}"""
                );
            }
            // A list that was null, empty, or emptied by dropping the target's own entries is
            // refused, so no request with an empty array is expected.
            if (player is not { } who || !valid || entries.Count == 0)
                return Refusal;
            Target = who;
            return new(
                false,
                $"Put /graph/v1.1/app/{App}/player/{who.Value}/{resource} [{string.Join(',', entries)}]",
                reading,
                reply => Read(reply, reading, single, who, null)
            );
        }

        /// <summary>
        /// Shared by the refusals of both methods. Run looks only at the first member and goes on
        /// to the next step, so the reading and the empty texts aren't used.
        /// </summary>
        private static readonly Expectation Refusal = new(true, "", Reading.Outcomes, _ => "");

        /// <summary>
        /// Null and empty count alike: neither holds anything.
        /// </summary>
        private static bool Holds<T>(IEnumerable<T>? items) => items?.Any() ?? false;

        private static bool IsValid(FilterCommon filter)
        {
            // Attributes need a namespace as soon as the list is there, even if it is empty. A
            // namespace without attributes is fine and is simply not sent.
            var basic = filter.NameAdditionAttributes is null || !string.IsNullOrEmpty(filter.NameAdditionNamespace);
            return basic
                && filter switch
                {
                    MarkRelationshipsAsViewedFilterCommon<LinkType> marks => Holds(marks.From),
                    MarkRelationshipsAsViewedFilterCommon<BondType> marks => Holds(marks.From),
                    LinkDeletionFilter deletion => Narrows(deletion.Age, deletion.Viewed, deletion.Types, deletion.To),
                    BondDeletionFilter deletion => Narrows(
                        deletion.Age,
                        deletion.Viewed,
                        deletion.Types,
                        deletion.From
                    ),
                    IncomingInviteDeletionFilter deletion => Narrows(
                        deletion.Age,
                        deletion.Viewed,
                        deletion.Types,
                        deletion.From
                    ),
                    OutgoingInviteDeletionFilter deletion => Narrows(
                        deletion.Age,
                        deletion.Viewed,
                        deletion.Types,
                        deletion.To
                    ),
                    UnblockPlayersFilter unblock => Holds(unblock.To) || unblock.Age is not null,
                    _ => true,
                };
        }

        /// <summary>
        /// Decides whether a deletion is narrow enough to send. An age or at least one player is
        /// enough, but a viewed state counts only together with types, and types alone don't count.
        /// Types [friend] is refused, and adding Viewed makes it pass, even with ViewedStatus.All,
        /// which Query then leaves out.
        /// </summary>
        private static bool Narrows<T>(
            FilterRange? age,
            ViewedStatus? viewed,
            IEnumerable<T>? types,
            IEnumerable<Pid>? players
        ) => age is not null || (viewed is not null && Holds(types)) || Holds(players);

        /// <summary>The criteria in their fixed order, each only where the call passes it and the filter has it.</summary>
        private static List<string> Query(FilterCommon? filter, Direction? oneWay)
        {
            var query = new List<string>();
            // Reads a property by name and gives null if the filter is null or its class lacks it,
            // so one method serves all filter classes. The order of the blocks below is part of
            // the expectation, because the query is compared as text.
            object? Get(string name) => filter?.GetType().GetProperty(name)?.GetValue(filter);
            if (Get("Age") is FilterRange age)
                query.Add(Invariant($"age={age.Start},{age.End}"));
            if (Get("Page") is FilterRange page)
                query.Add(Invariant($"page={page.Start},{page.End}"));
            if (Get("Limit") is FilterLimit limit)
                query.Add(Invariant($"limit={limit.Limit}"));
            // Only the two parts are escaped, and the comma between them stays, so player 7 gives
            // "to=5,7". This differs from the name addition below, where the commas are escaped
            // too.
            foreach (var to in Get("To") as IEnumerable<Pid> ?? [])
                query.Add($"to={Escape(App)},{Escape(to.Value.ToString(CultureInfo.InvariantCulture))}");
            foreach (var from in Get("From") as IEnumerable<Pid> ?? [])
                query.Add($"from={Escape(App)},{Escape(from.Value.ToString(CultureInfo.InvariantCulture))}");
            // Filter classes name this state in one of two ways, so both are tried. All means no
            // restriction and adds no criterion.
            if ((Get("ViewedStatus") ?? Get("Viewed")) is ViewedStatus viewed and not ViewedStatus.All)
                query.Add(viewed == ViewedStatus.Viewed ? "viewed=1" : "viewed=0");
            var direction = Get("Direction") as Direction?;
            // The direction of a discard is needed only when no player tells it. A null filter for
            // incoming invites gives "to=me", while From with player 7 gives just "from=5,7". A
            // null and an empty player list are treated alike.
            if (oneWay is not null && !Holds((Get("From") ?? Get("To")) as IEnumerable<Pid>))
                direction = oneWay;
            // An incoming relation is one that points to the target, so it is asked for as
            // "to=me", and an outgoing one as "from=me". Any other direction adds nothing.
            if (direction is Direction.Incoming)
                query.Add("to=me");
            if (direction is Direction.Outgoing)
                query.Add("from=me");
            // Enumerated without an element type, because the property holds link types in some
            // filters and bond types in others.
            foreach (var type in (Get("Types") as System.Collections.IEnumerable)?.Cast<object>() ?? [])
                query.Add($"type={Escape(type.ToString() ?? "")}");
            // The sign is part of the escaped value, so ascending goes out as "%2B" and descending
            // keeps its plain "-".
            foreach (var (type, order) in Get("Sort") as IEnumerable<(SortType, SortOrder)> ?? [])
                query.Add(
                    $"sort={Escape((order == SortOrder.Ascending ? "+" : "-") + type.ToString().ToLowerInvariant())}"
                );
            // The joined value is escaped as a whole. Namespace "n s" with attributes "x" and
            // "y,z" gives "addition=name%2Cn%20s%2Cx%2Cy%2Cz", in which a comma inside an
            // attribute looks the same as a separator.
            if (filter?.NameAdditionAttributes is { } attributes && attributes.Any())
                query.Add($"addition={Escape($"name,{filter.NameAdditionNamespace},{string.Join(',', attributes)}")}");
            if (filter?.IncludePresenceAddition == true)
                query.Add("addition=presence");
            return query;
        }

        /// <summary>
        /// Percent-encodes the UTF-8 bytes and leaves only ASCII letters, digits and the four marks
        /// -._~ as they are. A letter outside ASCII becomes several codes: "é" gives "%C3%A9".
        /// </summary>
        private static string Escape(string text)
        {
            var escaped = new StringBuilder();
            foreach (var b in Encoding.UTF8.GetBytes(text))
            {
                var c = (char)b;
                if (char.IsAsciiLetterOrDigit(c) || c is '-' or '.' or '_' or '~')
                    escaped.Append(c);
                else
                    escaped.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
            }
            return escaped.ToString();
        }
    }

    // ---- Notifications.

    [Fact]
    public void Notifications_raise_what_a_plain_reading_expects_over_seeded_runs()
    {
        // The order matters: the first eight kinds can be listened to, and the last two must raise
        // nothing, one for its capital letters and one because no event belongs to it.
        string[] kinds =
        [
            "link.created",
            "link.removed",
            "bond.created",
            "bond.removed",
            "invite.received",
            "invite.canceled",
            "blocked",
            "presence",
            "Link.Created",
            "gift",
        ];
        for (var seed = 1; seed <= 500; seed++)
        {
            var random = new Random(seed);
            var signedIn = random.Next(6) != 0;
            var web = new ScriptedWebClient();
            using var notifier = new GraphNotifierNoOp(web.NewServiceClient(signedIn));
            // Each of the eight kinds gets a handler in three of four draws. The set must hold
            // what was really subscribed, because Notified takes a kind outside it as silent.
            var listening = kinds.Take(8).Where(_ => random.Next(4) != 0).ToHashSet();
            // In a third of the seeds every handler throws. HandleGraphNotification has to swallow
            // that, since an exception coming out of it would end the test.
            var throwing = random.Next(3) == 0;
            List<string> heard = [];
            void Hear(string what)
            {
                // Recorded before throwing, so that a throwing handler still shows that it was
                // called and with what.
                heard.Add(what);
                if (throwing)
                    throw new InvalidOperationException(what);
            }
            if (listening.Contains("link.created"))
                notifier.LinkCreated += (_, args) => Hear($"link.created {Record(args.Link)}");
            if (listening.Contains("link.removed"))
                notifier.LinkRemoved += (_, args) => Hear($"link.removed {Record(args.Link)}");
            if (listening.Contains("bond.created"))
                notifier.BondCreated += (_, args) => Hear($"bond.created {Record(args.Bond)}");
            if (listening.Contains("bond.removed"))
                notifier.BondRemoved += (_, args) => Hear($"bond.removed {Record(args.Bond)}");
            if (listening.Contains("invite.received"))
                notifier.InviteReceived += (_, args) => Hear($"invite.received {Record(args.Invite)}");
            // One kind of message feeds two events, depending on who sent the invite. Both record
            // under the same name, and the "in" or "out" of the record tells which one was raised.
            if (listening.Contains("invite.canceled"))
            {
                notifier.IncomingInviteCanceled += (_, args) => Hear($"invite.canceled {Record(args.Invite)}");
                notifier.OutgoingInviteCanceled += (_, args) => Hear($"invite.canceled {Record(args.Invite)}");
            }
            if (listening.Contains("blocked"))
                notifier.Blocked += (_, args) =>
                    Hear($"blocked {args.Block.From.Value} {Seconds(args.Block.CreatedTime)}");
            if (listening.Contains("presence"))
                notifier.Presence += (_, args) =>
                    Hear(
                        $"presence {args.PresenceInfo.PlayerId.Value} {args.PresenceInfo.Type} {args.PresenceInfo.Status} {Seconds(args.PresenceInfo.CreatedTime)}"
                    );

            for (var step = 0; step < 20; step++)
            {
                var kind = Pick(random, kinds);
                // Only the two lower-case link kinds get hits with link types. The comparison is
                // ordinal, so "Link.Created" gets a bond-shaped hit like all the rest.
                var reading = kind.StartsWith("link", StringComparison.Ordinal) ? Reading.IncomingLinks : Reading.Bonds;
                // NewHit sometimes returns a bare text instead of an object. The cast turns that
                // into null, and the message then carries a null for its data.
                var data = NewHit(random, reading) as Tree;
                // The two correct states are joined by one already capitalized and one of a single
                // letter, which the reading treats differently.
                if (data is not null && kind == "presence")
                    data["status"] = Pick(random, new[] { "online", "offline", "Online", "x" });
                var notification = new Tree { ["type"] = kind, ["data"] = data };
                // Done before serializing, and on the same tree that Notified reads, so the text
                // and the expectation both lack the member.
                if (random.Next(20) == 0)
                    notification.Remove(random.Next(2) == 0 ? "type" : "data");
                var text = random.Next(30) == 0 ? "not json" : JsonSerializer.Serialize(notification);

                // Without a signed-in player nothing may be raised, whatever the message says.
                var expected = signedIn ? Notified(notification, text, listening) : null;
                heard.Clear();
                notifier.HandleGraphNotification(text);
                // Read right after the call, so events must be raised before
                // HandleGraphNotification returns. SingleOrDefault throws if two events were
                // raised for one message.
                Same(expected ?? "nothing", heard.SingleOrDefault() ?? "nothing", $"seed {seed}, step {step}, {text}");
            }
        }
    }

    /// <summary>
    /// Gives the text that a handler should record, or null where no event is expected: broken
    /// JSON, missing data, a kind nobody listens to, or data that can't be read.
    /// </summary>
    private static string? Notified(Tree notification, string text, HashSet<string> listening)
    {
        if (text == "not json" || notification.GetValueOrDefault("data") is not Tree data)
            return null;
        if (notification.GetValueOrDefault("type") is not string kind || !listening.Contains(kind))
            return null;
        try
        {
            // A canceled invite is outgoing if it came from the signed-in player, and incoming
            // otherwise. A block takes only the sender and the time. The last arm is reached only
            // by "presence", because other kinds are not in the listening set.
            return kind switch
            {
                "link.created" or "link.removed" => $"{kind} {ReadHit(data, Reading.IncomingLinks, Me)}",
                "bond.created" or "bond.removed" => $"{kind} {ReadHit(data, Reading.Bonds, Me)}",
                "invite.received" => $"{kind} {ReadHit(data, Reading.IncomingInvites, Me)}",
                "invite.canceled" => Text(Object(data, "from"), "playerId") == $"{Me.Value}"
                    ? $"{kind} {ReadHit(data, Reading.OutgoingInvites, Me)}"
                    : $"{kind} {ReadHit(data, Reading.IncomingInvites, Me)}",
                "blocked" => $"{kind} {Text(Object(data, "from"), "playerId")} {Number(Required(data, "created"))}",
                _ => Presence(data),
            };
        }
        catch (Unread)
        {
            return null;
        }
    }

    private static string Presence(Tree data)
    {
        var from = Text(Object(data, "from"), "playerId");
        // The relation type is required to be a valid bond type here too, so a presence message
        // with an unknown type raises nothing.
        var type = Type(Text(data, "type"), link: false);
        var status = Text(data, "status");
        // The wire names are in lower case, so the first letter is raised before comparing with
        // the member names: "online" becomes "Online". A text of one letter gives an empty name,
        // which ends as "Unknown" and still raises the event.
        var named = status.Length > 1 ? char.ToUpperInvariant(status[0]) + status[1..] : "";
        var member = Enum.GetNames<PresenceStatus>().Contains(named) ? named : "Unknown";
        return $"presence {from} {type} {member} {Number(Required(data, "created"))}";
    }

    // ---- Answers, and the plain reading of them.

    private sealed record Reply(string Kind, Tree? Body);

    /// <summary>
    /// Thrown by the reading's own helpers when an answer can't be parsed. Read turns it into the
    /// expected error text, and Notified into no event, so it should not reach the test.
    /// </summary>
    private sealed class Unread : Exception;

    private static (Action<ScriptedRequest> Send, Reply Reply) NewAnswer(Random random, Reading reading, Model model)
    {
        // Of twelve draws, one gives no response, two a refused one, one an error body, and eight
        // a body with data. The array "[1]" is valid JSON but no object, and is expected to give
        // the same error as the status 500.
        switch (random.Next(12))
        {
            case 0:
                return (request => request.Fail(), new("no response", null));
            case 1:
                return (request => request.Answer("server trouble", 500), new("refused", null));
            case 2:
                return (request => request.Answer("[1]"), new("refused", null));
            case 3:
            {
                // Positive and negative codes, zero and one beyond the known range are mixed to
                // cover the cases of ErrorText. A null code is sent by leaving the member out, not
                // as a JSON null.
                var code = Pick(random, new object?[] { 3, -2, 0, 7, 1, null });
                var error = new Tree { ["code"] = code, ["message"] = "bad" };
                if (random.Next(6) == 0)
                    error.Remove(random.Next(2) == 0 ? "code" : "message");
                if (code is null)
                    error.Remove("code");
                var body = new Tree { ["status"] = 1, ["error"] = error };
                return (request => request.Answer(JsonSerializer.Serialize(body)), new("body", body));
            }
            default:
            {
                var data = new Tree { ["label"] = random.Next(5) == 0 ? "" : "page 1", ["total"] = random.Next(9) };
                // Missing hits mean an empty list for some readings and an unreadable answer for
                // others. ToList is needed twice over: it fixes the random hits, and it makes the
                // list of objects that ReadBody casts to.
                if (random.Next(8) != 0)
                    data["hits"] = Enumerable.Range(0, random.Next(4)).Select(_ => NewHit(random, reading)).ToList();
                if (random.Next(3) == 0)
                    data["additions"] = Enumerable.Range(0, random.Next(4)).Select(_ => NewAddition(random)).ToList();
                // Only status 1 marks an error, so 2 stands here as another value that must be
                // read as data.
                var body = new Tree { ["status"] = Pick(random, new object[] { 0, 2, 0 }), ["data"] = data };
                if (random.Next(20) == 0)
                    body.Remove(random.Next(2) == 0 ? "status" : "data");
                return (request => request.Answer(JsonSerializer.Serialize(body)), new("body", body));
            }
        }
    }

    /// <summary>
    /// Makes one hit in the shape of the given reading, now and then damaged: a wrong type, a
    /// missing member, or a text in place of the object. One damaged hit can make the whole answer
    /// unreadable, so damage is kept rare.
    /// </summary>
    private static object? NewHit(Random random, Reading reading)
    {
        bool Rarely() => random.Next(25) == 0;
        Tree Player() => new() { ["playerId"] = Pick(random, Players).Value.ToString(CultureInfo.InvariantCulture) };
        if (reading is Reading.Outcomes or Reading.InviteStates)
        {
            var outcome = new Tree { ["status"] = Pick(random, new[] { 0, 0, 3, 9 }) };
            // A failed entry carries its own error with the same code. A successful invite has a
            // data object with the phase, which is left out in one of 25 draws to give an
            // unreadable answer.
            if (outcome["status"] is not 0)
                outcome["error"] = new Tree { ["code"] = outcome["status"], ["message"] = "no" };
            else if (reading == Reading.InviteStates && !Rarely())
                outcome["data"] = new Tree
                {
                    ["phase"] = Pick(random, new[] { "pending", "bonded", "accepted", "p", "Complete" }),
                };
            return outcome;
        }
        if (reading == Reading.Blocks)
            return new Tree
            {
                ["playerId"] = Pick(random, Players).Value.ToString(CultureInfo.InvariantCulture),
                ["created"] = (long)random.Next(1000),
                ["appId"] = Rarely() ? "" : App,
            };
        var links = reading is Reading.CombinedLinks or Reading.IncomingLinks or Reading.DeletedLinks;
        var hit = new Tree
        {
            ["type"] =
                Rarely() ? Pick(random, new object?[] { "Follow", "buddy", new Tree(), null })
                : links ? Pick(random, new[] { "follow", "likes", "game.fan" })
                : Pick(random, new[] { "friend", "family", "game.bestie" }),
            ["created"] = (long)random.Next(1000),
            ["from"] = Player(),
            ["to"] = Player(),
        };
        // Absent in a third of the hits. The values cover -1, zero, a number and a number written
        // as text, since readings differ in how they take each of them.
        if (random.Next(3) != 0)
            hit["viewed"] = Rarely() ? "x" : Pick(random, new object[] { -1L, 0L, 60L, "90" });
        if (Rarely())
            hit.Remove(Pick(random, new[] { "type", "created", "from", "to" }));
        return random.Next(60) == 0 ? "no hit" : hit;
    }

    private static object? NewAddition(Random random)
    {
        var player = Pick(random, Players).Value.ToString(CultureInfo.InvariantCulture);
        // The unknown "badge" has to be skipped by the service, but it gets the same members as
        // the others because the reading requires these before it looks at the type.
        var type = Pick(random, new[] { "name", "presence", "presence", "name", "badge" });
        var addition = new Tree
        {
            ["type"] = type,
            ["appId"] = random.Next(10) == 0 ? "" : App,
            ["playerId"] = player,
            ["data"] =
                type == "presence"
                    ? new Tree { ["status"] = Pick(random, new[] { "online", "offline", "OFFLINE", "o", "away" }) }
                    : new Tree
                    {
                        ["data"] = new Tree
                        {
                            ["namespace"] = random.Next(8) == 0 ? "" : "n",
                            ["name"] = "Ann",
                            ["attributes"] =
                                random.Next(2) == 0
                                    ? null
                                    : new Tree
                                    {
                                        ["level"] = 3L,
                                        ["title"] = "Ace",
                                        ["deep"] = new Tree(),
                                    },
                        },
                    },
        };
        return addition;
    }

    /// <summary>
    /// Words the expected result of a call. Parsing fails in one place here, so whatever can't be
    /// read becomes a single error text, which applies to list and single calls alike.
    /// </summary>
    private static string Read(Reply reply, Reading reading, Single single, Pid target, Pid? unblocked)
    {
        Many many;
        try
        {
            many = reply switch
            {
                { Kind: "no response" } => Many.Failed($"error {GraphServiceError.InternalError} No response."),
                { Kind: "refused" } => Many.Failed($"error {GraphServiceError.Unknown} Unknown."),
                _ => ReadBody(reply.Body!, reading, target),
            };
        }
        catch (Unread)
        {
            many = Many.Failed($"error {GraphServiceError.Unknown} {Unreadable}");
        }
        // A failure of the whole answer goes out unchanged even for a call about one player.
        if (single == Single.None || many.Failure is not null)
            return many.Failure ?? many.Text;
        if (single == Single.Unblock)
        {
            // The colon and space end the id, so player 7 doesn't match a block of player 70. From
            // "block 7: 5 7 120" the rest, "5 7 120", is what Record gives for a Block.
            var key = $"block {unblocked!.Value.Value}: ";
            var found = many.Hits.FirstOrDefault(hit => hit.StartsWith(key, StringComparison.Ordinal));
            return found is not null
                ? $"ok {many.Label} {many.Total} noadd hit {found[key.Length..]}"
                // An error given no message of its own is told by its name.
                : $"error {GraphServiceError.PlayerIdNotFound} {GraphServiceError.PlayerIdNotFound} {Page(many)}".TrimEnd();
        }
        // This error has no label or total added, so Render would reveal a service that copied
        // them into the result.
        if (many.Hits.Count == 0)
            return $"error {GraphServiceError.NoHits} Request was successful, but no hits were returned.";
        var first = many.Hits[0];
        // The three forms differ in what a failed entry keeps. A link or block outcome that failed
        // still shows the label and total of the page, a failed invite shows only its error, and a
        // successful one shows "noadd" even if the answer had additions.
        return single switch
        {
            Single.FirstHit => $"ok {many.Label} {many.Total} noadd hit {first}",
            Single.FirstOutcome => first == "ok"
                ? $"ok {many.Label} {many.Total} noadd"
                : $"{first} {Page(many)}".TrimEnd(),
            _ => first.StartsWith("error", StringComparison.Ordinal)
                ? first
                : $"ok {many.Label} {many.Total} noadd hit {first}",
        };
    }

    /// <summary>
    /// Gives an empty text if there is neither label nor total, and callers trim the space left
    /// before it. Render uses the same condition.
    /// </summary>
    private static string Page(Many many) =>
        many.Label is not null || many.Total != 0 ? $"page {many.Label} {many.Total}" : "";

    private sealed record Many(string? Failure, string? Label, int Total, List<string> Hits, string Additions)
    {
        /// <summary>
        /// A failure has no page, hits or additions, so Read tests Failure before it uses the other
        /// members.
        /// </summary>
        public static Many Failed(string failure) => new(failure, null, 0, [], "");

        public string Text => $"ok {Label} {Total} {Additions} [{string.Join(" | ", Hits)}]";
    }

    private static Many ReadBody(Tree body, Reading reading, Pid target)
    {
        // A status that is missing or no number makes the answer unreadable, before anything else
        // in the body is looked at.
        if (!body.TryGetValue("status", out var status) || ToLong(status) is null)
            throw new Unread();
        if (Number(status!) == 1)
        {
            var error = Object(body, "error");
            // Both members must be there, but only the code must have a value. A body that lacks
            // the message is unreadable, though its code alone would name the error.
            if (
                !error.TryGetValue("code", out var code)
                || !error.TryGetValue("message", out var message)
                || code is null
            )
                throw new Unread();
            return Many.Failed(ErrorText(Number(code), (string?)message));
        }
        var data = Object(body, "data");
        var label = Text(data, "label");
        var total = (int)Number(Required(data, "total"));
        // For these three readings an answer without hits counts as an empty list. For the others
        // it is unreadable.
        var optional = reading is Reading.CombinedLinks or Reading.Bonds or Reading.CombinedInvites;
        var hits =
            !data.TryGetValue("hits", out var listed) || listed is null
                ? optional
                    ? []
                    : throw new Unread()
                : (listed as List<object?> ?? throw new Unread())
                    .Select(each => each as Tree ?? throw new Unread())
                    .ToList();
        var bare = reading is Reading.Outcomes or Reading.InviteStates;
        // All hits are read at once, so a single bad one makes the whole answer unreadable and no
        // partial list is expected.
        var read = hits.Select(hit => ReadHit(hit, reading, target)).ToList();
        if (reading == Reading.Blocks)
        {
            // Blocks end up in a dictionary keyed by player, so a player listed twice makes the
            // answer unreadable.
            var players = hits.Select(hit => Text(hit, "playerId")).ToList();
            if (players.Distinct().Count() != players.Count)
                throw new Unread();
        }
        // Combined results keep incoming and outgoing relations in two lists. The reading splits
        // its texts the same way and keeps the order within each part, as in "in 7 follow 60 - | /
        // | out 8 likes 90".
        if (reading == Reading.CombinedLinks || reading == Reading.CombinedInvites)
            read =
            [
                .. read.Where(each => each.StartsWith("in", StringComparison.Ordinal)),
                "/",
                .. read.Where(each => each.StartsWith("out", StringComparison.Ordinal)),
            ];
        // The order of a dictionary is not fixed, so both this list and the one in Render are
        // sorted by ordinal comparison.
        if (reading == Reading.Blocks)
            read.Sort(StringComparer.Ordinal);
        // For bare readings the additions aren't parsed at all, so a broken addition doesn't spoil
        // such an answer.
        return new(null, label, total, read, bare ? "noadd" : Additions(data));
    }

    private static string ErrorText(long code, string? message)
    {
        // The sign of a code is ignored: 3 and -3 both become -3, which is a member of the enum.
        // Values outside -5 to -1 are told as Unknown with the number in the message, so 7 gives
        // "[Unknown Error Code: -7]", and 0 is also unknown.
        var value = -Math.Abs(code);
        return value is >= -5 and <= -1
            ? $"error {(GraphServiceError)value} {message}"
            : Invariant($"error {GraphServiceError.Unknown} [Unknown Error Code: {value}] {message}");
    }

    /// <summary>
    /// Words one hit the way Record words the real object. Which members are required depends on
    /// the reading, and a missing or mistyped one throws Unread.
    /// </summary>
    private static string ReadHit(Tree hit, Reading reading, Pid targetPid)
    {
        switch (reading)
        {
            case Reading.Outcomes:
            case Reading.InviteStates:
            {
                // The status only tells success from failure. The code that is shown comes from
                // the error object, which must then be there with a text message.
                var status = Number(Required(hit, "status"));
                if (status != 0)
                {
                    var error = Object(hit, "error");
                    return ErrorText(Number(Required(error, "code")), Text(error, "message"));
                }
                if (reading == Reading.Outcomes)
                    return "ok";
                var phase = Text(Object(hit, "data"), "phase");
                // A single letter is left as it is and so ends as "Unknown", like any phase that
                // is no member of InviteState. An unknown phase is not an error.
                var named = phase.Length > 1 ? char.ToUpperInvariant(phase[0]) + phase[1..] : phase;
                return Enum.GetNames<InviteState>().Contains(named) ? named : "Unknown";
            }
            case Reading.Blocks:
            {
                var app = Text(hit, "appId");
                var player = Text(hit, "playerId");
                var created = Number(Required(hit, "created"));
                // Without an application id the record loses its player too and shows "- 0", but
                // the key in front keeps the player, because the dictionary is keyed by it.
                return app == "" ? $"block {player}: - 0 {created}" : $"block {player}: {app} {player} {created}";
            }
        }
        // Each reading takes only the members that it names.
        var links = reading is Reading.CombinedLinks or Reading.IncomingLinks or Reading.DeletedLinks;
        string To() => Text(Object(hit, "to"), "playerId");
        string From() => Text(Object(hit, "from"), "playerId");
        string Kind() => Type(Text(hit, "type"), links);
        long Created() => Number(Required(hit, "created"));
        // Lenient: a viewed time that is absent, zero, negative or no number shows as "-", and
        // "90" as text counts as 90. Incoming invites in a combined answer are read more strictly
        // below.
        string Viewed() =>
            hit.TryGetValue("viewed", out var seen) && ToLong(seen) is > 0 and var seconds ? $"{seconds}" : "-";
        string Incoming(string from) => $"in {from} {Kind()} {Created()} {Viewed()}";
        string Outgoing(string to) => $"out {to} {Kind()} {Created()}";
        var target = $"{targetPid.Value}";
        switch (reading)
        {
            case Reading.CombinedLinks:
            {
                // Both ends are read before choosing, so a hit that lacks either one is unreadable
                // although only one is shown. If both ends are the target, the link counts as
                // incoming.
                var (to, from) = (To(), From());
                return to == target ? Incoming(from) : Outgoing(to);
            }
            case Reading.IncomingLinks:
            case Reading.IncomingInvites:
                return Incoming(From());
            case Reading.DeletedLinks:
            case Reading.OutgoingInvites:
                return Outgoing(To());
            case Reading.Bonds:
            {
                // All members are needed here. The partner is the end that is not the target, and
                // where neither end is the target it is the one in "to".
                var (kind, to, from, created, viewed) = (Kind(), To(), From(), Created(), Viewed());
                return $"bond {(to == target ? from : to)} {kind} {created} {viewed}";
            }
            default:
            {
                var (to, kind, created) = (To(), Kind(), Created());
                // An outgoing invite returns before "from" and "viewed" are touched, so it may
                // lack both. An incoming one needs them.
                if (to != target)
                    return $"out {to} {kind} {created}";
                var from = From();
                // Strict, unlike Viewed: an absent, null or non-numeric value is unreadable. Only
                // -1 means not viewed and shows as "-", so 0 is shown as the time 0.
                var listed =
                    hit.TryGetValue("viewed", out var value) && value is not null
                        ? ToLong(value) ?? throw new Unread()
                        : throw new Unread();
                return $"in {from} {kind} {created} {(listed == -1 ? "-" : $"{listed}")}";
            }
        }
    }

    private static string Type(string text, bool link)
    {
        // The built-in names depend on the family, so "friend" is unreadable as a link type. The
        // comparison respects case, so "Follow" fails, and other names need a dot between word
        // characters, as in "game.fan".
        string[] reserved = link ? ["follow", "likes", "knows", "contact"] : ["friend", "family"];
        return
            text.Length > 0
            && (reserved.Contains(text) || System.Text.RegularExpressions.Regex.IsMatch(text, @"\w+\.\w+[\w\.]*"))
            ? text
            : throw new Unread();
    }

    private static string Additions(Tree data)
    {
        // Absent additions give "noadd", but an empty list gives "names[] presences[]". The two
        // must stay apart, since Render tells them by whether the dictionary is null.
        if (!data.TryGetValue("additions", out var listed) || listed is null)
            return "noadd";
        // Sorted by the text of the player id, as in Render, so that the order of the answer plays
        // no part in the comparison.
        var names = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var presences = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var each in listed as List<object?> ?? throw new Unread())
        {
            var addition = each as Tree ?? throw new Unread();
            // The four members are read before the type is compared, so an addition of an unknown
            // type is skipped only if it is well formed.
            var type = Text(addition, "type");
            var content = Object(addition, "data");
            var app = Text(addition, "appId");
            var player = Text(addition, "playerId");
            var who = app == "" ? "- 0" : $"{app} {player}";
            if (type == "name")
            {
                var name = Object(content, "data");
                var (ns, called) = (Text(name, "namespace"), Text(name, "name"));
                // Only texts and whole numbers are kept as attributes, in the order given. The
                // sample gives "level=3,title=Ace", and its nested object is dropped. Null
                // attributes count as none.
                var attributes = name.GetValueOrDefault("attributes") is Tree given
                    ? string.Join(
                        ',',
                        given.Where(pair => pair.Value is string or long).Select(pair => $"{pair.Key}={pair.Value}")
                    )
                    : "";
                // An empty namespace or name shows as "-", which stands for a name that isn't set.
                // A second name for the same player makes the answer unreadable, but a name and a
                // presence for one player go together.
                if (!names.TryAdd(player, ns == "" || called == "" ? $"{who} -" : $"{who} {ns}/{called}/{attributes}"))
                    throw new Unread();
            }
            else if (type == "presence")
            {
                var status = Text(content, "status");
                var named = status.Length > 1 ? char.ToUpperInvariant(status[0]) + status[1..] : "";
                var member = Enum.GetNames<PresenceStatus>().Contains(named) ? named : "Unknown";
                if (!presences.TryAdd(player, $"{who} {member}"))
                    throw new Unread();
            }
        }
        return $"names[{string.Join(';', names.Select(pair => $"{pair.Key}={pair.Value}"))}] presences[{string.Join(';', presences.Select(pair => $"{pair.Key}={pair.Value}"))}]";
    }

    /// <summary>
    /// An absent member and a null one are treated alike, as unreadable.
    /// </summary>
    private static object Required(Tree tree, string key) =>
        tree.TryGetValue(key, out var value) && value is not null ? value : throw new Unread();

    private static Tree Object(Tree tree, string key) => Required(tree, key) as Tree ?? throw new Unread();

    /// <summary>
    /// A number or an object in place of the text is not converted but throws.
    /// </summary>
    private static string Text(Tree tree, string key) => Required(tree, key) as string ?? throw new Unread();

    private static long Number(object value) => ToLong(value) ?? throw new Unread();

    /// <summary>
    /// Values here are still the boxed ones put into the tree, so both int and long occur. A text
    /// counts if it parses as a whole number, and null is returned for the rest so that callers can
    /// choose between failing and ignoring it.
    /// </summary>
    private static long? ToLong(object? value) =>
        value switch
        {
            int number => number,
            long number => number,
            string text when long.TryParse(text, CultureInfo.InvariantCulture, out var number) => number,
            _ => null,
        };

    // ---- What the caller sees of the real result, in the same words.

    private static string Render(GraphServiceResultBase result)
    {
        // Errors are worded like ErrorText, followed by label and total if the result has them. A
        // precondition failure shows no message, because the reading makes no claim about its
        // wording.
        if (!result.IsSuccessful)
        {
            var error = result.ErrorInfo!;
            var page = result.Label is not null || result.Total != 0 ? $" page {result.Label} {result.Total}" : "";
            return error.Error == GraphServiceError.PreconditionFailure
                ? $"error {error.Error}"
                : $"error {error.Error}{(error.Message is null ? "" : $" {error.Message}")}{page}";
        }
        var head = $"ok {result.Label} {result.Total}";
        // Null name additions mean that the result has no additions at all. If they are there, the
        // presence additions must be there too, or this line throws.
        var additions = result.NameAdditions is null
            ? "noadd"
            : $"names[{string.Join(';', result.NameAdditions.OrderBy(pair => $"{pair.Key.Value}", StringComparer.Ordinal).Select(pair => $"{pair.Key.Value}={Who(pair.Value)} {(pair.Value.Namespace is null ? "-" : $"{pair.Value.Namespace}/{pair.Value.Name}/{string.Join(',', pair.Value.Attributes!.Select(each => $"{each.Key}={each.Value}"))}")}"))}] "
                + $"presences[{string.Join(';', result.PresenceAdditions!.OrderBy(pair => $"{pair.Key.Value}", StringComparer.Ordinal).Select(pair => $"{pair.Key.Value}={Who(pair.Value)} {pair.Value.Status}"))}]";
        // The arms for known result types come first because their hits need special wording or
        // have none. The others are told apart by reflection: a Hits property makes a list, and
        // otherwise a Hit property must exist.
        return result switch
        {
            CombinedLinksResult links =>
                $"{head} {additions} [{string.Join(" | ", [.. links.IncomingLinks.Select(Record), "/", .. links.OutgoingLinks.Select(Record)])}]",
            CombinedInvitesResult invites =>
                $"{head} {additions} [{string.Join(" | ", [.. invites.IncomingInvites.Select(Record), "/", .. invites.OutgoingInvites.Select(Record)])}]",
            BlockDataResult blocks =>
                $"{head} {additions} [{string.Join(" | ", blocks.Hits.Select(pair => $"block {pair.Key.Value}: {Record(pair.Value)}").Order(StringComparer.Ordinal))}]",
            CreateLinksResult outcomes => $"{head} {additions} [{string.Join(" | ", outcomes.Hits.Select(Outcome))}]",
            BlockPlayersResult outcomes => $"{head} {additions} [{string.Join(" | ", outcomes.Hits.Select(Outcome))}]",
            SendInvitesResult states =>
                $"{head} {additions} [{string.Join(" | ", states.Hits.Select(each => each.IsSuccessful ? $"{each.Data}" : Outcome(each)))}]",
            CreateLinkResult or BlockPlayerResult => $"{head} {additions}",
            _ when Hits(result) is { } hits => $"{head} {additions} [{string.Join(" | ", hits)}]",
            _ => $"{head} {additions} hit {Record(result.GetType().GetProperty("Hit")!.GetValue(result))}",
        };
    }

    /// <summary>
    /// An addition without an application id shows "- 0" in place of its player, which matches the
    /// text that Additions builds for an empty id.
    /// </summary>
    private static string Who(AdditionCommon addition) =>
        addition.AppId is null ? "- 0" : $"{addition.AppId} {addition.PlayerId.Value}";

    /// <summary>
    /// Null if the result class has no Hits property, which sends Render on to the single hit. An
    /// empty list is not null and gives "[]".
    /// </summary>
    private static IEnumerable<string>? Hits(GraphServiceResultBase result) =>
        (result.GetType().GetProperty("Hits")?.GetValue(result) as System.Collections.IEnumerable)
            ?.Cast<object>()
            .Select(Record);

    private static string Outcome(Result<GraphServiceError> outcome) =>
        outcome.IsSuccessful ? "ok" : $"error {outcome.ErrorValue} {outcome.ErrorInfo!.Message}";

    /// <summary>
    /// The order and spacing of the words must equal those in ReadHit. An object of a type not
    /// listed here shows its own ToString, so a new record type needs an arm to be comparable.
    /// </summary>
    private static string Record(object? record) =>
        record switch
        {
            IncomingLink link =>
                $"in {link.From.Value} {link.Type} {Seconds(link.CreatedTime)} {Seconds(link.ViewedTime)}",
            OutgoingLink link => $"out {link.To.Value} {link.Type} {Seconds(link.CreatedTime)}",
            Bond bond => $"bond {bond.With.Value} {bond.Type} {Seconds(bond.CreatedTime)} {Seconds(bond.ViewedTime)}",
            IncomingInvite invite =>
                $"in {invite.From.Value} {invite.Type} {Seconds(invite.CreatedTime)} {Seconds(invite.ViewedTime)}",
            OutgoingInvite invite => $"out {invite.To.Value} {invite.Type} {Seconds(invite.CreatedTime)}",
            Block block => $"{block.AppId ?? "-"} {block.PlayerId.Value} {Seconds(block.CreatedTime)}",
            InviteState state => $"{state}",
            _ => $"{record}",
        };

    /// <summary>
    /// Turns a time back into the whole seconds since the Unix epoch that the answer held, so
    /// 00:01:00 on the first day gives 60. A time that isn't set gives "-".
    /// </summary>
    private static string Seconds(DateTime? time) =>
        time is { } at ? $"{(long)(at - DateTime.UnixEpoch).TotalSeconds}" : "-";
}
