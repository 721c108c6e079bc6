namespace Kelvane.Game.Meld;

/// <summary>The win-streak dial, 170 by 110, with its tip to the left, or below it on the table.</summary>
public static class StreakMeterLayout
{
    private static readonly StateColors DialShades = new(
        Color.White,
        Color.White,
        Color.Hex(0xDCDCDC),
        Color.Hex(0x8A93A0)
    );

    public static WinStreakMeter Build(WinStreakMeter.Location location)
    {
        // On the table the dial sits in the top left corner, where there is no room to its left.
        var tip = location == WinStreakMeter.Location.GAME ? new Vector2(105, -123) : new Vector2(-290, 0);
        var meter = new WinStreakMeter { location = location, digits = [Digit(-38, 8), Digit(0, 22), Digit(38, 8)] };
        var button = new Button(meter.ToggleInfoTextVisibility);
        meter
            .On(
                "WinStreakMeter",
                meter.flame = Widgets.StreakFire(130).Hidden(),
                // The dial answers the pointer, and the tip beside it stays still.
                meter.background = Ui.Picture("Dial", "meld/streak-dial", 110)
                    .Containing(meter.digits.Select(digit => digit.Node))
                    .With(new HoverSwell(button)),
                meter.arrow = Ui.Picture("Arrow", "meld/streak-arrow", 64).Pivoted(new(0.5f, 0.14f)).At(0, -36),
                meter.lockIcon = Ui.Icon("lock", 44, Palette.Cream).At(0, -24),
                meter.infoBox = Ui.Panel("Info", meter.infoText = Ui.Text("Text", size: 20).Stretched(14))
                    .Tuned(box => box.CatchesPointer = false)
                    .Sized(380, 120)
                    .At(tip.X, tip.Y)
                    .Node.Add(new CanvasGroup { Alpha = 0 })
            )
            .Sized(170, 110)
            .With(button);
        (button.TargetGraphic, button.Colors) = (meter.background, DialShades);
        return meter;
    }

    private static Label Digit(float x, float y) => Ui.Title("Digit", size: 26).At(x, y);
}
