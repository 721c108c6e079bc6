namespace Kelvane.Game.Table;

/// <summary>
/// The expression popup's tab bar. The chosen tab is gold, and wider than the others: it grows about its own middle, and the
/// others stay where they are.
/// </summary>
public sealed class ExpressionPopupTabs : Component
{
    private const float PreferredDisabledBtnSize = 260;
    private const float PreferredActiveBtnSize = 330;

    /// <summary>How far the chosen tab reaches past its place on either side.</summary>
    internal const float ActiveOverhang = (PreferredActiveBtnSize - PreferredDisabledBtnSize) / 2;

    public Action<EmojiType>? OnActiveTabChanged;

    private (EmojiType Type, ThemedButton Button)[] _tabs = [];

    public static string GetTabName(EmojiType type) =>
        type switch
        {
            EmojiType.StaticEmoji => "Emojis",
            EmojiType.AnimatedEmoji => "Animated\r\nEmojis",
            EmojiType.PremiumEmoji => "Premium\r\nEmojis",
            EmojiType.QuickMessage => "Emotes",
            EmojiType.AnimatedQuickMessage => "Animated\r\nEmotes",
            _ => $"{type}\r\nEmojis",
        };

    public void GenerateTabs(EmojiType[] tabs, int activeTabIndex)
    {
        Node.DestroyChildren();
        _tabs =
        [
            .. tabs.Select((type, index) => (type, ExpressionPopupLayout.Tab(type, () => ChangeActiveTab(index)))),
        ];
        // Each tab sits in a place as wide as an unselected one, so the row does not move when the choice does.
        Node.Containing(
            _tabs.Select(tab =>
                Ui.Group($"{tab.Type}Place", tab.Button.Node)
                    .Sized(PreferredDisabledBtnSize, ExpressionPopupLayout.TabHeight)
            )
        );
        ChangeActiveTab(activeTabIndex);
    }

    public void ChangeActiveTab(int activeIndex)
    {
        foreach (var (index, (_, button)) in _tabs.Index())
            (button.Style, button.Node.Width) =
                index == activeIndex
                    ? (ButtonStyle.Reward, PreferredActiveBtnSize)
                    : (ButtonStyle.Quiet, PreferredDisabledBtnSize);
        OnActiveTabChanged?.Invoke(_tabs[activeIndex].Type);
    }
}
