namespace Kelvane.Game.Common;

/// <summary>One page of a tab bar. A hidden page keeps its objects alive; only its canvas is switched off.</summary>
public abstract class TabView : View
{
    public TabType type;
    public Canvas components = null!;
    public Button button = null!;

    public enum TabType
    {
        EXCLUSIVE_OFFER,
        COLLECT_COINS,
        SEND_COINS,
        MESSAGES,
    }

    /// <summary>The bar chose this page by itself, in place of the one under the player's pointer.</summary>
    private readonly SettlingRows arrival = new();

    public TabType Type => type;

    /// <summary>The page came up unasked too lately for a press on it to have been meant for it.</summary>
    protected bool IsArriving => arrival.AreSettling;

    public void Activate()
    {
        components.Enabled = true;
        OnActive();
    }

    /// <summary>Notes that the page is coming up by the bar's choice, not the player's.</summary>
    public void ComeUnasked() => arrival.Moved();

    public void Deactivate()
    {
        components.Enabled = false;
        OnDeactive();
    }

    public virtual void OnActive() { }

    public virtual void OnDeactive() { }

    public abstract bool HasData();
}
