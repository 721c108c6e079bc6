namespace Kelvane.Engine;

/// <summary>A load or unload that has been asked for. Poll it, or yield it from a routine.</summary>
public sealed class SceneRequest : IPending
{
    internal SceneRequest(Func<bool> work) => Work = work;

    public bool IsDone { get; internal set; }
    public bool Succeeded { get; internal set; }
    public float Progress => IsDone ? 1f : 0f;

    internal Func<bool> Work { get; }
}

/// <summary>The scenes of one stage, bottom first, and the requests to change them.</summary>
internal sealed class SceneSet
{
    private readonly Queue<SceneRequest> waiting = new();
    private readonly List<SceneRequest> running = [];

    public SceneSet() => Loaded = [Active = Permanent];

    public Scene Permanent { get; } = new("Root");
    public Scene Active { get; set; }
    public List<Scene> Loaded { get; }
    public Dictionary<string, Func<IEnumerable<Node>>> Layouts { get; } = [];

    public IEnumerable<Node> Roots() => Loaded.SelectMany(scene => scene.Roots).Where(root => root.ActiveSelf);

    public SceneRequest Request(Func<bool> work)
    {
        var request = new SceneRequest(work);
        waiting.Enqueue(request);
        return request;
    }

    public void RunRequests()
    {
        for (var count = waiting.Count; count > 0; count--)
        {
            running.Add(waiting.Dequeue());
            Log.Guard(static request => request.Succeeded = request.Work(), running[^1]);
        }
    }

    /// <summary>Called once the new components have started: listeners that register in their start must not miss the news.</summary>
    public void FinishRequests()
    {
        foreach (var request in running)
            request.IsDone = true;
        running.Clear();
    }

    public bool Load(string name)
    {
        if (!Layouts.TryGetValue(name, out var layout))
        {
            Log.Error($"[Scenes] There is no scene named \"{name}\".");
            return false;
        }

        Node[] roots = [.. layout()];
        foreach (var root in roots)
            Wiring.Check(root);
        var scene = new Scene(name);
        Loaded.Add(scene);
        scene.Add(roots);
        return true;
    }

    public bool Unload(Scene? scene)
    {
        if (scene is null || scene == Permanent)
            return false;
        if (Active == scene)
            Active = Loaded.Last(other => other != scene);
        scene.Unload();
        return Loaded.Remove(scene);
    }

    public void UnloadAll()
    {
        while (Loaded.Count > 1)
            Unload(Loaded[^1]);
        Permanent.Unload();
    }
}
