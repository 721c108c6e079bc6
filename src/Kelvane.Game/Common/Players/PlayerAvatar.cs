/*
 * Fills one image through PictureUtil; loading and resetting go through Injected because the
 * avatar may be filled before it wakes, when pictureUtil is not yet set.
 */
namespace Kelvane.Game.Common;

/// <summary>A player's picture in a plain ring.</summary>
public sealed class PlayerAvatar : View
{
    public Graphic frame = null!;
    public Image image = null!;

    [Inject]
    public PictureUtil pictureUtil { get; set; } = null!;

    public void LoadImage(long uid) => this.Injected().pictureUtil.RequestUserIdProfilePicture(uid, image);

    public void ResetImage() => this.Injected().pictureUtil.ResetProfilePicture(image);

    public void SetColor(Color color) => frame.Color = image.Color = color;
}
