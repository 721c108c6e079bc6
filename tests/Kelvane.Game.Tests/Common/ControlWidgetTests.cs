/*
 * Exercises the shared controls one at a time on a simulated stage: buttons, switches, bubbles,
 * banners, tabs, hints, text fields, swipes and the shop button, along with the helper that buys a
 * wanted feature. A test puts a widget on the stage, acts on it through the player, a signal or a
 * direct call, and runs the stage for a set time before it looks. Those times are part of the
 * expectation, since they fall inside or after an animation or delay, so changing a duration in a
 * widget can break a test here.
 */
using System.Numerics;
using Kelvane.Game.Common;
using Kelvane.Game.Inbox;
using Kelvane.Game.Shop;
using Kelvane.Game.Theme;

namespace Kelvane.Game.Tests.Common;

public class ControlWidgetTests : WidgetRig
{
    [Fact]
    public void A_button_that_is_locked_or_moved_while_in_use_comes_back_to_rest()
    {
        var button = Put(Ui.Button("Go", "GO", ButtonStyle.Go));
        button.Node.Require<ButtonExtension>().clickEffect.move = new(0f, -6f, 0f);
        // Taken before the button is clicked and moved: the face has to return to this same local
        // position wherever the button stands.
        var rest = button.face.Node.LocalPosition;
        Player.Click(button);
        Stage.Run(0.3f);

        Player.Press(button.At(300f, 100f));
        Stage.Run(0.3f);
        Assert.NotEqual(rest, button.face.Node.LocalPosition);
        // Locking while the pointer is down means the release reaches a locked button, which must
        // still lift its face.
        button.Interactable = false;
        Player.Release();
        Stage.Run(0.3f);

        Assert.Equal((rest, Vector3.One), (button.face.Node.LocalPosition, button.face.Node.LocalScale));
    }

