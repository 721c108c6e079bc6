namespace Kelvane.Game.Common;

/// <summary>What a crown and a flag share: a picture that springs in and out as its player switches it on and off.</summary>
public abstract class CosmeticBadge : View
{
    private const float ShowSeconds = 0.25f;
    private const float HideSeconds = 0.15f;

    [Inject]
    public UserInfoChangeSignal UserInfoChangeSignal { get; set; } = null!;

    protected Image Picture => Node.Require<Image>();

    public virtual void Hide() => Picture.Enabled = false;

    protected override void Start() => UserInfoChangeSignal.AddListener(OnUserInfoChange);

    protected override void OnDestroy()
    {
        UserInfoChangeSignal.RemoveListener(OnUserInfoChange);
        base.OnDestroy();
    }

    protected abstract void OnUserChanged(User updated);

    /// <summary>Shows a picture, undoing a spring out: the widget may be showing another player by now.</summary>
    protected void Display(Sprite? sprite, Vector3 scale)
    {
        (Picture.Sprite, Picture.Enabled) = (sprite, sprite is not null);
        if (sprite is null || (Tween.Kill(Node) == 0 && Node.LocalScale != Vector3.Zero))
            return;
        Node.LocalScale = scale;
        Node.SetActive(true);
    }

    protected void SpringIn(Vector3 scale)
    {
        Tween.Kill(Node);
        Node.LocalScale = Vector3.Zero;
        Node.SetActive(true);
        Node.TweenScale(scale, ShowSeconds).WithEase(Ease.OutBack);
    }

    protected void SpringOut()
    {
        Tween.Complete(Node, withCallbacks: false);
        Node.TweenScale(0f, HideSeconds)
            .WithEase(Ease.InBack)
            .OnComplete(() =>
            {
                Node.SetActive(false);
                Hide();
            });
    }

    private void OnUserInfoChange(UserInfoChangeResponse response, bool _)
    {
        if (response.user is { } updated)
            OnUserChanged(updated);
    }
}
