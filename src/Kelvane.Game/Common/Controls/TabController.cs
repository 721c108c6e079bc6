using static Kelvane.Game.Common.TabView;

namespace Kelvane.Game.Common;

/// <summary>The inbox's tab bar. It opens on the first page that has something to show.</summary>
public sealed class TabController : View
{
    /// <summary>The first header keeps the width that its layout gave it, which must be this.</summary>
    public const float FirstHeaderWidth = 330f;

    // The messages are opened by the player; unread ones are shown by the count on their header instead.
    private static readonly TabType[] AutoSelected =
    [
        TabType.EXCLUSIVE_OFFER,
        TabType.COLLECT_COINS,
        TabType.SEND_COINS,
    ];

    /// <summary>Drawn just behind the foremost headers.</summary>
    public Node? tabShadow;

    /// <summary>The tab that is chosen when the bar is shown again.</summary>
    public int intialTabIndex;
    public float spacing;
    public Padding padding;
    public Button? backButton;

    private TabView[] tabs = [];
    private bool cancelAutoSelect;
    private TabView? current;

    [Inject]
    public IAudioManager audioManager { get; set; } = null!;

    [Inject]
    public InboxMessageModel inboxMessageModel { get; set; } = null!;

    [Inject]
    public IJTrackManager jTrackManager { get; set; } = null!;

    [Inject]
    public LobbyModel lobbyModel { get; set; } = null!;

    public void SelectTab(TabView tab)
    {
        DoSelectTab(tab);
        audioManager.PlaySfx(GinAudioConstants.BUTTON_CLICK, true);
    }

    /// <summary>Chooses again now that data has come, unless a notification has chosen for the player.</summary>
    public void AutoSelectTab()
    {
        if (cancelAutoSelect || tabs.Length == 0)
            return;
        var selected = GetSelectedTab();
        // An answer that comes while the player is on another page takes them away from the row that they were reaching for.
        if (current is not null && selected != current)
            selected.ComeUnasked();
        DoSelectTab(selected);
    }

    public TabView? GetTabByType(TabType type) => Array.Find(tabs, tab => tab.Type == type);

    protected override void Start()
    {
        tabs = Node.GetAllInChildren<TabView>();
        foreach (var tab in tabs)
            tab.components.Enabled = false;
        var selected = GetSelectedTab();
        DoSelectTab(selected);
        LayOutHeaders(selected.Node.Width);
    }

    protected override void OnEnable()
    {
        if (current is not null)
            DoSelectTab(tabs[intialTabIndex]);
    }

    private void LayOutHeaders(float pageWidth)
    {
        var width =
            (pageWidth - FirstHeaderWidth - spacing * tabs.Length - padding.left - padding.right) / (tabs.Length - 1);
        for (var k = 1; k < tabs.Length; k++)
        {
            var header = tabs[k].button.Node;
            var left = padding.left + FirstHeaderWidth + spacing * k + width * (k - 1);
            header.At(Anchor.TopLeft, left + width * header.Pivot.X, header.AnchoredPosition.Y).Width = width;
        }
    }

    private TabView GetSelectedTab()
    {
        if (inboxMessageModel.shouldOpenCollect)
        {
            (cancelAutoSelect, inboxMessageModel.shouldOpenCollect) = (true, false);
            return GetTabByType(TabType.COLLECT_COINS) ?? tabs[0];
        }
        inboxMessageModel.shouldOpenInbox = false;
        return AutoSelected.Select(GetTabByType).FirstOrDefault(tab => tab?.HasData() == true) ?? tabs[0];
    }

    private void DoSelectTab(TabView selected)
    {
        tabShadow?.MoveToFront();
        foreach (var offer in tabs.Where(tab => tab.Type == TabType.EXCLUSIVE_OFFER))
            offer.Node.MoveToFront();
        selected.Node.MoveToFront();
        backButton?.Node.MoveToFront();

        current?.Deactivate();
        if (current != selected)
            jTrackManager.SendViewEvent(
                new Taxonomy(
                    lobbyModel.IsGameModeClassic ? "classic_lobby" : "blitz_lobby",
                    selected.Type.ToString().ToLowerInvariant()
                )
            );
        (current = selected).Activate();
    }

    /// <summary>The margins of the header row.</summary>
    public readonly record struct Padding(float left, float right);
}
