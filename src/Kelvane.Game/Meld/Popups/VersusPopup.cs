using System.Collections;

namespace Kelvane.Game.Meld;

/// <summary>A popup that shows the player on the left, facing an opponent on the right.</summary>
public abstract class VersusPopup : TwoButtonPopup
{
    public PopupUser left = null!;
    public PopupUser right = null!;

    public User? LeftUser
    {
        get => left.User;
        set => left.Show(value);
    }

    public User? RightUser
    {
        get => right.User;
        set => right.Show(value);
    }

    /// <summary>Presented, and not yet closing.</summary>
    protected bool IsOpen { get; private set; }

    protected override void OnActivate()
    {
        IsOpen = true;
        base.OnActivate();
    }

    protected override IEnumerator DeactivateAnimation()
    {
        IsOpen = false;
        return base.DeactivateAnimation();
    }

    protected override void OnDismiss()
    {
        base.OnDismiss();
        left.Clear();
        right.Clear();
    }

    protected void DismissIfOpen()
    {
        if (IsOpen)
            Dismiss();
    }
}
