namespace Kelvane.Game.Inbox;

/// <summary>A page of the inbox, with a count on its header.</summary>
public abstract class InboxTab : TabView
{
    public Label itemCount = null!;

    /// <summary>They end with the tab.</summary>
    protected Subscriptions Subscriptions { get; } = new();

    [Inject]
    public InjectionBinder Injector { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    protected T Get<T>() => Injector.GetInstance<T>();

    protected void ShowCount(int count)
    {
        itemCount.Text = $"{count}";
        itemCount.Node.Parent!.SetActive(count > 0);
    }

    protected override void OnDestroy()
    {
        Subscriptions.Clear();
        base.OnDestroy();
    }
}

/// <summary>Lights a tab's header while its page is shown.</summary>
public sealed class TabHighlight(Canvas page, Graphic light) : Component
{
    protected override void LateUpdate() => light.Enabled = page.Enabled;
}
