namespace Kelvane.Engine.Tests;

public sealed class InputTests : IDisposable
{
    private readonly TestStage stage = new();
    private readonly Player player;
    private readonly List<string> heard = [];

    public InputTests() => player = new Player(stage);

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Text_a_list_a_field_a_popup_and_a_card_work_together() => EngineTrial.Play(player);

    [Fact]
    public void Dragging_a_button_in_a_list_scrolls_the_list_and_clicks_nothing()
    {
        var list = new ScrollView(Axis.Vertical).On("List").Sized(300f, 300f);
        var button = new Button(() => heard.Add("click")).On("Button").Sized(200f, 60f).At(Anchor.Top, 0f, -200f);
        list.Content.Containing(button).Height = 1000f;
        Show(list);

        player.Drag(button, button.Node.ScreenPosition + new Vector2(0f, 60f));
        Assert.True(list.Offset >= 60f);
        Assert.Empty(heard);

        list.Offset = 0f;
        player.Click(button);
        Assert.Equal(["click"], heard);

        list.Offset = 500f;
        Assert.False(player.CanClick("Button"));
    }

    [Fact]
    public void A_field_ends_its_edit_before_the_button_that_took_the_focus_is_clicked()
    {
        var field = new InputField(new TextStyle()) { Kind = InputKind.Digits, CharacterLimit = 4 }
            .On("Bet")
            .Sized(300f, 60f);
        field.EditEnded += text => heard.Add($"ended {text}");
        Show(field, new Button(() => heard.Add("click")).On("Go").Sized(100f, 50f).At(0f, -200f));

        player.Fill("Bet", "1a2-345");
        player.Press(Key.Left);
        player.Press(Key.Left, shift: true);
        player.Press(Key.Cut);
        player.Press(Key.Home);
        player.Press(Key.Paste);
        player.Click("Go");

        Assert.Equal(["ended 3124", "click"], heard);
        Assert.False(stage.Shell.IsTextEntryOn);
    }

    [Fact]
    public void Interface_blocks_colliders_unless_its_group_lets_the_pointer_through()
    {
        new Camera { IsMain = true }
            .On("Camera")
            .Node.Instantiate();
        var (far, near) = (Collider("Far", 10f), Collider("Near", 5f));
        var group = new CanvasGroup();
        var cover = new HitArea().On("Cover").Stretched().With(group);
        Show(cover);
        Assert.Same(cover.Node, Input.HitTest(Display.Center));

        group.BlocksPointer = false;
        Assert.Same(near.Node, Input.HitTest(Display.Center));
        near.Enabled = false;
        Assert.Same(far.Node, Input.HitTest(Display.Center));

        static BoxCollider Collider(string name, float z) => Node.Spawn(name).At(0f, 0f, z).Add<BoxCollider>();
    }

    [Fact]
    public void Minimising_in_the_middle_of_a_press_releases_without_a_click()
    {
        var button = new Button(() => heard.Add("click")).On("Button").Sized(200f, 60f);
        Show(button);
        player.Press(button);
        stage.Stage.SetPaused(true);
        stage.Stage.SetPaused(false);
        player.Release();

        Assert.NotEqual(ControlState.Pressed, button.State);
        Assert.Empty(heard);
    }

    [Fact]
    public void Sliders_toggles_and_dropdowns_report_what_the_player_chose()
    {
        var slider = new Slider { Max = 4f, WholeNumbers = true }
            .On("Slider")
            .Sized(400f, 40f)
            .At(0f, 300f);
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
        var dropdown = new Dropdown(() => new Node("Panel"), (text, _) => new Button().On(text).Sized(0f, 40f))
        {
            Options = ["One", "Two"],
        };
        Show(slider, toggles[0], toggles[1], dropdown.On("Dropdown").Sized(200f, 40f));

        player.Drag(slider, new Vector2(730f, 0f));
        player.Click("B");
        player.Click("B");
        player.Click("Dropdown");
        player.Click("Two");

        Assert.Equal(
            (3f, false, true, 1, false),
            (slider.Value, toggles[0].IsOn, toggles[1].IsOn, dropdown.Value, dropdown.IsOpen)
        );
    }

    private static void Show(params ReadOnlySpan<Node> children) =>
        new Canvas().On("Canvas", children).Node.Instantiate();
}
