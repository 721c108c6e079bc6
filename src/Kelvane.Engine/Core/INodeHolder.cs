namespace Kelvane.Engine;

/// <summary>A node, or a component standing for its node. Layout calls work on either and return what they were given.</summary>
public interface INodeHolder
{
    Node Node { get; }
    bool IsDestroyed { get; }
}

public static class Liveness
{
    /// <summary>False for null and for anything destroyed: a destroyed object counts as missing.</summary>
    public static bool IsAlive([NotNullWhen(true)] this INodeHolder? holder) => holder is { IsDestroyed: false };

    /// <summary>The object itself, or null once it has been destroyed.</summary>
    public static T? OrNull<T>(this T? holder)
        where T : class, INodeHolder => holder.IsAlive() ? holder : null;
}
