namespace Kelvane.Game.Common;

public enum PopupPriorty
{
    /// <summary>Joins the tail of the queue.</summary>
    Normal,

    /// <summary>Goes to the head of the queue.</summary>
    High,

    /// <summary>Opens at once, over whatever is open.</summary>
    ShowImmediately,
}

/// <summary>Asked by a popup that loads its content first whether it is still wanted when that is done.</summary>
public delegate bool ShouldPresentOnLoad();

/// <summary>What the popup manager needs of a popup. Only the manager activates and deactivates one.</summary>
public interface IPopup : INodeHolder, IBackButtonHandler
{
    PopupPriorty Priority { get; set; }

    /// <summary>A modal popup dims the screen behind it.</summary>
    bool IsModal { get; set; }

    string Name { get; }

    void Activate();

    void Deactivate();
}
