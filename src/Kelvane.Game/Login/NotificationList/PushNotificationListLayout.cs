namespace Kelvane.Game.Login;

internal static class PushNotificationListLayout
{
    private const int Order = 200;
    private const float ColumnPitch = 346f;
    private const float NameWidth = 160f;

    public static Node Build()
    {
        var view = new PushNotificationListView
        {
            backButtonHandler = new() { autoRegistration = false },
            scroller = new(),
        };
        var create = Ui.Button("CreateButton", "CREATE", ButtonStyle.Go, view.OnCreatePressed);
        view.greenButtonText = create.caption;
        view.selectAllToggle = Ui.Checkbox("SelectAll", "Select all (000/000)");
        view.selectAllToggle.Changed += view.OnSelectAllPressed;
        view.scroller.selectAllText = view.selectAllToggle.Node.GetInChildren<Label>()!;
        view.searchField = Ui.Field("SearchField", "Search by name");
        view.searchField.Changed += view.OnSearchTextEntered;

        return Ui.Screen(
                nameof(PushNotificationListView),
                Order,
                view.content = Ui.Layer(
                        "Content",
                        Ui.Backdrop(),
                        view.container = Ui.Dialog(
                                "Container",
                                "FRIEND ALERTS",
                                1140,
                                700,
                                Ui.Row(
                                        "Purpose",
                                        14,
                                        Ui.Icon("bell", 40),
                                        Ui.Text("Text", PushNotificationListView.Purpose + ".", 20)
                                    )
                                    .At(Anchor.Top, 0, -80),
                                view.searchField.Sized(420, 52).Docked(Anchor.TopLeft, 44, -114),
                                view.selectAllToggle.Docked(Anchor.TopRight, -44, -118),
                                Ui.Well(
                                        "Friends",
                                        view.scroller.list = Ui.List("List").Stretched(10),
                                        view.scroller.emptyState = Ui.EmptyState(
                                                "Empty",
                                                "intro/members",
                                                "No friends to show."
                                            )
                                            .Hidden()
                                    )
                                    .Stretched(36, 180, 36, 118)
                                    .With(view.scroller),
                                Ui.Button("CancelButton", "CANCEL", ButtonStyle.Secondary, view.OnCancelPressed)
                                    .At(Anchor.Bottom, -150, 66),
                                create.At(Anchor.Bottom, 150, 66)
                            )
                            .At(0, -14)
                    )
                    .Hidden()
            )
            .With(view.backButtonHandler, view);
    }

    public static Node Row()
    {
        var view = new PushNotificationListCell();
        return Ui.Group(nameof(PushNotificationListCell))
            .Containing(
                Enumerable.Range(0, PushNotificationListScroller.ColumnCount).Select(column => Friend(view, column))
            )
            .With(view);
    }

    private static Node Friend(PushNotificationListCell row, int place)
    {
        var column = new PushNotificationListCell.Column(
            new Toggle(),
            Ui.ListRow("Background"),
            Widgets.RoundPicture(),
            Ui.PlayerName("Name", NameWidth),
            Ui.Number("Chips", size: 22),
            Ui.Number("Level")
        );
        row.columns.Add(column);
        column.Toggle.Changed += selected => row.OnToggled(place, selected);
        return column
            .Toggle.On(
                $"Friend{place}",
                column.Background.Stretched(),
                LoginWidgets.Avatar(column.Picture, column.Level, 76).At(Anchor.Left, 54, 0),
                column.Name.LeftAligned().At(Anchor.Left, 112, 18),
                // The coins end where the name may, clear of the box to tick.
                Ui.CoinAmount(column.Chips, widest: NameWidth).Docked(Anchor.Left, 112, -18),
                Ui.Well("Box", column.Toggle.Mark = Ui.Icon("check", 30, Palette.Good))
                    .Tuned(box => (box.Border, box.BorderWidth, box.Radius) = (Palette.GoldFill, 2.5f, 9f))
                    .Sized(36, 36)
                    .At(Anchor.Right, -36, 0)
                    .With(new HoverSwell(column.Toggle, 1.12f))
            )
            .Sized(ColumnPitch - 10, 108)
            .At((place - 1) * ColumnPitch, 0);
    }
}
