/*
 * Drives the engine's pointer, key and text input from the player's side and checks what the
 * controls make of it. A test usually builds its controls, puts them on a canvas with Show, acts
 * through the player or feeds raw input events, and then compares what was noted, in order, with
 * what it expects. Clicked handlers and the small listener components at the end write those
 * notes, mostly into one shared list. Time matters as much as place: stage steps and the player's
 * waits decide whether a list is still moving or two presses make a double click.
 */
namespace Kelvane.Engine.Tests;

/// <summary>
/// xUnit makes a new instance for each test case, theory rows included, and disposes of it
/// afterwards. So every case starts with a stage of its own and an empty list, and nothing noted by
/// one case can reach the next.
/// </summary>
public sealed class InputTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so the stage already exists when the
    /// player is made on it.
    /// </summary>
    private readonly TestStage stage = new();
    private readonly Player player;
    /// <summary>
    /// Notes what was heard in the order it came. Many checks compare the whole list, so an extra
    /// note fails them just as a missing one does.
    /// </summary>
    private readonly List<string> heard = [];

    public InputTests() => player = new Player(stage);

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Text_a_list_a_field_a_popup_and_a_card_work_together() => EngineTrial.Play(player);

    [Fact]
    public void Dragging_a_button_in_a_list_scrolls_the_list_and_clicks_nothing()
    {
        // The view is 300 high over content 1000 high, so there is room to scroll. The button's
        // place is measured from the content's top, which puts it in view at offset 0.
        var list = new ScrollView(Axis.Vertical).On("List").Sized(300f, 300f);
        var button = new Button(() => heard.Add("click")).On("Button").Sized(200f, 60f).At(Anchor.Top, 0f, -200f);
        list.Content.Containing(button).Height = 1000f;
        Show(list);

        // The drag goes 60 up from the button, which must carry the content at least 60 along. The
        // pointer went down on the button, so this also checks that the list takes the press over
        // from it.
        player.Drag(button, button.Node.ScreenPosition + new Vector2(0f, 60f));
        Assert.True(list.Offset >= 60f);
        Assert.Empty(heard);
        Assert.NotEqual(ControlState.Pressed, button.State);

        // Back at the start the same button must still click: losing one press to the list may not
        // leave it dead. The single note also shows that the drag added none later on.
        list.Offset = 0f;
        player.Click(button);
        Assert.Equal(["click"], heard);

        // At offset 500 the view shows the content from 500 to 800 below its top, while the button
        // sits about 200 below it. It is still active but scrolled out of view, and so cannot be
        // clicked.
        list.Offset = 500f;
        Assert.False(player.CanClick("Button"));
    }

    /// <summary>
    /// The list is set moving by itself, then the player clicks its middle so many seconds later: a list still on the move
    /// stops where it is and nothing under the pointer is clicked; one at rest, or slowed to a crawl, passes the click on.
    /// </summary>
    [Theory]
    [InlineData("flung", 0f, false)]
    [InlineData("flung", 0.1f, false)]
    [InlineData("flung", 0.25f, false)]
    [InlineData("flung", 0.4f, false)]
    [InlineData("flung", 3f, true)]
    [InlineData("flung into the start", 0.2f, false)]
    [InlineData("flung into the start", 0.6f, true)]
    [InlineData("wheeled", 0f, false)]
    [InlineData("wheeled", 0.15f, false)]
    [InlineData("wheeled", 0.6f, true)]
    [InlineData("pulled past the end", 0.05f, false)]
    [InlineData("short list pulled", 0.05f, false)]
    [InlineData("short list pulled", 0.6f, true)]
    [InlineData("dragged slowly and held", 0f, true)]
    [InlineData("flung and double-clicked", 0.1f, false)]
    [InlineData("at rest", 0f, true)]
    [InlineData("at rest and double-clicked", 0f, true)]
    public void A_press_on_a_moving_list_stops_it_and_clicks_nothing(string motion, float after, bool clicks)
    {
        // Four rows of 60 make 240, less than the view's 300, so the short list has nothing to
        // scroll. Thirty rows make 1800, far more than the view.
        var rows = motion.StartsWith("short") ? 4 : 30;
        var list = new ScrollView(Axis.Vertical).On("List").Sized(300f, 300f);
        list
            .Content.Containing(
                Enumerable
                    .Range(0, rows)
                    .Select(i =>
                        new Button(() => heard.Add($"row {i}"))
                            .On($"Row {i}")
                            .Sized(280f, 60f)
                            .At(Anchor.Top, 0f, -30f - 60f * i)
                            .Node
                    )
            )
            .Height = 60f * rows;
        Show(list);
        // Top and bottom lie 140 from the middle, just inside the view's half height of 150, so a
        // drag between them starts on the list and covers 280.
        var (middle, top, bottom) = (
            Display.Center,
            Display.Center + new Vector2(0f, 140f),
            Display.Center - new Vector2(0f, 140f)
        );
        // The two motions at rest have no case here: the list is left untouched, and they show
        // that a plain click and a double click do get through.
        switch (motion)
        {
            case "flung":
            case "flung and double-clicked":
                // The pointer covers 280 in three frames and is let go at once, so the list runs
                // on with the speed of the drag.
                player.Press(bottom);
                player.MoveTo(top, overFrames: 3);
                player.Release();
                break;
            case "flung into the start":
                // Dragging down from top to middle takes about 140 off the offset of 200. The
                // remaining 60 or so is left to the list's own speed, which carries it to the
                // start after the release.
                list.Offset = 200f;
                player.Press(top);
                player.MoveTo(middle);
                player.Release();
                break;
            case "wheeled":
                player.Scroll(list.Node, 1f);
                break;
            case "pulled past the end":
                // The list already stands at its end, so the whole drag pulls it beyond.
                list.Offset = list.MaxOffset;
                player.Press(bottom);
                player.MoveTo(top);
                // Holding still before the release takes the speed out of the drag, so what moves
                // the list afterwards is its return from beyond the end and not a fling.
                player.Wait(0.2f);
                player.Release();
                break;
            case "short list pulled":
                player.Press(bottom);
                player.MoveTo(middle);
                player.Wait(0.2f);
                player.Release();
                break;
            case "dragged slowly and held":
                player.Press(bottom);
                // Sixty frames for 140 make a slow drag, and the hold after it lets the last speed
                // die away. The list is therefore at rest on release, and a click straight
                // afterwards must reach its row.
                player.MoveTo(middle, overFrames: 60);
                player.Wait(0.2f);
                player.Release();
                break;
        }
        player.Wait(after);

        // Taken just before the press: the checks below measure from here how far the list went
        // on, and the failure message shows it.
        var pressedAt = list.Offset;
        player.Click(middle);
        var clickedAt = list.Offset;
        // A double click on a list at rest must give two clicks. On a flung list the first press
        // only stops it, and the second, 0.15 seconds later, must not click the row that happens
        // to lie there either.
        var presses = motion.EndsWith("double-clicked") ? 2 : 1;
        if (presses == 2)
        {
            player.Wait(0.15f);
            player.Click(middle);
        }
        // Gives a list that was pulled too far time to come back into range, and a list that was
        // wrongly left running time to show it.
        player.Wait(1f);

        Assert.True(
            heard.Count == (clicks ? presses : 0),
            $"heard [{string.Join(", ", heard)}], pressed at offset {pressedAt}"
        );
        // The "or" words belong to the pattern, so this reads as not clicking and any of the three
        // motions. The others are left out because they can be beyond an end when pressed and then
        // still have to come back, which moves the offset rightly.
        if (!clicks && motion is "flung" or "flung and double-clicked" or "wheeled")
            Assert.Equal(pressedAt, list.Offset, 1f);
        // Compared with the offset straight after the first click: a list slowed to a crawl may
        // still creep, but by no more than one unit while it passes the click on.
        if (clicks)
            Assert.Equal(pressedAt, clickedAt, 1f);
        // Holds for all the motions, whether pressed or not: a list never comes to rest beyond
        // either end.
        Assert.InRange(list.Offset, 0f, list.MaxOffset);
    }

    [Fact]
    public void A_field_ends_its_edit_before_the_button_that_took_the_focus_is_clicked()
    {
        var field = new InputField(new TextStyle()) { Kind = InputKind.Digits, CharacterLimit = 4 }
            .On("Bet")
            .Sized(300f, 60f);
        field.EditEnded += text => heard.Add($"ended {text}");
        Show(field, new Button(() => heard.Add("click")).On("Go").Sized(100f, 50f).At(0f, -200f));

        // Only the digits 1, 2, 3, 4 and 5 pass, and the limit of four drops the last, so the
        // field holds 1234 with the caret at its end.
        player.Fill("Bet", "1a2-345");
        Assert.True(stage.Shell.IsTextEntryOn && field.IsFocused);
        // Left puts the caret between 3 and 4, and Left with shift selects the 3. Cutting leaves
        // 124, and pasting at the start gives 3124, the text expected below.
        player.Press(Key.Left);
        player.Press(Key.Left, shift: true);
        player.Press(Key.Cut);
        player.Press(Key.Home);
        player.Press(Key.Paste);
        // The click moves the focus from the field to the button. The edit has to end first, so
        // that a handler of the button finds the finished text.
        player.Click("Go");

        Assert.Equal(["ended 3124", "click"], heard);
        Assert.False(stage.Shell.IsTextEntryOn || field.IsFocused);
    }

    [Fact]
    public void Interface_blocks_colliders_unless_its_group_lets_the_pointer_through()
    {
        new Camera { IsMain = true }
            .On("Camera")
            .Node.Instantiate();
        // Both boxes lie on the line through the screen's middle, the far one made first, so that
        // the order of making cannot pass for the order of distance.
        var (far, near) = (Collider("Far", 10f), Collider("Near", 5f));
        var group = new CanvasGroup();
        var cover = new HitArea().On("Cover").Stretched().With(group);
        Show(cover);
        Assert.Same(cover.Node, Input.HitTest(Display.Center));

        // The cover stays where it is and still fills the screen. Only its group's flag changes,
        // and the pointer must then fall through to the nearest collider.
        group.BlocksPointer = false;
        Assert.Same(near.Node, Input.HitTest(Display.Center));
        // With the near box off, the same point finds the far one, which shows that both had been
        // in line and that the distance decided between them.
        near.Enabled = false;
        Assert.Same(far.Node, Input.HitTest(Display.Center));

        static BoxCollider Collider(string name, float z) => Node.Spawn(name).At(0f, 0f, z).Add<BoxCollider>();
    }

    /// <summary>A card on the table: twice its unit box, whose middle lies half a unit to the right, so x 0..2 and z 4..6.</summary>
    [Theory]
    [InlineData(1.9f, 0f, 4f)]
    [InlineData(0.1f, 0f, 4f)]
    [InlineData(2.1f, 0f, null)]
    [InlineData(-0.1f, 0f, null)]
    [InlineData(1f, 1.1f, null)]
    [InlineData(1f, 0f, null, 10f)]
    public void A_collider_is_touched_only_inside_its_box_and_in_front_of_the_ray(
        float x,
        float y,
        float? distance,
        float fromZ = 0f
    )
    {
        // The scale doubles the collider's centre as well as its size: 0.5 becomes 1, so x runs
        // from 0 to 2 and y from -1 to 1. If the centre were left unscaled, the box would run from
        // -0.5 to 1.5, and the rows at 1.9 and -0.1 would fail.
        var card = Node.Spawn("Card").At(0f, 0f, 5f).Add(new BoxCollider { Center = new(0.5f, 0f, 0f) });
        card.Node.LocalScale = new(2f, 2f, 2f);

        // The ray runs along positive z. From z 0 it meets the front face at 4, which is the
        // distance expected; from z 10 the box lies behind it and it must find nothing.
        var along = card.DistanceAlong(new Ray(new(x, y, fromZ), Vector3.UnitZ));

        // A miss stays null and is not turned into 0, which would mean a touch right at the start
        // of the ray.
        Assert.Equal(distance, along is { } d ? MathF.Round(d, 3) : null);
    }

    [Fact]
    public void Minimising_in_the_middle_of_a_press_releases_without_a_click()
    {
        var button = new Button(() => heard.Add("click")).On("Button").Sized(200f, 60f).With(new UpEar(heard));
        Show(button);
        player.Press(button);
        // Pausing is what cancels the press. The release comes only after the stage runs again,
        // and it must add neither a second up nor a click, so the list holds exactly one note.
        stage.Stage.SetPaused(true);
        stage.Stage.SetPaused(false);
        player.Release();

        Assert.NotEqual(ControlState.Pressed, button.State);
        Assert.Equal(["up cancelled"], heard);
    }

    /// <summary>
    /// Let go past the window's edge, or back on the button, a press ends as it should: outside the screen it lands on
    /// nothing, and what was held hears that it was cancelled, so a card carried out there is not dropped where it left.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, "up click")]
    [InlineData(1400f, 700f, "up cancelled")]
    [InlineData(900f, 850f, "up cancelled")]
    [InlineData(-20f, 300f, "up cancelled")]
    public void A_press_let_go_outside_the_screen_is_cancelled(float x, float y, string ends)
    {
        var button = new Button(() => heard.Add("click")).On("Button").Sized(200f, 60f).With(new UpEar(heard));
        Show(button);
        // Asked for before the press, so that the pointer can be brought back to the very point
        // where the button can be reached.
        var on = player.Reach(button.Node);
        player.Press(button);
        player.MoveTo(new(x, y));
        // The first row leaves the button but not the screen and comes back before letting go,
        // which still counts as a click. The other rows let go where they are, past the right, the
        // far and the left edge in turn.
        if (ends == "up click")
            player.MoveTo(on);
        player.Release();

        // The order counts too: the listener hears the pointer go up before the button reports its
        // click.
        Assert.Equal(ends, string.Join(" ", heard));
        Assert.NotEqual(ControlState.Pressed, button.State);
        Assert.False(Input.IsPointerDown);
    }

    [Fact]
    public void A_press_whose_release_was_lost_gives_way_to_the_next_press_without_a_click()
    {
        var first = new Button(() => heard.Add("first")).On("First").Sized(200f, 60f).At(0f, 100f);
        var second = new Button(() => heard.Add("second")).On("Second").Sized(200f, 60f).At(0f, -100f);
        Show(first, second);
        // No release follows, as when the window system loses one. The next click then begins with
        // a press while the first button is still held.
        player.Press(first);

        player.Click(second);

        // The first button must be let go without a click of its own, and the second must not lose
        // its click to the clearing up.
        Assert.Equal(["second"], heard);
        Assert.NotEqual(ControlState.Pressed, first.State);
    }

    [Fact]
    public void Sliders_toggles_and_dropdowns_report_what_the_player_chose()
    {
        var slider = new Slider { Max = 4f, WholeNumbers = true }
            .On("Slider")
            .Sized(400f, 40f)
            .At(0f, 300f);
        // The group keeps one of its toggles on: choosing B turns A off, and a second click on B
        // must not turn it off again.
        var group = new ToggleGroup();
        Toggle[] toggles =
        [
            new Toggle { Group = group, IsOn = true }
                .On("A")
                .Sized(40f, 40f)
                .At(-300f, 0f),
            new Toggle { Group = group }
                .On("B")
                .Sized(40f, 40f)
                .At(300f, 0f),
        ];
        // The first function makes the list's panel, the second a row for an option. The row is
        // named after its text, which is how the player finds "Two" further down.
        var dropdown = new Dropdown(() => new Node("Panel"), (text, _) => new Button().On(text).Sized(0f, 40f))
        {
            Options = ["One", "Two"],
        };
        var checkbox = new Toggle().On("Checkbox").Sized(40f, 40f).At(0f, -300f);
        checkbox.Changed += on => heard.Add($"checkbox {on}");
        Show(slider, toggles[0], toggles[1], checkbox, dropdown.On("Dropdown").Sized(200f, 40f));

        // On a screen 1280 wide the slider spans 440 to 840, so 730 lies 0.725 of the way along.
        // That is 2.9 out of 4, which whole numbers round to 3. The target's y lies off the
        // slider, so the drag must go on after the pointer has left it.
        player.Drag(slider, new Vector2(730f, 0f));
        player.Click("B");
        player.Click("B");
        player.Click("Checkbox");
        player.Click("Checkbox");
        player.Click("Dropdown");
        player.Click("Two");

        // The dropdown's value is the index of the chosen option, so "Two" is 1, and choosing it
        // also closes the list.
        Assert.Equal(
            (3f, false, true, 1, false),
            (slider.Value, toggles[0].IsOn, toggles[1].IsOn, dropdown.Value, dropdown.IsOpen)
        );
        // A toggle of its own, such as a checkbox, turns off again with the next click.
        Assert.Equal(["checkbox True", "checkbox False"], heard);
    }

    [Theory]
    [InlineData(300f, true)]
    [InlineData(-370f, false)]
    public void A_dropdown_list_opens_below_where_there_is_room_and_above_where_there_is_not(float y, bool below)
    {
        var dropdown = new Dropdown(
            () => new HitArea().On("Panel").Node,
            (text, _) => new Button().On(text).Sized(0f, 40f)
        )
        {
            Options = ["One", "Two", "Three"],
        };
        // The three rows need 120 in height. At 300 above the middle that fits below the box; at
        // 370 below the middle the foot of the screen is too near, and the list has to open
        // upwards.
        Show(dropdown.On("Dropdown").Sized(200f, 40f).At(0f, y));

        player.Click("Dropdown");

        var (box, list) = (dropdown.Node.ScreenRect, player.Find("Panel").ScreenRect);
        // Y grows upwards here, so a list below touches the box's lowest edge with its own highest
        // one, and a list above does the opposite.
        Assert.Equal(below ? box.Min.Y : box.Max.Y, below ? list.Max.Y : list.Min.Y, 0.5f);
        // The panel is given no size when made and the rows have a width of 0, so the width
        // measured here is one the dropdown gave.
        Assert.Equal((box.Min.X, box.Width), (list.Min.X, list.Width));
        // The last row's foot must lie within the panel, which shows that the panel has grown to
        // hold all three rows.
        Assert.InRange(player.Find("Three").ScreenRect.Min.Y, list.Min.Y, list.Max.Y);
    }

    [Theory]
    [InlineData("opened")]
    [InlineData("a row pressed and let go off it")]
    [InlineData("its edge pressed")]
    public void The_back_key_closes_an_open_dropdown_list_and_goes_no_further(string then)
    {
        var dropdown = new Dropdown(
            () => new HitArea().On("Panel").Node,
            (text, _) => new Button().On(text).Sized(0f, 40f)
        )
        {
            Options = ["One", "Two"],
        };
        Show(dropdown.On("Dropdown").Sized(200f, 40f), new BackEar(heard).On("Popup").Node);

        player.Click("Dropdown");
        var panel = player.Find("Panel");
        // Both cases touch the open list without choosing anything, after which it must still be
        // open and still be first to get the back key. "opened" has no case and goes straight on.
        switch (then)
        {
            case "a row pressed and let go off it":
                player.Press(player.Find("Two"));
                // 200 above the panel's middle is well clear of the row that was pressed, so
                // letting go there chooses nothing.
                player.MoveTo(panel.ScreenRect.Center + new Vector2(0f, 200f));
                player.Release();
                break;
            case "its edge pressed":
                // Two units above the panel's lowest edge, to press the panel's rim instead of the
                // middle of a row.
                player.Click(new Vector2(panel.ScreenRect.Center.X, panel.ScreenRect.Min.Y + 2f));
                break;
        }
        Assert.True(dropdown.IsOpen);
        // The listener reads the key in its Update, so a step has to follow for it to have had its
        // chance. Its silence then shows that the dropdown used the key up.
        player.GoBack();
        stage.Step();
        Assert.Equal((false, 0), (dropdown.IsOpen, heard.Count));

        // With the list closed, nothing stands before the popup any more and the same key must
        // reach it, once.
        player.GoBack();
        stage.Step();
        Assert.Equal(["back"], heard);
    }

    [Fact]
    public void The_pressed_object_is_selected_before_every_handler_on_it_hears_and_keeps_its_drag_when_moved()
    {
        var card = new HitArea().On("Card").Sized(100f, 100f).With(new Ear("a", heard), new Ear("b", heard));
        var hand = new Node("Hand");
        Show(card, hand);

        player.Click(card);
        player.Press(card);
        // The card changes its parent while it is held, as when it is picked up into a hand. The
        // drag and the release that follow must still go to it.
        card.Node.SetParent(hand);
        player.MoveTo(Display.Center + new Vector2(200f, 0f));
        player.Release();

        Assert.Equal(
            [
                "a down selected",
                "b down selected",
                "a up",
                "b up",
                "a click",
                "b click",
                "a down selected",
                "b down selected",
            ],
            heard.Take(8)
        );
        // The number of drag notes depends on how many frames the move takes, so repeats are
        // folded and only the kinds and their order are compared. No click follows, because the
        // press became a drag.
        Assert.Equal(["a dragged", "b dragged", "a up", "b up"], heard.Skip(8).Distinct());
    }

    [Fact]
    public void A_control_hears_the_pointer_come_over_it_once_and_leave_once()
    {
        var card = new HitArea().On("Card").Sized(100f, 100f).With(new Hover("card", heard));
        Show(
            card,
            new HitArea().On("Table").Sized(600f, 100f).At(Anchor.Center, 0f, 300f).With(new Hover("table", heard))
        );

        // The card reaches 50 to either side of the middle, so the second move, 20 to the right,
        // stays on it and must add nothing. The third lands on the table, and the card's exit has
        // to come before the table's enter.
        player.MoveTo(Display.Center);
        player.MoveTo(Display.Center + new Vector2(20f, 0f));
        player.MoveTo(Display.Center + new Vector2(0f, 300f));

        Assert.Equal(["card enter", "card exit", "table enter"], heard);
    }

    [Theory]
    [InlineData("canvas off", false)]
    [InlineData("group not interactable", false)]
    [InlineData("flattened", true)]
    [InlineData("mirrored", true)]
    [InlineData("scaled to nothing", false)]
    public void What_may_take_the_pointer(string change, bool clicks)
    {
        var canvas = new Canvas();
        var group = new CanvasGroup();
        var button = new Button(() => heard.Add("click")).On("Button").Sized(200f, 100f);
        canvas.On("Canvas", button).With(group).Node.Instantiate();
        // A scale of 0 in depth or a mirrored width leaves the button an area on the screen, so it
        // still clicks. Scaled to nothing in all directions, it has none to press.
        switch (change)
        {
            case "canvas off":
                canvas.Enabled = false;
                break;
            case "group not interactable":
                group.Interactable = false;
                break;
            case "flattened":
                button.Node.LocalScale = new(1f, 1f, 0f);
                break;
            case "mirrored":
                button.Node.LocalScale = new(-1f, 1f, 1f);
                break;
            case "scaled to nothing":
                button.Node.LocalScale = Vector3.Zero;
                break;
        }
        stage.Step();

        player.Click(Display.Center);

        Assert.Equal(clicks, heard.Count == 1);
        // The node itself stays active in all the rows, so where no click came it was the canvas,
        // the group or the scale that stopped it.
        Assert.True(button.Node.ActiveInHierarchy);
    }

    /// <summary>A picture that opens something on a click, and is no button, is locked with its group as buttons are.</summary>
    [Fact]
    public void A_locked_group_locks_what_takes_clicks_in_it_as_well_as_its_buttons()
    {
        var group = new CanvasGroup { Interactable = false };
        var picture = new HitArea().On("Picture").Sized(200f, 100f).With(new Ear("picture", heard));
        new Canvas().On("Canvas", picture).With(group).Node.Instantiate();
        stage.Step();

        player.Click(Display.Center);
        // Not even the press itself may be heard while the group is locked, so the list must be
        // empty and not merely free of clicks.
        Assert.Empty(heard);

        group.Interactable = true;
        player.Click(Display.Center);
        // The listener also notes the press and the release, so the click is looked for among
        // them.
        Assert.Contains("picture click", heard);
    }

    /// <summary>
    /// A button over a wide target beneath, pressed twice so many seconds apart, where its first click closes the screen it
    /// is on, or moves it off the pointer: what the closing uncovered is not what the second press of a double click aimed at,
    /// but a dialog that the click brought up is.
    /// </summary>
    [Theory]
    [InlineData("closes its screen", 0.15f, false)]
    [InlineData("closes its screen", 0f, false)]
    [InlineData("closes its screen", 0.6f, true)]
    [InlineData("fades its screen out", 0.15f, false)]
    [InlineData("moves aside", 0.15f, true)]
    [InlineData("closes its screen and opens another", 0.15f, true)]
    public void The_rest_of_a_double_click_on_a_button_that_went_presses_nothing_beneath(
        string click,
        float after,
        bool beneathHears
    )
    {
        var beneath = new HitArea().On("Beneath").Sized(1000f, 600f).With(new Ear("beneath", heard));
        var top = new Canvas();
        var group = new CanvasGroup();
        var button = new Button().On("Button").Sized(200f, 100f);
        // Runs within the first click, so what lies under the pointer has changed by the time the
        // second press comes.
        button.Clicked += () =>
        {
            // Matches both rows that close the screen. The plain one also reaches the last branch
            // below and moves the button, which makes no difference once its canvas is off. The
            // dialog's target carries the same name in its notes as the one beneath, so one check
            // serves both.
            if (click.StartsWith("closes its screen", StringComparison.Ordinal))
                top.Enabled = false;
            // A dialog that comes up where the pointer rests is pressed as a dialog of its own.
            if (click == "closes its screen and opens another")
                new Canvas()
                    .On("Next", new HitArea().On("Beneath").Sized(200f, 100f).With(new Ear("beneath", heard)))
                    .Node.Instantiate();
            else if (click == "fades its screen out")
                (group.Alpha, group.BlocksPointer) = (0f, false);
            else
                button.Node.LocalPosition += new Vector3(400f, 0f, 0f);
        };
        // The lower canvas is made first and the button's canvas after it, which puts the button
        // on top for the first click.
        new Canvas().On("Under", beneath).Node.Instantiate();
        top.On("Top", button).With(group).Node.Instantiate();
        stage.Step();

        player.Click(Display.Center);
        player.Wait(after);
        player.Click(Display.Center);

        // After 0.6 seconds the second press is a new one and may reach the target. A button that
        // only moved aside, on a screen that is still there, also leaves the press to what lies in
        // its old place.
        Assert.Equal(beneathHears, heard.Contains("beneath click"));
    }

    /// <summary>
    /// Two presses made while a frame was held up reach the stage in one frame: only when the window system saw them
    /// tells a double click from two clicks. Events that say nothing of it are taken as they come, as before.
    /// </summary>
    [Theory]
    [InlineData(0.8f, new[] { 1, 1 })]
    [InlineData(0.2f, new[] { 1, 2 })]
    [InlineData(0f, new[] { 1, 2 })]
    public void Presses_that_wait_out_a_long_frame_are_told_apart_by_when_they_were_made(float apart, int[] counts)
    {
        List<int> clickCounts = [];
        Show(new HitArea().On("Target").Sized(400f, 400f).With(new Counter(clickCounts)));
        // Settles the canvas first, so that the next step handles only the events fed below.
        stage.Step();

        var at = Display.Center;
        var held = TimeSpan.FromSeconds(2);
        // Age counts backwards from now, so a later press has the smaller one: for 0.8 apart, the
        // first is 2 seconds old and the second 1.2. That gap makes two single clicks, while 0.2
        // makes a double.
        var second = held - TimeSpan.FromSeconds(apart);
        // All four events wait for the one step below, and must be fed in the order they were
        // made.
        Input.Feed(new InputEvent.Pressed(at) { Age = held });
        Input.Feed(new InputEvent.Released(at) { Age = held });
        Input.Feed(new InputEvent.Pressed(at) { Age = second });
        Input.Feed(new InputEvent.Released(at) { Age = second });
        stage.Step();

        Assert.Equal(counts, clickCounts);
    }

    private sealed class Counter(List<int> counts) : Component, IPointerDownListener
    {
        /// <summary>
        /// Notes the count that the press itself carries, one entry for a press.
        /// </summary>
        public void OnPointerDown(PointerEvent pointer) => counts.Add(pointer.ClickCount);
    }

    [Fact]
    public void A_recycling_list_lays_cells_of_several_kinds_and_sizes_across_and_reports_what_it_shows()
    {
        var list = new RecyclingList(Axis.Horizontal) { Spacing = 10f, Source = new Strip() };
        List<string> shown = [];
        list.CellVisibilityChanged += (_, index, visible) => shown.Add($"{(visible ? '+' : '-')}{index}");
        Show(list.On("Rooms").Sized(500f, 100f));

        list.Reload(1f);
        stage.Step();
        // Ten cells of 200, ten of 50 and nineteen gaps of 10 make 2690. Less the view's 500, the
        // end lies at offset 2190.
        Assert.Equal(10 * 200 + 10 * 50 + 19 * 10 - 500, list.Offset, 0.5f);
        // A wide cell, a narrow one and their gaps take 270, so cell 16 spans 2160 to 2360 and
        // reaches into the view from 2190, while cell 15 ends at 2150 and stays out.
        Assert.Equal([16, 17, 18, 19], list.VisibleCells.Keys);
        Assert.All(list.VisibleCells, cell => Assert.Equal(Strip.SizeOf(cell.Key), cell.Value.Node.Width, 0.5f));
        Assert.Equal(list.Node.ScreenRect.Max.X, list.VisibleCells[19].Node.ScreenRect.Max.X, 0.5f);

        // Drops the notes from the first load, so that only the jump from end to start is
        // compared.
        shown.Clear();
        list.Reload(0f);
        stage.Step();
        // The old cells must be given up before the new ones are taken, or there would be none
        // free to use again. Cell 3 spans 480 to 530 and counts as shown although the view cuts it
        // at 500.
        Assert.Equal(["-16", "-17", "-18", "-19", "+0", "+1", "+2", "+3"], shown);
        Assert.Equal(list.Node.ScreenRect.Min.X, list.VisibleCells[0].Node.ScreenRect.Min.X, 0.5f);
        Assert.All(
            list.VisibleCells,
            cell => Assert.IsType(cell.Key % 2 == 0 ? typeof(Box) : typeof(Label), cell.Value)
        );
        // Eight different cells have been shown, yet only four nodes exist: the two boxes and two
        // labels from the end now serve at the start.
        Assert.Equal(4, list.Content.Children.Count);
    }

    /// <summary>A click that cannot reach its target says why, where it once said only what lay over the target's middle.</summary>
    [Theory]
    [InlineData("faded", "Canvas/Row/Button is not drawn: Canvas/Row is a group faded out")]
    [InlineData("switched off", "Canvas/Row/Button is not drawn: it is switched off")]
    [InlineData("locked", "Canvas/Row/Button takes no presses: Canvas/Row/Button is locked")]
    [InlineData("off the screen", "Canvas/Row/Button lies off the screen, its middle at <")]
    [InlineData("covered", "Over Canvas/Row/Button lies: Canvas/Cover")]
    public void A_click_out_of_reach_says_why(string reason, string told)
    {
        var button = new Button(() => heard.Add("click")).On("Button").Sized(200f, 60f);
        var row = new Box().On("Row", button).Sized(400f, 100f);
        var cover = new HitArea().On("Cover").Sized(500f, 200f);
        // The cover comes after the row and so lies over it. It is switched off except in the row
        // that tests covering, where it would otherwise hide the other reasons.
        Show(row, cover);
        cover.SetActive(reason == "covered");
        switch (reason)
        {
            case "faded":
                // The fading is put on the row and not on the button, so the message has to name
                // the parent that is to blame.
                row.Node.GetOrAdd<CanvasGroup>().Alpha = 0f;
                break;
            case "switched off":
                button.SetActive(false);
                break;
            case "locked":
                button.Interactable = false;
                break;
            case "off the screen":
                button.At(Display.Width, 0f);
                break;
        }
        stage.Step();

        // The player keeps trying for half a second and then gives up with the reason it found, so
        // a button that never becomes reachable ends in a timeout.
        var failure = Assert.Throws<TimeoutException>(() => player.Click(button, 0.5f));
        Assert.Contains("for: Canvas/Row/Button to be clickable", failure.Message);
        Assert.Contains(told, failure.Message);
        Assert.Empty(heard);
    }

    /// <summary>
    /// A click on a text that two controls within reach both show fails and presses neither, where it pressed whichever came
    /// first; with one of them covered or switched off, with a caption and the button of the same name, or with rows of one
    /// list, one is meant.
    /// </summary>
    [Theory]
    [InlineData("both in reach", "")]
    [InlineData("first covered", "second")]
    [InlineData("first switched off", "second")]
    [InlineData("one named as its caption", "first")]
    [InlineData("rows of one list", "first")]
    public void A_click_on_what_two_controls_show_fails_unless_only_one_is_in_reach(string layout, string clicked)
    {
        // The button and its caption are separate nodes, and the player looks for "OK" by name as
        // well as by text. Both can therefore lead to the same button, which must count as one.
        Button Captioned(string name, string said) =>
            new Button(() => heard.Add(said))
                .On(name, new Label(new TextStyle { Size = 24f }, "OK").On("Caption").Sized(200f, 60f))
                .Sized(200f, 60f);
        var first = Captioned(layout == "one named as its caption" ? "OK" : "First", "first").At(0f, 100f);
        var second = Captioned("Second", "second").At(0f, -100f);
        // 100 high around the first button's middle, so it hides that one whole and leaves the
        // second, 200 further down, free.
        var cover = new HitArea().On("Cover").Sized(300f, 100f).At(0f, 100f);
        if (layout == "rows of one list")
        {
            // The content is as high as the view, so both rows are in reach and only their being
            // in one list settles the choice, in favour of the first.
            var list = new ScrollView(Axis.Vertical).On("List").Sized(300f, 400f);
            list.Content.Containing(first, second).Height = 400f;
            Show(list, cover);
        }
        else
            Show(first, second, cover);
        cover.SetActive(layout == "first covered");
        first.SetActive(layout != "first switched off");
        second.SetActive(layout != "one named as its caption");
        stage.Step();

        // An empty name stands for no click. Two possible targets give another exception than an
        // unreachable one does, so the two failures cannot be mistaken for each other.
        if (clicked.Length == 0)
            Assert.Contains(
                "could be any of: Canvas/First, Canvas/Second",
                Assert.Throws<InvalidOperationException>(() => player.Click("OK", 0.5f)).Message
            );
        else
            player.Click("OK", 0.5f);
        Assert.Equal(clicked.Length == 0 ? [] : [clicked], heard);
    }

    /// <summary>
    /// A reading takes the text that the player sees: a label switched off or faded out is passed over, and a target that
    /// shows no text fails, where it once read what no player could see, or nothing at all, as its text. Two of the name
    /// that both show a text fail, where the first was read; one of them showing nothing leaves the other.
    /// </summary>
    [Theory]
    [InlineData("stale switched off", "28")]
    [InlineData("stale faded", "28")]
    [InlineData("both switched off", null)]
    [InlineData("none drawn", null)]
    [InlineData("another of the name", "could be any of")]
    [InlineData("another of the name, showing nothing", "28")]
    public void A_reading_takes_only_a_text_that_is_shown(string hidden, string? read)
    {
        var stale = new Label(new TextStyle { Size = 24f }, "0").On("Stale");
        var fresh = new Label(new TextStyle { Size = 24f }, "28").On("Fresh");
        var other = new Label(new TextStyle { Size = 24f }, "5").On("Other");
        Show(
            new Box().On("Score", stale, fresh).Sized(200f, 60f).At(0f, 100f),
            new Box().On("Score", other).Sized(200f, 60f).At(0f, -100f)
        );
        // In the two rows about another of the name, the first box is left with "28" alone, so any
        // doubt can come only from the second box. That box shows its "5" in just one row and is
        // otherwise a match without a text.
        stale.Enabled = !hidden.StartsWith("another", StringComparison.Ordinal);
        other.Enabled = hidden == "another of the name";
        // A text can be hidden in three ways: its label switched off, its label faded, or its
        // whole node switched off. The reading has to pass over all of them alike.
        switch (hidden)
        {
            case "stale switched off":
                stale.Enabled = false;
                break;
            case "stale faded":
                stale.Alpha = 0f;
                break;
            case "both switched off":
                (stale.Enabled, fresh.Enabled) = (false, false);
                break;
            case "none drawn":
                stale.SetActive(false);
                fresh.SetActive(false);
                break;
        }
        stage.Step();

        // Here the expected value marks a failure and is not a text to be read. A null stands for
        // the other failure, where no text appears within the time allowed.
        if (read == "could be any of")
            Assert.Contains(
                "\"Score\" could be any of: Canvas/Score, Canvas/Score",
                Assert.Throws<InvalidOperationException>(() => player.Read("Score", 0.5f)).Message
            );
        else if (read is not null)
            Assert.Equal(read, player.Read("Score", 0.5f));
        else
            Assert.Contains(
                "for: a text on \"Score\"",
                Assert.Throws<TimeoutException>(() => player.Read("Score", 0.5f)).Message
            );
    }

    /// <summary>
    /// The name "Canvas" begins the paths that the failure messages are checked against, and later
    /// children lie over earlier ones. It does not step the stage, so a test that needs a settled
    /// layout before acting does that itself.
    /// </summary>
    private static void Show(params ReadOnlySpan<Node> children) =>
        new Canvas().On("Canvas", children).Node.Instantiate();

    /// <summary>Wide rooms and narrow gaps, one template each.</summary>
    private sealed class Strip : IListSource
    {
        /// <summary>
        /// Kept in fields, so that the list is handed the same template for a kind each time and
        /// can use a freed cell of that kind again.
        /// </summary>
        private readonly Template room = new(() => new Box().On("Room"));
        private readonly Template gap = new(() => new Label().On("Gap"));

        public int CellCount => 20;

        /// <summary>
        /// Static, so that the test can compare the drawn widths with the same rule that the list
        /// was given.
        /// </summary>
        public static float SizeOf(int index) => index % 2 == 0 ? 200f : 50f;

        public float CellSize(int index) => SizeOf(index);

        /// <summary>
        /// Must agree with SizeOf on which indices are wide: even ones are boxes 200 wide, odd ones
        /// labels 50 wide.
        /// </summary>
        public Component CellAt(RecyclingList list, int index) =>
            index % 2 == 0 ? list.TakeCell<Box>(room) : list.TakeCell<Label>(gap);
    }

    /// <summary>Hears the back key as a popup over the screen would.</summary>
    private sealed class BackEar(List<string> heard) : Component
    {
        protected override void Update()
        {
            // Looks at the key once a frame, so it notes nothing until the stage steps, and
            // nothing at all if the key was used up before.
            if (Input.KeyPressed(Key.Escape))
                heard.Add("back");
        }
    }

    /// <summary>Hears how a press ended: a cancelled one must not be taken as a drop.</summary>
    private sealed class UpEar(List<string> heard) : Component, IPointerUpListener
    {
        public void OnPointerUp(PointerEvent pointer) => heard.Add(pointer.IsCancelled ? "up cancelled" : "up");
    }

    /// <summary>
    /// The name in front of a note tells two listeners apart that write to the same list.
    /// </summary>
    private sealed class Hover(string name, List<string> heard) : Component, IHoverListener
    {
        public void OnPointerEnter(PointerEvent pointer) => heard.Add($"{name} enter");

        public void OnPointerExit(PointerEvent pointer) => heard.Add($"{name} exit");
    }

    private sealed class Ear(string name, List<string> heard)
        : Component,
            IPointerDownListener,
            IPointerUpListener,
            IClickListener,
            IDragListener
    {
        /// <summary>
        /// Reads the selection at the moment of the call, so the note shows whether the node was
        /// already selected when this handler ran, and not only afterwards.
        /// </summary>
        public void OnPointerDown(PointerEvent pointer) =>
            heard.Add($"{name} down{(Input.Selected == Node ? " selected" : "")}");

        public void OnPointerUp(PointerEvent pointer) => heard.Add($"{name} up");

        public void OnPointerClick(PointerEvent pointer) => heard.Add($"{name} click");

        /// <summary>
        /// Has to be here for the drag interface but notes nothing, as does the end of the drag, so
        /// the lists to compare hold only the moves between them.
        /// </summary>
        public void OnBeginDrag(PointerEvent pointer) { }

        public void OnDrag(PointerEvent pointer) => heard.Add($"{name} dragged");

        public void OnEndDrag(PointerEvent pointer) { }
    }
}
