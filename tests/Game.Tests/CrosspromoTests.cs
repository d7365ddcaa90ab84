/*
 * Tests the cross-promotion advert from fetch to tap, with fakes for the network, the link opener
 * and analytics. A Launch boots the game once or twice on one data folder, and the boot itself
 * fetches the reply and then the picture, so the answers must be in place beforehand. The tests
 * then read the advert and menu state through the global instances and move the host's clock to
 * reach timeouts and waiting times. The last part builds small PNG files by hand to check the
 * picture decoder.
 */
using System.IO.Compression;
using System.Numerics;
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class CrosspromoTests
{
    private const string PictureUrl = "https://promo.example/ad.png";
    private const string StoreUrl = "https://store.example/app/other-game";

    private static UIManager UI => UIManager.Instance;
    private static CrosspromoAds Ads => CrosspromoAds.Instance;

    private sealed class Launch : IDisposable
    {
        public readonly FakeHttpService http = new();
        /// <summary>
        /// Replaced at each boot, so opened lists the links of the latest boot.
        /// </summary>
        private RecordingUrlOpener _links;
        /// <summary>
        /// Shared by both boots of a second launch, unlike the link recorder.
        /// </summary>
        public readonly RecordingAnalyticsEventService events = new();
        public GameHost host;
        /// <summary>
        /// The Guid gives each Launch a folder of its own, while its two boots share it; that is
        /// how the first boot's save reaches the second.
        /// </summary>
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "trundlebox-crosspromo-" + Guid.NewGuid().ToString("N"));

        /// <summary>Boots to the main menu; a second launch has a save from the first, so adverts may show.</summary>
        public Launch(bool _secondLaunch, string _reply = null, byte[] _picture = null, long _startTime = GameHost.DefaultStartTime)
        {
            if (_secondLaunch)
            {
                // The earlier boot runs 1000 s before the main one with an empty HTTP fake, so its
                // requests fail and do not show up in http.requested. It is disposed before the
                // next host starts.
                using (GameHost first = Start(_startTime - 1000, new FakeHttpService()))
                {
                    DataManager.Instance.SaveAllData();
                }
            }
            // Answers go in before Start because the game fetches while booting. Without a reply
            // the request fails as unreachable.
            if (_reply != null)
            {
                http.Reply(Request(), _reply);
            }
            http.bodies[PictureUrl] = _picture ?? Picture(40, 80);
            host = Start(_startTime, http);
        }

        private GameHost Start(long _startTime, FakeHttpService _http)
        {
            // The host is created without booting so that the factories below are replaced before
            // Boot.Start runs.
            var booted = new GameHost(dataFolder: _folder, unixStartTime: _startTime, boot: false);
            // Hands out the same instance at each call, so the test sees the requests the game
            // makes.
            CrosspromoAds.createHttp = () => _http;
            _links = new RecordingUrlOpener();
            AnalyticsManager.createServices = () => (events, new RecordingDesignEventService());
            Boot.Start();
            Assert.True(booted.RunToMainMenu());
            booted.Step(3);
            return booted;
        }

        public List<string> opened => _links.opened;

        public void Dispose()
        {
            // The host goes first, since it was given this folder for its data.
            host.Dispose();
            Directory.Delete(_folder, recursive: true);
        }
    }

    // The request address as the game builds it once the screen size is known.
    private static string Request() => GameConfig.SERVER_CROSSPROMO_AD_URL + "?id=" + Application.identifier + "&w=" + Screen.width
        + "&h=" + Screen.height + "&p=2&v=2";

    /// <summary>
    /// The extra field checks that a reply with unknown members is still accepted.
    /// </summary>
    private static string Reply(string _ad = PictureUrl, string _url = StoreUrl) =>
        "{\"ad\":\"" + _ad + "\",\"url\":\"" + _url + "\",\"extra\":[1,2]}";

    private static byte[] Picture(int _width, int _height)
    {
        var texture = new Texture2D(_width, _height);
        texture.Fill(Color.FromBytes(200, 40, 90, 255));
        return PngEncoder.Encode(texture);
    }

    [Fact]
    public void The_request_names_the_app_and_screen_size_in_the_servers_order()
    {
        using var launch = new Launch(_secondLaunch: false);
        // The game asked exactly once during start-up, with the address for its own screen.
        Assert.Equal(new[] { Request() }, launch.http.requested);
        // Changed after the boot, so the address must follow the current screen and not a size
        // remembered from start-up.
        Screen.SetSize(720, 1280);
        string url = GameConfig.GET_CROSSPROMO_URL();
        Assert.Equal(GameConfig.SERVER_CROSSPROMO_AD_URL + "?id=" + Application.identifier + "&w=720&h=1280&p=2&v=2", url);
        // Each part has to start after the one before it. A missing part gives -1, which fails the
        // same comparison.
        int previous = -1;
        foreach (string part in new[] { "?id=", "&w=", "&h=", "&p=2", "&v=2" })
        {
            int at = url.IndexOf(part, StringComparison.Ordinal);
            Assert.True(at > previous, part + " out of order in " + url);
            previous = at;
        }
    }

    /// <summary>
    /// Tall 1:2, very tall 1:4 and wide 4:1, so that both the height and the width get to be the
    /// limiting side.
    /// </summary>
    public static TheoryData<int, int> PictureShapes => new() { { 40, 80 }, { 30, 120 }, { 160, 40 } };

    [Theory]
    [MemberData(nameof(PictureShapes))]
    public void The_advert_s_picture_stays_on_the_middle_column_in_landscape_and_after_a_resize(int width, int height)
    {
        using var launch = new Launch(_secondLaunch: true, Reply(), Picture(width, height));
        Assert.True(UI.CrosspromoMenuShown);
        foreach ((int w, int h) in new[] { (1280, 720), (540, 960), (3840, 2160), (360, 640) })
        {
            Screen.SetSize(w, h);
            // A few steps let the layout follow the new size before it is measured.
            launch.host.Step(3);
            Rect picture = UI.crosspromoAdImageRect.GetScreenRect();
            Rect column = CanvasConfig.Of(UI.crosspromoAdImageRect).safeAreaRect.GetScreenRect();
            // Half a pixel of slack on each side for rounding.
            Assert.True(picture.xMin >= column.xMin - 0.5f && picture.xMax <= column.xMax + 0.5f
                && picture.yMin >= column.yMin - 0.5f && picture.yMax <= column.yMax + 0.5f, $"at {w}x{h} the picture {picture} leaves the column {column}");
            // As large as the column lets it be: 85 % along the side its shape meets first.
            Assert.True(MathF.Abs(picture.width - 0.85f * column.width) < 2f || MathF.Abs(picture.height - 0.85f * column.height) < 2f, $"at {w}x{h}: {picture} in {column}");
            // Compared to one decimal: a 160 x 40 picture must stay near 4, whatever the screen.
            Assert.Equal(width / (float)height, picture.width / picture.height, 1);
        }
    }

    [Fact]
    public void A_good_reply_shows_the_advert_sized_to_the_canvas_and_a_tap_opens_the_promoted_page()
    {
        using var launch = new Launch(_secondLaunch: true, Reply());
        // Exactly two requests in this order: the reply, then the picture it names.
        Assert.Equal(new[] { Request(), PictureUrl }, launch.http.requested);
        Assert.True(Ads.IsCrosspromoAdAvailable());
        Assert.True(UI.CrosspromoMenuShown);
        Assert.Equal(GAMESTATE.MAIN_MENU, launch.host.State);
        // The time of the showing is saved, and lies between the boot's clock and the present one.
        Assert.InRange(DataManager.Instance.GetPreviousCrosspromoAdTime(), GameHost.DefaultStartTime, launch.host.UnixTime);
        Assert.Same(Ads.GetCrosspromoAd().image, UI.crosspromoAdImage.texture);
        Vector2 size = UI.crosspromoAdImageRect.sizeDelta;
        // The default picture is 40 x 80, so width over height is 0.5.
        Assert.Equal(0.5f, size.X / size.Y, 2);
        // By width: 0.85 * 1000 = 850, and 850 * 2 / 3 = 566.67, cut to 566. By height: 850 tall
        // and 850 * 3 / 2 = 1275 wide, so the other side may pass the canvas and the caller has to
        // choose the side that fits.
        Assert.Equal(new Vector2(850f, 566f), UIManager.CrosspromoAdSize(new Vector2(1000f, 1000f), 3, 2, _byWidth: true));
        Assert.Equal(new Vector2(1275f, 850f), UIManager.CrosspromoAdSize(new Vector2(1000f, 1000f), 3, 2, _byWidth: false));
        Assert.False(Ads.loadingCrosspromoAd);

        // The panel swallows taps: the street behind does not start a game, and the advert stays after a tap on it.
        launch.host.Tap(new Vector2(Screen.width * 0.03f, Screen.height * 0.5f));
        launch.host.Step(2);
        Assert.Equal(GAMESTATE.MAIN_MENU, launch.host.State);
        Assert.True(launch.host.ClickButton("CrosspromoAdImage"));
        Assert.Equal(new[] { StoreUrl }, launch.opened);
        Assert.True(UI.CrosspromoMenuShown);
        Assert.Equal(GAMESTATE.MAIN_MENU, launch.host.State);

        // One press closes the advert and must not also bring up the exit question.
        launch.host.PressBack();
        Assert.False(UI.CrosspromoMenuShown);
        Assert.False(UI.ExitGameMenuShown);

        string[] logged = { "Crosspromo_Ad_Show", "Crosspromo_Ad_Clicked", "Crosspromo_Ad_Close" };
        // Keeps the advert's own events, in the order logged, and cuts the recorder's prefix so
        // that the bare names remain.
        Assert.Equal(logged, launch.events.calls.FindAll(c => c.StartsWith("event+params Crosspromo", StringComparison.Ordinal))
            .ConvertAll(c => c["event+params ".Length..]));
        // Each recorded set must carry both addresses; a missing key throws and fails the test.
        foreach (IReadOnlyDictionary<string, string> p in launch.events.parameters)
        {
            Assert.Equal(PictureUrl, p["Ad"]);
            Assert.Equal(StoreUrl, p["Url"]);
        }
    }

    [Fact]
    public void The_first_launch_fetches_the_advert_but_never_shows_it()
    {
        using var launch = new Launch(_secondLaunch: false, Reply());
        Assert.True(Ads.IsCrosspromoAdAvailable());
        Assert.False(UI.CrosspromoMenuShown);
        // Zero stands for no showing so far, so a fetch alone must not set the time.
        Assert.Equal(0, DataManager.Instance.GetPreviousCrosspromoAdTime());
    }

    /// <summary>
    /// The first text names the case in failure messages, the second is the raw reply. The cases go
    /// from broken JSON through wrong shapes and types to well-formed replies with unusable
    /// addresses. In the oversized one the padding alone is as long as the cap, so the whole body
    /// is over it.
    /// </summary>
    public static TheoryData<string, string> BadReplies => new()
    {
        { "not JSON", "<html>502 Bad Gateway</html>" },
        { "cut short", "{\"ad\":\"" + PictureUrl + "\",\"url\":" },
        { "empty object", "{}" },
        { "empty body", "" },
        { "a list", "[\"" + PictureUrl + "\",\"" + StoreUrl + "\"]" },
        { "fields not text", "{\"ad\":{\"src\":\"" + PictureUrl + "\"},\"url\":42}" },
        { "url missing", "{\"ad\":\"" + PictureUrl + "\"}" },
        { "deeply nested", new string('[', 5000) + new string(']', 5000) },
        { "oversized", "{\"ad\":\"" + PictureUrl + "\",\"url\":\"" + StoreUrl + "\",\"pad\":\"" + new string('x', CrosspromoAds.MAX_REPLY_BYTES) + "\"}" },
        { "picture is a local file", Reply("file:///etc/passwd") },
        { "picture is not a picture", Reply("https://promo.example/page.html") },
        { "url is script", Reply(_url: "javascript:alert(1)") },
        { "url is a local file", Reply(_url: "file:///home/player/.bashrc") },
        { "url with a leading space", Reply(_url: " " + StoreUrl) },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public void A_bad_reply_shows_nothing_and_frees_the_fetch(string _case, string _reply)
    {
        using var launch = new Launch(_secondLaunch: true, _reply);
        launch.http.Reply("https://promo.example/page.html", "<html>hello</html>");
        // Gives anything delayed a second to appear before the checks.
        launch.host.Advance(1);
        Assert.False(UI.CrosspromoMenuShown, _case);
        // A loading flag left set after a failure would leave the fetch looking busy.
        Assert.False(Ads.loadingCrosspromoAd, _case);
        Assert.Empty(launch.opened);
    }

    [Fact]
    public void A_server_that_never_answers_is_given_up_on_quietly()
    {
        using var launch = new Launch(_secondLaunch: true, Reply());
        // The boot above already fetched; ask again with a server that hangs on the picture.
        UI.crosspromoMenu.SetActive(false);
        // From here on the reply is still answered at once, but the picture request stays open, so
        // loading remains true.
        launch.http.slow.Add(PictureUrl);
        Ads.CacheCrosspromoAd();
        Assert.True(Ads.loadingCrosspromoAd);
        // One second short of the limit the fetch is still waiting; the two seconds that follow
        // take it past.
        launch.host.Advance(CrosspromoAds.SERVER_RESPONSE_TIMEOUT - 1);
        Assert.True(Ads.loadingCrosspromoAd);
        launch.host.Advance(2);
        Assert.False(Ads.loadingCrosspromoAd);
        // The advert fetched at boot is no longer offered either, once the new fetch has failed.
        Assert.False(Ads.IsCrosspromoAdAvailable());
        Assert.False(UI.CrosspromoMenuShown);
        // The last request is the one for the picture. Giving up must release it and not just
        // clear the flag.
        Assert.True(launch.http.requests[^1].released);

        // A reply hanging as well ends the same way, and a later fetch can run.
        launch.http.slow.Add(Request());
        Ads.CacheCrosspromoAd();
        launch.host.Advance(CrosspromoAds.SERVER_RESPONSE_TIMEOUT + 1);
        Assert.False(Ads.loadingCrosspromoAd);
    }

    [Fact]
    public void A_script_or_file_address_is_never_handed_to_the_opener()
    {
        using var launch = new Launch(_secondLaunch: true, Reply());
        // The store address comes last to prove that the click does work, so the refusals before
        // it mean something. The upper-case entry covers schemes written in another case.
        foreach (string url in new[] { "javascript:alert(1)", "file:///etc/passwd", "JAVASCRIPT:alert(1)", "ftp://x.example/a", "", StoreUrl })
        {
            // Set directly on the cached advert, past the checks made on a reply, so the click
            // itself has to refuse.
            Ads.crosspromoAd.url = url;
            UI.OnCrosspromoAdClicked();
        }
        Assert.Equal(new[] { StoreUrl }, launch.opened);
    }

    [Fact]
    public void Showings_are_spaced_by_150_seconds_and_a_clock_set_back_allows_one()
    {
        using var launch = new Launch(_secondLaunch: true, Reply());
        // Despite its name this is the time of the showing at boot, whatever the hour.
        long Noon = DataManager.Instance.GetPreviousCrosspromoAdTime();
        Assert.NotEqual(0, Noon);
        // 149 s after the showing is refused and 150 s is allowed, so the limit is inclusive. Ten
        // seconds before it, as after a clock set back, and the very same second are allowed too.
        foreach ((long at, bool ok) in new[] { (Noon + 149, false), (Noon + 150, true), (Noon - 10, true), (Noon, true) })
        {
            launch.host.UnixTime = at;
            Assert.Equal(ok, Ads.OkToShowCrosspromoAds());
        }
        // Enough time has passed here, so the refusal comes from the game state alone.
        GlobalManager.gameState = GAMESTATE.PLAYING;
        launch.host.UnixTime = Noon + 1000;
        Assert.False(Ads.OkToShowCrosspromoAds());
    }

    [Fact]
    public void More_games_pulses_and_opens_the_developers_store_page()
    {
        using var launch = new Launch(_secondLaunch: false);
        UI.ToggleMoreGames(true);
        Assert.True(UI.moreGames.activeInHierarchy);
        launch.host.Advance(0.5);
        // Half a second in, the pulse must have brought the button to 1.1 times its size.
        Assert.Equal(1.1f, UI.moreGamesButton.transform.localScale.X, 2);
        Assert.True(launch.host.ClickButton("MoreGamesButton"));
        UI.SettingsMenuMoreGamesClicked();
        // Two entries, one from the button and one from the settings menu's handler.
        Assert.Equal(new[] { GameConfig.DEVELOPER_STORE_URL, GameConfig.DEVELOPER_STORE_URL }, launch.opened);
        UI.HideMainMenu();
        Assert.False(UI.moreGames.activeSelf);
        // The pulse has to stop with the menu, or it would go on scaling a hidden button.
        Assert.False(Tween.IsTweening(UI.moreGamesButton.gameObject));
    }

    [Fact]
    public void Png_pictures_decode_with_every_row_filter_and_bad_files_give_none()
    {
        // 3 x 3 RGB rows written with the filters Sub, Up and Paeth; the decoder must undo each.
        byte[][] rows =
        {
            new byte[] { 10, 20, 30, 40, 50, 60, 70, 80, 90 },
            new byte[] { 15, 25, 35, 45, 55, 65, 75, 85, 95 },
            new byte[] { 200, 100, 0, 90, 180, 250, 5, 6, 7 },
        };
        byte[] png = HandMadePng(3, 3, rows, new byte[] { 1, 2, 4 });
        Texture2D texture = CrosspromoPicture.Decode(png);
        Assert.NotNull(texture);
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                // The texture holds four bytes a pixel and the rows three. For y = 1, x = 2 the
                // pixel starts at (3 + 2) * 4 = 20 and is compared with bytes 6 to 8 of row 1.
                // Alpha must come out as 255, as the file has none.
                int d = (y * 3 + x) * 4;
                Assert.Equal(rows[y][(x * 3)..(x * 3 + 3)], texture.pixels[d..(d + 3)]);
                Assert.Equal(255, texture.pixels[d + 3]);
            }
        }

        byte[] encoded = Picture(5, 7);
        // Holds both ways: with encoded bytes the decoder must return a 5 x 7 texture, with none
        // it must not.
        Assert.Equal(encoded.Length > 0, CrosspromoPicture.Decode(encoded) is { width: 5, height: 7 });
        // One pixel wider than the limit. With null rows the builder skips its row loop, so no
        // pixels are needed.
        byte[] huge = HandMadePng(CrosspromoPicture.MAX_SIDE + 1, 1, null, null);
        // Half a file, a GIF signature, the first bytes of a JPEG, the too wide picture and no
        // bytes at all must each give null and not throw.
        foreach (byte[] bad in new[] { encoded[..(encoded.Length / 2)], "GIF89a"u8.ToArray(), new byte[] { 0xFF, 0xD8, 0xFF }, huge, Array.Empty<byte>() })
        {
            Assert.Null(CrosspromoPicture.Decode(bad));
        }
    }

    // A PNG with the given rows filtered as asked (CRCs left zero: the decoder does not need them).
    private static byte[] HandMadePng(int _width, int _height, byte[][] _rows, byte[] _filters)
    {
        using var raw = new MemoryStream();
        for (int y = 0; _rows != null && y < _height; y++)
        {
            byte[] row = _rows[y];
            // The row above the first counts as zeros, as the PNG format asks.
            byte[] above = y > 0 ? _rows[y - 1] : new byte[row.Length];
            raw.WriteByte(_filters[y]);
            for (int i = 0; i < row.Length; i++)
            {
                // a is the same colour byte in the pixel to the left, b the one above and c the
                // one above left. The step is 3 because a pixel has three bytes; left of the edge
                // they are 0.
                int a = i >= 3 ? row[i - 3] : 0;
                int b = above[i];
                int c = i >= 3 ? above[i - 3] : 0;
                int p = a + b - c;
                // Paeth takes whichever of a, b and c is nearest to p, with ties going in that
                // order. In the last row at i = 3, a = 200, b = 45, c = 15 and p = 230; the
                // distances are 30, 185 and 215, so a is used.
                int predictor = _filters[y] switch
                {
                    1 => a,
                    2 => b,
                    _ => Math.Abs(p - a) <= Math.Abs(p - b) && Math.Abs(p - a) <= Math.Abs(p - c) ? a : Math.Abs(p - b) <= Math.Abs(p - c) ? b : c,
                };
                // The cast keeps the low eight bits: 90 - 200 = -110 is stored as 146, and the
                // decoder adds 200 back modulo 256.
                raw.WriteByte((byte)(row[i] - predictor));
            }
        }
        using var packed = new MemoryStream();
        // The inner block closes the compressor before packed is read, because closing writes its
        // last bytes; leaveOpen keeps the memory stream usable after that.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            z.Write(raw.ToArray());
        }
        using var file = new MemoryStream();
        // The fixed eight-byte signature that opens a PNG.
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        byte[] header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, _width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), _height);
        // Eight bits per channel and colour type 2, plain RGB. The last three bytes stay 0:
        // standard compression, standard filtering and no interlacing.
        header[8] = 8;
        header[9] = 2;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    private static void Chunk(Stream _file, string _type, byte[] _data)
    {
        byte[] length = new byte[4];
        // The length is big-endian and counts the data alone, without the type or the checksum.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(length, _data.Length);
        _file.Write(length);
        _file.Write(System.Text.Encoding.ASCII.GetBytes(_type));
        _file.Write(_data);
        _file.Write(new byte[4]);
    }
}
