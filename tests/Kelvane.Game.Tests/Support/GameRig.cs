using Kelvane.Game.Common;
using Kelvane.Game.Inbox;
using Kelvane.Platform;
using Microsoft.Extensions.Time.Testing;
using TrellLibrary.Http;
using TrellLibrary.Logging;
using Vorla.Core;
using Vorla.Core.Net;
using Vorla.Services.Track;

namespace Kelvane.Game.Tests.Support;

/// <summary>The real game, launched on a test stage with its socket, web client and tracking service replaced by recorders.</summary>
public sealed class GameRig : IDisposable
{
    public GameRig(
        string? profile = null,
        Action<InjectionBinder>? substitute = null,
        Action<Fyx.Builder>? substituteKit = null,
        bool hasGamesService = false,
        bool showIntro = false,
        FakeTimeProvider? clock = null
    )
    {
        Stage = new TestStage(profile, clock);
        var platform = new DesktopPlatform(Stage.DataPath) { HasGamesService = hasGamesService };
        Binder = KelvaneApp.Launch(
            new GameSetup(Endpoints.ForServer(new Uri("https://backend.test")), platform)
            {
                Substitute = binder =>
                {
                    binder.RebindValue<INetworkService>(Network);
                    binder.RebindValue<IHttpClient>(Http);
                    substitute?.Invoke(binder);
                },
                SubstituteKit = kit =>
                {
                    kit.Set<TrackServiceBase>(Track).Set<WebClientBase>(new WebClientNoOp());
                    substituteKit?.Invoke(kit);
                },
            }
        );

        Stage.ErrorsLoggedElsewhere = () => TestStage.ErrorsInLogText(Get<ILoggingSystem>().ReadLogs());

        // An empty intro logs nobody in, so a test starts from a quiet game.
        if (!showIntro)
            Scenes.Register("IntroScene", () => []);
        try
        {
            Stage.Step();
        }
        catch
        {
            // Or every later test would fail on the stage that this one left running.
            Stage.Dispose();
            throw;
        }
    }

    public TestStage Stage { get; }
    public InjectionBinder Binder { get; }
    public FakeNetwork Network { get; } = new();
    public FakeHttp Http { get; } = new();
    public FakeTrack Track { get; } = new();

    public T Get<T>() => Binder.GetInstance<T>();

    /// <summary>Fills the models as a guest's login would, and returns the player.</summary>
    public User SignIn(long chips = 5000, long gems = 140, int level = 6)
    {
        Get<UserModel>()
            .LoadUser(
                new User
                {
                    uid = -7,
                    name = "Guest 7",
                    chips = chips,
                    gems = gems,
                    level = level,
                }
            );
        Get<VorlaModel>().vorlaData = new VorlaData { jid = 900, jtoken = "kit-token" };
        return Get<UserModel>().user!;
    }

    /// <summary>Opens the inbox over the lobby once the lobby has settled, and lets its tabs fill.</summary>
    public InboxView OpenInbox()
    {
        Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        RidAvirev.SetScene(SceneMeta.Type.INBOX);
        Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        Stage.Step(2);
        return Scenes.FindComponent<InboxView>()!;
    }

    /// <summary>
    /// Opens the table scene and seats the signed-in player at a table of 500 beside the given rival, as the server's
    /// answer to a join does; no game runs yet.
    /// </summary>
    public void SitAtTable(string me, long rival, bool isPrivate = false)
    {
        OpenTable();
        Network.MockSendMessage(
            $$"""
            {"command":2001,"command_name":"","error_code":0,"inBatch":false,"position":0,"game":{},
            "tableInfo":{"tableId":4,"bet":500,"isPrivate":{{(isPrivate ? "true" : "false")}}},
            "players":[{"uid":{{me}},"position":0},{"uid":{{rival}},"position":1}]}
            """
        );
    }

    /// <summary>Opens the table scene once the scene before it has settled, and gives its view.</summary>
    public GameScreenView OpenTable()
    {
        Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        RidAvirev.SetScene(SceneMeta.Type.PUBLIC_GAME);
        Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        return Scenes.FindComponents<GameScreenView>().Single();
    }

    public void Dispose() => Stage.Dispose();
}
