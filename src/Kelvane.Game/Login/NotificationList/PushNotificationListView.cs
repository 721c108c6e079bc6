namespace Kelvane.Game.Login;

/// <summary>The panel over the lobby on which the player picks the friends whose arrival they want to hear of.</summary>
public sealed class PushNotificationListView : View, IBackButtonHandler
{
    public const string ShownKey = "pushNotificationListShown";
    public const string Purpose =
        "You will receive a message when your selected friends are online in the game while you are offline";

    public float scaleDuration = 0.4f;
    public PushNotificationListScroller scroller = null!;
    public InputField searchField = null!;
    public Toggle selectAllToggle = null!;
    public Label greenButtonText = null!;

    /// <summary>All that is seen of it; active only while it shows.</summary>
    public Node content = null!;
    public Node container = null!;
    public BackButtonHandler backButtonHandler = null!;

    private CanvasGroup? lobbyCanvasGroup;
    private Action? onClosed;
    private bool isCalledFromLobby;
    private bool isCreated;
    private bool isOpen;

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    [Inject]
    public LobbyModel LobbyModel { get; set; } = null!;

    [Inject]
    public SettingsAnalytics SettingsAnalytics { get; set; } = null!;

    public PushNotificationListMediator Mediator { private get; set; } = null!;

    /// <param name="fromLobby">The lobby offers it unasked, which it may do once.</param>
    public void Show(bool fromLobby, CanvasGroup? lobby, Action? closed)
    {
        if (isOpen || (fromLobby && Prefs.GetInt(ShownKey) == 1))
        {
            closed?.Invoke();
            return;
        }
        (isOpen, isCalledFromLobby, lobbyCanvasGroup, onClosed) = (true, fromLobby, lobby, closed);
        ShowLobby(false);
        Logger.I("Showing PNL.");
        content.SetActive(true);
        backButtonHandler.Register(this);
        LobbyModel.IsPushNotificationListActive = true;

        Tween.Kill(container);
        container.Scaled(fromLobby ? 0f : 1f);
        if (fromLobby)
        {
            container.TweenScale(1f, scaleDuration).WithEase(Ease.OutBack);
            Prefs.SetInt(ShownKey, 1);
        }
        Mediator.RequestList();
    }

    public void Close()
    {
        if (!isOpen)
            return;
        isOpen = false;
        ShowLobby(true);
        selectAllToggle.SetWithoutNotice(false);
        searchField.SetWithoutNotice("");
        scroller.ResetDataAndView();
        backButtonHandler.Unregister(this);
        LobbyModel.IsPushNotificationListActive = false;

        Tween.Kill(container);
        if (isCalledFromLobby)
            container.TweenScale(0f, scaleDuration).WithEase(Ease.InBack).OnComplete(FadeOut);
        else
            FadeOut();
        Interlocked.Exchange(ref onClosed, null)?.Invoke();
    }

    public void OnListReceived(List<PushNotificationListUser> users)
    {
        isCreated = users is [{ selected: true }, ..];
        greenButtonText.Text = isCreated ? "SAVE" : "CREATE";
        AfterScaling(() =>
        {
            if (isOpen)
                scroller.SetScrollerData(users);
        });
    }

    public void OnSearchTextEntered(string text) => scroller.Filter(text);

    public void OnSelectAllPressed(bool selected) => scroller.SetAllUserSelected(selected);

    public void OnCancelPressed() => Close();

    public void HandleBackButton() => Close();

    public void OnCreatePressed()
    {
        // Saving before the list has come would wipe the stored one.
        if (!scroller.HasData)
            return;
        var ids = scroller.GetSelectedUserIDs(out var count);
        Close();
        AfterScaling(() => Mediator.SaveList(ids));
        SettingsAnalytics.SendSettingsNotificationListEvent(!isCreated, count);
    }

    protected override void Start() => Views.AddView(this);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Views.Remove(this);
        backButtonHandler.Unregister(this);
    }

    private void AfterScaling(Action action)
    {
        if (Tween.IsRunningOn(container))
            this.After(scaleDuration, action);
        else
            action();
    }

    private void ShowLobby(bool shown)
    {
        if (lobbyCanvasGroup is { } lobby)
            (lobby.Alpha, lobby.Interactable) = (shown ? 1f : 0f, shown);
    }

    private void FadeOut()
    {
        Logger.I("Hiding PNL.");
        content.SetActive(false);
    }
}
