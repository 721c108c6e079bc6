namespace Kelvane.Engine;

/// <summary>Tweens of what components show and play. Their target is the component.</summary>
public static class ComponentTweens
{
    public static ValueTween TweenAlpha(this CanvasGroup group, float to, float duration) =>
        Tween.Property(group, () => group.Alpha, value => group.Alpha = value, to, duration);

    public static ValueTween TweenAlpha(this Graphic graphic, float to, float duration) =>
        Tween.Property(graphic, () => graphic.Alpha, value => graphic.Alpha = value, to, duration);

    public static ValueTween TweenColor(this Graphic graphic, Color to, float duration) =>
        Tween.Property(graphic, () => graphic.Color, value => graphic.Color = value, to, duration);

    public static ValueTween TweenFill(this Image image, float to, float duration) =>
        Tween.Property(image, () => image.FillAmount, value => image.FillAmount = value, to, duration);

    public static ValueTween TweenFill(this Arc arc, float to, float duration) =>
        Tween.Property(arc, () => arc.FillAmount, value => arc.FillAmount = value, to, duration);

    /// <summary>Moves the band of light: it enters at 0 and has left at 1.</summary>
    public static ValueTween TweenShine(this Image image, float to, float duration) =>
        Tween.Property(image, () => image.ShineLocation, value => image.ShineLocation = value, to, duration);

    public static ValueTween TweenFieldOfView(this Camera camera, float to, float duration) =>
        Tween.Property(camera, () => camera.FieldOfView, value => camera.FieldOfView = value, to, duration);

    public static ValueTween TweenVolume(this SoundChannel channel, float to, float duration) =>
        Tween.Property(channel, () => channel.Volume, value => channel.Volume = value, Maths.Clamp01(to), duration);

    /// <summary>Types a rich text out letter by letter. The lines are broken for the whole text, so nothing jumps.</summary>
    public static ValueTween TweenTyping(this Label label, string text, float duration)
    {
        return Tween.Property(label, () => 0f, Type, 1f, duration).WithEase(Ease.Linear);

        void Type(float share)
        {
            label.Text = text;
            label.MaxVisibleCharacters = share >= 1 ? int.MaxValue : (int)(share * label.CharacterCount);
        }
    }
}
