using System.Runtime.CompilerServices;

namespace Vorla.Services;

public static partial class ServiceUtils
{
    private const string NoErrorKey = "|";

    private static Task<Result<TOut, TError>> Extract<T, TError, TOut>(
        Task<ServiceClientResult<T>> call,
        TError unknownError,
        TError internalError,
        Func<T, TOut> successResult,
        Func<ServiceClientResult<T>, ErrorInfo<TError>> describe
    ) =>
        call.Callback(done =>
            (
                Interruption(done, internalError, nameof(ExtractResponse))
                ?? (done.Result.IsSuccessful ? null : describe(done.Result))
            )
                is { } error
                ? Result<TOut, TError>.Error(error)
                : Attempt(
                    () => Result<TOut, TError>.Success(successResult(done.Result.ResponseValue)),
                    failure =>
                        Result<TOut, TError>.Error(
                            unknownError,
                            "An exception occurred while parsing the response.",
                            e: failure
                        )
                )
        );

    private static ErrorInfo<TError>? Interruption<TError>(
        Task call,
        TError internalError,
        [CallerMemberName] string operation = ""
    ) =>
        call.IsCompletedSuccessfully
            ? null
            : new(
                internalError,
                $"{operation} antecedent was {(call.IsCanceled ? "canceled" : "faulted")}.",
                null,
                call.Exception
            );

    private static ErrorInfo<TError>? StatusError<TError>(
        ServiceClientResult<Dictionary<string, object?>> result,
        TError unknownError,
        TError internalError
    )
        where TError : struct, Enum
    {
        if (!result.IsSuccessful)
            return new(internalError, null, result.ErrorInfo);
        var body = result.ResponseValue;
        return (body.GetNullableInt("status") ?? body.GetNullableInt("status_code")) switch
        {
            0 => null,
            null => new(internalError, "Unable to parse status/status_code from response data."),
            _ => Attempt(
                () => GetErrorInfo(body, unknownError),
                failure => new(internalError, "Unable to parse error info", null, failure)
            ),
        };
    }

    private static ErrorInfo<TError> HeaderError<T, TError>(
        ServiceClientResult<T> result,
        IReadOnlyDictionary<string, TError> errors,
        TError unknownError,
        TError internalError
    ) =>
        ListedError(result, errors, internalError)
        ?? ErrorKey(result.Response!) switch
        {
            NoErrorKey => new(internalError, "Error occurred, but no error headers were provided.", ErrorOf(result)),
            var key => new(unknownError, $"Error unrecognized: {key}", ErrorOf(result)),
        };

    /// <summary>The table's entry for the error headers. The longest one wins, or a short code would shadow those that begin with it.</summary>
    private static ErrorInfo<TError>? ListedError<T, TError>(
        ServiceClientResult<T> result,
        IReadOnlyDictionary<string, TError> errors,
        TError internalError
    )
    {
        if (result.Response is not { } response)
            return new(internalError, "No response.", ErrorOf(result));
        var match = errors.Keys.Where(ErrorKey(response).Contains).MaxBy(text => text.Length);
        return match is null ? null : new(errors[match], ServiceClient.GetResponseErrorMessage(response));
    }

    private static string ErrorKey(IWebResponse response) =>
        $"{response.GetHeader(GwyErrorUtils.CategoryHeader)}|{response.GetHeader(GwyErrorUtils.MessageHeader)}";

    private static ErrorInfo? ErrorOf(Result result) => result.IsSuccessful ? null : result.ErrorInfo;

    private static Result<TError> ToResult<TError>(ErrorInfo<TError>? error) =>
        error is null ? Result<TError>.Success() : Result<TError>.Error(error);

    private static T Attempt<T>(Func<T> read, Func<Exception, T> onFailure)
    {
        try
        {
            return read();
        }
        catch (Exception failure)
        {
            return onFailure(failure);
        }
    }
}
