/*
 * Projects the node's rectangle to the screen in LateUpdate and raises an event only when its
 * overlap with the display flips.
 */
namespace Kelvane.Engine;

/// <summary>Tells when its node's rectangle enters or leaves the screen.</summary>
public sealed class VisibilityWatcher : Component
{
    public event Action? BecameVisible;
    public event Action? BecameInvisible;

    public bool IsVisible { get; private set; }

    protected override void LateUpdate()
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        var projection = new Projection(Node.LocalToWorld * (Node.ViewingCamera?.WorldToScreen ?? Matrix4x4.Identity));
        var visible = projection.TryOutline(Node.Rect, corners, out var bounds) && bounds.Overlaps(Display.Bounds);
        if (visible == IsVisible)
            return;
        // Set before the event, so handlers read the new state.
        IsVisible = visible;
        (visible ? BecameVisible : BecameInvisible)?.Invoke();
    }

    /// <summary>
    /// Raises no BecameInvisible; a node still on screen when enabled again raises BecameVisible
    /// anew.
    /// </summary>
    protected override void OnDisable() => IsVisible = false;
}
