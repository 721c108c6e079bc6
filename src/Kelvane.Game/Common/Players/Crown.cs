/*
 * Shows a player's crown at one of two sizes and keeps it in step with changes to that player.
 * Show remembers the player and size and picks the sprite, while the base class passes user
 * updates to OnUserChanged. That compares them with currentCrown and the picture's enabled state,
 * then springs the crown in or out.
 */
namespace Kelvane.Game.Common;

public enum CrownSize
{
    Default,
    Small,
}

/// <summary>The crown that a player wears above their picture. The champion's glitters.</summary>
public sealed class Crown : CosmeticBadge
{
    private const string ChampionshipAtlas = "ChampionshipCrownAtlas";

    // The champion's crown cycles the pictures of an atlas of its own: its size is its own, not that of the picture shown.
    private static readonly Vector2 ChampionshipSize = new(135f, 136f);
    private static readonly Vector2 SmallChampionshipSize = new(62f, 63f);

    private User? crownUser;
    private CrownSize crownSize;
    private string currentCrown = "";

    public void Show(User? user, CrownSize size = CrownSize.Default)
    {
        (crownUser, crownSize) = (user, size);
        var isChampion = user?.Crown == VidEdizeConstants.ChampionshipCrown;
        // A reused widget may still be cycling the champion's pictures, which would replace the
        // sprite chosen below.
        if (!isChampion)
            Node.Get<ImageSequenceAnimation>()?.StopAndDestroy();

        // A small crown is looked up under its id plus "_Small"; a missing sprite hides the
        // picture just as a disabled crown does.
        if (
            user is not { IsCrownEnabled: true }
            || SpriteDatabase.Crowns.GetSprite(size == CrownSize.Small ? $"{user.Crown}_{size}" : user.Crown)
                is not { } sprite
        )
        {
            Hide();
            return;
        }
        Display(sprite, Vector3.One);
        if (isChampion)
        {
            Picture.Node.Size = size == CrownSize.Small ? SmallChampionshipSize : ChampionshipSize;
            Node.GetOrAdd<ImageSequenceAnimation>().Animate(Picture, ChampionshipAtlas);
        }
        else
            Picture.SetNativeSize();
        currentCrown = user.Crown;
    }

    public override void Hide()
    {
        base.Hide();
        currentCrown = "";
    }

    protected override void OnUserChanged(User updated)
    {
        if (crownUser?.uid != updated.uid || updated.accessories is null)
            return;
        if (updated.IsCrownEnabled == Picture.Enabled && updated.Crown == currentCrown)
            return;
        if (!updated.IsCrownEnabled)
        {
            SpringOut();
            return;
        }
        crownUser.ChangeCrownDisplay(true);
        // Show comes first to set the sprite and size; SpringIn then restarts the scale from zero.
        Show(updated, crownSize);
        SpringIn(Vector3.One);
    }
}
