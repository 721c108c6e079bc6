/*
 * Spreads one player over the badge's optional parts. SetUser stores the player and UpdateView
 * hands them to the parts, so UpdateView can be called again after the stored record changes. With
 * no player, the wings, VIP badge and flames are switched off and a click does nothing.
 */
using System.Globalization;

namespace Kelvane.Game.Common;

/// <summary>A player's whole badge: picture, flag, crown, VIP wings and streak fire. A click can open their profile.</summary>
public sealed class PlayerProfile : View, IClickListener
{
    public Avatar? avatar;
    public Flag? flag;
    public Crown? crown;
    public WinStreakFireAnimator? winStreakFireAnimator;
    public Node? vipWings;
    public Node? vipBadge;
    public bool canOpenProfilePopup;

    private User? user;

    [Inject]
    public IAudioManager AudioManager { get; set; } = null!;

    [Inject]
    public UserProfileRequestSignal UserProfileRequestSignal { get; set; } = null!;

    public void SetUser(User? user)
    {
        this.user = user;
        UpdateView();
    }

    public void UpdateView()
    {
        avatar?.Show(user);
        flag?.Show(user);
        crown?.Show(user, CrownSize.Default);
        ShowVipWingsAndBadge();
        CheckWinStreak();
    }

    public void ShowVipWingsAndBadge()
    {
        // Wings and badge are handled as a pair: if either is absent, the other is left as it is.
        if (vipWings is null || vipBadge is null)
            return;
        vipWings.SetActive(user is { isVip: true });
        vipBadge.SetActive(user is { isVip: true });
    }

    public void CheckWinStreak() => winStreakFireAnimator?.Node.SetActive(user is { isOnFire: true });

    public void OnPointerClick(PointerEvent pointer)
    {
        if (user is null || !canOpenProfilePopup)
            return;
        // The signal takes the id as text, formatted the same way whatever the device's language.
        UserProfileRequestSignal.Dispatch(user.uid.ToString(CultureInfo.InvariantCulture));
        AudioManager.PlaySfx(GinAudioConstants.BUTTON_CLICK, true);
    }
}
