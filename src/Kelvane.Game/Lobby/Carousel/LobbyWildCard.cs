/*
 * Shows the social card for a guest or for a member, as the last of the two initializers chose.
 * InFront pops in the buttons and starts the gift's endless wiggle; CarouselMoved ends both.
 */
namespace Kelvane.Game.Lobby;

/// <summary>The social card: it asks a guest to connect and anyone else to invite friends, and wiggles a gift.</summary>
public sealed class LobbyWildCard : CarouselItem
{
    private const float GiftHop = 5;
    private const float GiftRest = 2;
    /// <summary>
    /// The last turn is back to 0, so the gift is upright before it comes down and the loop begins
    /// again.
    /// </summary>
    private static readonly (float Degrees, float Seconds)[] Wiggle =
    [
        (-10, 0.15f),
        (15, 0.16f),
        (-18, 0.17f),
        (0, 0.18f),
    ];

    public Node guestContent = null!;
    public Node userContent = null!;
    public Node connectNow = null!;
    public Node inviteFriends = null!;
    public Node fbGiftImage = null!;

    private Tween? giftWiggleSequence;

    public void InitializeGuest() => Initialize(isGuest: true);

    public void InitializeFacebook() => Initialize(isGuest: false);

    public override void InFront()
    {
        // Both buttons are popped, but Initialize leaves only one of them active.
        PopIn(connectNow);
        PopIn(inviteFriends);
        WiggleGift();
    }

    public override void InBack() => CarouselMoved();

    public override void CarouselMoved()
    {
        PopOut(connectNow);
        PopOut(inviteFriends);
        giftWiggleSequence?.Kill();
    }

    private void Initialize(bool isGuest)
    {
        guestContent.SetActive(isGuest);
        connectNow.SetActive(isGuest);
        userContent.SetActive(!isGuest);
        inviteFriends.SetActive(!isGuest);
    }

    private void WiggleGift()
    {
        // InFront may come twice without a move between, and two loops would pull at the same
        // gift.
        giftWiggleSequence?.Kill();
        var wiggle = Tween
            .Sequence()
            .TiedTo(Node)
            .Append(fbGiftImage.At(0, 0).Turned(0).TweenLocalMoveY(GiftHop, 0.05f));
        // One loop lasts about 3.1 seconds: 0.05 up, 0.66 of turns, 0.4 down and 2 at rest.
        foreach (var (degrees, seconds) in Wiggle)
            wiggle.Append(fbGiftImage.TweenLocalRotation(new Vector3(0, 0, degrees), seconds));
        giftWiggleSequence = wiggle
            .Append(fbGiftImage.TweenLocalMoveY(0, 0.4f))
            .AppendWait(GiftRest)
            .WithLoops(Tween.Forever);
    }
}
