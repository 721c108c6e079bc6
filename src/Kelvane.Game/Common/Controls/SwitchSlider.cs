namespace Kelvane.Game.Common;

/// <summary>An on/off switch that can be clicked or dragged, and can ask before a click turns it off.</summary>
public sealed class SwitchSlider : View, IClickListener, IDragListener
{
    public State state = State.NOT_INITIALIZED;
    public Color red = Color.FromBytes(255, 48, 44);
    public Color green = Color.FromBytes(59, 255, 0);
    public Slider slider = null!;
    public Graphic? backgroundImage;
    public Label offText = null!;
    public Label onText = null!;
    public Graphic[] images = [];
    public SwitchDelegate? switchDelegate;
    public ConfirmationDelegate? confirmationDelegate;
    public InteractionBlockDelegate? interactionBlockDelegate;

    /// <summary>Told of every real change, the first <see cref="Initialize"/> included.</summary>
    public delegate void SwitchDelegate(bool isOn);

    /// <summary>Asked before a click turns the switch off; it answers through the continuation.</summary>
    public delegate void ConfirmationDelegate(Action<bool> continuation);

    /// <summary>Told of a click on a locked switch.</summary>
    public delegate void InteractionBlockDelegate();

    public enum State
    {
        NOT_INITIALIZED = -1,
        TURNED_OFF,
        TURNED_ON,
    }

    [Inject]
    public IAudioManager audioManager { get; set; } = null!;

    [Inject]
    public ILoggingSystem? logger { get; set; }

    public void Initialize(bool on) => Turn(on);

    public void TurnOn() => Turn(true);

    public void TurnOff() => Turn(false);

    public void EnableInteraction(bool enabled)
    {
        slider.Interactable = enabled;
        foreach (var image in images)
            image.CatchesPointer = enabled;
    }

    public void ChangeDisabledColor(Color color) =>
        slider.Colors = slider.Colors is { } colors ? colors with { Disabled = color } : null;

    public void OnPointerClick()
    {
        if (IsBlocked())
            return;
        if (confirmationDelegate is null || state != State.TURNED_ON || !slider.Interactable)
            PerformSwitch();
        else
            confirmationDelegate(confirmed =>
            {
                if (confirmed)
                    PerformSwitch();
            });
    }

    public void OnDragEnd()
    {
        if (!IsBlocked())
            Turn(slider.Value > slider.Max / 2f);
    }

    void IClickListener.OnPointerClick(PointerEvent pointer) => OnPointerClick();

    void IDragListener.OnDrag(PointerEvent pointer)
    {
        if (slider.Enabled)
            slider.OnDrag(pointer);
    }

    // A drag let go nowhere (past the window's edge, or taken away by a popup) changes nothing: the knob goes back.
    void IDragListener.OnEndDrag(PointerEvent pointer)
    {
        if (!pointer.IsCancelled)
            OnDragEnd();
        else if (state != State.NOT_INITIALIZED)
            Turn(state == State.TURNED_ON);
    }

    private bool IsBlocked()
    {
        if (!Node.ActiveInHierarchy)
            return false;
        if (slider.Interactable)
            return !slider.Enabled;
        interactionBlockDelegate?.Invoke();
        return true;
    }

    private void PerformSwitch()
    {
        this.Injected().audioManager.PlaySfx(GinAudioConstants.BUTTON_CLICK, true);
        Turn(state != State.TURNED_ON);
    }

    private void Turn(bool on)
    {
        slider.Value = on ? slider.Max : slider.Min;
        offText.SetActive(!on);
        onText.SetActive(on);
        backgroundImage?.Color = on ? green : red;

        var wanted = on ? State.TURNED_ON : State.TURNED_OFF;
        if (state == wanted)
            return;
        state = wanted;
        switchDelegate?.Invoke(on);
        logger?.I($"{Node.Name} turned {(on ? "on" : "off")}.");
    }
}
