/*
 * Checks which page a TabController opens when a single tab type has data. SEND_COINS is opened
 * for its own data, while data in MESSAGES alone leaves the bar on EXCLUSIVE_OFFER.
 */
using Kelvane.Game.Common;
using Kelvane.Game.Inbox;

namespace Kelvane.Game.Tests.Common;

public class TabChoiceTests : WidgetRig
{
    [Theory]
    [InlineData(TabView.TabType.MESSAGES, TabView.TabType.EXCLUSIVE_OFFER)]
    [InlineData(TabView.TabType.SEND_COINS, TabView.TabType.SEND_COINS)]
    public void Unread_messages_alone_do_not_choose_the_tab_that_the_inbox_opens_on(
        TabView.TabType withData,
        TabView.TabType opened
    )
    {
        // One tab is made for each type, and only the one equal to withData reports data.
        Tab[] tabs =
        [
            .. Enum.GetValues<TabView.TabType>().Select(type => new Tab { type = type, hasData = type == withData }),
        ];
        foreach (var tab in tabs)
            tab.On("Tab", tab.components = new Canvas().On("Page"), tab.button = new Button().On("Header"))
                .Sized(1000f, 500f);
        var bar = Put(new TabController { spacing = 10f }.On("Tabs", [.. tabs]));
        bar.AutoSelectTab();

        // Assert.Single also fails if no page or more than one is enabled.
        Assert.Equal(opened, Assert.Single(tabs, tab => tab.components.Enabled).Type);
    }

    private sealed class Tab : TabView
    {
        public bool hasData;

        public override bool HasData() => hasData;
    }
}
