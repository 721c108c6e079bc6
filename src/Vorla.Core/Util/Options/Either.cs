namespace Vorla.Core.Util;

public interface IEither<out TLeft, out TRight>
{
    TOut Match<TOut>(Func<TLeft, TOut> funcLeft, Func<TRight, TOut> funcRight);

    void Match(Action<TLeft> actionLeft, Action<TRight> actionRight);
}

/// <summary>Exactly one of two values of different types.</summary>
public sealed class Either<TLeft, TRight> : IEither<TLeft, TRight>, IEquatable<Either<TLeft, TRight>>
{
    private readonly Option<TLeft> left;
    private readonly Option<TRight> right;

    public Either(TLeft left) => this.left = Option<TLeft>.Some(left);

    public Either(TRight right) => this.right = Option<TRight>.Some(right);

    public static Either<TLeft, TRight> Left(TLeft left) => new(left);

    public static Either<TLeft, TRight> Right(TRight right) => new(right);

    public static implicit operator Either<TLeft, TRight>(TLeft left) => Left(left);

    public static implicit operator Either<TLeft, TRight>(TRight right) => Right(right);

    public TOut Match<TOut>(Func<TLeft, TOut> funcLeft, Func<TRight, TOut> funcRight) =>
        left.IsSet ? funcLeft(left.Value) : funcRight(right.Value);

    public void Match(Action<TLeft> actionLeft, Action<TRight> actionRight)
    {
        if (left.IsSet)
            actionLeft(left.Value);
        else
            actionRight(right.Value);
    }

    public bool Equals(Either<TLeft, TRight>? other) =>
        other is not null && left.Equals(other.left) && right.Equals(other.right);

    public override bool Equals(object? obj) => Equals(obj as Either<TLeft, TRight>);

    public override int GetHashCode() => left.IsSet ? left.GetHashCode() : right.GetHashCode();

    public override string ToString() =>
        left.IsSet
            ? StringUtil.FormatInvariant("Either(Left({0}))", left.Value)
            : StringUtil.FormatInvariant("Either(Right({0}))", right.Value);
}
