using Kelvane.Engine;

namespace Vorla.Core.EngineUtil;

/// <summary>Walks over the scene graph, depth first, parents before children, active or not.</summary>
public static class SceneObjectUtil
{
    public static void RecurseSceneObjects(Node node, Action<Node> action)
    {
        action(node);
        foreach (var child in node.Children.ToArray())
            RecurseSceneObjects(child, action);
    }

    /// <summary>Appends the components of the node and of everything below it.</summary>
    public static void GetComponentsInChildren<T>(Node node, List<T> components) =>
        RecurseSceneObjects(node, each => components.AddRange(each.Components.OfType<T>()));

    /// <summary>An empty live node that outlasts scene changes.</summary>
    internal static Node SpawnPermanent(string name)
    {
        var node = Node.Spawn(name);
        node.KeepAcrossScenes();
        return node;
    }
}
