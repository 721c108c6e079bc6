namespace Kelvane.Engine;

/// <summary>The fluent settings of a tween or sequence. Each returns the tween; a callback replaces an earlier one.</summary>
public static class TweenOptions
{
    extension<T>(T tween)
        where T : Tween
    {
        public T WithEase(Ease ease, float overshoot = Easing.DefaultOvershoot)
        {
            (tween.Ease, tween.Overshoot, tween.EaseCurve) = (ease, overshoot, null);
            return tween;
        }

        /// <summary>Eases along a curve, whose whole length is stretched over the duration.</summary>
        public T WithEase(Curve curve)
        {
            tween.EaseCurve = curve;
            return tween;
        }

        public T WithDelay(float seconds)
        {
            tween.Delay = MathF.Max(0, seconds);
            return tween;
        }

        /// <summary>Plays <paramref name="count"/> times in all, or <see cref="Tween.Forever"/>.</summary>
        public T WithLoops(int count, LoopKind kind = LoopKind.Restart)
        {
            (tween.Loops, tween.LoopKind) = (count == 0 ? 1 : count, kind);
            return tween;
        }

        public T WithTimeScale(float scale)
        {
            tween.TimeScale = scale;
            return tween;
        }

        /// <summary>Ignores the game's time scale.</summary>
        public T InRealTime()
        {
            tween.UsesRealTime = true;
            return tween;
        }

        /// <summary>Files the tween under a node, a component or any key, for <see cref="Tween.Kill(object, bool)"/>.</summary>
        public T WithTarget(object target)
        {
            tween.Owner ??= (tween.Target as INodeHolder)?.Node;
            tween.Target = target;
            return tween;
        }

        /// <summary>Lets the tween die with a node.</summary>
        public T TiedTo(Node node)
        {
            tween.Owner = node;
            return tween;
        }

        /// <summary>Runs once, when the delay is over.</summary>
        public T OnStart(Action action)
        {
            tween.Started = action;
            return tween;
        }

        public T OnUpdate(Action action)
        {
            tween.Updated = action;
            return tween;
        }

        /// <summary>Runs at the end of every loop, the last included.</summary>
        public T OnLoop(Action action)
        {
            tween.Looped = action;
            return tween;
        }

        public T OnComplete(Action? action)
        {
            tween.Completed = action;
            return tween;
        }

        /// <summary>Runs inside the call that kills the tween, and after the completion of one that ends by itself.</summary>
        public T OnKill(Action action)
        {
            tween.Killed = action;
            return tween;
        }
    }
}
