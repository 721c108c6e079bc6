namespace Kelvane.Game.Safes;

/// <summary>The root of a profile frame, which knows where a picture, a crown and a flag sit in it.</summary>
public sealed class Frame : Component
{
    public Node? crownTransform;
    public Node? flagTransform;
    public Node? avatarTransform;

    public void SetPositions(Node? crown, Node? flag, Node? avatar)
    {
        Seat(crown, crownTransform);
        Seat(flag, flagTransform)?.Size = flagTransform!.Size;
        Seat(avatar, avatarTransform)?.Pivoted(Anchor.Center).Stretched();
    }

    private static Node? Seat(Node? part, Node? anchor)
    {
        if (part is null || anchor is null)
            return null;
        part.SetParent(anchor, keepWorldPose: false);
        return part.At(0f, 0f, 0f).Turned(0f).Scaled(1f);
    }
}
