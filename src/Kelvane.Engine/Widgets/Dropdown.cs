namespace Kelvane.Engine;

/// <summary>
/// Picks one of a few texts from a list that opens over everything else: below it, or above it where the screen has no room
/// below.
/// </summary>
/// <param name="makePanel">Builds the list's background.</param>
/// <param name="makeOption">Builds the row for an option's text, told whether it is the chosen one.</param>
public sealed class Dropdown(Func<Node> makePanel, Func<string, bool, Button> makeOption) : Selectable, IClickListener
{
    private const float TallestList = 320f;
    private const float Margin = 6f;

    private Node? list;

    public event Action<int>? Changed;

    /// <summary>Shows the chosen option.</summary>
    public Label? Caption { get; set; }

    public IReadOnlyList<string> Options { get; set; } = [];
    public bool IsOpen => list.IsAlive();

    public int Value
    {
        get;
        set
        {
            if (value == field)
                return;
            field = value;
            Changed?.Invoke(value);
        }
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (IsInteractable)
            Open();
    }

    public void Open()
    {
        Close();
        var rows = Options.Select(MakeRow).ToArray();
        var scroll = new ScrollView(Axis.Vertical).On("Options").Stretched(Margin);
        scroll.Content.With(new StackLayout(Axis.Vertical) { FitsHeight = true }).Containing(rows);

        var box = Node.ScreenRect;
        var height = MathF.Min(TallestList, rows.Sum(row => row.Height) + 2f * Margin);
        var bottom = box.Y >= height ? box.Y - height : box.Max.Y;
        list = new Canvas { Layer = SortingLayer.Overlay, Order = short.MaxValue }
            .On(
                "Dropdown List",
                new Button(Close).On("Blocker").Stretched(),
                makePanel().Docked(Anchor.BottomLeft, box.X, bottom).Sized(box.Width, height).Containing(scroll)
            )
            .With(new ListKeys(this))
            .Node.Instantiate();
        // The open list takes the keyboard, so that the back key closes the list and not the popup that holds it.
        Input.Selected = list;
    }

    public void Close()
    {
        list?.DestroyNow();
        list = null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Close();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        Caption?.Text = Value >= 0 && Value < Options.Count ? Options[Value] : "";
    }

    private Node MakeRow(string text, int index)
    {
        var row = makeOption(text, index == Value);
        row.Clicked += () =>
        {
            Close();
            Value = index;
        };
        return row.Across(Anchor.Top, row.Node.Height);
    }

    /// <summary>
    /// The keys heard while the list is open: the back key closes it, and nothing else gets through. A press on a row that
    /// is let go elsewhere leaves the list open and that row selected, and a press on the list's edge selects the list
    /// itself, so the list keeps the keyboard either way.
    /// </summary>
    private sealed class ListKeys(Dropdown owner) : Component, IKeyboardListener, IPointerDownListener
    {
        // Taking the press is all that is needed: the router selects the node that takes it.
        public void OnPointerDown(PointerEvent pointer) { }

        public void OnKey(Key key, bool shift)
        {
            if (key == Key.Escape)
                owner.Close();
        }

        public void OnText(string text) { }

        public void OnDeselected() { }
    }
}
