namespace PrismRooms.Desktop.Tests;

using System.Numerics;
using PrismRooms.Desktop.Pictures;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Services;
using PrismRooms.Game;
using Raylib_cs;

/// <summary>The picture cache with its textures kept in a stand-in for the GPU, so it runs with no window.</summary>
public sealed class PictureCacheTests
{
    private sealed class FakeTextures : ITextureStore
    {
        private uint _next;
        public readonly Dictionary<uint, (int W, int H)> Live = new();
        public int Made => (int)_next;
        public int MaxSide { get; init; } = 16384;
        public long LiveBytes => Live.Values.Sum(t => (long)t.W * t.H * 4);

        public Texture2D Create(int width, int height)
        {
            Live[++_next] = (width, height);
            return new Texture2D { Id = _next, Width = width, Height = height };
        }

        public unsafe void Update(Texture2D texture, int top, int rows, byte* pixels)
        {
            Assert.True(Live.ContainsKey(texture.Id), "rows uploaded into a texture that was let go");
            Assert.InRange(top + rows, 1, texture.Height);
        }

        public void Unload(Texture2D texture) => Assert.True(Live.Remove(texture.Id), "a texture let go twice");
    }

    private static readonly ContentLocator Content = ContentLocator.Find();
    private static readonly string[] Rooms = ["Room_B", "Room_G", "Room_Y", "Room_R", "Room_P", "Room_W"];

    private static PictureCache Cache(FakeTextures textures, long budget) =>
        new(Content, new SvgRasterizer(CompiledPictures.Of(Content)), textures, workers: 4, log: TextWriter.Null, budgetBytes: budget);

    /// <summary>One frame drawing these pictures, played until they are all in.</summary>
    private static void Show(PictureCache cache, IReadOnlyList<(string Picture, int W, int H)> shown)
    {
        for (int frame = 0; frame < 4 || cache.Pending > 0; frame++)
        {
            Assert.True(frame < 10_000, "pictures never came in");
            cache.BeginFrame();
            foreach (var (picture, w, h) in shown) cache.Get(picture, w, h, out _, out _);
            cache.WaitForIdle();
            cache.Upload(PictureCache.UploadBytesPerFrame);
        }
    }

    /// <summary>Each view of a room with the pictures it draws (its props, hidden ones too, and the canvas), at a window scale.</summary>
    private static List<List<(string, int, int)>> ViewsOf(string room, float scale)
    {
        var runtime = GameSetup.Headless(content: Content);
        runtime.LoadScene(room);
        var views = new List<List<(string, int, int)>>();
        foreach (var view in runtime.Find("/views")!.Children)
        {
            var at = view.Transform.Position;
            var shown = new List<(string, int, int)>();
            foreach (var d in runtime.Drawables)
            {
                if (d is Sprite { Picture: not null } s && IsIn(s.Owner.Transform.Position, at))
                    shown.Add((s.Picture, Px(Math.Abs(s.Size.X) * Camera.PixelsPerUnit * scale), Px(Math.Abs(s.Size.Y) * Camera.PixelsPerUnit * scale)));
                else if (d is UIImage { Picture: not null } image)
                    shown.Add((image.Picture, Px(image.Rect.W * scale), Px(image.Rect.H * scale)));
            }
            views.Add(shown);
        }
        return views;
    }

    private static bool IsIn(Vector3 p, Vector3 view) =>
        Math.Abs(p.X - view.X) < Camera.ViewWidth / 2 && Math.Abs(p.Y - view.Y) < Camera.ViewHeight / 2;

    private static int Px(float f) => (int)MathF.Round(f);

    private static long Bytes(IEnumerable<(string Picture, int W, int H)> shown) =>
        shown.DistinctBy(s => s).Sum(s => (long)Math.Max(1, s.W) * Math.Max(1, s.H) * 4);

    [Fact]
    public void Playing_the_six_rooms_again_and_again_holds_no_more_than_the_first_time()
    {
        var textures = new FakeTextures();
        const long budget = 4L * 1024 * 1024;
        using var cache = Cache(textures, budget);
        var rooms = Rooms.Select(r => ViewsOf(r, scale: 0.25f)).ToList();
        var peaks = new List<(int Entries, long Bytes)>();
        for (int lap = 0; lap < 3; lap++)
        {
            int entries = 0;
            long bytes = 0;
            foreach (var views in rooms)
            {
                foreach (var shown in views)
                {
                    Show(cache, shown);
                    // What is on the screen stays; anything past the budget (and its spares) beside it is let go.
                    Assert.InRange(cache.TextureBytes, 1, budget + cache.SpareBytes + Bytes(shown));
                    Assert.Equal(textures.LiveBytes, cache.TextureBytes);
                    entries = Math.Max(entries, cache.EntryCount);
                    bytes = Math.Max(bytes, cache.TextureBytes);
                }
            }
            peaks.Add((entries, bytes));
        }
        // Which textures wait as spares shifts from lap to lap, and deletions are spread by the time a frame
        // has left, so a few small entries more or less may be held at a peak; the bytes may not grow.
        Assert.All(peaks.Skip(1), p => Assert.True(p.Entries <= peaks[0].Entries + peaks[0].Entries / 10 && p.Bytes <= peaks[0].Bytes + cache.SpareBytes,
            $"the cache grew from {peaks[0]} to {p}"));
    }

