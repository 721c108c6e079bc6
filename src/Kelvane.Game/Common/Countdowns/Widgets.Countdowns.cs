namespace Kelvane.Game.Common;

public static partial class Widgets
{
    /// <summary>
    /// A ticking clock and the time that is left, on a dark pill. Start it with
    /// <c>countdown.SetRemainingTime(90).StartCountdown()</c>.
    /// </summary>
    public static Box Timer(string name, out Countdown countdown, float size = 26f)
    {
        var clock = new ClockView();
        var height = size * 1.8f;
        countdown = new Countdown();
        return Ui.Well(
                name,
                Ui.Row(
                    "Content",
                    size * 0.35f,
                    Ui.Picture("Clock", "common/clock", size * 1.45f)
                        .Containing(clock._scorpion = Ui.Picture("Hand", "common/clock-hand", size * 1.45f).Node)
                        .With(clock),
                    Ui.Number("Time", "00:00:00", size).OneLine().With(countdown)
                )
            )
            .Tuned(well => well.Radius = height / 2f)
            .Sized(size * 7.4f, height);
    }
}
