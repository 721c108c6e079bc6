/*
 * Holds what the inbox's rows have in common: their texts, a picture or a player's avatar, and a
 * button press passed on through a callback. InboxScrollTab sets the callback and the picture
 * helper on a cell, then calls Initialize, which keeps the record, puts the row back in place and
 * leaves the filling to the subclass's Show.
 */
namespace Kelvane.Game.Inbox;

/// <summary>One row of an inbox list: a picture, two texts and a button.</summary>
public abstract class InboxItem : Component
{
    public Node slideGroup = null!;
    public Label header = null!;
    public Label description = null!;
    public Image icon = null!;
    public Node playerAvatar = null!;
    public Image playerImage = null!;
    public Button button = null!;
    public Action? buttonPressed;
    public PictureUtil? pictureUtil;

    public virtual void OnButtonPressed() => buttonPressed?.Invoke();

    protected void SetTexts(string title, string? text)
    {
        (header.Text, description.Text) = (title, text ?? "");
        // A null text hides the second label and gives the header the whole row, while an empty
        // string keeps the two-line layout.
        description.SetActive(text is not null);
        InboxRowLayouts.FitHeader(header, isAlone: text is null);
    }

    protected void SetIconSprite(string sprite)
    {
        icon.Sprite = Art.Get(sprite);
        icon.SetActive(true);
        playerAvatar.SetActive(false);
    }

    protected void RequestProfilePicture(long? uid)
    {
        icon.SetActive(false);
        playerAvatar.SetActive(true);
        // The reset comes before the request, and is all that happens when uid is null.
        pictureUtil?.ResetProfilePicture(playerImage);
        if (uid is not null)
            pictureUtil?.RequestUserIdProfilePicture(uid.Value, playerImage);
    }
}

/// <summary>A row that shows a <typeparamref name="T"/>. Cells are recycled, so each filling starts afresh.</summary>
public abstract class InboxBaseItem<T> : InboxItem
    where T : class
{
    private const float SlideDuration = 1;

    public T? Data { get; private set; }

    public void Initialize(T data)
    {
        Data = data;
        // The cell may still be sliding out for its last record, and that tween would drag the row
        // away again after the next line.
        Tween.Kill(slideGroup);
        slideGroup.At(0, 0);
        Show(data);
    }

    protected abstract void Show(T data);

    protected void SlideOut(float distance)
    {
        Tween.Kill(slideGroup);
        slideGroup.TweenAnchoredMoveX(-distance, SlideDuration).WithEase(Ease.InOutSine);
    }
}
