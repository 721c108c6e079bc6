using System.Collections;

namespace Kelvane.Game.Inbox;

/// <summary>The inbox, a screen of four tabs over the lobby or the table.</summary>
public sealed class InboxView : View, SceneListener, IBackButtonHandler
{
    public CollectCoinsTab collectCoinsTabView = null!;
    public TabController tabController = null!;
    public CanvasGroup canvasGroup = null!;

    private bool isClosing;

    public void CloseInbox()
    {
        if (isClosing)
            return;
        isClosing = true;
        StartRoutine(CloseOnceOnTop());
    }

    public void HandleBackButton() => CloseInbox();

    public void UpdateCollectCoinsTab(List<CollectCoinsData> items, int shareCount, int giftCount)
    {
        collectCoinsTabView.UpdateShareAndGiftCount(shareCount, giftCount);
        collectCoinsTabView.LoadData(items);
    }

    public void SceneShown(SceneMeta.Type type) => canvasGroup.Alpha = 0;

    public void SceneUnloaded(SceneMeta.Type type) => canvasGroup.Alpha = 1;

    protected override void Awake()
    {
        base.Awake();
        this.Register(SceneMeta.Type.BUY_COINS);
    }

    protected override void OnDestroy()
    {
        this.Unregister(SceneMeta.Type.BUY_COINS);
        base.OnDestroy();
    }

    // Only the top scene can be unloaded. That may be the shop, or become the table if a change is under way.
    private static IEnumerator CloseOnceOnTop()
    {
        while (RidAvirev.Director is not { IsIdle: true, TopScene: SceneMeta.Type.INBOX })
            yield return null;
        RidAvirev.UnloadTopScene();
    }
}
