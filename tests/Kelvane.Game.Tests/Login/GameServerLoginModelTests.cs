using Kelvane.Game.Common;

namespace Kelvane.Game.Tests.Login;

/// <summary>
/// The game server's login step, driven with answers, silences, dropped lines and answers that come twice or late,
/// beside a plain second reading of what the intro is told and what the models keep.
/// </summary>
public sealed class GameServerLoginModelTests
{
    public enum Event
    {
        Welcome,
        Refused,
        Banned,
        Silence,
        LineDrops,
    }

    public sealed record Case(Event Event, int ErrorCode = 0, bool Twice = false, bool LateWelcome = false);

    private sealed record Seen(string Failures, long? Uid, LoginState Status, bool Released);

    private static string Welcome => """{"command":1000,"error_code":0,"user":{"uid":-4107,"name":"Guest 4107"}}""";

    /// <summary>The plain reading.</summary>
    private static Seen Expected(Case step)
    {
        var (failure, uid) = step.Event switch
        {
            Event.Welcome => ("", -4107L),
            // A code of 90 or more closes the account; the intro hears of it once, with the ban's own code.
            Event.Banned => ($"704 Permenantly banned user or force update enabled. ban {step.ErrorCode}", (long?)null),
            Event.Refused => ($"{step.ErrorCode} Response error", null),
            Event.Silence => ("700 Command timeouted.", null),
            _ => ("700 Socket disconnected.", null),
        };
        return new(failure, uid, uid is null ? LoginState.NOT_LOGGED_IN : LoginState.LOGIN_INPROGRESS, uid is not null);
    }

    private static Seen Run(Case step)
    {
        using var game = new GameRig();
        // Each failed login is logged, with what failed it.
        game.Stage.AllowErrors(" failed with error: ");
        game.Stage.Run(1);
        var commands = game.Get<ICommandBinder>();
        commands.Unbind<StartReconnectSignal>();
        commands.Bind<StartReconnectSignal>().InSequence().To<SocketLoginCommand>().To<Released>();
        List<string> failures = [];
        game.Get<LoginFailedSignal>()
            .AddListener(
                (_, error) =>
                    failures.Add(
                        $"{error.errorCode} {error.errorText}{(error.userBan is { } ban ? $" ban {ban.banCode}" : "")}"
                    )
            );
        game.Get<AppModel>().loginStatus = LoginState.LOGIN_INPROGRESS;
        Released.Count = 0;
        game.Get<StartReconnectSignal>().Dispatch(LoginType.GUEST);
        Assert.Contains(game.Network.Sent, request => request is LoginRequest);

        for (var time = 0; time < (step.Twice ? 2 : 1); time++)
            switch (step.Event)
            {
                case Event.Welcome:
                    game.Network.MockSendMessage(Welcome);
                    break;
                case Event.Refused:
                case Event.Banned:
                    game.Network.MockSendMessage($$"""{"command":1000,"error_code":{{step.ErrorCode}}}""");
                    break;
                case Event.Silence:
                    game.Stage.Run(31);
                    break;
                default:
                    game.Network.MockErrorDisconnect();
                    game.Get<SocketStateChangeSignal>().Dispatch(SocketState.DisconnectedOnError);
                    game.Stage.Step(3);
                    break;
            }
        if (step.LateWelcome)
            game.Network.MockSendMessage(Welcome);
        game.Stage.Step(2);

        var uid = game.Get<UserModel>().user?.uid;
        return new(string.Join(" | ", failures), uid, game.Get<AppModel>().loginStatus, Released.Count == 1);
    }

    /// <summary>Stands for the rest of the chain: it counts the times the login step let it run.</summary>
    private sealed class Released : Command
    {
        public static int Count;

        public override void Execute() => Count++;
    }

    private static Case RandomCase(Random random)
    {
        // Every code of 90 or more is a ban, even those that mean something else in other answers.
        int[] codes = [-1, 1, 2, 89, 90, 91, 93, 95, 99, 700, 1001];
        var kind = (Event)random.Next(5);
        var code = kind == Event.Refused ? codes[random.Next(codes.Length)] : 0;
        if (kind == Event.Refused && code >= 90)
            kind = Event.Banned;
        else if (kind == Event.Banned)
            kind = Event.LineDrops;
        return new(kind, code, random.Next(3) == 0, kind != Event.Welcome && random.Next(3) == 0);
    }

    [Theory]
    [InlineData(21)]
    [InlineData(22)]
    public void The_game_server_login_agrees_with_its_plain_reading(int seed)
    {
        var random = new Random(seed);
        for (var round = 0; round < 20; round++)
        {
            var step = RandomCase(random);
            var seen = Run(step);
            Assert.True(Expected(step) == seen, $"seed {seed} round {round}: {step} gave {seen}, not {Expected(step)}");
        }
    }

    /// <summary>
    /// The wait for the player's word on new terms, step by step: "wait N" lets N seconds pass, "accept" is the popup
    /// sending the agreement, "ok" and "no" are the server's answer to it, "drop" loses the line.
    /// </summary>
    [Theory]
    [InlineData("wait 40", "", false)]
    [InlineData("wait 40 accept wait 11", "700 Command timeouted.", false)]
    [InlineData("accept wait 9 ok", "", true)]
    [InlineData("accept ok ok", "", true)]
    [InlineData("accept no", "5 User Agreement response error", false)]
    [InlineData("accept no ok", "5 User Agreement response error", false)]
    [InlineData("wait 5 drop", "700 Socket disconnected.", false)]
    [InlineData("accept ok wait 40", "", true)]
    public void The_wait_for_new_terms_has_no_time_limit_until_the_player_answers(
        string script,
        string failures,
        bool released
    )
    {
        using var game = new GameRig();
        // Each failed login is logged, with what failed it.
        game.Stage.AllowErrors(" failed with error: ");
        game.Stage.Run(1);
        var commands = game.Get<ICommandBinder>();
        commands.Unbind<StartReconnectSignal>();
        commands.Bind<StartReconnectSignal>().InSequence().To<SocketLoginCommand>().To<Released>();
        List<string> seen = [];
        game.Get<LoginFailedSignal>().AddListener((_, error) => seen.Add($"{error.errorCode} {error.errorText}"));
        game.Get<AppModel>().loginStatus = LoginState.LOGIN_INPROGRESS;
        Released.Count = 0;
        game.Get<StartReconnectSignal>().Dispatch(LoginType.GUEST);
        game.Network.MockSendMessage(
            """{"command":1000,"error_code":0,"user":{"uid":-4107,"name":"Guest 4107"},"legal":{"type":"MANDATORY","vppa":{"isAccepted":true}}}"""
        );

        var words = script.Split(' ');
        for (var at = 0; at < words.Length; at++)
            switch (words[at])
            {
                case "wait":
                    game.Stage.Run(float.Parse(words[++at], System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case "accept":
                    game.Get<UserAgreementRequestSignal>().Dispatch(new UserAgreementRequest());
                    break;
                case "ok":
                    game.Network.MockSendMessage("""{"command":9000,"error_code":0}""");
                    break;
                case "no":
                    game.Network.MockSendMessage("""{"command":9000,"error_code":5}""");
                    break;
                case "drop":
                    game.Network.MockErrorDisconnect();
                    game.Get<SocketStateChangeSignal>().Dispatch(SocketState.DisconnectedOnError);
                    break;
            }
        game.Stage.Step(2);

        Assert.Equal((failures, released), (string.Join(" | ", seen), Released.Count == 1));
    }
}
