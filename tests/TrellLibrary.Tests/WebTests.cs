/*
 * Runs the HTTP clients and the image download path against an HttpListener on a free loopback
 * port. The constructor starts the Serve loop on another thread and binds the services under test.
 * A test sets status and body, sends through a client and steps the stage until the answer has
 * come, then looks at the received requests, the log or the images. Because status, body and
 * received are shared between the test and the server's loop, they are volatile or concurrent.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using SkiaSharp;
using TrellLibrary.Caching;
using TrellLibrary.Http;
using TrellLibrary.Images;
using Vorla.Core.Net;

namespace TrellLibrary.Tests;

/// <summary>The HTTP client and the pictures above it, against a small web server on loopback.</summary>
public sealed class WebTests : LibraryTest, IWebClientSource
{
    private readonly HttpListener server = new();
    private readonly ConcurrentQueue<string> received = new();
    private readonly IHttpClient http;
    private readonly string root;
    private volatile int status = 200;
    /// <summary>
    /// Replaced as a whole and not edited in place, so the server's thread sees either the old
    /// answer or the new one.
    /// </summary>
    private volatile byte[] body = [];

    public WebTests()
    {
        // Port 0 makes the system pick a free port. The probe is disposed at the end of this
        // block, because the listener below could not take the port while the probe held it.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            root = $"http://{probe.LocalEndpoint}/";
        }
        server.Prefixes.Add(root);
        server.Start();
        Task.Run(Serve);

        // Set before this object is bound as the client source, so whoever asks the source for its
        // client finds one.
        WebClient = new EngineWebClient(new NetSettings.Builder().Build());
        Binder.BindValue<IWebClientSource>(this);
        Binder.Bind<IHttpClient, Http.HttpClient>();
        Binder.Bind<IMemoryCache<Texture2DWrapper>, LruCache<Texture2DWrapper>>();
        Binder.Bind<IImageRepository, ImageRepository>();
        Memory.Initialize(2, wrapper => wrapper.Texture.Dispose());
        http = Binder.GetInstance<IHttpClient>();
    }

    public WebClientBase WebClient { get; }

    private IMemoryCache<Texture2DWrapper> Memory => Binder.GetInstance<IMemoryCache<Texture2DWrapper>>();

    public override void Dispose()
    {
        // The server closes last, so a request still under way during the rest of the teardown has
        // something to talk to.
        WebClient.Dispose();
        base.Dispose();
        server.Close();
    }

    /// <summary>
    /// The value's &amp;, =, # and + are escaped, so it stays one parameter. A trailing slash is
    /// dropped from the path, and an address that already has a query is continued with &amp; and
    /// not a second question mark.
    /// </summary>
    [Theory]
    [InlineData("https://h/a b/", "https://h/a%20b?ref=1%26x%3D2%23%2B")]
    [InlineData("https://h/a?b=c", "https://h/a?b=c&ref=1%26x%3D2%23%2B")]
    public void A_parameter_cannot_change_the_rest_of_the_address(string url, string built) =>
        Assert.Equal(built, new HttpRequest.Builder(url, RequestMethod.GET).AddParameter("ref", "1&x=2#+").Build().Url);

    /// <summary>
    /// With escaping on, the percent sign is itself escaped, so a%20b turns into a%2520b. An
    /// address that is already escaped would then no longer match what it was made for.
    /// </summary>
    [Theory]
    [InlineData(true, "https://h/a%2520b?sig=%252F")]
    [InlineData(false, "https://h/a%20b?sig=%2F")]
    public void A_ready_made_address_is_sent_as_it_came_when_escaping_is_off(bool escape, string built) =>
        Assert.Equal(
            built,
            new HttpRequest.Builder("https://h/a%20b?sig=%2F", RequestMethod.PUT).SetUriEscape(escape).Build().Url
        );

    [Fact]
    public void Device_parameters_follow_the_callers_own_and_do_not_replace_them()
    {
        var request = new HttpRequest.TrellBuilder(root, RequestMethod.GET).AddParameter("locale", "xx").Build();
        var plain = new HttpRequest.TrellBuilder(root, RequestMethod.GET).Build();

        // The caller's locale keeps both its value and its first place. In the plain request the
        // device's own locale is added, and comes last.
        Assert.Equal(["locale", "os", "version", "device_type", "OS_version", "device_id"], request.Parameters!.Keys);
        Assert.Equal("xx", request.Parameters["locale"]);
        Assert.Equal(["os", "version", "device_type", "OS_version", "device_id", "locale"], plain.Parameters!.Keys);
        Assert.Equal("0", plain.Parameters["OS_version"]);
    }

    /// <summary>
    /// A bodiless POST sends a lone "=", while a bodiless PUT reaches the server as a POST with
    /// nothing in it. PUT stays PUT once it carries JSON.
    /// </summary>
    [Theory]
    [InlineData(RequestMethod.POST, null, "POST /x application/x-www-form-urlencoded =")]
    [InlineData(RequestMethod.PUT, null, "POST /x application/x-www-form-urlencoded ")]
    [InlineData(RequestMethod.PUT, "{}", "PUT /x application/json {}")]
    public void Requests_without_a_body_go_as_forms(RequestMethod method, string? json, string onTheWire)
    {
        var builder = new HttpRequest.Builder(root + "x", method);
        Stage.Await(http.Send((json is null ? builder : builder.AddJson(json)).Build()));

        Assert.Equal([onTheWire], received);
    }

    [Theory]
    [InlineData(200, "response True", """{"web_token":"hunter2"}""")]
    [InlineData(404, "error, response False", "")]
    public void An_answer_reaches_its_callbacks_whole_and_the_log_masked(int answerStatus, string calls, string awaited)
    {
        (status, body) = (answerStatus, [.. """{"web_token":"hunter2"}"""u8]);
        List<string> heard = [];
        string? text = null;
        // The same word stands in the query here and in the answer's body, so the one search of
        // the log at the end covers both.
        http.Send(
            new HttpRequest.Builder(root, RequestMethod.GET).AddParameter("hash", "hunter2").EnableLog().Build(),
            response =>
            {
                heard.Add($"response {response.IsSuccessful}");
                text = response.Text;
            },
            _ => heard.Add("error")
        );
        // On a 404 the error callback runs ahead of the response callback, so waiting for the
        // latter's text is enough for both to be in the list.
        Stage.RunUntil(() => text is not null);

        Assert.Equal(calls, string.Join(", ", heard));
        Assert.Contains("hunter2", text);

        // The awaited form hands over no error body.
        var answer = Stage.Await(http.Send(new HttpRequest.Builder(root, RequestMethod.GET).Build()));
        Assert.Equal((awaited, answerStatus == 200), (answer.Text, answer.IsSuccessful));
        Assert.DoesNotContain("hunter2", Logger.ReadLogs());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_request_is_logged_and_a_hidden_address_stays_out_of_its_line(bool hidden)
    {
        (status, body) = (500, [.. """{"error":"/feedback/upload/c0ffee1234 is closed"}"""u8]);
        // The server's error text repeats the last part of this address, so keeping just the
        // request's URL out of the log would not pass the hidden case.
        var address = root + "feedback/upload/c0ffee1234";
        var builder = new HttpRequest.Builder(address, Http.RequestMethod.PUT).SetUriEscape(false).AddPostData([1]);
        string? error = null;
        http.Send((hidden ? builder.HideAddress() : builder).Build(), _ => { }, failure => error = failure.Text);
        Stage.RunUntil(() => error is not null);

        var log = Logger.ReadLogs();
        Assert.Contains("response.Status = 500", log);
        Assert.Equal(!hidden, log.Contains("c0ffee1234"));
    }

    [Fact]
    public void The_address_check_logs_its_answer_and_fails_when_it_cannot_ask()
    {
        // In a verbatim string \r\n is four plain characters and no line break. The logged line
        // shows that the client strips them, together with the trailing blank.
        body = [.. @"203.0.113.7\r\n "u8];
        var client = (Http.HttpClient)http;
        // The returned text does not carry the address. It turns up in the log, which is why the
        // test runs on until the line is there.
        Assert.Equal("", client.TryToGetPublicIp(root));
        Stage.RunUntil(() => Logger.ReadLogs().Contains("IP Check Result"));
        Assert.EndsWith("\nIP Check Result: 203.0.113.7", Logger.ReadLogs());

        // With the web client gone the request cannot even start. The cause is logged and travels
        // as the inner exception of the one thrown.
        WebClient.Dispose();
        var failure = Assert.Throws<InvalidOperationException>(() => client.TryToGetPublicIp(root));
        Assert.Equal("No network adapters with an IP address in the system!", failure.Message);
        Assert.EndsWith($"\n{failure.InnerException!.Message}", Logger.ReadLogs());
    }

    [Fact]
    public void Throttled_requests_start_a_second_apart()
    {
        var throttled = Binder.Create<ThrottlingHttpClient>();
        List<float> answeredAt = [];
        throttled.Setup();
        for (var i = 0; i < 2; i++)
            throttled.Send(
                new HttpRequest.Builder(root, RequestMethod.GET).Build(),
                _ => answeredAt.Add(Time.GameTime)
            );
        Stage.RunUntil(() => answeredAt.Count == 2);

        // Answers are stamped in game time, so the lower bound shows that the second request
        // waited and the upper that it was not held much longer.
        Assert.InRange(answeredAt[1], 1, 2);
    }

    [Fact]
    public void Images_share_one_download_which_is_cropped_and_later_comes_from_disk()
    {
        body = RedSquare();
        var client = Binder.Create<TextureRequestClient>();
        Image[] images = [NewImage(), NewImage(), NewImage()];
        foreach (var image in images)
            client.Request(image, root + "face", post: ImageUtil.RoundCrop);
        // Withdraws one image from the shared download, which must still go on for the other two.
        client.Cancel(images[2]);
        Stage.RunUntil(() => images[0].Sprite is not null);
        Assert.Same(images[0].Sprite, images[1].Sprite);
        Assert.Null(images[2].Sprite);
        var repository = Binder.GetInstance<IImageRepository>();
        Assert.True(repository.IsExistsInMemoryCache(new ImageRequest.Builder(root + "face").Build()));

        // With memory emptied, the next request can be met from disk or by a new download, and the
        // single received request at the end rules out the download.
        Memory.Clear();
        client.Request(images[2], root + "face");
        var texture = images[2].Sprite!.Texture!;
        // This request asked for no crop, yet the corner is transparent and the middle still red,
        // so the stored copy is the cropped one.
        Assert.Equal((0f, 1f), (texture.GetPixel(0, 0).A, texture.GetPixel(8, 8).R));
        Assert.Single(received);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_picture_whose_load_failed_or_was_stopped_can_be_asked_for_again(bool stopped)
    {
        var (client, image) = (Binder.Create<TextureRequestClient>(), NewImage());
        body = [.. "not a picture"u8];
        client.Request(image, root + "face");
        if (stopped)
            Runner.StopAllCoroutines();
        // A failed load is recognised by its line in the log, a stopped one by the server having
        // received its request.
        Stage.RunUntil(() => stopped ? !received.IsEmpty : Logger.ReadLogs().Contains("TextureRequestClient::"));

        body = RedSquare();
        client.Request(image, root + "face");
        // If the first load still counted as under way, this request would wait for it and the
        // image would never get its sprite.
        Stage.RunUntil(() => image.Sprite is not null);
    }

    private static Image NewImage() => Node.Spawn("Picture").Add<Image>();

    private static byte[] RedSquare()
    {
        using var texture = Texture.Paint(16, 16, canvas => canvas.Clear(SKColors.Red));
        return texture.EncodePng();
    }

    /// <summary>
    /// Cuts off what follows the semicolon, so "application/json; charset=utf-8" gives
    /// "application/json " with a blank to part it from the body.
    /// </summary>
    private static string ContentTypeOf(HttpListenerRequest request) =>
        request.ContentType is { } type ? type.Split(';')[0] + " " : "";

    /// <summary>
    /// Answers one request at a time until Dispose closes the listener, which makes the pending
    /// GetContextAsync fail and so ends the loop. Nobody awaits the task, so that failure does not
    /// reach a test.
    /// </summary>
    private async Task Serve()
    {
        while (true)
        {
            var exchange = await server.GetContextAsync();
            using var reader = new StreamReader(exchange.Request.InputStream, Encoding.UTF8);
            // Queued before the answer goes out, so a test that has its answer can read the queue
            // without waiting.
            received.Enqueue(
                $"{exchange.Request.HttpMethod} {exchange.Request.RawUrl} {ContentTypeOf(exchange.Request)}{await reader.ReadToEndAsync()}"
            );
            exchange.Response.StatusCode = status;
            exchange.Response.Close(body, willBlock: true);
        }
    }
}
