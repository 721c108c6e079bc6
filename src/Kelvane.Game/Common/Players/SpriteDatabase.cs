using System.Globalization;
using SkiaSharp;

namespace Kelvane.Game.Common;

/// <summary>Pictures by name. The names may come from the server; an unknown one has no picture.</summary>
public class SpriteDatabase(Func<string, Sprite?> lookup)
{
    private const float SmallCrownScale = 0.46f;

    public static SpriteDatabase GuestAvatars { get; } =
        new(index => Art.Find($"{PictureUtil.GuestAtlas}/guest-{index}"));

    public static SpriteDatabase Flags { get; } = OfAtlas("flags");

    /// <summary>Each crown by its id, and a smaller copy by its id and "_Small".</summary>
    public static SpriteDatabase Crowns { get; } = new(FindCrown);

    /// <summary>Finds the id "LUCKY_VEGAS" as the atlas's sprite "lucky-vegas".</summary>
    public static SpriteDatabase OfAtlas(string atlas) => new(id => FindIn(atlas, id));

    public Sprite? GetSprite(string? spriteName) => string.IsNullOrEmpty(spriteName) ? null : lookup(spriteName);

    public Sprite? GetSprite(int id) => GetSprite(id.ToString(CultureInfo.InvariantCulture));

    internal static Sprite? FindIn(string atlas, string id) =>
        Art.Find($"{atlas}/{id.ToLowerInvariant().Replace('_', '-')}");

    private static Sprite? FindCrown(string name)
    {
        var id = name.Replace($"_{CrownSize.Small}", "");
        var crown = FindIn("crowns", id);
        if (crown is null || id == name)
            return crown;
        var size = crown.Size * SmallCrownScale;
        return Art.Made(
            $"crowns/{name}",
            () => new Sprite(name, size, canvas => crown.DrawInto(canvas, SKRect.Create(size.X, size.Y)))
        );
    }
}
