/*
 * Shows a sign that names how the game may finish. Animate sets the caption and plays the rise,
 * while SetGlassImage alone rewrites the caption in place. The node's active state records that
 * the sign is up, so Animate does nothing until the sign has been deactivated again.
 */
namespace Kelvane.Game.Table;

public enum GameFinishType
{
    KnockAndGin,
    GinOnly,
    Insured,
}

/// <summary>The sign that rises out of a slot in the table at the first deal, and says whether knocking is allowed.</summary>
public sealed class GameFinishTypeView : Component
{
    private const float bottomPosY = -70f;
    private const float topPosY = -10.25f;
    private const float HoleFade = 0.5f;
    private const float RiseDelay = 1f;
    private const float RiseDuration = 1f;

    public Graphic hole = null!;
    public Mask mask = null!;
    public Node glass = null!;
    public Label caption = null!;

    public void Animate(GameFinishType gameFinishType)
    {
        if (Node.ActiveSelf)
            return;
        Node.SetActive(true);
        mask.Enabled = true;
        SetGlassImage(gameFinishType);
        Tween.Kill(glass);
        glass.At(glass.AnchoredPosition.X, bottomPosY);
        hole.TweenAlpha(1f, HoleFade).StartingFrom(0f);
        // The mask clips the glass just while it rises: the hole has faded in by 0.5 s, and the
        // rise runs from 1 s to 2 s.
        glass.TweenAnchoredMoveY(topPosY, RiseDuration).WithDelay(RiseDelay).OnComplete(() => mask.Enabled = false);
    }

    public void SetGlassImage(GameFinishType gameFinishType)
    {
        var text = gameFinishType switch
        {
            GameFinishType.KnockAndGin => "KNOCK & GIN",
            GameFinishType.GinOnly => "GIN ONLY",
            GameFinishType.Insured => "INSURED",
            _ => null,
        };
        if (text is null)
            Log.Error("Missing game finish type.");
        else
            caption.Text = text;
    }
}
