namespace Kelvane.Game.Common;

/// <summary>What a page says to the game, through a link such as "kelvane://move?url=…".</summary>
public sealed record WebViewMessage(string Path, IReadOnlyDictionary<string, string> Args);

/// <summary>
/// A page reader inside the window. It runs no script and stays on the site that it was opened on: links to any other go to the
/// player's browser and a redirect to one fails the load, so a stranger's page is never in a position to give the game commands.
/// </summary>
public sealed class WebView : View
{
    public const string MessageScheme = "kelvane";
    private const int Ok = 200;

    /// <summary>Twice the column's width: sharp on a window twice the screen's size.</summary>
    private const float LargestPictureWidth = 2 * WebViewLayout.ColumnWidth;

    public Node frame = null!;
    public Label title = null!;
    public ScrollView page = null!;

    private readonly List<Texture> pictures = [];

    /// <summary>A page comes up whole and at once, its links over whatever the player was reaching for beneath.</summary>
    private readonly SettlingRows arrival = new();
    private Uri? address;
    private int navigation;

    public event Action<WebView, string>? PageStarted;
    public event Action<WebView, int, string>? PageFinished;
    public event Action<WebView, string>? PageFailed;
    public event Action<WebView, WebViewMessage>? MessageReceived;
    public event Action<WebView>? ShouldClose;

    [Inject]
    public IHttpClient HttpClient { get; set; } = null!;

    public bool IsShown => frame.ActiveSelf;

    public void Show()
    {
        if (!IsShown)
            arrival.Moved();
        frame.SetActive(true);
    }

    public void Hide() => frame.SetActive(false);

    public void Load(string url)
    {
        var started = ++navigation;
        PageStarted?.Invoke(this, url);
        if (started != navigation)
            return;

        if (!Uri.TryCreate(url, UriKind.Absolute, out var target) || !IsFetchable(target))
            Stage.Post(() => PageFailed?.Invoke(this, "Not a web address."));
        else
            Fetch(target, response => Arrive(target, response), error => PageFailed?.Invoke(this, error.Text));
    }

    /// <summary>Abandons whatever is loading.</summary>
    public void Stop() => navigation++;

    /// <summary>Goes where a pressed link leads, unless the page has only just come up, and the press was meant for below.</summary>
    public void Follow(string link)
    {
        if (arrival.AreSettling || !Uri.TryCreate(address, link, out var target))
            return;

        if (target.Scheme == MessageScheme)
            MessageReceived?.Invoke(this, MessageOf(target));
        else if (!IsSameSite(target, address))
            URLHandler.OpenURL(target.AbsoluteUri);
        else if (!link.StartsWith('#'))
            Load(target.ToString());
    }

    public void CloseButtonPressed() => ShouldClose?.Invoke(this);

    protected override void OnDestroy()
    {
        Stop();
        ReleasePictures();
        base.OnDestroy();
    }

    private static bool IsFetchable(Uri target) =>
        target.Scheme == Uri.UriSchemeHttps || (target.Scheme == Uri.UriSchemeHttp && target.IsLoopback);

    private static bool IsSameSite(Uri one, Uri? other) =>
        one.GetLeftPart(UriPartial.Authority) == other?.GetLeftPart(UriPartial.Authority);

    private static WebViewMessage MessageOf(Uri link)
    {
        var query = System.Web.HttpUtility.ParseQueryString(link.Query);
        return new(link.Host, query.AllKeys.OfType<string>().ToDictionary(key => key, key => query[key] ?? ""));
    }

    private void Fetch(Uri target, Action<HttpResponse> loaded, Action<HttpError>? failed = null)
    {
        var started = navigation;
        HttpClient.Send(
            new HttpRequest.Builder(target.AbsoluteUri, RequestMethod.GET).SetUriEscape(false).Build(),
            response =>
            {
                if (started == navigation && response.IsSuccessful)
                    loaded(response);
            },
            error =>
            {
                if (started == navigation)
                    failed?.Invoke(error);
            }
        );
    }

    private void Arrive(Uri asked, HttpResponse response)
    {
        var source = response.FinalAddress ?? asked;
        if (IsSameSite(source, asked))
            Display(source, response.Text);
        else
            PageFailed?.Invoke(this, $"Redirected to another site, {source.Host}.");
    }

    private void Display(Uri source, string html)
    {
        var document = PageReader.Read(html);
        (address, title.Text) = (source, document.Title);
        page.Content.DestroyChildren();
        ReleasePictures();
        foreach (var block in document.Blocks)
        {
            if (block.Kind == PageBlockKind.Picture)
                AddPicture(block.Content);
            else
                WebViewLayout.Text(block, Follow).Instantiate(page.Content);
        }
        page.Offset = 0;
        PageFinished?.Invoke(this, Ok, source.AbsoluteUri);
    }

    private void AddPicture(string source)
    {
        if (!Uri.TryCreate(address, source, out var target) || !IsFetchable(target))
            return;

        var image = new Image().On("Picture").Hidden();
        image.Node.Instantiate(page.Content);
        Fetch(target, response => Unpack(response.Bytes, image));
    }

    /// <summary>
    /// On a worker, and no larger than the column shows it on the largest window: a page may hold pictures thousands of
    /// pixels a side, which would hold the frame while they unpacked and take tens of megabytes each for as long as the
    /// page stays.
    /// </summary>
    private void Unpack(byte[]? body, Image image)
    {
        var (started, io) = (navigation, Stage.TrackIo());
        _ = Task.Run(() =>
        {
            using (io)
            {
                var picture = Texture.Decode(body) is { } texture ? Shrunk(texture) : null;
                Stage.Post(() => Show(picture, image, started));
            }
        });
    }

    private void Show(Texture? picture, Image image, int started)
    {
        if (picture is null)
            return;
        if (started != navigation || IsDestroyed || !image.IsAlive())
        {
            picture.Dispose();
            return;
        }
        pictures.Add(picture);
        var (width, height) = PageSize(picture);
        image.Sprite = new Sprite(picture);
        image.Sized(width, height).SetActive(true);
    }

    private static Texture Shrunk(Texture texture)
    {
        var scale = MathF.Min(1, LargestPictureWidth / texture.Width);
        if (scale >= 1)
            return texture;
        using var source = texture;
        var (width, height) = (Math.Max(1, (int)(source.Width * scale)), Math.Max(1, (int)(source.Height * scale)));
        return source.Cut(new Rect(0, 0, source.Width, source.Height), width, height);
    }

    private static (float Width, float Height) PageSize(Texture picture)
    {
        var scale = MathF.Min(1, WebViewLayout.ColumnWidth / picture.Width);
        return (picture.Width * scale, picture.Height * scale);
    }

    private void ReleasePictures()
    {
        pictures.ForEach(picture => picture.Dispose());
        pictures.Clear();
    }
}
