namespace Kelvane.Game.Rewards;

/// <summary>The piggy bank's button, and the ladder that drops from it.</summary>
internal static class TimeBonusLayout
{
    /// <summary>As many as the server's ladder has.</summary>
    private const int Steps = 5;
    private const float RowWidth = 400;
    private const float RowHeight = 70;
    private const float RowGap = 8;

    public static TimeBonusView Button(Action pressed)
    {
        var view = new TimeBonusView();
        var button = Ui.Button("CollectButton", "", ButtonStyle.Quiet, pressed).Stretched();
        // Each press has a sound of its own: the collection's, or the click of the ladder opening or closing.
        button.Node.Require<ButtonExtension>().mute = true;
        view.countdownText = button.caption.Stretched(70, 9, 10, 11).Tinted(Palette.Coins);
        var dial = Dial(out view.countdownImage, out _);

        // The table is drawn ahead before the countdown first runs, so the dial waits as a step starts, part of its ring: the
        // graphics card draws a part of a ring by a program of its own, one for less than half of it and one for more.
        view.countdownImage.FillAmount = TimeBonusView.GetCountdownImageClampedRatio(1f);
        return view.On(
                nameof(TimeBonusView),
                view.readyGlow = new Image { Sprite = Art.Get("table/button-glow") }
                    .On("Glow")
                    .Stretched(-30)
                    .Hidden(),
                view.collectButton = button.Containing(dial.At(Anchor.Left, 38, 1))
            )
            .Sized(180, 64);
    }

    public static DropdownPopup Ladder(TimeBonusView view) =>
        view.popup = Ui.Panel("TimeBonusPopup", [.. Enumerable.Range(0, Steps).Select(Row)])
            .Sized(RowWidth + 28, Steps * (RowHeight + RowGap) + 20)
            .With(new StackLayout(Axis.Vertical) { Spacing = RowGap })
            .Hidden()
            .Node.Add(new DropdownPopup { trigger = view });

    private static Node Row(int index)
    {
        var cell = new TimeBonusPopupCell { index = index };
        return Ui.ListRow(
                index == 0 ? nameof(TimeBonusPopupCell) : $"{nameof(TimeBonusPopupCell)} ({index})",
                Dial(out cell.countdownImage, out cell.pigImage).At(Anchor.Left, 40, 0),
                cell.countdownText = Ui.Number("CountdownText", size: 28).At(Anchor.Left, 124, 0),
                cell.collectedText = Ui.Number("CollectedText", "COLLECTED", 22)
                    .Tinted(Palette.Mist)
                    .At(Anchor.Right, -110, 0),
                cell.pendingText = Ui.Number("PendingText").At(Anchor.Right, -110, 0)
            )
            .Sized(RowWidth, RowHeight)
            .With(cell);
    }

    private static Node Dial(out Arc countdown, out Image pig) =>
        Ui.Group(
                "Dial",
                new Arc { Thickness = 4, Color = Palette.Slate }
                    .On("Track")
                    .Stretched(),
                countdown = new Arc { Thickness = 4, Color = Palette.Good }
                    .On("CountdownImage")
                    .Stretched(),
                pig = Ui.Picture("Icon", "rewards/pig", 42)
            )
            .Sized(56, 56);
}
