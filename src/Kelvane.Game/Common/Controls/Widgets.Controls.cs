namespace Kelvane.Game.Common;

public static partial class Widgets
{
    /// <summary>A switch, 112 by 46, which looks off until it is initialised.</summary>
    public static SwitchSlider Switch(string name, SwitchSlider.SwitchDelegate? onSwitched = null)
    {
        var knob = Ui.Picture("Handle", "controls/knob", 52f);
        var view = new SwitchSlider
        {
            switchDelegate = onSwitched,
            red = Color.Hex(0xD8404A),
            green = Color.Hex(0x43BF57),
        };
        var area = new Button();
        return view.On(
                name,
                view.backgroundImage = new Box
                {
                    Fill = new(Color.Hex(0xB4B4B4), Color.White),
                    Color = view.red,
                    Radius = 23f,
                }
                    .On("Background")
                    .Stretched(),
                new Box
                {
                    Fill = Color.Clear,
                    Border = Palette.GoldFill,
                    BorderWidth = 2.5f,
                    Radius = 23f,
                }
                    .On("Rim")
                    .Stretched(-1f),
                view.onText = Ui.Title("OnText", "ON", 22f).At(-19f, 1f).Hidden(),
                view.offText = Ui.Title("OffText", "OFF", 22f).At(19f, 1f),
                // The slider only draws the knob: if it took the press, the knob would move before a click was confirmed.
                view.slider = new Slider
                {
                    CatchesPointer = false,
                    Handle = knob,
                    TargetGraphic = knob,
                    Colors = new(Color.White, Color.White, Color.White, Color.Hex(0x8A93A0)),
                }
                    .On("Slider", knob.With(new HoverSwell(area)))
                    .Stretched(23f, 0f, 23f, 0f)
            )
            .Sized(112f, 46f)
            .With(area);
    }

    /// <summary>Makes a banner of a view: a panel that hangs from the top edge of its parent, closed until it is opened.</summary>
    public static T TopBanner<T>(T view, float width, float height, params ReadOnlySpan<Node> content)
        where T : TopSlider =>
        view.On(
                view.GetType().Name,
                [Ui.Panel("Background").Stretched(0f, -24f, 0f, 0f).Tuned(box => box.BorderWidth = 3f), .. content]
            )
            .Sized(width, height)
            .Docked(Anchor.Top, 0f, height)
            .With(view.backButtonHandler = new BackButtonHandler { autoRegistration = false })
            .Hidden();
}
