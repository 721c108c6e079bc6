namespace Kelvane.Game.Common;

/// <summary>
/// Makes, queues and shows every dialog. A feature adds the factory of its own popup in its own folder, as an extension:
/// <code>
/// extension(IPopupManager popups)
/// {
///     public ChallengePopup GetChallengePopup() => popups.GetPooledPopup&lt;ChallengePopup&gt;(VersusLayouts.Challenge);
/// }
/// </code>
/// </summary>
public interface IPopupManager
{
    int ActivePopupCount { get; }
    int PopupQueueCount { get; }
    PopupReferencesSo References { get; }

    /// <summary>Injects each popup again when it is presented.</summary>
    InjectionBinder InjectionBinder { get; set; }

    void ShowPopup(IPopup popup);

    /// <summary>Closes a popup that is open or still waiting; does nothing to any other.</summary>
    void DismissPopup(IPopup popup);

    /// <summary>A popup's report that its closing animation has ended.</summary>
    void PopupDismissed(IPopup popup);

    /// <summary>Gives the back key to the oldest open popup; false when none is open.</summary>
    bool HandleBackButtonPress();

    /// <summary>Closes every popup, waiting or open; given a moment, only those handed over by then.</summary>
    void CloseAllPopups(DateTime? handedOverBy = null);

    /// <summary>The oldest open popup that has such a component.</summary>
    T? GetActivePopup<T>()
        where T : class;

    /// <summary>Closes every popup that has such a component, those still waiting first, so that none takes the turn.</summary>
    void DismissPopups<T>()
        where T : class;

    /// <summary>A new popup, which is destroyed after its dismissal.</summary>
    T GetPopup<T>(Func<Node> layout)
        where T : Popup;

    /// <summary>A new popup from a registered template.</summary>
    T GetPopupWithName<T>(string name)
        where T : Popup;

    /// <summary>A popup from its class's pool. While all of the pool is out, further ones are made for one use.</summary>
    T GetPooledPopup<T>(Func<Node> layout, int poolSize = 1)
        where T : Popup;

    /// <summary>Fills a class's pool ahead of its first use, and has its popups drawn ahead, so that showing one builds nothing.</summary>
    void FillPool<T>(Func<Node> layout, int poolSize = 1)
        where T : Popup;

    /// <summary>Drops a class's pool and destroys its idle popups; those that are out go at their dismissal.</summary>
    void ClearPoolAndInstances<T>()
        where T : Popup;

    /// <summary>Makes a registered template on a later frame. The callback gets null when there is none by that key.</summary>
    void GetAddressablePopup(string key, Action<Node?> callback);

    /// <summary>Null when the player has asked not to see the dialog of this key again.</summary>
    StatefulInfoPopup? GetStatefulInfoPopup(string stateKey);
}
