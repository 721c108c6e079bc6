using System.Collections;

namespace Kelvane.Game.Common;

/// <summary>Moves its node through a queue of steps, each of which takes over the velocity that the last one left.</summary>
public abstract class AnimatedBody : Component
{
    private readonly Queue<IAnimationData> animationDataStack = [];
    private Vector3 _velocity;
    private Vector3 _acceleration;
    private Routine? _animationRoutine;
    private Action? _onAnimationEnded;

    public abstract AnimatedBody SetPosition(Vector3 position);

    public abstract Vector3 GetPosition();

    public Vector3 GetVelocity() => _velocity;

    public Vector3 GetAcceleration() => _acceleration;

    public AnimatedBody SetVelocity(Vector3 velocity)
    {
        _velocity = velocity;
        return this;
    }

    public AnimatedBody SetAcceleration(Vector3 acceleration)
    {
        _acceleration = acceleration;
        return this;
    }

    public AnimatedBody AddVelocity(Vector3 velocity) => SetVelocity(_velocity + velocity);

    public AnimatedBody AddAcceleration(Vector3 acceleration) => SetAcceleration(_acceleration + acceleration);

    public void AddAnimation(IAnimationData step) => animationDataStack.Enqueue(step);

    /// <summary>Plays what is in the queue. A step that was under way is dropped where it stands.</summary>
    public void StartAnimation(Action? onAnimationEnded)
    {
        _onAnimationEnded = onAnimationEnded;
        _animationRoutine?.Stop();
        _animationRoutine = StartRoutine(Play());
    }

    /// <summary>The same, as a routine that ends when the queue has been played out.</summary>
    public IEnumerator StartAnimation()
    {
        StartAnimation(_onAnimationEnded);
        yield return _animationRoutine;
    }

    /// <summary>Stops where it is, without calling back.</summary>
    public void Clear()
    {
        _animationRoutine?.Stop();
        (_velocity, _acceleration, _onAnimationEnded) = (Vector3.Zero, Vector3.Zero, null);
        animationDataStack.Clear();
    }

    private IEnumerator Play()
    {
        while (animationDataStack.TryDequeue(out var step))
        {
            step.Apply(this);
            while (step.Update(Time.DeltaTime))
                yield return null;
        }
        _onAnimationEnded?.Invoke();
    }
}

/// <summary>A body that moves in the world.</summary>
public sealed class Animated3DBody : AnimatedBody
{
    public override AnimatedBody SetPosition(Vector3 position)
    {
        Node.Position = position;
        return this;
    }

    public override Vector3 GetPosition() => Node.Position;
}

/// <summary>A body that moves in its parent's rectangle.</summary>
public sealed class AnimatedUiBody : AnimatedBody
{
    public override AnimatedBody SetPosition(Vector3 position) => this.At(position.X, position.Y);

    public override Vector3 GetPosition() => Node.AnchoredPosition.WithZ(0f);
}
