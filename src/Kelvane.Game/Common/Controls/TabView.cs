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

    public TabType Type => type;

    public void Activate()
    {
        components.Enabled = true;
        OnActive();
    }

    public void Deactivate()
    {
        components.Enabled = false;
        OnDeactive();
    }

    public virtual void OnActive() { }

    public virtual void OnDeactive() { }

    public abstract bool HasData();
}
