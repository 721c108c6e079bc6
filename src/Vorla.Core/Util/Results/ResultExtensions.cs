namespace Vorla.Core.Util;

/// <summary>Combinators on results. Each counts as a look at its first argument.</summary>
public static class ResultExtensions
{
    public static Result<TSuccessOut, TError> Map<TSuccess, TError, TSuccessOut>(
        this Result<TSuccess, TError> result,
        Func<TSuccess, TSuccessOut> mapper
    ) =>
        result.IsSuccessful
            ? Result<TSuccessOut, TError>.Success(mapper(result.SuccessValue))
            : Result<TSuccessOut, TError>.Error(result.ErrorInfo);

    public static Result<TSuccess, TErrorOut> MapError<TSuccess, TError, TErrorOut>(
        this Result<TSuccess, TError> result,
        Func<TError, TErrorOut> mapper
    ) =>
        result.IsSuccessful
            ? Result<TSuccess, TErrorOut>.Success(result.SuccessValue)
            : Result<TSuccess, TErrorOut>.Error(mapper(result.ErrorValue));

    public static TOut Match<TSuccess, TError, TOut>(
        this Result<TSuccess, TError> result,
        Func<TSuccess, TOut> funcSuccess,
        Func<TError, TOut> funcError
    ) => result.IsSuccessful ? funcSuccess(result.SuccessValue) : funcError(result.ErrorValue);

    public static void Match<TSuccess, TError>(
        this Result<TSuccess, TError> result,
        Action<TSuccess> actionSuccess,
        Action<TError> actionError
    )
    {
        if (result.IsSuccessful)
            actionSuccess(result.SuccessValue);
        else
            actionError(result.ErrorValue);
    }

    public static TSuccess? SuccessOrDefault<TSuccess, TError>(this Result<TSuccess, TError> result) =>
        result.GetValueOrDefaultOnError();

    public static TSuccess SuccessOrElse<TSuccess, TError>(this Result<TSuccess, TError> result, TSuccess other) =>
        result.IsSuccessful ? result.SuccessValue : other;

    public static TSuccess SuccessOrThrow<TSuccess, TError>(this Result<TSuccess, TError> result) =>
        result.IsSuccessful ? result.SuccessValue : throw new Exception("Result was not successful.");

    public static Result<TSuccess, TError> And<TSuccess, TError>(
        this Result<TSuccess, TError> result,
        Result<TSuccess, TError> other
    ) => result.IsSuccessful ? other : result;

    public static Result<TSuccess, TError> Or<TSuccess, TError>(
        this Result<TSuccess, TError> result,
        Result<TSuccess, TError> other
    ) => result.IsSuccessful ? result : other;
}
