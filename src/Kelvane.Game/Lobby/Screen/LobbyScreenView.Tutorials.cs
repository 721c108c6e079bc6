using System.Collections;

namespace Kelvane.Game.Lobby;

public sealed partial class LobbyScreenView
{
    public Node playNowTutorialText = null!;
    public Node playNowTutorialHand = null!;

    private readonly Stack<(Node Lifted, Node? FormerParent)> tutorialObjects = [];
    private Node? mask;
    private Routine? tutorialStart;

    public void ShowTutorialMask()
    {
        mask ??= Ui.Dimmer("TutorialMask").Node.Instantiate(lobbyCanvasGroup);
        mask.SetActive(true);
        mask.MoveToFront();
    }

    public void HideTutorialMask() => mask?.SetActive(false);

    public void ShowPlayNowTutorial()
    {
        lobbyModel.IsPlayNowTutorialActive = true;
        tutorialStart = StartRoutine(PointAtPlayNow());
    }

    public void HidePlayNowTutorial()
    {
        lobbyModel.IsPlayNowTutorialActive = false;
        EndSpotlight(playNowTutorialText, playNowTutorialHand);
    }

    private IEnumerator PointAtPlayNow()
    {
        ShowTutorialMask();
        yield return Wait.Until(() => carousel.controller.state == CarouselController.State.STEADY);
        Mediator.SetPlayNowTutorialPlayed();

        // A room that shows its banner has no button to press, and the mask would never go.
        if (carousel.controller.GetFrontItem() is LobbyRoom { OffersPlay: true } room)
        {
            // The button's caption lies in a layer of its own above it, and is lifted with it.
            Spotlight(playNowTutorialText, room.buttons[0], room.playNowText.Node.Parent!, playNowTutorialHand);
            yield break;
        }
        HidePlayNowTutorial();
        logger.E("Failed to show play now tutorial! Wrong room in the front?");
    }

    /// <summary>Shows these above the mask, each where it stands.</summary>
    private void Spotlight(params ReadOnlySpan<Node> nodes)
    {
        foreach (var node in nodes)
        {
            tutorialObjects.Push((node, node.Parent));
            node.SetParent(lobbyCanvasGroup);
            node.SetActive(true);
            node.MoveToFront();
        }
    }

    private void EndSpotlight(Node text, Node hand)
    {
        tutorialStart?.Stop();
        HideTutorialMask();
        while (tutorialObjects.TryPop(out var slot))
            slot.Lifted.SetParent(slot.FormerParent);
        text.SetActive(false);
        hand.SetActive(false);
    }
}
