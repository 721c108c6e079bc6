/*
 * Plays the notice in a fixed order: slide down, bring the avatar in, then for each line start its
 * sound, type its text and show its tick. Present is a coroutine whose steps wait for one another,
 * and Hide slides an open notice back up. The layout fills avatar and lines beforehand.
 */
using System.Collections;

namespace Kelvane.Game.Lobby;

/// <summary>The notice beside the play-with-friends card. It slides down, and the hostess ticks off its lines.</summary>
public sealed class PlayWithFriendsNotificationView : View
{
    private const float SlideDuration = 0.3f;
    private const float AvatarX = 10;
    private const float AvatarSlide = 0.5f;
    /// <summary>
    /// A text of 22 letters takes 22 * 0.025 = 0.55 seconds to type.
    /// </summary>
    private const float SecondsPerLetter = 0.025f;
    private const float LinePause = 1;

    public Node avatar = null!;
    public CheckList[] lines = [];

    /// <summary>
    /// Changes when a slide completes, not when it starts.
    /// </summary>
    private bool isOpen;

    public enum Type
    {
        Default = 1,
        Knock = 4,
        QuestEventReward = 5,
        ChestReward = 6,
    }

    [Inject]
    public IAudioManager audioManager { get; set; } = null!;

    public IEnumerator Present()
    {
        Node.MoveToFront();
        yield return ToggleAnimation(opening: true).UntilDone();
        yield return avatar.TweenAnchoredMoveX(AvatarX, AvatarSlide).WithEase(Ease.InOutSine).UntilDone();
        foreach (var line in lines)
        {
            audioManager.PlaySfx(line.audioClip);
            yield return line
                .content.TweenTyping(line.text, line.text.Length * SecondsPerLetter)
                .WithEase(Ease.Linear)
                .UntilDone();
            line.tick.SetActive(true);
            yield return Wait.Seconds(LinePause);
        }
    }

    public void Hide()
    {
        if (isOpen)
            ToggleAnimation(opening: false);
    }

    /// <summary>
    /// Y 0 is open and one node height is closed, which matches where the layout first puts the
    /// notice.
    /// </summary>
    private ValueTween ToggleAnimation(bool opening) =>
        Node.TweenAnchoredMoveY(opening ? 0 : Node.Height, SlideDuration)
            .WithEase(Ease.Linear)
            .OnComplete(() => isOpen = opening);

    public sealed record CheckList(Label content, Node tick, string text, string audioClip);
}
