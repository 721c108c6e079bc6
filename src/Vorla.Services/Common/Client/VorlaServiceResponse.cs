namespace Vorla.Services;

/// <summary>The JSON envelope that several services answer in: a data value for a code of 200 to 299, else an error value.</summary>
public sealed record VorlaServiceResponse<TData, TError>(int HttpCode, int StatusCode, Either<TData, TError> Result)
{
    /// <summary>The values are parsed after the whole envelope, whatever the order of its keys; a missing one gets no reader.</summary>
    public static VorlaServiceResponse<TData, TError>? Parse(
        JsonReader reader,
        Func<JsonReader?, TData> parseData,
        Func<JsonReader?, TError> parseErrorData
    )
    {
        if (!reader.ReadObjectStart())
            return null;
        var (httpCode, statusCode) = (0, 0);
        var values = new Dictionary<string, JsonReader>();
        while (reader.ReadKey()?.ToString() is { } key)
        {
            if (key == "http_code")
                httpCode = reader.ReadInt() ?? httpCode;
            else if (key == "status_code")
                statusCode = reader.ReadInt() ?? statusCode;
            else
            {
                values[key] = new JsonReader(reader);
                reader.IgnoreObject();
            }
        }

        var result = httpCode is >= 200 and < 300
            ? Either<TData, TError>.Left(parseData(values.GetValueOrDefault("data")))
            : Either<TData, TError>.Right(parseErrorData(values.GetValueOrDefault("error_data")));
        return new(httpCode, statusCode, result);
    }
}
