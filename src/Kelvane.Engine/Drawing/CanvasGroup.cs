namespace Kelvane.Engine;

/// <summary>Fades, locks or lets the pointer through a node and everything below it.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    /// <summary>False disables the buttons and other controls below.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer through to whatever lies behind.</summary>
    public bool BlocksPointer { get; set; } = true;
}
