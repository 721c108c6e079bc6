namespace TrellLibrary.Images;

/// <summary>A picture wanted by address, which is also its key in the caches.</summary>
public sealed class ImageRequest
{
    private ImageRequest(string uri) => Uri = uri;

    public string Uri { get; }

    /// <summary>Set once the caches have been asked.</summary>
    public bool IsDone { get; private set; }
    public Action<Texture>? Success { get; private set; }
    public Action<string>? Error { get; private set; }
    public Texture? Texture { get; set; }

    /// <summary>The encoded picture, from the disk cache or after a download.</summary>
    public byte[]? Bytes { get; set; }
    public bool LogEnabled { get; private set; }

    /// <summary>Applied to a download before it is cached.</summary>
    public Func<Texture, Texture>? PostProcess { get; private set; }

    /// <summary>Downloads even when the picture is cached, so that <see cref="Success"/> may run twice.</summary>
    public bool RefreshCache { get; private set; }
    public bool DontDestroyOnCacheRemove { get; private set; }

    public void Complete() => IsDone = true;

    public sealed class Builder(string uri)
    {
        private readonly ImageRequest request = new(uri);

        public Builder EnableLog() => Do(() => request.LogEnabled = true);

        public Builder OnSuccess(Action<Texture>? success) => Do(() => request.Success = success);

        public Builder OnError(Action<string>? error) => Do(() => request.Error = error);

        public Builder PostProcess(Func<Texture, Texture>? postProcess) => Do(() => request.PostProcess = postProcess);

        public Builder RefreshCache(bool refresh) => Do(() => request.RefreshCache = refresh);

        public Builder DontDestroyOnCacheRemove(bool dontDestroy) =>
            Do(() => request.DontDestroyOnCacheRemove = dontDestroy);

        public ImageRequest Build() => request;

        private Builder Do(Action change)
        {
            change();
            return this;
        }
    }
}

/// <summary>What the memory cache holds.</summary>
public sealed record Texture2DWrapper(Texture Texture, bool DontDestroyOnCacheRemove);
