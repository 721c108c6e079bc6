/*
 * Works out a portrait's colours, hair and extras from a player's id. Of seeds a random generator
 * with the id's digest and draws each feature from the fixed lists, so nothing needs to be stored
 * for a player to keep the same face.
 */
using SkiaSharp;

namespace Kelvane.LocalServer.Pictures;

internal enum HairStyle
{
    Swept,
    Long,
    Curly,
    Bun,
    Cropped,
    Bob,
}

/// <summary>What a portrait shows. The same player always looks the same.</summary>
internal sealed record Looks(
    SKColor Backdrop,
    SKColor Skin,
    SKColor Hair,
    SKColor Clothes,
    HairStyle Style,
    bool Glasses,
    bool Moustache,
    bool Earrings
)
{
    private static readonly SKColor[] Backdrops =
    [
        0xFF6A4BC9,
        0xFFE8902B,
        0xFF1F9C7A,
        0xFF2F80D6,
        0xFFC23F63,
        0xFF2AA3B5,
        0xFFD9A92E,
    ];
    private static readonly SKColor[] Skins = [0xFFF9CFA8, 0xFFEDB88B, 0xFFC98B5A, 0xFF9A6240, 0xFFFBDCC0];
    private static readonly SKColor[] Hairs = [0xFF24171A, 0xFF8C3A1B, 0xFF553321, 0xFFE2B455, 0xFFD5D3D8, 0xFF2B2438];
    private static readonly SKColor[] Shirts = [0xFFEFE7D6, 0xFF1C5C78, 0xFF9C2748, 0xFF12233C, 0xFF11755C, 0xFFF2BE4B];
    private static readonly HairStyle[] ShortStyles = [HairStyle.Swept, HairStyle.Curly, HairStyle.Cropped];
    private static readonly HairStyle[] LongStyles = [HairStyle.Long, HairStyle.Bun, HairStyle.Bob];

    /// <param name="rosterPlace">A house player's place in the roster, whose names take turns between the two families of styles; else -1.</param>
    public static Looks Of(long uid, int rosterPlace)
    {
        // The first four bytes of the digest are the seed. The draws below share one sequence, so
        // reordering them, or changing the length of a list, alters the faces of existing players.
        var dice = new Random(BitConverter.ToInt32(Convert.FromHexString(TokenStore.Digest(uid.AsText()))));
        // Even places in the roster get long styles and odd ones short. Other players, at -1, get
        // either by an even chance.
        var longHair = rosterPlace < 0 ? OneIn(2) : rosterPlace % 2 == 0;
        return new Looks(
            Pick(Backdrops),
            Pick(Skins),
            Pick(Hairs),
            Pick(Shirts),
            Pick(longHair ? LongStyles : ShortStyles),
            Glasses: OneIn(4),
            Moustache: !longHair && rosterPlace >= 0 && OneIn(3),
            Earrings: longHair && OneIn(2)
        );

        T Pick<T>(T[] choices) => choices[dice.Next(choices.Length)];
        // Next gives 0 up to odds - 1, so OneIn(4) is true for one value in four.
        bool OneIn(int odds) => dice.Next(odds) == 0;
    }
}
