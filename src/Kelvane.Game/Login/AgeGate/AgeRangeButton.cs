/*
 * Shows one age range and swaps its colours between picked and not picked, while the popup decides
 * which button is picked.
 */
namespace Kelvane.Game.Login;

/// <summary>One of the ranges that the age popup offers.</summary>
public sealed class AgeRangeButton : Component
{
    public Label label = null!;
    public Button button = null!;
    public Box background = null!;

    public void Initialize(string text, Action onClick)
    {
        label.Text = text;
        // Adds to the handlers, so a second Initialize would make one click run both.
        button.Clicked += onClick;
        SetAsDeselected();
    }

    public void SetAsSelected() => (background.Fill, background.Border) = (Palette.BlueFill, Palette.GoldFill);

    public void SetAsDeselected() => (background.Fill, background.Border) = (Palette.RowFill, Palette.Slate);
}
