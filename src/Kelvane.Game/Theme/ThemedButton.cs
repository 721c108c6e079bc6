namespace Kelvane.Game.Theme;

/// <summary>A button with a face. It lights up under the pointer and goes grey when disabled.</summary>
public sealed class ThemedButton(ButtonStyle style) : Button
{
    private const float HoverLight = 0.16f;
    private const float LightSpeed = 1.6f;
    private const float DisabledAlpha = 0.65f;

    public Image face = null!;
    public Box light = null!;
    public Label caption = null!;
    public Image? icon;

    private (ButtonStyle Style, bool Interactable) shown = (style, true);

    public ButtonStyle Style { get; set; } = style;

    public string Text
    {
        get => caption.Text;
        set => caption.Text = value;
    }

    protected override void LateUpdate()
    {
        var wanted = State == ControlState.Hovered ? HoverLight : 0f;
        light.Alpha = Maths.MoveTowards(light.Alpha, wanted, LightSpeed * Time.UnscaledDeltaTime);

        // Only its own switch greys it: a dialog that locks everything while it closes should not flash.
        if (shown == (Style, Interactable))
            return;
        shown = (Style, Interactable);
        (face.Sprite, face.Greyscale) = (Style.Face, !Interactable);
        caption.Style = (Interactable ? Style : ButtonStyle.Quiet).Caption with { Size = caption.FontSize };
        caption.Alpha = Interactable ? 1f : DisabledAlpha;
        icon?.Alpha = caption.Alpha;
    }
}
