namespace Kelvane.LocalServer.Pictures;

/// <summary>The portraits of house players and of the social network's members.</summary>
internal sealed class PicturesModule(World world) : IModule
{
    private readonly Dictionary<long, WebReply> drawn = [];

    public void Map(Routes routes)
    {
        // A house player's picture is named after the digest of its id without the sign.
        routes.Get(
            PagePaths.HousePictures + "{file}",
            Access.Anyone,
            call =>
                PictureOf(
                    world.House.Bots.FirstOrDefault(uid => TokenStore.Digest((-uid).AsText()) + ".png" == call["file"])
                )
        );
        routes.Get("social/{uid}/picture", Access.Anyone, call => PictureOf(Ids.Parse(call["uid"])));
    }

    private WebReply PictureOf(long uid)
    {
        if (!world.Accounts.Exists(uid))
            return WebReply.NotFound;
        if (!drawn.TryGetValue(uid, out var picture))
            drawn[uid] = picture = WebReply.Png(Portrait.Draw(Looks.Of(uid, world.House.All.ToList().IndexOf(uid))));
        return picture;
    }
}
