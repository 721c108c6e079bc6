/*
 * Cycles the frames on an image in one routine at a time: Play stops the running one before it
 * starts another, and disabling stops it too. Enabling follows autoPlay alone, so flames started
 * by hand do not come back after a disable.
 */
namespace Kelvane.Game.Safes;

/// <summary>The flames around a player who is on a winning streak.</summary>
public sealed class WinStreakFireAnimator : Component
{
    public IReadOnlyList<Sprite> frames = [];
    public int framesPerSecond = 30;
    public bool autoPlay;
    public Image? image;

    private Routine? playing;

    public void SetActive(bool isActive)
    {
        if (isActive)
            Play();
        else
            Stop();
    }

    public void Play()
    {
        Stop();
        // Without an assigned image, the one on this node is used. At 30 frames per second each
        // picture stays for 1/30 of a second.
        playing = StartRoutine(TextureSheetPlayer.Cycle(image ?? Node.Require<Image>(), frames, 1f / framesPerSecond));
    }

    public void Stop() => playing?.Stop();

    protected override void OnEnable() => SetActive(autoPlay);

    protected override void OnDisable() => Stop();
}
