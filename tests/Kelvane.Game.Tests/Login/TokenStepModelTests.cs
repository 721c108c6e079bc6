using System.Text;
using Kelvane.Game.Common;
using TrellLibrary.Facebook;
using TrellLibrary.Http;

namespace Kelvane.Game.Tests.Login;

/// <summary>
/// The token step and its store, driven beside a plain second reading of what they must do: which request goes out,
/// what is kept of each kind of account's token, and what the player is told, after every answer.
/// </summary>
public sealed class TokenStepModelTests
{
    private static readonly LoginType[] Types = [LoginType.FACEBOOK, LoginType.GUEST, LoginType.APPLE];

    public enum Answer
    {
        LineDown,
        Unsuccessful,
        Valid,
        CodeWithoutError,
        Refused,
        NoSecret,
        Unreadable,
        NullBody,
        NullToken,
    }

    /// <summary>Half the tokens are handed to the social network's own player, the others to someone else.</summary>
    private static string Id(int serial) => serial % 2 == 0 ? "10001" : $"x{serial}";

    private static string Body(Answer answer, int serial) =>
        answer switch
        {
            Answer.Valid =>
                $$"""{"code":0,"externalId":"{{Id(serial)}}","token":"t{{serial}}","secret":"s{{serial}}"}""",
            Answer.CodeWithoutError =>
                $$"""{"code":5,"externalId":"{{Id(serial)}}","token":"t{{serial}}","secret":"s{{serial}}"}""",
            Answer.Refused => """{"code":3,"error":"expired","token":"t","secret":"s"}""",
            Answer.NoSecret => $$"""{"code":0,"externalId":"x","token":"t{{serial}}","secret":""}""",
            Answer.NullBody => "null",
            Answer.NullToken => """{"code":0,"externalId":"x","token":null,"secret":"s"}""",
            _ => "<html>",
        };

    /// <summary>What the step must do, read from the rules alone.</summary>
    private sealed class Model
    {
        public readonly Dictionary<LoginType, (string Id, string Token, string Secret)> Records = [];

        public bool EmailAutoLogin;

        private static bool Valid((string Id, string Token, string Secret) record) =>
            record.Token.Length > 0 && record.Secret.Length > 0;

        public bool Refreshes(LoginType type, string? appleUser, bool socialLive, string? socialUser) =>
            Records.TryGetValue(type, out var record)
            && Valid(record)
            && (
                EmailAutoLogin
                || type switch
                {
                    LoginType.APPLE => record.Id == appleUser,
                    LoginType.FACEBOOK => !socialLive || (socialUser is not null && record.Id == socialUser),
                    _ => true,
                }
            );

        /// <summary>The failure code shown, or null when the chain goes on.</summary>
        public int? Apply(LoginType type, bool refresh, Answer answer, int serial)
        {
            switch (answer)
            {
                // A line that never reached the backend says nothing about the token: it is kept on a refresh, and
                // the player is told of the connection.
                case Answer.LineDown:
                case Answer.Unsuccessful:
                    if (!refresh)
                        Reset(type);
                    return Error.DEFAULT;
                case Answer.Valid:
                case Answer.CodeWithoutError:
                    Records[type] = (Id(serial), $"t{serial}", $"s{serial}");
                    return null;
                // A refused refresh keeps only an e-mail player's token, their sole credential; a provider's token
                // kept after a refusal would be refused again at every later login.
                case Answer.Refused:
                    if (!refresh || !EmailAutoLogin)
                        Reset(type);
                    return Error.NEEDS_EMAIL_RELOGIN;
                default:
                    Reset(type);
                    return Error.NEEDS_EMAIL_RELOGIN;
            }
        }

        public void Reset(LoginType type) => Records[type] = ("", "", "");

        public void Logout()
        {
            foreach (var type in Types)
                Reset(type);
        }
    }

    private sealed class Drive : IDisposable
    {
        private readonly TempFolder profile = new();
        public readonly List<int?> Failures = [];

        public Drive() => Game = Start();

        public GameRig Game { get; private set; }

        /// <summary>Closes the game and opens it again on the same profile.</summary>
        public void Restart()
        {
            Game.Dispose();
            Game = Start();
        }

        private GameRig Start()
        {
            var game = new GameRig(profile.Path);
            // Each failed login is logged, with what failed it.
            game.Stage.AllowErrors(" failed with error: ");
            game.Stage.AllowErrors("Login service error: ");
            game.Stage.AllowErrors("FPTCommand.CheckWebResponse -> ");
            game.Get<ISecretStore>()
                .Set("SocialSession", """{"access_token":"ada-token","user_id":"10001","expires_in":360000}""");
            game.Get<IFacebookService>().Init(null);
            game.Stage.Run(1);
            game.Get<LoginFailedSignal>().AddListener((_, error) => Failures.Add(error.errorCode));
            return game;
        }

        public FPTModel Tokens => Game.Get<FPTModel>();

        public void Dispose()
        {
            Game.Dispose();
            profile.Dispose();
        }

