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
    }
}
