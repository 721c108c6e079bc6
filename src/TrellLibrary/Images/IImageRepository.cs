using System.Collections;

namespace TrellLibrary.Images;

/// <summary>Pictures by address: from memory, else from disk, else downloaded. Main thread only.</summary>
public interface IImageRepository
{
    /// <summary>The bots' round avatars by id. The repository only holds this map for its users.</summary>
    Dictionary<string, Texture> BotImageDictionary { get; }

    /// <summary>Starts the load on the shared routine runner. A cached picture is delivered before this returns.</summary>
    Routine RequestImage(ImageRequest imageRequest);

    /// <summary>The load itself, for callers that run it on their own host.</summary>
    IEnumerator ImageEnumerator(ImageRequest imageRequest);

    void RemoveImage(string uri);

    bool IsExistInCache(ImageRequest imageRequest);

    /// <summary>Fills the request's texture from the caches, if they have a usable one.</summary>
    ImageRequest GetFromCache(ImageRequest imageRequest);

    /// <summary>Also sets the request's texture when the answer is yes.</summary>
    bool IsExistsInMemoryCache(ImageRequest request);
}
