namespace Kelvane.Game.Tutorial;

/// <summary>The interface elements that a guide has lifted above its mask, and where each came from.</summary>
public sealed class RaisedObjects
{
    private readonly Stack<TutorialObject> tutorialObjects = [];

    public IEnumerable<Node> Nodes => tutorialObjects.Select(raised => raised.tObject);

    /// <summary>Moves an element onto a canvas. It stays where it is on the screen.</summary>
    public void SetTutorialObject(Node frontObject, Canvas parentCanvas)
    {
        tutorialObjects.Push(
            new(
                frontObject,
                frontObject.Parent,
                frontObject.SiblingIndex,
                (frontObject.LocalPosition, frontObject.LocalRotation, frontObject.LocalScale)
            )
        );
        frontObject.SetParent(parentCanvas);
    }

    /// <summary>
    /// The last raised goes back first, so that each finds its old place among its siblings. Each goes back to its old place
    /// in its parent too, which may have moved meanwhile, as the table's bottom bar does between rounds.
    /// </summary>
    public void LowerAll()
    {
        while (tutorialObjects.TryPop(out var raised))
        {
            raised.tObject.SetParent(raised.formerParent, keepWorldPose: false);
            raised.tObject.SiblingIndex = raised.formerIndex;
            (raised.tObject.LocalPosition, raised.tObject.LocalRotation, raised.tObject.LocalScale) = raised.formerPose;
        }
    }

    private sealed record TutorialObject(
        Node tObject,
        Node? formerParent,
        int formerIndex,
        (Vector3 Position, Quaternion Rotation, Vector3 Scale) formerPose
    );
}
