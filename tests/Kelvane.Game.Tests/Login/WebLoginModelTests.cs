using System.Text.Json.Nodes;
using Kelvane.Game.Common;
using TrellLibrary.Http;

namespace Kelvane.Game.Tests.Login;

/// <summary>
/// The web login's answer, built at random and also by hand at each awkward edge, held against a plain second reading
/// of what a guest must end up with: the failure the intro is told of, and what the models keep.
/// </summary>
public sealed class WebLoginModelTests
{
    /// <summary>One answer of the backend, or a line that dropped.</summary>
    public sealed record Reply(
        string? Status,
        bool ForceUpdate,
        int? Gdpr,
        bool HasUser,
        bool HasVorla,
        string? Message,
        string? Raw = null,
        bool LineDown = false,
        bool Twice = false
    )
    {
        public string Body()
        {
            if (Raw is not null)
                return Raw;
            var body = new JsonObject
            {
                ["web_token"] = "web-7",
                ["hash"] = "secret-7",
                ["payload"] = "signed-7",
            };
            if (Status is not null)
                body["status"] = Status;
            if (ForceUpdate)
                body["force_update"] = true;
            if (Gdpr is { } status)
                body["gdpr"] = new JsonObject { ["current_status"] = status, ["enabled"] = true };
            if (HasUser)
                body["user"] = new JsonObject { ["id"] = "4107", ["ip_address"] = "10.0.0.9" };
            if (HasVorla)
                body["vorla"] = new JsonObject { ["jid"] = 77, ["jtoken"] = "kit-77" };
            if (Message is not null)
                body["message"] = Message;
            return body.ToJsonString();
        }
    }

    /// <summary>What a caller can see once the answer is handled.</summary>
    private sealed record Seen(string Failures, string? WebToken, string? UserId, long? Jid, LoginState Status);

    /// <summary>The plain reading: the checks in their order, and what each leaves behind.</summary>
    private static Seen Expected(Reply reply)
    {
        const string Unread = "(unread)";
        string? failure;
        var stored = false;
        var vorla = false;
        if (reply.LineDown)
            failure = "700 the line dropped";
        else if (reply.Raw == "")
            failure = "700 Null response from login data";
        else if (reply.Raw is not null)
            failure = "700 " + Unread;
        else if (reply.ForceUpdate)
            failure = "701 Permenantly banned user or force update enabled.";
        else
        {
            vorla = reply.HasVorla;
            if (reply.Gdpr is not null and not 0)
                failure = "705 Can not authorize due to GDPR";
            else if (reply.Status == "blocked_country")
                failure = "706 " + reply.Message;
            else if (reply.Status != "ok")
                failure = "700 " + reply.Message;
            // Without a player the answer cannot be used: the login ends as any other unusable answer does.
            else if (!reply.HasUser)
                failure = "700 " + Unread;
            else
            {
                failure = null;
                stored = true;
            }
        }
        return new(
            failure ?? "",
            stored ? "web-7" : null,
            stored ? "4107" : null,
            vorla ? 77 : null,
            failure is null ? LoginState.LOGIN_INPROGRESS : LoginState.NOT_LOGGED_IN
        );
    }

    private static Seen Run(Reply reply)
    {
        using var game = new GameRig();
        // Each failed login is logged, with what failed it.
        game.Stage.AllowErrors(" failed with error: ");
        game.Stage.AllowErrors("Login service error: ");
        game.Stage.Run(1);
        List<string> failures = [];
        game.Get<LoginFailedSignal>().AddListener((_, error) => failures.Add($"{error.errorCode} {error.errorText}"));
        game.Get<StartGuestLoginSignal>().Dispatch(LoginType.GUEST);
        var login = game.Http.Single("mobile/login");
        Assert.False(login.Request.Headers?.ContainsKey("token") ?? false);
        for (var time = 0; time < (reply.Twice ? 2 : 1); time++)
            if (reply.LineDown)
                login.OnError?.Invoke(new(login.Request.RequestId, "the line dropped"));
            else
                login.Answer(reply.Body());

        // A reader's own message is not ours to fix: keep only that one came.
        var seen = string.Join(
            " | ",
            failures.Select(failure =>
                Expected(reply).Failures.EndsWith("(unread)", StringComparison.Ordinal)
                    ? failure[..Math.Min(4, failure.Length)] + "(unread)"
                    : failure
            )
        );
        var (app, user) = (game.Get<AppModel>(), game.Get<UserModel>());
        return new(seen, app.web_token, user.httpLoginUserId, game.Get<VorlaModel>().vorlaData?.jid, app.loginStatus);
    }

    private static Reply RandomReply(Random random)
    {
        string?[] statuses = ["ok", "ok", "ok", "blocked_country", "OK", "failed", null, ""];
        int?[] gdprs = [null, 0, 0, 1, 2, 3];
        string?[] raws = [null, null, null, null, null, null, "", "<html>", "null", "[]", "{\"user\":5}"];
        return new(
            statuses[random.Next(statuses.Length)],
            random.Next(6) == 0,
            gdprs[random.Next(gdprs.Length)],
            random.Next(5) > 0,
            random.Next(2) == 0,
            random.Next(2) == 0 ? "You may not play here." : null,
            raws[random.Next(raws.Length)],
            random.Next(12) == 0,
            random.Next(4) == 0
        );
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void The_web_login_agrees_with_its_plain_reading_over_random_answers(int seed)
    {
        var random = new Random(seed);
        for (var round = 0; round < 30; round++)
        {
            var reply = RandomReply(random);
            Assert.True(Expected(reply) == Run(reply), $"seed {seed} round {round}: {reply} gave {Run(reply)}");
        }
    }
}
