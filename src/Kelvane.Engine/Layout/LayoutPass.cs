namespace Kelvane.Engine;

/// <summary>A component that sizes its node or places its children once a frame, after those below it have done so.</summary>
public interface ILayoutStep
{
    void Arrange();
}

/// <summary>Runs after the updates of every frame, so content-sized layout is ready by the next.</summary>
public static class LayoutPass
{
    /// <summary>Lays out a tree at once, for code that needs its sizes in this very frame.</summary>
    public static void Run(Node node)
    {
        if (node.Get<Canvas>() is { } canvas)
            canvas.Align();
        for (var i = 0; i < node.ChildList.Count; i++)
        {
            if (node.ChildList[i].ActiveSelf)
                Run(node.ChildList[i]);
        }
        for (var i = 0; i < node.ComponentList.Count; i++)
        {
            if (node.ComponentList[i] is ILayoutStep step and Component { Enabled: true })
                Log.Guard(static each => each.Arrange(), step);
        }
    }

    internal static void RunAll(SceneSet scenes)
    {
        foreach (var scene in scenes.Loaded)
        {
            for (var i = 0; i < scene.RootList.Count; i++)
            {
                if (scene.RootList[i].ActiveSelf)
                    Run(scene.RootList[i]);
            }
        }
    }
}
