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
                || !IsOnTop(button.Node)
            )
                continue;
            var face = button.Node.ScreenRect;
            if (Letters(screen, face) is not var (min, max))
                continue;
            var off = (min + max) / 2f - face.Center;
            if (MathF.Abs(off.X) > 1.5f || MathF.Abs(off.Y) > 2f)
                yield return (button, off);
        }
    }

    /// <summary>
    /// Where the white letters lie within a button's rectangle. White that reaches the rectangle's edge is the light panel
    /// the button lies on, seen around its face: captions are drawn with a dark edge, so their white never touches it.
    /// </summary>
    private static (Vector2 Min, Vector2 Max)? Letters(Texture screen, Rect face)
    {
        var (left, top) = (Math.Max(0, (int)face.Min.X + 2), Math.Max(0, (int)face.Min.Y + 2));
        var (right, bottom) = (
            Math.Min(screen.Width, (int)face.Max.X - 2),
            Math.Min(screen.Height, (int)face.Max.Y - 2)
        );
        if (right <= left || bottom <= top)
            return null;
        var (wide, high) = (right - left, bottom - top);
        var white = new bool[wide, high];
        for (var y = 0; y < high; y++)
        for (var x = 0; x < wide; x++)
            white[x, y] = screen.GetPixel(left + x, top + y) is { R: > 0.94f, G: > 0.94f, B: > 0.94f };

        var edge = new Queue<(int X, int Y)>();
        for (var x = 0; x < wide; x++)
        {
            Reach(x, 0);
            Reach(x, high - 1);
        }
        for (var y = 0; y < high; y++)
        {
            Reach(0, y);
            Reach(wide - 1, y);
        }
        while (edge.TryDequeue(out var at))
        {
            Reach(at.X - 1, at.Y);
            Reach(at.X + 1, at.Y);
            Reach(at.X, at.Y - 1);
            Reach(at.X, at.Y + 1);
        }

        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        for (var y = 0; y < high; y++)
        for (var x = 0; x < wide; x++)
            if (white[x, y])
                (min, max) = (
                    Vector2.Min(min, new(left + x, top + y)),
                    Vector2.Max(max, new(left + x + 1, top + y + 1))
                );
        return min.X > max.X ? null : (min, max);

        void Reach(int x, int y)
        {
            if (x < 0 || y < 0 || x >= wide || y >= high || !white[x, y])
                return;
            white[x, y] = false;
            edge.Enqueue((x, y));
        }
    }

    /// <summary>Upright pictures whose corner falls between pixels of the screen, where their edges are drawn soft.</summary>
    private static IEnumerable<(Image Image, Vector2 Corner)> BetweenPixels()
    {
        foreach (var image in Scenes.FindComponents<Image>())
        {
            if (
                image is not { Enabled: true, Alpha: > 0f, Sprite: { Texture: null } }
                || !IsShown(image.Node)
                || !IsOnScreen(image.Node)
            )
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
                || !IsOnScreen(image.Node)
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

    /// <summary>Whether any of the node lies on the screen: a room beside the one in view is drawn nowhere.</summary>
    private static bool IsOnScreen(Node node) =>
        node.ScreenRect is var rect
        && rect.Max.X > 0f
        && rect.Max.Y > 0f
        && rect.Min.X < Display.Width
        && rect.Min.Y < Display.Height;

    /// <summary>
    /// Whether the pointer would reach the node at its middle: a button under a panel, a popup or the edge of its list is
    /// not to be read, as what lies over it is read in its place.
    /// </summary>
    private static bool IsOnTop(Node node) =>
        Input.HitTest(node.LocalToScreen(node.Rect.Center)) is { } hit && hit.IsWithin(node);
}
