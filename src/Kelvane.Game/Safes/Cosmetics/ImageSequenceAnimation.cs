namespace Kelvane.Game.Safes;

/// <summary>Cycles the pictures of an atlas on an image while its node is active.</summary>
public sealed class ImageSequenceAnimation : Component
{
    private const float FrameSeconds = 0.1f;

    private IReadOnlyList<Sprite> spriteAtlas = [];
    private Image? targetImage;
    private Routine? sequence;

    /// <param name="atlasKey">"ChampionshipCrownAtlas" is the art folder "championshipcrown".</param>
    public void Animate(Image? image, string? atlasKey)
    {
        if (image is null || string.IsNullOrEmpty(atlasKey))
            return;
        (targetImage, spriteAtlas) = (image, Art.Atlas(atlasKey.Replace("Atlas", "").ToLowerInvariant()));
        OnEnable();
    }

    public void StopAnimation() => sequence?.Stop();

    public void StopAndDestroy() => RemoveNow();

    protected override void OnEnable()
    {
        StopAnimation();
        if (targetImage is not null)
            sequence = StartRoutine(TextureSheetPlayer.Cycle(targetImage, spriteAtlas, FrameSeconds));
    }

    protected override void OnDisable() => StopAnimation();
}