    [Fact]
    public void A_burst_of_resizes_leaves_only_the_last_size()
    {
        var textures = new FakeTextures();
        using var cache = Cache(textures, budget: 256L * 1024 * 1024);
        var main = ViewsOf("Room_B", 1)[0];
        (string, int, int) At((string Picture, int W, int H) p, float scale) => (p.Picture, Px(p.W * scale), Px(p.H * scale));
        Show(cache, main.Select(p => At(p, 0.5f)).ToList());
        for (int i = 0; i < 200; i++)
        {
            // A window dragged wider a pixel or so a frame: every size is asked for once and passed by.
            float scale = 0.3f + i * 0.003f;
            cache.SizeChanged(1920, 1080);
            cache.BeginFrame();
            foreach (var (picture, w, h) in main.Select(p => At(p, scale))) cache.Get(picture, w, h, out _, out _);
            cache.Upload(PictureCache.UploadBytesPerFrame);
        }
        cache.SizeChanged(1920, 1080);
        var last = main.Select(p => At(p, 0.8f)).ToList();
        Show(cache, last);
        Show(cache, last);
        Assert.Equal(last.Distinct().Count(), cache.EntryCount);
        // Beside the last size only spares are held, for the next pictures of their size.
        Assert.InRange(textures.LiveBytes, 1, Bytes(last) + cache.SpareBytes);
    }

    [Fact]
    public void Textures_drawn_again_without_asking_stay_while_the_budget_lets_others_go()
    {
        var textures = new FakeTextures();
        var views = ViewsOf("Room_B", 0.25f);
        var shown = views[0];
        long budget = Bytes(shown) * 3 / 2;
        using var cache = Cache(textures, budget);
        Show(cache, shown);
        // The view stands still and is drawn again as it was, frame after frame, while the views beside it
        // come in (and a few seconds more, for the textures let go to be deleted).
        foreach (var (picture, w, h) in views.Skip(1).SelectMany(v => v)) cache.Prefetch(picture, w, h);
        for (int frame = 0; cache.Pending > 0 || frame < 200; frame++)
        {
            Assert.True(frame < 10_000, "pictures never came in");
            cache.BeginFrame(drawnAgain: true);
            cache.WaitForIdle();
            cache.Upload(PictureCache.UploadBytesPerFrame);
        }
        Assert.InRange(cache.TextureBytes, 1, budget + cache.SpareBytes + Bytes(shown));
        int misses = cache.Misses;
        cache.BeginFrame();
        foreach (var (picture, w, h) in shown) Assert.Equal(PictureState.Ready, cache.Get(picture, w, h, out _, out _));
        Assert.Equal(misses, cache.Misses);
    }

    [Theory]
    [InlineData(1920, 1080, 16384, 1920, 1080)] // larger than the monitor: rasterised for the monitor, scaled up when drawn
    [InlineData(0, 0, 4096, 4096, 2304)]        // no monitor known: the GPU's largest texture
    [InlineData(1920, 1080, 1024, 1024, 576)]   // a GPU that takes less than the monitor
    public void A_huge_window_rasterises_no_larger_than_the_monitor_or_the_gpu_takes(int monitorW, int monitorH, int maxSide, int w, int h)
    {
        var textures = new FakeTextures { MaxSide = maxSide };
        using var cache = Cache(textures, budget: 64L * 1024 * 1024);
        cache.SizeChanged(monitorW, monitorH);
        Show(cache, [("room_b/main.svg", 16384, 9216)]);
        Assert.Equal((w, h), Assert.Single(textures.Live.Values));
    }

    /// <summary>Frames of uploads with nothing drawn, until what may come in has come in.</summary>
    private static void Settle(PictureCache cache)
    {
        for (int frame = 0; frame < 4 || cache.Pending > 0; frame++)
        {
            Assert.True(frame < 10_000, "pictures never came in");
            cache.BeginFrame();
            cache.WaitForIdle();
            cache.Upload(PictureCache.UploadBytesPerFrame);
        }
    }

