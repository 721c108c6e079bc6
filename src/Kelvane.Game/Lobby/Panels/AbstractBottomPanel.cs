namespace Kelvane.Game.Lobby;

/// <summary>A panel that slides up from the bottom edge. It is inactive while closed.</summary>
public abstract class AbstractBottomPanel : View
{
    private const float SlideDuration = 0.3f;

    public Node? friendInvite;

    private bool isOpen;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public IAudioManager audioManager { get; set; } = null!;

    [Inject]
    public FacebookHelper FacebookHelper { get; set; } = null!;

    public bool IsCanvasEnabled => Node.ActiveSelf;

    public void Show()
    {
        // Shown again during its closing slide, the panel would keep the back key's place it took when it first opened,
        // beneath any popup opened since, which it covers: it takes its place anew, as on a first opening.
        if (!isOpen && Node.ActiveSelf)
            Node.SetActive(false);
        isOpen = true;
        Node.SetActive(true);
        friendInvite?.SetActive(this.Injected().userModel.user is { IsGuest: false });
        SlideTo(0).OnComplete(() => Lock(false));
    }

    public void Hide(bool animate)
    {
        isOpen = false;
        OnHide();
        var slide = SlideTo(-Node.Height).OnComplete(() => Node.SetActive(false));
        if (!animate)
            slide.Complete();
    }

    public void CloseButtonPressed() => Hide(animate: true);

    public bool HandleBackButtonPress()
    {
        if (!isOpen)
            return false;
        Hide(animate: true);
        return true;
    }

    /// <summary>What was opened from the panel goes with it.</summary>
    protected virtual void OnHide() { }

    public void InviteButtonPressed() => this.Injected().FacebookHelper.SendInviteRequest();

    /// <summary>
    /// A sliding panel takes no press: its rows rise under a still pointer, so the second press of the double click that
    /// opened it, or a press as it goes, would land on a row nobody aimed at. It still blocks what lies beneath.
    /// </summary>
    private void Lock(bool locked) => Node.GetOrAdd<CanvasGroup>().Interactable = !locked;

    private ValueTween SlideTo(float y)
    {
        Tween.Kill(Node);
        Lock(true);
        return Node.TweenAnchoredMoveY(y, SlideDuration).WithEase(Ease.Linear);
    }
}
