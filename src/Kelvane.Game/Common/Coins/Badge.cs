/*
 * Shows a line of text on a badge that is built from a template on the first Show, then kept and
 * only retexted or switched on and off. The badge becomes a child of this component's node.
 */
namespace Kelvane.Game.Common;

/// <summary>Pins a text badge to a corner of its node, making it when it is first needed.</summary>
public sealed class Badge : Component
{
    public const string TemplateName = "BadgePrefab";

    public BadgePosition position;

    private BadgePrefab? badgePrefab;

    public enum BadgePosition
    {
        TopLeft,
        TopRight,
        BottomLeft,
        BottomRight,
    }

    public void Show(string badgeText)
    {
        if (badgePrefab is null)
        {
            // If the template or its component is not found, the field stays null: nothing is
            // shown, and the next Show looks again.
            badgePrefab = Templates.Find(TemplateName)?.Build().Get<BadgePrefab>()?.Named($"{Node.Name}Badge");
            SetPosition();
        }
        badgePrefab?.SetText(badgeText);
        badgePrefab?.SetActive(true);
    }

    public void Hide() => badgePrefab?.SetActive(false);

    /// <summary>
    /// Show calls this only when it builds the badge, so a later change of position needs another
    /// call.
    /// </summary>
    public void SetPosition() =>
        badgePrefab
            ?.Docked(
                position switch
                {
                    BadgePosition.TopRight => Anchor.TopRight,
                    BadgePosition.BottomLeft => Anchor.BottomLeft,
                    BadgePosition.BottomRight => Anchor.BottomRight,
                    _ => Anchor.TopLeft,
                }
            )
            .Node.SetParent(Node, keepWorldPose: false);
}

public sealed class BadgePrefab : Component
{
    public Label textMesh = null!;

    public void SetText(string badgeText) => textMesh.Text = badgeText;
}
