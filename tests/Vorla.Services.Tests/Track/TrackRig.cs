using System.Text.Json.Nodes;
using Vorla.Core;
using Vorla.Core.EngineUtil;
using Vorla.Core.Net;
using Vorla.Core.Util;
using Vorla.Services.Eventbus;
using Vorla.Services.Track;

namespace Vorla.Services.Tests;

/// <summary>The tracking and event-bus packages as an application builds them, over a scripted web client and real files.</summary>
internal sealed class TrackRig : IDisposable
{
    public const float Interval = 5.1f;

    public TrackRig(
        string? profile = null,
        Action<BatchedTrackSettings.Builder>? adjust = null,
        SettableClock? clock = null
    )
    {
        Stage = new TestStage(profile, clock);
        var settings = BatchedTrackSettings.DefaultBuilder;
        adjust?.Invoke(settings);
        Kit = new Fyx.Builder(new FyxSettings("5", "1"))
            .Register<FyxDependencyServicesEventbus>()
            .Register<FyxDependencyCoreUtilEngine>()
            .Set<WebClientBase>(Web)
            .Set(settings)
            .SetFactory<NetStatusBase>(fyx => new ReachabilityNetStatus(() => default, fyx.Get<NetSettings>(), null)
            {
                IsOnline = true,
            })
            .Build();
    }

    public TestStage Stage { get; }
    public Fyx Kit { get; }
    public ScriptedWebClient Web { get; } = new();
    public BatchedTrackServiceBase Track => Kit.Get<BatchedTrackServiceBase>();
    public List<ScriptedRequest> Waiting => Web.Requests.FindAll(request => !request.IsAnswered);

    public static List<JsonNode> RecordsOf(ScriptedRequest request) =>
        [.. request.Json["batches"]!.AsArray().SelectMany(batch => batch!["records"]!.AsArray()).OfType<JsonNode>()];

    /// <summary>Sets a session, and answers both remote configurations with these variables.</summary>
    public void LogIn(long playerId = 2001, string variables = "{}", int status = 200)
    {
        var session = ScriptedWebClient.NewSession();
        session.SetPlayerId(new Pid(playerId));
        Kit.Get<ServiceClientBase>().SetSession(session);
        foreach (var request in Waiting.Where(request => request.Url.EndsWith("assignments")))
        {
            var name = request.Json["assignments"]![0]!["experiment"];
            request.Answer(
                $$"""{"data":[{"experiment":"{{name}}","variant":"on","variables":{{variables}}}]}""",
                status
            );
        }
    }

    /// <summary>A new run on the profile a run before it left, logged in once it has loaded that many calls back.</summary>
    public static TrackRig Reopened(string profile, int calls, long playerId = 2001)
    {
        var rig = new TrackRig(profile);
        var loaded = 0;
        rig.Track.OnTrackCallLoaded += (_, _) => loaded++;
        rig.LogIn(playerId);
        Assert.True(
            SpinWait.SpinUntil(
                () =>
                {
                    rig.Stage.Step();
                    return loaded >= calls;
                },
                TimeSpan.FromSeconds(20)
            )
        );
        return rig;
    }

    /// <summary>Logs in, and gets the cold start's events out of the way.</summary>
    public TrackRig Started(long playerId = 2001, string variables = "{}")
    {
        LogIn(playerId, variables);
        Track.InitializeAppLoadId();
        Flush();
        return this;
    }

    /// <summary>Lets an interval pass, answers what was sent and returns its records.</summary>
    public List<JsonNode> Flush(int status = 200)
    {
        Stage.Run(Interval);
        var sent = Waiting;
        sent.ForEach(request => request.Answer("""{"batches":1}""", status));
        return [.. sent.SelectMany(RecordsOf)];
    }

    public void Count(int times)
    {
        for (var i = 0; i < times; i++)
            Track.LogCount("mine", i);
    }

    public void Dispose()
    {
        Kit.Dispose();
        Stage.Dispose();
    }
}
