namespace Kelvane.Game.Meld;

/// <summary>A player's picture in their frame, with their crown and flag. It may be filled while its popup is in the pool.</summary>
public sealed class PopupPortrait : View
{
    public Image image = null!;
    public Flag flag = null!;
    public Crown crown = null!;
    public FrameSetter frame = null!;

    [Inject]
    public PictureUtil pictureUtil { get; set; } = null!;

    public void Show(User? user)
    {
        this.Injected().pictureUtil.RequestUserProfilePicture(user, image);
        flag.Show(user);
        crown.Show(user, CrownSize.Default);
        frame.SetFrame(user);
    }

    public void Clear()
    {
        this.Injected().pictureUtil.ResetProfilePicture(image);
        frame.Reset();
    }
}
