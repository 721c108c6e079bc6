/*
 * Builds five figures out of pictures and words and registers each layout under the key by which
 * EmojiLoader later finds it. A layout hands its parts and a pose function to Animated, which
 * wires them to an animator with two states: one beat repeated for a tile, and a single run of
 * fixed length for a sent expression. The poses depend on the phase alone, so both states share
 * them.
 */
namespace Kelvane.Game.Table;

/// <summary>The animated expressions, by id. Each is about 120 across, and is posed by the phase of its beat, from 0 to 1.</summary>
internal static class AnimatedExpressions
{
    private const float OnceSeconds = 3.2f;

    /// <summary>
    /// Scales the body in the single run: it pops up within 0.35 s, holds until 2.9 s and is back
    /// at 0 at 3.2 s, just as the run ends.
    /// </summary>
    private static readonly Curve Envelope = new(
        (0, 0),
        (0.35f, 1, Ease.OutBack),
        (OnceSeconds - 0.3f, 1),
        (OnceSeconds, 0, Ease.InBack)
    );

    public static void Register()
    {
        (long Id, Func<Node> Layout)[] all =
        [
            (21, Applause),
            (22, Hearts),
            (23, Fireworks),
            (121, () => Slogan("GOOD\nGAME!", "common/trophy")),
            (122, () => Slogan("GIN\nTIME!", "common/coin-pile")),
        ];
        foreach (var (id, layout) in all)
            Templates.Register(EmojiLoader.ExpressionElementKey(id), layout);
    }

    private static Node Applause()
    {
        var (left, right) = (
            Part("hand", 92).Pivoted(Anchor.Bottom).Scaled(-1, 1),
            Part("hand", 92).Pivoted(Anchor.Bottom)
        );
        var snap = Part("burst", 96).At(0, 16).Tinted(Palette.PaleBrass);
        return Animated(beat: 0.4f, Pose, snap, left, right);

        void Pose(float phase)
        {
            // The hands meet at phase 0 and 1 and are widest at 0.5, where the left one is at x
            // -22, turned by 14. The burst is brightest as they meet, and fades while it grows.
            var apart = MathF.Sin(phase * MathF.PI);
            left.At(-12 - 10 * apart, -50).Turned(20 * apart - 6);
            right.At(12 + 10 * apart, -50).Turned(6 - 20 * apart);
            snap.Scaled(0.8f + 0.5f * phase).Alpha = 1 - phase;
        }
    }

    private static Node Hearts()
    {
        var face = Part("smitten", 100);
        Image[] hearts =
        [
            .. Enumerable.Range(0, 4).Select(_ => Ui.Picture("Heart", "common/heart", 30).Tinted(Palette.Bad)),
        ];
        return Animated(beat: 1.6f, Pose, [face, .. hearts]);

        void Pose(float phase)
        {
            face.Turned(8 * Wave(phase)).Scaled(1 + 0.05f * Wave(2 * phase));
            foreach (var (i, heart) in hearts.Index())
            {
                // Spaces the hearts a quarter of a beat apart: at phase 0.5 the last has 0.5 +
                // 0.75, which wraps to 0.25. The sine scale is 0 at both ends of the rise, so the
                // jump back down is not seen.
                var rise = (phase + (float)i / hearts.Length) % 1;
                heart.At((i % 2 == 0 ? -48 : 48) + 6 * Wave(rise), 90 * rise - 40).Scaled(MathF.Sin(rise * MathF.PI));
            }
        }
    }

    private static Node Fireworks()
    {
        Image[] bursts =
        [
            Part("burst", 84).At(-24, 14).Tinted(Palette.Brass),
            Part("burst", 72).At(28, 22).Tinted(Palette.Sky),
            Part("burst", 76).At(6, -22).Tinted(Palette.Bad),
        ];
        return Animated(beat: 1.2f, Pose, [.. bursts]);

        void Pose(float phase)
        {
            foreach (var (i, burst) in bursts.Index())
            {
                // A burst starts at scale 0 and ends fully transparent, which hides its restart.
                var age = (phase + (float)i / bursts.Length) % 1;
                burst.Scaled(Ease.OutCubic.Evaluate(age) * 1.15f).Alpha = 1 - Ease.InCubic.Evaluate(age);
            }
        }
    }

    private static Node Slogan(string words, string picture)
    {
        var (emblem, text) = (Ui.Picture("Emblem", picture, 74).At(0, 18), Ui.Title("Words", words, 30).At(0, -20));
        return Animated(beat: 0.8f, Pose, emblem, text);

        void Pose(float phase)
        {
            emblem.Turned(10 * Wave(phase));
            text.Scaled(1 + 0.07f * Wave(phase + 0.25f));
        }
    }

    private static float Wave(float phase) => MathF.Sin(phase * MathF.Tau);

    private static Image Part(string name, float height) => Ui.Picture(name, $"expressions/{name}", height);

    private static Node Animated(float beat, Action<float> pose, params ReadOnlySpan<Node> parts)
    {
        var script = new AnimatedEmoticonScript { glow = Ui.Glow(240), emoticonAnimation = new() };
        var body = Ui.Group("Body", [script.glow, .. parts]);
        script.emoticonAnimation.State(AnimatedEmoticonScript.LoopState, beat).Loop().Drive(Pose);
        script.emoticonAnimation.State(AnimatedEmoticonScript.OnceState, OnceSeconds).Drive(Pose).Scale(body, Envelope);
        return Ui.Group("AnimatedEmoticon", body).With(script.emoticonAnimation, script);

        // The loop lasts one beat but the single run spans several, so the remainder turns seconds
        // into a phase: 1 s at a beat of 0.4 is 2.5 beats, phase 0.5.
        void Pose(float seconds) => pose(seconds / beat % 1);
    }
}
