namespace PrismRooms.Desktop.Pictures;

using PrismRooms.Engine.Services;

/// <summary>
/// The window's picture cache with the raster buffers its workers draw into. It can be made before the
/// window is open (its workers rasterise the start scene's pictures while the window opens); the
/// textures come once it is.
/// </summary>
public sealed class WindowPictures : IDisposable
{
    private readonly RasterBuffers _rasters = new(1920L * 1080 * 4);

    /// <param name="budgetBytes">What the textures may take, for the window's size.</param>
    public WindowPictures(ContentLocator content, long budgetBytes) =>
        Cache = new PictureCache(content, new SvgRasterizer(CompiledPictures.Of(content), _rasters), Textures,
            Math.Clamp(Environment.ProcessorCount / 2, 1, 4), budgetBytes: budgetBytes);

    public PictureCache Cache { get; }

    /// <summary>Where the textures go; <see cref="RaylibTextureStore.AskGpu"/> once the window is open.</summary>
    public RaylibTextureStore Textures { get; } = new();

    public void Dispose()
    {
        Cache.Dispose();
        _rasters.Dispose();
    }
}
