/*
 * Fills in the friend's name and animates the single button along with the popup.
 */
using System.Collections;

namespace Kelvane.Game.Meld;

/// <summary>Says that an offline friend can be invited only to a private table.</summary>
public sealed class InviteOfflineFriendDisabledPopup : Popup
{
    public Label message = null!;
    public Button closeButton = null!;

    /// <summary>
    /// A null name is written as nothing, so the text then begins with the space before "is".
    /// </summary>
    public void SetFriendName(string? name) =>
        message.Text = $"{name} is offline now.\nOffline invite feature only works at Private Table.";

    public void CloseButtonPressed() => Dismiss();

    protected override IEnumerator ActivateAnimation()
    {
        // Started without waiting, so the button opens while the popup does; on closing, the
        // button goes first.
        StartRoutine(base.ActivateAnimation());
        return OpeningAnimation(closeButton.Scaled(0), componentOpeningTime, componentDelayTime);
    }

    protected override IEnumerator DeactivateAnimation()
    {
        yield return ClosingAnimation(closeButton, componentClosingTime);
        yield return base.DeactivateAnimation();
    }
}