    [Fact]
    public void Prefetches_past_the_budget_wait_for_the_next_round_instead_of_pushing_out_this_one()
    {
        var textures = new FakeTextures();
        // Whole-frame backgrounds, nothing to trim: each 400x225 picture takes 360,000 bytes.
        string[] walls = ["room_b/main.svg", "room_b/door.svg", "room_b/left.svg", "room_b/cabinet.svg", "room_b/wserver.svg", "room_b/cupboard.svg"];
        const long picture = 400 * 225 * 4;
        using var cache = Cache(textures, budget: 2 * picture);

        cache.BeginPrefetchRound();
        foreach (var wall in walls[..4]) cache.Prefetch(wall, 400, 225);
        Settle(cache);
        // Two came in and fill the budget; the next waits rather than replace one just fetched, and is not pending.
        Assert.True(cache.IsFull);
        Assert.InRange(cache.TextureBytes, 2 * picture, 3 * picture);
        Assert.Equal(0, cache.Pending);
        Assert.Equal(PictureState.Ready, cache.Get(walls[0], 400, 225, out _, out _));
        Assert.Equal(PictureState.Ready, cache.Get(walls[1], 400, 225, out _, out _));
        // Drawn on the screen, a picture waiting for room comes in all the same.
        Show(cache, [(walls[2], 400, 225)]);
        Assert.Equal(PictureState.Ready, cache.Get(walls[2], 400, 225, out _, out _));

        // The camera moved: this round's pictures push out the last round's, whose waiting prefetches are dropped.
        cache.BeginPrefetchRound();
        foreach (var wall in walls[4..]) cache.Prefetch(wall, 400, 225);
        for (int i = 0; i < 4; i++) Settle(cache);
        Assert.InRange(cache.TextureBytes, 2 * picture, 3 * picture + cache.SpareBytes);
        Assert.Equal(textures.LiveBytes, cache.TextureBytes);
        Assert.Equal(PictureState.Ready, cache.Get(walls[4], 400, 225, out _, out _));
        Assert.Equal(PictureState.Ready, cache.Get(walls[5], 400, 225, out _, out _));
        Assert.Equal(PictureState.Loading, cache.Get(walls[3], 400, 225, out _, out _));
    }

    [Fact]
    public void A_scene_change_reuses_the_textures_of_the_pictures_it_lets_go()
    {
        var textures = new FakeTextures();
        // As in the game: textures for four full windows; each scene here shows two full-window backgrounds.
        const int W = 480, H = 270;
        using var cache = Cache(textures, budget: 4L * W * H * 4);
        (string, int, int)[] first = [("room_b/main.svg", W, H), ("room_g/back_bg.svg", W, H)];
        (string, int, int)[] second = [("room_g/door_bg.svg", W, H), ("title/background.svg", W, H)];
        (string, int, int)[] third = [("room_g/boxa_bg.svg", W, H), ("select/background.svg", W, H)];
        Show(cache, first);
        Show(cache, second);
        Show(cache, third);
        int made = textures.Made;
        for (int change = 0; change < 6; change++) Show(cache, (change % 3) switch { 0 => first, 1 => second, _ => third });
        Assert.Equal(made, textures.Made);
        Assert.Equal(textures.LiveBytes, cache.TextureBytes);
    }

    [Fact]
    public void Textures_let_go_at_once_are_deleted_a_few_a_frame_and_idle_spares_at_last()
    {
        var textures = new FakeTextures();
        using var cache = Cache(textures, budget: 64L * 1024 * 1024);
        var views = ViewsOf("Room_B", 0.25f);
        Show(cache, views[0]);
        int held = textures.Live.Count;
        Assert.True(held > 4, $"the view holds {held} pictures");
        // The budget shrinks (a smaller window): all but what is on the screen goes, one deletion a frame
        // when the frame has no time to spare.
        cache.BudgetBytes = 1;
        var other = new List<(string, int, int)> { views[0][0] };
        int before = textures.Live.Count;
        for (int frame = 0; frame < 200; frame++)
        {
            cache.BeginFrame();
            foreach (var (picture, w, h) in other) cache.Get(picture, w, h, out _, out _);
            cache.Upload(PictureCache.UploadBytesPerFrame, milliseconds: 0);
            Assert.InRange(before - textures.Live.Count, 0, 1);
            before = textures.Live.Count;
            Assert.Equal(textures.LiveBytes, cache.TextureBytes);
        }
        // Spares no picture asked for within a couple of seconds are deleted too: what is left is on the screen.
        Assert.Equal(Bytes(other), textures.LiveBytes);
    }

    [Fact]
    public void A_frame_makes_textures_only_after_its_draw_calls_and_fills_those_under_way_before_them()
    {
        var textures = new FakeTextures();
        using var cache = Cache(textures, budget: 64L * 1024 * 1024);
        const string picture = "select/background.svg";
        cache.BeginFrame();
        Assert.Equal(PictureState.Loading, cache.Get(picture, 1920, 1080, out _, out _));
        cache.WaitForIdle();
        // Before the draw calls: the finished picture waits, for no texture is made there.
        cache.UploadBeforeDraw(PictureCache.UploadBytesPerFrame, PictureCache.UploadMillisecondsPerFrame);
        Assert.Equal(0, textures.Made);
        Assert.True(cache.HasUploadWork);
        // After them: the texture is made, with its first rows only when the frame has no time to spare.
        cache.UploadAfterDraw(PictureCache.UploadBytesPerFrame, milliseconds: 0);
        Assert.Equal(1, textures.Made);
        cache.BeginFrame();
        Assert.Equal(PictureState.Loading, cache.Get(picture, 1920, 1080, out _, out _));
        // The next frame's rows go into it before its draw calls, which then draw it.
        cache.UploadBeforeDraw(PictureCache.UploadBytesPerFrame, double.PositiveInfinity);
        cache.BeginFrame();
        Assert.Equal(PictureState.Ready, cache.Get(picture, 1920, 1080, out _, out _));
        Assert.Equal(1, textures.Made);
    }
}
