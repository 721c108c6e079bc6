namespace Kelvane.Game.Table;

/// <summary>The expression popup's tab bar. The chosen tab is gold, and wider than the others.</summary>
public sealed class ExpressionPopupTabs : Component
{
    private const float PreferredDisabledBtnSize = 260;
    private const float PreferredActiveBtnSize = 330;

    public Action<EmojiType>? OnActiveTabChanged;

    private (EmojiType Type, ThemedButton Button)[] _tabs = [];

    public static string GetTabName(EmojiType type) =>
        type switch
        {
            EmojiType.StaticEmoji => "Emojis",
            EmojiType.AnimatedEmoji => "Animated\nEmojis",
            EmojiType.PremiumEmoji => "Premium\nEmojis",
            EmojiType.QuickMessage => "Emotes",
            EmojiType.AnimatedQuickMessage => "Animated\nEmotes",
            _ => $"{type}\nEmojis",
        };

    public void GenerateTabs(EmojiType[] tabs, int activeTabIndex)
    {
        Node.DestroyChildren();
        _tabs =
        [
            .. tabs.Select((type, index) => (type, ExpressionPopupLayout.Tab(type, () => ChangeActiveTab(index)))),
        ];
        Node.Containing(_tabs.Select(tab => tab.Button.Node));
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
