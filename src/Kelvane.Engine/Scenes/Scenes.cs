namespace Kelvane.Engine;

/// <summary>Loads scenes by name on top of the permanent one, and finds objects across them.</summary>
public static class Scenes
{
    /// <summary>The scene that is never unloaded.</summary>
    public static Scene Permanent => Set.Permanent;

    /// <summary>The scene that receives objects made without a parent.</summary>
    public static Scene Active
    {
        get => Set.Active;
        set => Set.Active = value.IsLoaded ? value : throw new ArgumentException($"{value.Name} is not loaded.");
    }

    /// <summary>Bottom first.</summary>
    public static IReadOnlyList<Scene> Loaded => Set.Loaded;

    private static SceneSet Set => Stage.Current.Scenes;

    /// <summary>Names a layout: a function that builds the scene's dormant trees afresh at each load.</summary>
    public static void Register(string name, Func<IEnumerable<Node>> layout) => Set.Layouts[name] = layout;

    public static bool IsRegistered(string name) => Set.Layouts.ContainsKey(name);

    public static Scene? Get(string name) => Set.Loaded.FindLast(scene => scene.Name == name);

    /// <summary>Loads a scene in the next frame. The request is done once its components have woken and started.</summary>
    public static SceneRequest LoadAsync(string name) => Set.Request(() => Set.Load(name));

    /// <summary>Unloads a scene in the next frame, before any load that is asked for after it.</summary>
    public static SceneRequest UnloadAsync(string name) => Set.Request(() => Set.Unload(Get(name)));

    /// <summary>Every active object, those of the top scene first.</summary>
    public static IEnumerable<Node> ActiveNodes() =>
        Enumerable
            .Reverse(Set.Loaded)
            .SelectMany(scene => scene.Roots)
            .Where(root => root.ActiveSelf)
            .SelectMany(root => root.Tree());

    /// <summary>
    /// Finds an object by path. The first name matches an active object at any depth; the later names are direct children,
    /// active or not.
    /// </summary>
    public static Node? Find(string path)
    {
        var names = path.Split('/', 2);
        return ActiveNodes()
            .Where(node => node.Name == names[0])
            .Select(node => names.Length == 1 ? node : node.Find(names[1]))
            .FirstOrDefault(node => node is not null);
    }

    public static Node? FindByTag(string tag) => ActiveNodes().FirstOrDefault(node => node.Tag == tag);

    /// <summary>The first such component on an active object.</summary>
    public static T? FindComponent<T>()
        where T : class => FindComponents<T>().FirstOrDefault();

    public static IEnumerable<T> FindComponents<T>()
        where T : class => ActiveNodes().SelectMany(node => node.Components.OfType<T>());
}
