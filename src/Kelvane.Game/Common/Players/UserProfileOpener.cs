using System.Collections;

namespace Kelvane.Game.Common;

/// <summary>Makes a click on its node open a player's profile, at most once in two seconds.</summary>
public sealed class UserProfileOpener : View, IClickListener
{
    private const int GuardSeconds = 2;

    /// <summary>In decimal; empty while there is no player.</summary>
    public string userId = "";

    private bool interactionEnabled = true;

    [Inject]
    public UserProfileRequestSignal userProfileRequestSignal { get; set; } = null!;

    [Inject]
    public IAudioManager audioManager { get; set; } = null!;

    public void OnPointerClick(PointerEvent pointer)
    {
        // Without a player there is no profile to ask the server for.
        if (!Node.ActiveInHierarchy || !interactionEnabled || userId.Length == 0)
            return;
        interactionEnabled = false;
        StartRoutine(EnableInteractionWithDelay(GuardSeconds));
        userProfileRequestSignal.Dispatch(userId);
        audioManager.PlaySfx(GinAudioConstants.BUTTON_CLICK, true);
    }

    protected override void OnAttach()
    {
        if (Node.Get<HitArea>() is null)
            Node.Add<HitArea>();
    }

    protected override void OnDisable() => interactionEnabled = true;

    private IEnumerator EnableInteractionWithDelay(int delay)
    {
        yield return Wait.Seconds(delay);
        interactionEnabled = true;
    }
}
