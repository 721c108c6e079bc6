namespace Kelvane.Engine;

/// <summary>A named set of trees that are loaded and unloaded together.</summary>
public sealed class Scene
{
    internal Scene(string name) => Name = name;

    public string Name { get; }
    public bool IsLoaded { get; private set; } = true;
    public IReadOnlyList<Node> Roots => RootList;

    internal List<Node> RootList { get; } = [];

    /// <summary>Adds trees. All of them are in place before the first one wakes.</summary>
    public void Add(params ReadOnlySpan<Node> roots)
    {
        foreach (var root in roots)
            root.Relink(null, this, keepWorldPose: root.Parent is not null, wake: false);
        foreach (var root in roots)
            root.NotifyComponents();
    }

    internal void Unload()
    {
        // An object may leave another behind as it is destroyed.
        for (var sweeps = 0; RootList.Count > 0 && sweeps < 8; sweeps++)
        {
            foreach (var root in RootList.ToArray().Reverse())
                root.DestroyNow();
        }
        IsLoaded = false;
    }
}
