namespace Kelvane.Game.Common;

/// <summary>Sits beside a button and gives it a click sound, a press effect, a log line and a short lock after each click.</summary>
public sealed class ButtonExtension : View, IPointerDownListener, IPointerUpListener, IClickListener
{
    private const string PressedText = "{0} pressed.";

    /// <summary>Seconds of real time for which a click locks the button; 0 never locks it.</summary>
    public float disableDuration;

    public bool mute;
    public ClickEffect clickEffect = new();

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    [Inject]
    public IAudioManager AudioManager { get; set; } = null!;

    public string? CustomClickSound { get; set; }

    public bool IsEnabled => Button.IsInteractable;

    private Button Button => Node.Require<Button>();

    public void OnPointerDown(PointerEvent pointer)
    {
        if (Input.Selected != Node || !IsEnabled)
            return;
        Logger.I(string.Format(PressedText, Node.Name));
        if (!mute)
            AudioManager.PlaySfx(
                string.IsNullOrEmpty(CustomClickSound) ? GinAudioConstants.BUTTON_CLICK : CustomClickSound,
                true
            );
        clickEffect.Apply();
    }

    // Whatever has happened to the button since the press, it must not stay looking pressed.
    public void OnPointerUp(PointerEvent pointer) => clickEffect.Revert();

    public void OnPointerClick(PointerEvent pointer)
    {
        if (disableDuration > 0f && IsEnabled)
            Disable();
    }

    /// <summary>Locks the button for <see cref="disableDuration"/>.</summary>
    public void Disable()
    {
        var button = Button;
        button.Interactable = false;
        Tween.After(disableDuration, () => button.Interactable = true).InRealTime().TiedTo(Node);
    }

    protected override void OnDisable() => clickEffect.Revert();
}
