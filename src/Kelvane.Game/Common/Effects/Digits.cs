namespace Kelvane.Game.Common;

/// <summary>Gold figures as pictures, for meters and for amounts written in sprites.</summary>
public static class Digits
{
    public const string Atlas = "digits";

    /// <summary>0 to 9.</summary>
    public static IReadOnlyList<Sprite> Sprites { get; } = [.. "0123456789".Select(Glyph)];

    /// <summary>0 to 9 half as large again, painted at that size: the count of a win streak.</summary>
    public static IReadOnlyList<Sprite> Large { get; } =
    [.. Sprites.Select(digit => Ui.PaintedAt(digit, digit.Size * 1.5f))];

    /// <summary>Makes every figure known by its name in <see cref="Atlas"/>.</summary>
    public static IReadOnlyList<Sprite> All() => [.. Sprites, .. ",M-".Select(Glyph)];

    private static Sprite Glyph(char figure)
    {
        var width = figure switch
        {
            ',' => 22,
            '-' => 30,
            'M' => 60,
            _ => 44,
        };
        var text =
            $"""x="{width / 2}" font-family="Lilita One" font-size="62" text-anchor="middle" stroke-linejoin="round" """;
        var name = $"{Atlas}/{figure}";
        return Art.Made(
            name,
            () =>
                Sprite.FromSvg(
                    name,
                    $"""
                    <svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="65">
                      <linearGradient id="gold" gradientUnits="userSpaceOnUse" x1="0" y1="10" x2="0" y2="52">
                        <stop stop-color="#FFE9A3"/><stop offset=".5" stop-color="#F2BE4B"/><stop offset="1" stop-color="#C4861F"/>
                      </linearGradient>
                      <text {text} y="54" fill="#2A1A08" stroke="#2A1A08" stroke-width="7">{figure}</text>
                      <text {text} y="52" fill="url(#gold)">{figure}</text>
                    </svg>
                    """
                )
        );
    }
}
