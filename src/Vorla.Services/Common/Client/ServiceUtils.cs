using System.IO.Compression;

namespace Vorla.Services;

/// <summary>
/// Turns the client's raw results into a service's own. Throughout, internalError reports a failure of the call itself, and unknownError
/// an answer that could not be mapped.
/// </summary>
public static partial class ServiceUtils
{
    private const string UnexpectedResponse = "Unexpected response.";

    public static Task<ServiceClientResult<T>> CallbackDisposeRequestOnSuccess<T>(
        this Task<ServiceClientResult<T>> call
    ) =>
        call.CallbackOrForwardErrors(done =>
        {
            if (done.Result.PeekSuccessful())
                done.Result.Request?.Dispose();
            return done.Result;
        });

    /// <summary>For a call whose result nobody will look at.</summary>
    public static void IgnoreErrors<TResult>(this Task<TResult> operation)
        where TResult : Result => operation.CallbackOrForwardErrors(done => done.Result.PreventUncheckedError());

    /// <summary>For services whose body carries a "status" or "status_code": 0 is success.</summary>
    public static Task<Result<TError>> CheckIfResponseSuccessful<TError>(
        this Task<ServiceClientResult<Dictionary<string, object?>>> call,
        TError unknownError,
        TError internalError
    )
        where TError : struct, Enum =>
        call.Callback(done =>
            ToResult(Interruption(done, internalError) ?? StatusError(done.Result, unknownError, internalError))
        );

    /// <summary>For services that name errors in headers. Even a successful answer is an error when it carries them.</summary>
    public static Task<Result<TError>> CheckIfResponseSuccessful<T, TError>(
        this Task<ServiceClientResult<T>> call,
        IReadOnlyDictionary<string, TError> errors,
        TError unknownError,
        TError internalError
    ) =>
        call.Callback(done =>
            ToResult(
                Interruption(done, internalError)
                    ?? (
                        done.Result is { IsSuccessful: true, Response: { } response }
                        && ErrorKey(response) == NoErrorKey
                            ? null
                            : HeaderError(done.Result, errors, unknownError, internalError)
                    )
            )
        );

    /// <summary>Reads the "error" or "error_data" object. The enumeration lists the server's codes as negative members.</summary>
    public static ErrorInfo<TError> GetErrorInfo<TError>(Dictionary<string, object?> body, TError unknownError)
        where TError : struct, Enum
    {
        var error =
            body.GetDictionary("error")
            ?? body.GetDictionary("error_data")
            ?? throw new FormatException(
                "The given dictionary does not have valid values for neither key \"error\" nor \"error_data\""
            );
        var (code, message) = (-Math.Abs(ConvertInvariant.ToInt32(error["code"])), error["message"]?.ToString());
        var member = (TError)Enum.ToObject(typeof(TError), code);
        return Enum.IsDefined(member)
            ? new(member, message)
            : new(unknownError, FormattableString.Invariant($"[Unknown Error Code: {code}] {message}"));
    }

    /// <param name="errorResult">Also told whether the call may be retried.</param>
    public static TOut ExtractResponse<T, TOut>(
        ServiceClientResult<T> result,
        Func<T, TOut> successResult,
        Func<ErrorInfo?, bool, TOut> errorResult
    ) =>
        result.IsSuccessful
            ? Attempt(
                () => successResult(result.ResponseValue),
                failure => errorResult(new(null, UnexpectedResponse, null, failure), false)
            )
            : errorResult(result.ErrorInfo, result.IsRetryable);

    public static TOut ExtractResponse<T, TOut>(
        ServiceClientResult<T> result,
        Func<T, TOut> successResult,
        Func<ErrorInfo?, TOut> errorResult
    ) => ExtractResponse(result, successResult, (error, _) => errorResult(error));

    /// <summary>For services that name errors in headers.</summary>
    public static TOut ExtractResponse<T, TError, TOut>(
        ServiceClientResult<T> result,
        IReadOnlyDictionary<string, TError> errors,
        TError unknownError,
        TError internalError,
        Func<T, TOut> successResult,
        Func<ErrorInfo<TError>, TOut> errorResult
    )
    {
        if (result.IsSuccessful)
            return Attempt(
                () => successResult(result.ResponseValue),
                failure => errorResult(new(unknownError, UnexpectedResponse, null, failure))
            );
        if (ListedError(result, errors, internalError) is { } listed)
            return errorResult(listed);
        var serverSaidWhy =
            !IsNetworkConnectionProblemOrInternetIsUnreachable(result.ErrorInfo)
            && ErrorKey(result.Response!) != NoErrorKey;
        return errorResult(
            serverSaidWhy
                ? new(unknownError, ServiceClient.GetResponseErrorMessage(result.Response))
                : new(internalError, result.ErrorInfo?.Message, result.ErrorInfo)
        );
    }

    public static Task<Result<TOut, TError>> ExtractResponse<T, TError, TOut>(
        this Task<ServiceClientResult<T>> call,
        TError unknownError,
        TError internalError,
        Func<T, TOut> successResult
    ) =>
        Extract(
            call,
            unknownError,
            internalError,
            successResult,
            failed => new(internalError, "ExtractResponse antecedent was not successful.", failed.ErrorInfo)
        );

    /// <summary>For services that name errors in headers.</summary>
    public static Task<Result<TOut, TError>> ExtractResponse<T, TError, TOut>(
        this Task<ServiceClientResult<T>> call,
        IReadOnlyDictionary<string, TError> errors,
        TError unknownError,
        TError internalError,
        Func<T, TOut> successResult
    ) =>
        Extract(
            call,
            unknownError,
            internalError,
            successResult,
            failed => HeaderError(failed, errors, unknownError, internalError)
        );

    public static bool IsNetworkConnectionProblemOrInternetIsUnreachable(ErrorInfo? errorInfo) =>
        errorInfo?.InnerError?.Error
            is WebErrorInfo<WebError>
            {
                ErrorType: WebError.NoInternet or WebError.NoDns or WebError.Timeout or WebError.NetworkingError
            };

    /// <summary>Reads the envelope from the response's text, whether or not the result is a success.</summary>
    public static VorlaServiceResponse<TData, TError>? ParseVsr<TData, TError>(
        ServiceClientResult<string> result,
        Func<JsonReader?, TData> parseData,
        Func<JsonReader?, TError> parseErrorData
    ) =>
        VorlaServiceResponse<TData, TError>.Parse(
            new JsonReader(result.Response?.Text ?? "null"),
            parseData,
            parseErrorData
        );

    public static Task<VorlaServiceResponse<TData, TError>?> ParseVsr<TData, TError>(
        this Task<ServiceClientResult<string>> call,
        Func<JsonReader?, TData> parseData,
        Func<JsonReader?, TError> parseErrorData
    ) => call.CallbackOrForwardErrors(done => ParseVsr(done.Result, parseData, parseErrorData));

    public static IReadOnlyList<T>? ParseReadOnlyCollection<T>(JsonReader reader, Func<JsonReader, T> parser) =>
        JsonReaderUtils.ParseList(reader, parser)?.AsReadOnly();

    public static IReadOnlyDictionary<string, T>? ParseReadOnlyDictionary<T>(
        JsonReader reader,
        Func<JsonReader, T> parser
    ) => JsonReaderUtils.ParseDictionary(reader, parser)?.AsReadOnly();

    /// <summary>Leaves the memory open, so that its bytes can be read afterwards.</summary>
    public static Stream CreateGzipCompressionStream(MemoryStream memory) =>
        new GZipStream(memory, CompressionLevel.Fastest, leaveOpen: true);
}