    [Fact]
    public void A_switch_asks_only_before_a_click_turns_it_off()
    {
        var (changes, blocked) = (new List<bool>(), 0);
        Action<bool>? answer = null;
        var toggle = Put(Widgets.Switch("Sound", changes.Add));
        // Keeping the continuation instead of calling it lets the test answer later, first with no
        // and then with yes.
        toggle.confirmationDelegate = continuation => answer = continuation;
        toggle.interactionBlockDelegate = () => blocked++;
        toggle.Initialize(false);

        Player.Click(toggle);
        Assert.Null(answer);
        // The switch is on by now, so this click asks first. Refusing leaves the slider at 1, and
        // only the later yes turns it off.
        Player.Click(Display.Center - new Vector2(40f, 0f));
        answer!(false);
        Assert.Equal(1f, toggle.slider.Value);
        answer(true);
        Player.Drag(Display.Center - new Vector2(30f, 0f), Display.Center + new Vector2(50f, 0f));
        toggle.EnableInteraction(false);
        Player.Click(Display.Center);

        // The entries come from Initialize, the first click, the confirmed switch-off and the
        // drag. The refused answer and the blocked click add none.
        Assert.Equal([false, true, false, true], changes);
        Assert.Equal(1, blocked);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.51f, true)]
    public void A_switch_let_go_at_half_way_turns_off_and_past_it_on(float share, bool on)
    {
        var changes = new List<bool>();
        var toggle = Put(Widgets.Switch("Sound", changes.Add));
        // Starting from the opposite state guarantees a change to report; Initialize itself
        // reports the first entry.
        toggle.Initialize(!on);

        // Setting the slider directly places it at the exact share, which a pointer drag could
        // miss by a fraction.
        toggle.slider.Value = toggle.slider.Max * share;
        toggle.OnDragEnd();

        Assert.Equal([!on, on], changes);
        Assert.Equal(on ? toggle.slider.Max : toggle.slider.Min, toggle.slider.Value);
    }

    [Fact]
    public void A_count_bubble_pops_in_with_its_first_count_only_and_hides_at_zero()
    {
        var bubble = Put(Widgets.CountBubble());
        bubble.Count = 3;
        Stage.Run(0.2f);
        // At 0.2 s the pop is still under way, so the scale is off 1; the same moment after the
        // second count must already read 1.
        Assert.NotEqual(1f, bubble.Node.LocalScale.X);
        Stage.Run(0.5f);
        bubble.Count = 5;
        Stage.Run(0.2f);
        Assert.Equal((true, "5", 1f), (bubble.Node.ActiveSelf, bubble.countText.Text, bubble.Node.LocalScale.X));

        bubble.Count = 0;
        Assert.False(bubble.Node.ActiveSelf);
        bubble.Set(2);
        // Set shows a text without storing it, so Count still reads the 0 assigned before.
        Assert.Equal((true, "2", 0), (bubble.Node.ActiveSelf, bubble.countText.Text, bubble.Count));
    }

    [Fact]
    public void One_banner_is_open_at_a_time_until_the_back_key_or_its_time_closes_it()
    {
        Put(new TopSliderController().On("Controller"));
        var (first, second) = (
            Put(Widgets.TopBanner(new TopSlider(), 400f, 90f)),
            Put(Widgets.TopBanner(new TopSlider(), 400f, 90f))
        );
        first.Open(0f, 0f);
        // Opening the second banner is what closes the first; nothing else in the test does.
        second.Open(0.3f, 5f);
        Stage.Run(0.5f);
        Assert.Equal((false, true), (first.Node.ActiveSelf, second.IsSliderOpen()));
        Stage.Run(5f);
        Assert.False(second.Node.ActiveSelf);

        first.Open(0f, 0f);
        Player.GoBack();
        Stage.Run(0.5f);
        Assert.False(first.IsSliderOpen());
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(2f, true)]
    [InlineData(5.1f, false)]
    public void A_banner_whose_routines_are_all_stopped_goes_on_from_where_it_was(float stoppedAt, bool openAfter)
    {
        var banner = Put(Widgets.TopBanner(new TopSlider(), 400f, 90f));
        banner.Open(0.3f, 5f);
        Stage.Run(stoppedAt);
        // Killing the routines takes away whatever was moving or timing the banner, which must
        // resume with the time it had left instead of starting over.
        Routines.KillAll();

        Stage.Run(0.5f);
        Assert.Equal(openAfter, banner.IsSliderOpen());
        // Adds up to 6.4 s after opening in each case: stopped at 2 s, that is 2 + 0.5 + 3.9.
        Stage.Run(5.9f - stoppedAt);
        Assert.Equal((false, false), (banner.IsSliderOpen(), banner.Node.ActiveSelf));
        // Closed means shifted up by the banner's own height of 90.
        Assert.Equal(new Vector2(0f, 90f), banner.Node.AnchoredPosition);
    }

    [Theory]
    [InlineData(false, "send_coins")]
    [InlineData(true, "collect_coins")]
    public void The_tabs_open_on_the_first_with_data_unless_a_notification_chose(bool invited, string opened)
    {
        // Must be set before AutoSelectTab, which is where the choice is made; it wins even though
        // the collect tab reports no data.
        Game.Get<InboxMessageModel>().shouldOpenCollect = invited;
        Tab[] tabs = [.. Enum.GetValues<TabView.TabType>().Select(type => new Tab { type = type })];
        foreach (var tab in tabs)
            tab.On("Tab", tab.components = new Canvas().On("Page"), tab.button = new Button().On("Header"))
                .Sized(1000f, 500f);
        var bar = Put(new TabController { spacing = 10f }.On("Tabs", [.. tabs]));
        bar.AutoSelectTab();

        Assert.Equal(opened, Assert.Single(tabs, tab => tab.components.Enabled).Type.ToString(), ignoreCase: true);
        Assert.Equal(210f, tabs[2].button.Node.Width);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(360f, -1f)]
    public void A_hint_turns_over_near_the_top_and_goes_by_itself(float y, float flip)
    {
        var hint = Put(Widgets.InfoBubble("Hint", "Soon"));
        Player.Click(Put(Ui.IconButton("Help", "help", hint.Show).At(0f, y)));
        Stage.Run(1f);
        // A flipped bubble has a vertical scale of -1, and its text is flipped back so that its
        // world scale stays 1 and it remains readable.
        Assert.Equal((flip, 1f), (hint.Node.LocalScale.Y, hint.Node.Find("Text")!.WorldScale.Y));
        Stage.Run(1.3f);
        Assert.False(hint.Node.ActiveSelf);
    }

    [Fact]
    public void Typing_is_reported_once_when_it_pauses()
    {
        var reports = new List<string>();
        Player.Click(Put(Ui.Field("Search").With(new InputFieldController { textUpdated = reports.Add })));
        // The three letters come without a pause between them, so only the finished word may be
        // reported.
        Array.ForEach(["a", "n", "n"], Player.Type);
        Stage.Run(1.5f);
        Assert.Equal(["ann"], reports);
    }

    [Theory]
    [InlineData(80f, -80f, 0.1f, "right down")]
    [InlineData(50f, 0f, 0.1f, "")]
    [InlineData(80f, 0f, 0.4f, "")]
    public void A_swipe_is_a_stroke_that_is_long_and_quick_enough(float x, float y, float seconds, string expected)
    {
        var (swipes, seen) = (Put(new SwipeManager().On("Swipes")), new List<string>());
        swipes.onSwipeRight += () => seen.Add("right");
        swipes.onSwipeDown += () => seen.Add("down");
        Player.Press(Display.Center);
        // Seconds become frames at 60 a second: 0.1 s is 6 frames, 0.4 s is 24. A diagonal stroke
        // raises both directions, 50 units are too short and 0.4 s is too slow.
        Player.MoveTo(Display.Center + new Vector2(x, y), (int)(seconds * 60f));
        Player.Release();
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Theory]
    [InlineData("fivefold_offer", "sale_25_campaign", false, 5, 349f)]
    [InlineData(null, "three_times_offer_non_payer", false, 3, 349f)]
    [InlineData(null, "campaign", true, 1, 349f)]
    [InlineData(null, "campaign", false, -1, 280f)]
    public void The_shop_button_advertises_the_best_offer(string? campaign, string tag, bool vip, int look, float width)
    {
        var offer = default(CoinOffer);
        // The lambda captures the variable, so the offer assigned later is what the button reads
        // when the signal makes it look again.
        var button = Put(Widgets.BuyCoinsButton(() => offer, null));
        Stage.Run(1f);
        offer = new(campaign, tag, vip);
        Game.Get<QueryInventoryResultSignal>().Dispatch();
        Stage.Run(1f);
        Assert.Equal((look, width), (button.animator.GetInteger(BuyCoinsButton.Animation), button.Node.Width));
    }

    [Fact]
    public void A_wanted_feature_is_bought_once_when_the_gems_reach_its_price()
    {
        var bought = new List<string>();
        var helper = Game.Get<FeatureUnlockHelper>();
        helper.lockedFeaturesBuySignal = new LockedFeaturesBuySignal();
        helper.lockedFeaturesBuySignal.AddListener(bought.Add);
        // The price is one gem more than the player has, so the first announcement must buy
        // nothing.
        helper.intendedFeatureUnlock = new FeatureUnlock { id = "chat", gems = Me.gems + 1 };
        Announce(Me);
        Me.gems++;
        // The gems suffice now, but news about another player must not trigger the purchase.
        Announce(new User { uid = 4 });
        Assert.Empty(bought);
        Announce(Me);
        // A repeated announcement checks that the wish is used up by the first purchase.
        Announce(Me);
        Assert.Equal(["chat"], bought);
    }

    private sealed class Tab : TabView
    {
        /// <summary>
        /// Data exists on one tab alone, which makes the default choice unambiguous.
        /// </summary>
        public override bool HasData() => type == TabType.SEND_COINS;
    }
}
