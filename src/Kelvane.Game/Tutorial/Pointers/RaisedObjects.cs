namespace Kelvane.Game.Tutorial;

/// <summary>The interface elements that a guide has lifted above its mask, and where each came from.</summary>
public sealed class RaisedObjects
{
    private readonly Stack<TutorialObject> tutorialObjects = [];

    public IEnumerable<Node> Nodes => tutorialObjects.Select(raised => raised.tObject);

    /// <summary>Moves an element onto a canvas. It stays where it is on the screen.</summary>
    public void SetTutorialObject(Node frontObject, Canvas parentCanvas)
    {
        tutorialObjects.Push(new(frontObject, frontObject.Parent, frontObject.SiblingIndex));
        frontObject.SetParent(parentCanvas);
    }

    /// <summary>The last raised goes back first, so that each finds its old place among its siblings.</summary>
    public void LowerAll()
    {
        while (tutorialObjects.TryPop(out var raised))
        {
            raised.tObject.SetParent(raised.formerParent);
            raised.tObject.SiblingIndex = raised.formerIndex;
        }
    }

    private sealed record TutorialObject(Node tObject, Node? formerParent, int formerIndex);
}
