namespace Kelvane.Game.Safes;

/// <summary>Makes the visuals of profile frames.</summary>
public interface IFrameLoader
{
    /// <summary>Calls back in a later frame, with nothing when there is no such frame.</summary>
    void Load(string id, Node parent, Action<Node?>? onLoaded);

    void Release(Node? frameObject);
}

public sealed class AddressableFrameLoader : IFrameLoader
{
    private const string UIFramePrefix = "FRAME_{0}";

    public static string KeyOf(string id) => string.Format(UIFramePrefix, id);

    public void Load(string id, Node parent, Action<Node?>? onLoaded) =>
        Templates.InstantiateAsync(KeyOf(id), parent).Completed += load => onLoaded?.Invoke(load.Result);

    public void Release(Node? frameObject) => Templates.Release(frameObject);
}
