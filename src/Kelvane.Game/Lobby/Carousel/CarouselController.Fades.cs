/*
 * Animates the carousel's cards and the carousel as a whole. FadeIn and FadeOut work on the cards
 * one by one, while FadeCarousel fades the group around them. The dealing takes two calls in
 * order: PrepareForStackAnimation piles the cards up, then PlayStackAnimation spreads them to
 * their places.
 */
namespace Kelvane.Game.Lobby;

public sealed partial class CarouselController
{
    private const float DropScale = 2.5f;
    private const float DropDelay = 0.15f;
    private const float DropDelayPerCard = 0.06f;
    private const float DropFade = 0.1f;
    private const float DropDuration = 0.25f;
    private const float DropOvershootPerCard = 0.34f;
    private const float CarouselFade = 0.3f;
    private const float DealDuration = 0.2f;
    private const float LaterDealFactor = 1.25f;

    /// <summary>Shows the cards; animated, they drop into place from the middle outwards.</summary>
    public void FadeIn(bool animate)
    {
        for (var index = 0; index < items.Count; index++)
        {
            var (card, fade) = (items[index].Node, FadeOf(items[index]));
            if (!animate)
            {
                fade.Alpha = 1;
                continue;
            }
            Tween.Complete(fade);
            // Finishing an earlier drop first brings the card to its resting scale, which is read
            // below as the target; read midway, it would leave the card too large.
            Tween.Complete(card);
            var distance = GetCircularDistanceFromFrontItem(index);
            // Two places from the front, a card waits 0.15 + 2 * 0.06 = 0.27 seconds.
            var (delay, scale) = (DropDelay + DropDelayPerCard * distance, card.LocalScale);
            fade.Alpha = 0;
            fade.TweenAlpha(1, DropFade).WithDelay(delay).WithEase(fadeInEase);
            card.Scaled(DropScale, DropScale)
                .TweenScale(scale, DropDuration)
                .WithDelay(delay)
                .WithEase(Ease.OutBack, DropOvershootPerCard * distance);
        }
    }

    public void FadeOut()
    {
        foreach (var fade in items.Select(FadeOf))
        {
            Tween.Complete(fade);
            fade.Alpha = 0;
        }
    }

    public void FadeCarouselIn(float duration) => FadeCarousel(true, duration);

    public void FadeCarouselOut(float duration) => FadeCarousel(false, duration);

    /// <summary>Piles the cards under the front one, for <see cref="PlayStackAnimation"/> to deal out.</summary>
    public void PrepareForStackAnimation()
    {
        // Must precede reading the front card's position, which may be off after an earlier
        // animation.
        LayOut();
        var pile = GetFrontItem()?.Node.AnchoredPosition ?? Vector2.Zero;
        items.ForEach(item => item.Node.AnchoredPosition = pile);
    }

    /// <summary>Deals the pile out to both sides. At each step one card stays and the rest move on.</summary>
    public void PlayStackAnimation()
    {
        // With an even number the left gets one more: 6 cards give 2 right and 3 left, 7 give 3
        // and 3. An empty list deals nothing.
        var right = (items.Count - 1) / 2;
        Deal(direction: -1, count: items.Count - 1 - right);
        Deal(direction: 1, count: right);
    }

    private void Deal(int direction, int count)
    {
        var front = GetFrontItemIndex();
        // With a count of 3, step 1 moves cards 1 to 3 to the first place, step 2 moves 2 and 3 to
        // the second, and step 3 moves the last one on.
        for (var step = 1; step <= count; step++)
        {
            var x = PlaceOf(Wrap(front + direction * step)).X;
            // Steps start at 0.2, 0.5 and 0.75 seconds and last 0.2, so each ends before the next
            // begins.
            var delay = step * DealDuration * (step == 1 ? 1 : LaterDealFactor);
            for (var card = step; card <= count; card++)
                items[Wrap(front + direction * card)]
                    .TweenAnchoredMoveX(x, DealDuration)
                    .WithDelay(delay)
                    .WithEase(Ease.InSine);
        }
    }

    private int GetCircularDistanceFromFrontItem(int index)
    {
        var steps = Math.Abs(index - GetFrontItemIndex());
        // In a circle the shorter way round counts: of 7 cards with the front at 0, index 6 is 1
        // away, not 6.
        return circular ? Math.Min(steps, items.Count - steps) : steps;
    }

    private void FadeCarousel(bool visible, float duration)
    {
        // Stops a fade in the other direction, which would compete for the same alpha.
        Tween.Kill(carouseCanvasGroup);
        var fade = carouseCanvasGroup
            .TweenAlpha(visible ? 1 : 0, CarouselFade)
            .OnComplete(() => carouseCanvasGroup.Interactable = carouseCanvasGroup.BlocksPointer = visible);
        if (duration <= 0)
            fade.Complete();
    }
}
