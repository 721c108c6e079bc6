using System.Reflection;

namespace Kelvane.Gallery;

/// <summary>Marks a static method that takes an <see cref="Exhibition"/>, brings up some screens and shoots each.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ExhibitAttribute : Attribute;

/// <summary>What an exhibit works with: a fresh game of its own, not yet launched, and a camera.</summary>
public sealed class Exhibition(HeadlessGame game, string output)
{
    private static readonly Dictionary<string, MethodInfo> Exhibits = typeof(Exhibition)
        .Assembly.GetTypes()
        .SelectMany(type => type.GetMethods(BindingFlags.Static | BindingFlags.Public))
        .Where(method => method.IsDefined(typeof(ExhibitAttribute)))
        .ToDictionary(method => $"{method.DeclaringType!.Name}.{method.Name}");

    public static IEnumerable<string> All => Exhibits.Keys;

    public HeadlessGame Game => game;
    public Player Player => game.Player;

    /// <summary>Plays one exhibit in its own process, and returns what it printed.</summary>
    public static string Visit(string name, string output)
    {
        using var folder = new TempFolder();
        return Journey.Play(
            folder.Path,
            game => Exhibits[name].CreateDelegate<Action<Exhibition>>()(new(game, output))
        );
    }

    /// <summary>Lets the screen settle and writes its picture. Text that does not fit its box is pointed out.</summary>
    public void Shoot(string name, float afterSeconds = 1f)
    {
        Player.Wait(afterSeconds);
        var path = Path.Combine(output, $"{name}.png");
        Player.Screenshot(path);
        Console.WriteLine(path);
        foreach (var label in Scenes.FindComponents<Label>().Where(label => label.IsCut))
            Console.WriteLine($"  cut short: {label.Node.Path}");
        foreach (var (image, enlarged) in Enlarged())
            Console.WriteLine($"  drawn {enlarged:F2} times its art: {image.Node.Path} ({image.Sprite!.Name})");
        foreach (var (image, corner) in BetweenPixels())
            Console.WriteLine($"  between pixels at {corner}: {image.Node.Path} ({image.Sprite!.Name})");
        foreach (var (button, off) in OffCentre())
            Console.WriteLine($"  caption off centre by {off}: {button.Node.Path} \"{button.caption.Text}\"");
    }

    /// <summary>
    /// Buttons with words only, whose white letters stand off the middle of the face by more than a pixel and a half
    /// across or two up or down, as read from the picture.
    /// </summary>
    private static IEnumerable<(ThemedButton Button, Vector2 Off)> OffCentre()
    {
        using var screen = Renderer.Screenshot();
        foreach (var button in Scenes.FindComponents<ThemedButton>())
        {
            if (
                button.icon is not null
                || button.caption is not { Enabled: true, Alpha: >= 1f, Text.Length: > 0 }
                || !IsShown(button.Node)
                || button.Node.LocalScale != Vector3.One
            )
                continue;
            var face = button.Node.ScreenRect;
            var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
            for (var y = (int)face.Min.Y + 2; y < (int)face.Max.Y - 2; y++)
            for (var x = (int)face.Min.X + 2; x < (int)face.Max.X - 2; x++)
            {
                if (x < 0 || y < 0 || x >= screen.Width || y >= screen.Height)
                    continue;
                if (screen.GetPixel(x, y) is { R: > 0.94f, G: > 0.94f, B: > 0.94f })
                    (min, max) = (Vector2.Min(min, new(x, y)), Vector2.Max(max, new(x + 1, y + 1)));
            }
            if (min.X > max.X)
                continue;
            var off = (min + max) / 2f - face.Center;
            if (MathF.Abs(off.X) > 1.5f || MathF.Abs(off.Y) > 2f)
                yield return (button, off);
        }
    }

    /// <summary>Upright pictures whose corner falls between pixels of the screen, where their edges are drawn soft.</summary>
    private static IEnumerable<(Image Image, Vector2 Corner)> BetweenPixels()
    {
        foreach (var image in Scenes.FindComponents<Image>())
        {
            if (image is not { Enabled: true, Alpha: > 0f, Sprite: { Texture: null } } || !IsShown(image.Node))
                continue;
            var rect = image.Node.Rect;
            var corner = image.Node.LocalToScreen(rect.Min);
            var across = image.Node.LocalToScreen(new(rect.Max.X, rect.Min.Y)) - corner;
            if (MathF.Abs(across.Y) > 0.01f || image.Node.ViewingCamera is { IsOrthographic: false })
                continue;
            var off = corner - new Vector2(MathF.Round(corner.X), MathF.Round(corner.Y));
            if (MathF.Abs(off.X) >= 0.25f || MathF.Abs(off.Y) >= 0.25f)
                yield return (image, corner);
        }
    }

    /// <summary>
    /// Painted pictures shown larger than the pixels they are painted at, which the screen then blurs. Art is painted at
    /// its own size, and a small picture with a quarter to spare.
    /// </summary>
    private static IEnumerable<(Image Image, float Enlarged)> Enlarged()
    {
        foreach (var image in Scenes.FindComponents<Image>())
        {
            if (
                image is not { Enabled: true, Alpha: > 0f, Sprite: { Texture: null, Slices: null } sprite }
                || image.Tiling != Vector2.One
                || !IsShown(image.Node)
            )
                continue;
            var rect = image.Node.Rect;
            var corner = image.Node.LocalToScreen(rect.Min);
            var across = Vector2.Distance(corner, image.Node.LocalToScreen(new(rect.Max.X, rect.Min.Y)));
            var up = Vector2.Distance(corner, image.Node.LocalToScreen(new(rect.Min.X, rect.Max.Y)));
            var (wide, high) = (across / sprite.Size.X, up / sprite.Size.Y);
            var enlarged = image.KeepAspect ? MathF.Min(wide, high) : MathF.Max(wide, high);
            var painted = MathF.Max(sprite.Size.X, sprite.Size.Y) <= 420f ? 1.25f : 1f;
            if (enlarged > painted * 1.05f)
                yield return (image, enlarged);
        }
    }

    private static bool IsShown(Node node) => Player.IsShown(node);
}
