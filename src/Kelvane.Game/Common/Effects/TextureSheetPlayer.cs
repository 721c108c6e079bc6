/*
 * Runs an endless sprite loop while the component is enabled, and begins again at the first sprite
 * each time it is enabled. Cycle is static, so other code can run it on an image of its own.
 */
using System.Collections;

namespace Kelvane.Game.Common;

/// <summary>Shows some sprites in turn on its node's image, for ever.</summary>
public sealed class TextureSheetPlayer : Component
{
    public IReadOnlyList<Sprite> sprites = [];
    public float timeBetween;

    public static IEnumerator Cycle(Image image, IReadOnlyList<Sprite> sprites, float secondsEach)
    {
        var pause = Wait.Seconds(secondsEach);
        // An empty list ends the routine before the remainder would divide by zero. Three sprites
        // give 0, 1, 2, 0.
        for (var i = 0; sprites.Count > 0; i = (i + 1) % sprites.Count)
        {
            image.Sprite = sprites[i];
            yield return pause;
        }
    }

    protected override void OnEnable() => StartRoutine(Cycle(Node.Require<Image>(), sprites, timeBetween));

    protected override void OnDisable() => StopAllRoutines();
}
