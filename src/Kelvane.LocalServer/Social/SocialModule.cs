namespace Kelvane.LocalServer.Social;

/// <summary>
/// The backend of the stand-in for a social network. It has no passwords: a name is all that signs a member in, and the
/// member's id is also their id in the game.
/// </summary>
internal sealed class SocialModule(World world) : IModule
{
    private const int MaxNameLength = 40;
    private const int TokenExpired = 190;

    private static readonly TimeSpan TokenLife = TimeSpan.FromDays(60);

    public void Map(Routes routes)
    {
        routes.Get("facebook_status/check", Access.Anyone, _ => new { status = true });
        routes.Post("social/login", Access.Anyone, SignIn);
        routes.Get("social/me", Access.Anyone, call => AsMember(call, Profile));
        routes.Get(
            "social/me/friends",
            Access.Anyone,
            call =>
                AsMember(call, uid => new { data = world.Friends.Of(uid).Where(friend => friend > 0).Select(Profile) })
        );
    }

    private object SignIn(WebCall call)
    {
        var typed = call["name"] is { Length: > 0 } field ? field : call.Json.Text("name");
        var name = string.Join(' ', typed.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        // Names end up in rich text on other players' screens, where angle brackets are markup. The length is counted in
        // characters, as the sign-in sheet counts them, so that a letter outside the basic plane, such as an emoji, counts once.
        var length = name.EnumerateRunes().Count();
        if (length is 0 or > MaxNameLength || name.Any(letter => char.IsControl(letter) || letter is '<' or '>'))
            return WebReply.Error(
                HttpStatusCode.BadRequest,
                $"A name has 1 to {MaxNameLength} characters and no angle brackets."
            );

        var uid = world.Accounts.FindOrCreate(Provider.Social, name.ToUpperInvariant(), name);
        return new
        {
            access_token = world.Tokens.Issue(TokenKind.Social, uid),
            user_id = uid.AsText(),
            name = world.Accounts[uid].Name,
            expires_in = (long)TokenLife.TotalSeconds,
        };
    }

    private object AsMember(WebCall call, Func<long, object> answer) =>
        world.Tokens.Owner(TokenKind.Social, call["access_token"]) is var uid and not 0
            ? answer(uid)
            : WebReply.Of(
                new { error = new { code = TokenExpired, message = "The access token is not valid." } },
                HttpStatusCode.BadRequest
            );

    private object Profile(long uid)
    {
        var names = world.Accounts[uid].Name.Split(' ', 2);
        return new
        {
            id = uid.AsText(),
            first_name = names[0],
            last_name = names.ElementAtOrDefault(1) ?? "",
            email = "",
            picture = new
            {
                data = new
                {
                    height = Portrait.Size,
                    width = Portrait.Size,
                    is_silhouette = false,
                    url = world.Address($"social/{uid.AsText()}/picture"),
                },
            },
        };
    }
}