        /// <summary>Runs one token step and answers it; returns whether it asked for a refresh, or null for no request.</summary>
        public (bool? Refreshed, bool WentOn) Login(
            LoginType type,
            bool needsRefresh,
            Answer answer,
            int serial,
            bool twice
        )
        {
            Failures.Clear();
            var before = Game.Http.Calls.Count;
            Game.Get<StartEmailLoginSignal>().Dispatch(type, needsRefresh);
            var token = Game.Http.Calls.Skip(before).FirstOrDefault(call => call.Request.Url.Contains("/fpt/"));
            if (token is not null)
                for (var time = 0; time < (twice ? 2 : 1); time++)
                    Reply(token, answer, serial);
            var login = Game.Http.Calls.Skip(before).FirstOrDefault(call => call.Request.Url.Contains("mobile/login"));
            var wentOn = login is not null;
            // The web login is not under test here: end the chain there, and forget what it says.
            if (login is not null)
            {
                var seen = Failures.Count;
                login.Answer("", 500);
                Failures.RemoveRange(seen, Failures.Count - seen);
            }
            return (token?.Request.Url.Contains("fpt/refresh"), wentOn);
        }

        private static void Reply(FakeHttp.Call call, Answer answer, int serial)
        {
            var text = Body(answer, serial);
            switch (answer)
            {
                case Answer.LineDown:
                    call.OnError?.Invoke(new(call.Request.RequestId, "the line dropped"));
                    break;
                case Answer.Unsuccessful:
                    call.OnResponse?.Invoke(
                        new(call.Request.Url, call.Request.RequestId, text, Encoding.UTF8.GetBytes(text), null, false)
                    );
                    break;
                default:
                    call.Answer(text);
                    break;
            }
        }
    }

    private static void AssertSame(Model model, Drive drive, string step)
    {
        foreach (var type in Types)
        {
            var stored = drive.Tokens.GetFPT(type);
            var expected = model.Records.TryGetValue(type, out var record)
                ? record
                : default((string, string, string)?);
            Assert.True(
                expected
                    == (
                        stored is null
                            ? ((string, string, string)?)null
                            : (stored.externalId, stored.token, stored.secret)
                    ),
                $"{step}: {type} holds {(stored is null ? "nothing" : $"{stored.externalId}/{stored.token}/{stored.secret}")}, expected {expected?.ToString() ?? "nothing"}"
            );
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_token_step_agrees_with_its_plain_reading_over_random_logins(int seed)
    {
        var random = new Random(seed);
        using var drive = new Drive();
        var model = new Model();
        var answers = Enum.GetValues<Answer>();
        for (var step = 0; step < 80; step++)
        {
            var label = $"seed {seed} step {step}";
            var roll = random.Next(13);
            if (roll == 0)
            {
                drive.Game.Get<UserLogoutSignal>().Dispatch(false);
                model.Logout();
                model.EmailAutoLogin = drive.Game.Get<AppModel>().EmailAutoLogin;
                AssertSame(model, drive, label + " logout");
                continue;
            }
            if (roll == 3)
            {
                // The tokens outlive the run; the switch for a remembered e-mail login does too.
                drive.Restart();
                model.EmailAutoLogin = drive.Game.Get<AppModel>().EmailAutoLogin;
                AssertSame(model, drive, label + " restart");
                continue;
            }
            if (roll == 2)
            {
                // The social network's session comes and goes; without it the previous player stands for the player.
                var session = drive.Game.Get<IFacebookService>();
                session.IsLive = !session.IsLive;
                continue;
            }
            if (roll == 1)
            {
                model.EmailAutoLogin = !model.EmailAutoLogin;
                drive.Game.Get<AppModel>().EmailAutoLogin = model.EmailAutoLogin;
                continue;
            }

            var type = Types[random.Next(Types.Length)];
            var needsRefresh = random.Next(5) > 0;
            // Half the answers hand out a good token, so that refreshes come often.
            var answer = random.Next(2) == 0 ? Answer.Valid : answers[random.Next(answers.Length)];
            var twice = random.Next(4) == 0;
            var social = drive.Game.Get<IFacebookService>();
            var refresh = model.Refreshes(
                type,
                drive.Game.Get<AppleSignInManager>().GetLatestUserId(),
                social.IsLive,
                social.UserId
            );
            label += $" {type} refresh={needsRefresh} {answer}{(twice ? " twice" : "")}";
            var (refreshed, wentOn) = drive.Login(type, needsRefresh, answer, step, twice);

            if (!needsRefresh)
            {
                Assert.True((null, true) == (refreshed, wentOn), label + ": a step not asked to refresh sends nothing");
                Assert.Empty(drive.Failures);
            }
            else
            {
                Assert.True(refresh == refreshed, $"{label}: refreshed {refreshed}, expected {refresh}");
                var code = model.Apply(type, refresh, answer, step);
                Assert.True(code is null == wentOn, $"{label}: went on {wentOn}");
                Assert.Equal(code is null ? [] : [code], drive.Failures);
                if (code is not null)
                    Assert.Equal(LoginState.NOT_LOGGED_IN, drive.Game.Get<AppModel>().loginStatus);
            }
            AssertSame(model, drive, label);
        }
    }
}
