namespace Kelvane.Game.Lobby;

/// <summary>A slider with two places, whose handle carries the name of the chosen one.</summary>
public sealed class ChoiceSlider(params string[] names) : Component, IPointerUpListener
{
    public Slider slider = null!;
    public Label handleLabel = null!;

    /// <summary>Raised as the handle is let go, before it has snapped.</summary>
    public event Action? Released;

    public int Choice
    {
        get;
        set => (field, slider.Value, handleLabel.Text) = (value, value, names[value]);
    }

    /// <summary>Settles on the second choice from this value up, else on the first.</summary>
    public void Snap(float threshold) => Choice = slider.Value < threshold ? 0 : 1;

    public void OnPointerUp(PointerEvent pointer) => Released?.Invoke();
}
